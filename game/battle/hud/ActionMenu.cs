using Engine;
using Engine.UI;

/// <summary>
/// The battle's action bar (the object named "ActionMenu"): one button per offered action, at most
/// <see cref="maxButtons"/> a page with wrap-around paging, the fixed end-turn, rout and pack buttons, the info
/// text panel and the link to the weapon slots.
/// </summary>
public sealed partial class ActionMenu : Component
{
    public const string ObjectName = "ActionMenu";

    public Func<Transform, ActionButton>? buttonTemplate;
    public Func<Transform, ActionInfoButton>? infoButtonTemplate;
    public GameObject? textPanel;
    public Button? routButton, endTurnButton, packButton;
    public Transform? buttonGroup;
    public WeaponSlotManager? slotManager;
    public Image? backgroundImage;
    public Label? infoText;
    public Label? hint;
    public GameObject? nextArrow, previousArrow;
    public int maxButtons = 7;
    /// <summary>The bundle of the action icons, one sprite record per icon name of the action manifest.</summary>
    public const string IconBundle = "icons/actions";

    int barActive = 1;
    readonly List<GameObject> buttons = new();
    /// <summary>Action icons by name, each loaded once for the battle; a name being loaded or failed has no entry.</summary>
    readonly Dictionary<string, Sprite> icons = new(StringComparer.Ordinal);
    readonly HashSet<string> requested = new(StringComparer.Ordinal);

    /// <summary>The page shown, counted from 1.</summary>
    public int Page => barActive;

    public int ButtonCount => buttons.Count;

    /// <summary>The bar buttons in the order added.</summary>
    public IReadOnlyList<GameObject> Buttons => buttons;

    protected override void Awake()
    {
        if (hint != null) hint.Enabled = false;
        SetArrows(false);
    }

    public void AddButton(string name, string label, Action? action, int cost)
    {
        if (HasButton(name)) return;
        barActive = 1;
        var button = (buttonTemplate ?? BattleHUD.ActionButtonTemplate)(buttonGroup ?? Transform);
        button.GameObject.Name = name;
        button.GameObject.SetActive(true);
        button.Init(label, action, cost, Icon(IconName(name)));
        if (backgroundImage is { Enabled: false } bg) bg.Enabled = true;
        buttons.Add(button.GameObject);
        button.GameObject.SetActive(buttons.Count - 1 < maxButtons);
        SetArrows(buttons.Count > maxButtons);
        if (hint != null) hint.Enabled = false;
    }

    static string IconName(string action) => GameAction.battleController?.GetAction(action)?.icon ?? "";

    /// <summary>
    /// The loaded icon of that name. The first ask starts the load: until the picture arrives the button shows its
    /// label, then every button of an action with that icon takes it.
    /// </summary>
    Sprite? Icon(string name)
    {
        if (name.Length == 0) return null;
        if (icons.TryGetValue(name, out var sprite)) return sprite;
        if (requested.Add(name)) StartRoutine(SpriteLoader.LoadSprite(name, IconBundle, s => IconLoaded(name, s)));
        // a picture already at hand arrives at once
        return icons.GetValueOrDefault(name);
    }

    void IconLoaded(string name, Sprite? sprite)
    {
        if (sprite == null)
        {
            GameDebug.LogWarning("action icon " + name + " not found");
            return;
        }
        icons[name] = sprite;
        foreach (var b in buttons)
            if (!b.IsDestroyed && IconName(b.Name) == name) b.GetComponent<ActionButton>()?.ShowIcon(sprite);
    }

    /// <summary>A button that explains why an action is not available; always shown, counted in the paging.</summary>
    public void AddInfoButton(string name, string label, string infoText)
    {
        if (HasButton(name)) return;
        var button = (infoButtonTemplate ?? BattleHUD.InfoButtonTemplate)(Transform);
        button.GameObject.Name = name;
        button.GameObject.SetActive(true);
        button.Init(label, infoText);
        if (backgroundImage is { Enabled: false } bg) bg.Enabled = true;
        buttons.Add(button.GameObject);
        if (hint != null) hint.Enabled = false;
    }

    public bool HasButton(string name) => buttons.Any(b => b.Name == name);

    /// <summary>The bar button of that name, when there is one.</summary>
    public GameObject? GetButton(string name) => buttons.FirstOrDefault(b => b.Name == name);

    /// <summary>Presses the named button as a click would; false when there is none.</summary>
    public bool Press(string name)
    {
        if (GetButton(name)?.GetComponent<ActionButton>() is not { } b) return false;
        b.Click();
        return true;
    }

    /// <summary>Presses the button at a place of the shown page (0 is the first); false when there is none.</summary>
    public bool PressShown(int place)
    {
        var shown = buttons.Where(b => b.ActiveSelf).ToList();
        if (place < 0 || place >= shown.Count) return false;
        if (shown[place].GetComponent<ActionButton>() is { } a) a.Click();
        else shown[place].GetComponent<ActionInfoButton>()?.Click();
        return true;
    }

    public void Clear(bool completeHide)
    {
        foreach (var b in buttons)
        {
            // out of the layout at once; the object goes at the end of the frame
            b.SetActive(false);
            GameObject.Destroy(b);
        }
        buttons.Clear();
        foreach (var fixedButton in new[] { endTurnButton, routButton, packButton }) Unbind(fixedButton, false);
        // a caption still fading in goes too: its button is gone, and no pointer leaves it to hide the caption
        if (PanelGroup is { Alpha: > 0f }) Hide();
        if (backgroundImage != null) backgroundImage.Enabled = !completeHide;
        SetArrows(false);
    }

    /// <summary>Moves by <paramref name="step"/> pages, wrapping around at both ends.</summary>
    public void ShowActive(int step)
    {
        barActive += step;
        int pages = (buttons.Count + maxButtons - 1) / maxButtons;
        if (barActive < 1) barActive = pages;
        if (barActive > pages) barActive = 1;
        int from = maxButtons * (barActive - 1), to = maxButtons * barActive;
        for (int i = 0; i < buttons.Count; i++) buttons[i].SetActive(i >= from && i < to);
    }

    public void SetEndTurnButton(bool visibility, Action? callback) => Bind(endTurnButton, visibility, callback);

    public void SetRoutButton(bool visibility, Action? callback) => Bind(routButton, visibility, callback);

    public void SetPackButton(bool visible, Action? callback) => Bind(packButton, visible, callback);

    public bool PackButtonVisible => packButton is { GameObject.ActiveSelf: true };

    /// <summary>The weapon-slot switch callback, with the pressed item slot.</summary>
    public void SetSlotAction(Action<ItemSlot>? callback)
    {
        if (slotManager != null) slotManager.switchCallback = callback;
    }

    static void Bind(Button? button, bool visible, Action? callback)
    {
        Unbind(button, visible);
        if (button != null && callback != null) button.OnClick.AddListener(callback);
    }

    static void Unbind(Button? button, bool visible)
    {
        if (button == null) return;
        button.GameObject.SetActive(visible);
        button.OnClick.RemoveAllListeners();
    }

    void SetArrows(bool shown)
    {
        nextArrow?.SetActive(shown);
        previousArrow?.SetActive(shown);
    }

    public static ActionMenu? Find() => GameObject.Find(ObjectName)?.GetComponent<ActionMenu>();
}
