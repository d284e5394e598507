using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A dismissable instruction box: a localised or ready body, a dismiss label that names the controller button while a
/// controller is in use, and a callback run once when the player dismisses it. Made from the built-in "Instruction"
/// layout (or placed in a scene); opening the conditions panel and showing the battle result remove every box.
/// </summary>
public sealed class InstructionText : GlyphElement
{
    public const string ResourceName = "Instruction";
    public const string DefaultLabelKey = "t.tutorial.label.dismiss";
    /// <summary>The label on platforms other than phones and tablets when no controller button names the action.</summary>
    public const string ClickLabel = "Click to dismiss";
    public const int DefaultSortOrder = 12;

    public GameObject? textPanel;
    public LocalisedText? instructionText;
    public TextGraphic? label;
    public bool hideOnClick = true;
    public CanvasGroup? canvasGroup;
    public FadeAnim? fadeAnim;
    public MenuContainer? menuContainer;
    public Action? action;
    public string labelTextKey = DefaultLabelKey;

    protected override void Awake()
    {
        base.Awake();
        menuContainer ??= GetComponent<MenuContainer>();
        canvasGroup ??= GetComponent<CanvasGroup>();
        fadeAnim ??= GetComponent<FadeAnim>();
        if (menuContainer != null) menuContainer.processInput = false;
    }

    CanvasGroup? PanelGroup => textPanel?.GetComponent<CanvasGroup>();

    public float PanelAlpha => PanelGroup?.Alpha ?? 0f;

    /// <summary>A new box from the "Instruction" layout with a localised body.</summary>
    public static InstructionText ShowInstruction(string key, LocalisationParams? parameters, Action? callback, string label = "")
    {
        var box = Create();
        box.Show(key, parameters, callback, label);
        return box;
    }

    /// <summary>A new box showing a ready text: the body's translation is switched off and its text takes <paramref name="text"/>.</summary>
    public static InstructionText ShowInstructionRaw(string text, Action? callback, string label = "")
    {
        var box = Create();
        box.Show("", null, callback, label);
        if (box.instructionText is { } body)
        {
            body.Enabled = false;
            if (body.GetComponent<TextGraphic>() is { } plain) plain.Text = text;
        }
        return box;
    }

    public void Show(string key, LocalisationParams? parameters, Action? callback, string labelKey)
    {
        action = callback;
        fadeAnim?.Show();
        if (instructionText is { } body)
        {
            body.SetParameters(parameters);
            if (key.Length > 0) body.Tag = key;
        }
        if (!string.IsNullOrEmpty(labelKey)) labelTextKey = labelKey;
        SetDefaultText();
        ShowTextPanel();
    }

    public void ShowTextPanel()
    {
        if (menuContainer != null) menuContainer.processInput = true;
        if (PanelAlpha <= 0f) textPanel?.GetComponent<FadeAnim>()?.Show();
    }

    public void HideTextPanel()
    {
        if (menuContainer != null) menuContainer.processInput = false;
        if (PanelAlpha >= 1f) textPanel?.GetComponent<FadeAnim>()?.Hide();
    }

    /// <summary>The box's button: the callback once, then the box hides unless it stays on a click.</summary>
    public void OnTextClick()
    {
        RunAction();
        Report("Hide", "TextBox");
        if (hideOnClick) HideTextPanel();
    }

    /// <summary>A hint button: shows a hidden box, or dismisses a shown one.</summary>
    public void Recall()
    {
        if (PanelAlpha <= 0f)
        {
            Report("Show", "HintButton");
            ShowTextPanel();
            return;
        }
        RunAction();
        Report("Hide", "HintButton");
        HideTextPanel();
    }

    void RunAction()
    {
        var then = action;
        action = null;
        then?.Invoke();
    }

    public void Hide() => fadeAnim?.Hide();

    public void SetAlpha(float value)
    {
        if (canvasGroup != null) canvasGroup.Alpha = value;
    }

