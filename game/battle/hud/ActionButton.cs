using Engine;
using Engine.UI;

/// <summary>One button of the action bar: the action's icon or label and one or two pips for its cost.</summary>
public sealed class ActionButton : Component
{
    public Label? label;
    public Image? icon;
    public GameObject? actionCost, actionCost2;
    Action? callback;

    /// <summary>The label text shown (empty when an icon stands instead).</summary>
    public string LabelText => label is { GameObject.ActiveSelf: true } l ? l.Text : "";

    protected override void Awake()
    {
        label ??= GameObject.GetComponentInChildren<Label>(true);
        if (icon != null) icon.Enabled = false;
        GetComponent<Button>()?.OnClick.AddListener(Click);
    }

    public void Init(string label, Action? callback, int cost, Sprite? sprite)
    {
        this.callback = callback;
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
}
