/*
 * Fills a pop-up with a title and text lines, then fades it in. ShowItem and ShowSpell both store
 * the callback, rebuild the lines through ClearText and AddLine, and finish with Open. Close runs
 * the stored callback before fading out, while Hide only fades out. The canvas group's alpha is
 * the shared state that decides whether a fade is needed.
 */
using Engine;
using Engine.UI;

/// <summary>A fading pop-up (tag "PouchInfoPanel") describing one pouch item or spell: title, lines, use and close.</summary>
public sealed class PouchInfoPanel : Component
{
    public const string TagName = "PouchInfoPanel";

    public Label? title;
    public Button? useButton, closeButton;
    public Func<Transform, Label>? lineTemplate;
    public Transform? lineGroup;
    public Scrollbar? scroll;
    CanvasGroup? canvas;
    FadeAnim? fade;
    Action? callback;
    readonly List<Label> lines = new();

    public IReadOnlyList<string> Lines => lines.Select(l => l.Text).ToList();

    public static PouchInfoPanel? Find() => GameObject.FindWithTag(TagName)?.GetComponent<PouchInfoPanel>();

    protected override void Awake()
    {
        canvas = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Set directly rather than by a fade, so the panel starts out invisible and does not catch
        // pointer input.
        canvas.Alpha = 0f;
        canvas.BlocksRaycasts = false;
        fade = GetComponent<FadeAnim>() ?? GameObject.AddComponent<FadeAnim>(f => f.canvasGroup = canvas);
        useButton?.OnClick.AddListener(UseItem);
        closeButton?.OnClick.AddListener(Close);
    }

    public void ShowItem(int index, ItemData item, Action? callback)
    {
        this.callback = callback;
        if (title != null) title.Text = Localisation.GetString("t.item.name." + item.name);
        ClearText();
        foreach (var key in item.info) AddLine(Localisation.GetString(key));
        if (item.type == "consumable") AddLine(Localisation.GetString("t.spell.recast"));
        closeButton?.GameObject.SetActive(true);
        Open();
    }

    public void ShowSpell(int index, Spell spell, Action? callback)
    {
        this.callback = callback;
        if (title != null) title.Text = Localisation.GetString("t.spell.name." + spell.name);
        ClearText();
        AddLine("Cast Chance: " + spell.GetDifficulty().ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        AddLine(Localisation.GetString("t.spell.recast"));
        closeButton?.GameObject.SetActive(false);
        Open();
    }

    void Open()
    {
        if (scroll != null) scroll.Value = 1f;
        // A panel already at full alpha just gets its new text; one that is part-way, say at 0.4,
        // is faded in again.
        if (canvas is not { Alpha: >= 1f }) fade?.Show();
    }

    /// <summary>Calls back with the last item or spell shown (every time), then hides.</summary>
    public void Close()
    {
        callback?.Invoke();
        Hide();
    }

    public void UseItem() => Hide();

    public void Hide()
    {
        if (canvas is not { Alpha: <= 0f }) fade?.Hide();
    }

    public void ClearText()
    {
        // The label objects are destroyed as well as forgotten; clearing the list alone would
        // leave the old lines on screen.
        foreach (var l in lines) GameObject.Destroy(l.GameObject);
        lines.Clear();
    }

    public void AddLine(string text)
    {
        // Without a template, or when it returns null, the text is dropped and Lines does not
        // include it.
        if (lineTemplate?.Invoke(lineGroup ?? Transform) is not { } line) return;
        line.GameObject.SetActive(true);
        line.Text = text;
        lines.Add(line);
    }
}