    public void SetSortOrder(int value)
    {
        if (GetComponentInParent<Canvas>() is { } canvas) canvas.SortingOrder = value;
    }

    public void UpdateActionName(string name)
    {
        if (GetComponentInChildren<MenuInputButton>(true) is { } input) input.actionName = name;
        actionName = name;
        if (glyphManager?.GetElement(actionName, positive, 0) != null) UpdateGlyph();
        else SetDefaultText();
    }

    /// <summary>Destroys every instruction box of the scene.</summary>
    public static void Remove()
    {
        foreach (var box in All()) box.Close();
    }

    /// <summary>Destroys this box with the canvas it was made on.</summary>
    public void Close() => GameObject.Destroy(GetComponentInParent<Canvas>()?.GameObject ?? GameObject);

    /// <summary>Dismisses every instruction box of the scene as a click would.</summary>
    public static void HideAll()
    {
        foreach (var box in All()) box.OnTextClick();
    }

    static List<InstructionText> All() => GameObject.FindObjectsOfType<InstructionText>(includeInactive: true).ToList();

    public override void UpdateGlyph()
    {
        if (glyphManager == null || label == null) return;
        if (glyphManager.GetElement(actionName, positive, 0) is not { } glyph)
        {
            SetDefaultText();
            return;
        }
        label.Text = Localisation.GetString(labelTextKey + ".button", new LocalisationParams { ["button"] = glyph.icon });
    }

    public override void DisableGlyph() => SetDefaultText();

    public void SetDefaultText()
    {
        if (label == null) return;
        label.Text = ZR.Platform.DevicePlatform.Current.IsMobilePlatform ? Localisation.GetString(labelTextKey) : ClickLabel;
    }

    static void Report(string name, string type) => Metrics.CustomEvent("uiInteraction", new KeyValuePair<string, object?>[]
    {
        new("UIAction", "Clicked"), new("UILocation", "Tutorial"), new("UIName", name), new("UIType", type),
    });

    /// <summary>The "Instruction" layout: a box low on the screen, the body above the dismiss label; the whole box is its button.</summary>
    public static InstructionText Create()
    {
        var canvas = MenuLooks.Canvas(ResourceName, DefaultSortOrder);
        var root = canvas.GameObject;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<FadeAnim>();
        root.AddComponent<MenuContainer>();
        var panel = UiBuilder.Object("Text Panel", canvas.Transform);
        panel.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.3f).Size(720f, 150f);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<FadeAnim>();
        InstructionText? box = null;
        var button = UiBuilder.Button(panel.Transform, "Box", "", () => box?.OnTextClick(), 720f, 150f);
        button.GetComponent<RectTransform>()!.Stretch();
        if (button.GetComponent<Image>() is { } back) back.Color = MenuLooks.PanelColor;
        foreach (var caption in button.GetComponentsInChildren<TextGraphic>(true)) caption.GameObject.SetActive(false);
        var body = MenuLooks.Text(panel.Transform, "Body", "", 22f, TextAnchor.MiddleCenter, MenuLooks.TextColor, plain: false);
        body.Wrap = true;
        body.RaycastTarget = false;
        body.RectTransform.Stretch(24f, 44f, 24f, 14f);
        var localised = body.GameObject.AddComponent<LocalisedText>();
        var dismiss = MenuLooks.Text(panel.Transform, "Label", "", 16f, TextAnchor.MiddleCenter, MenuLooks.Muted, plain: false);
        dismiss.RaycastTarget = false;
        dismiss.RectTransform.Stretch(24f, 10f, 24f, 110f);
        button.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Submit);
        box = root.AddComponent<InstructionText>(t =>
        {
            t.actionName = MenuInputMaps.Submit;
            t.textPanel = panel;
            t.instructionText = localised;
            t.label = dismiss;
        });
        return box;
    }
}
