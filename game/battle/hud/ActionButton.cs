using Engine;
using Engine.UI;

/// <summary>One button of the action bar: the action's icon or label and one or two pips for its cost. Pointing
/// at it, or holding it, shows its name and cost in the bar's text panel.</summary>
public sealed class ActionButton : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Label? label;
    public Image? icon;
    public GameObject? actionCost, actionCost2;
    Action? callback;

    /// <summary>The action's name and cost, as pointing at the button shows them.</summary>
    public string Caption { get; private set; } = "";

    /// <summary>The label text shown (empty when an icon stands instead).</summary>
    public string LabelText => label is { GameObject.ActiveSelf: true } l ? l.Text : "";

    protected override void Awake()
    {
        label ??= GameObject.GetComponentInChildren<Label>(true);
        if (icon != null) icon.Enabled = false;
        GetComponent<Button>()?.OnClick.AddListener(Click);
        if (GetComponent<UIButton>() is { } held) held.onHeld.AddListener(ShowCaption);
    }

    public void Init(string label, Action? callback, int cost, Sprite? sprite)
    {
        this.callback = callback;
        Caption = CaptionOf(label, cost);
        if (sprite != null && icon != null) ShowIcon(sprite);
        else if (this.label != null)
        {
            this.label.GameObject.SetActive(true);
            this.label.Text = label;
            if (icon != null) icon.Color = Engine.Rendering.Color.White;
        }
        // holding the button shows the action's tutorial hint
        if (GetComponent<HoldForHint>() is { } hold) hold.hint = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}action", GameObject.Name);
        ShowCost(cost);
    }

    /// <summary>The action's icon in place of its label.</summary>
    public void ShowIcon(Sprite sprite)
    {
        if (icon == null) return;
        icon.Sprite = sprite;
        icon.Enabled = true;
        label?.GameObject.SetActive(false);
    }

    /// <summary>Whether the button shows an icon rather than its label.</summary>
    public bool ShowsIcon => icon is { Enabled: true, Sprite: not null };

    /// <summary>None (-1) shows no pip, Simple (0) and Basic (1) the first, Double (2) both.</summary>
    public void ShowCost(int cost)
    {
        actionCost?.SetActive(cost is 0 or 1 or 2);
        actionCost2?.SetActive(cost == 2);
    }

    public void Click() => callback?.Invoke();

    /// <summary>"Move (1 action point)": the label with its first letter raised and what the action costs.</summary>
    public static string CaptionOf(string label, int cost)
    {
        var name = label.Length > 0 ? char.ToUpperInvariant(label[0]) + label[1..] : label;
        var key = cost switch { 0 or 1 => "t.battle.action.cost.one", 2 => "t.battle.action.cost.two", _ => "" };
        return key.Length == 0 ? name : Localisation.GetString(key, new Dictionary<string, string> { ["action"] = name });
    }

    public void ShowCaption()
    {
        if (Caption.Length == 0) return;
        if (GameObject.GetComponentInParent<ActionMenu>() is { } menu) menu.ShowAt(new[] { Caption }, menu.PanelX(GameObject));
    }

    public void OnPointerEnter(PointerEventData eventData) => ShowCaption();

    public void OnPointerExit(PointerEventData eventData) => GameObject.GetComponentInParent<ActionMenu>()?.Hide();
}
