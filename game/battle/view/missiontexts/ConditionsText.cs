/*
 * Holds the conditions panel's text, its fades and the lock on the hint button. MapInfo.Init locks
 * the button and passes the lines to Show; MapInfo.HideConditions later hides the panel and
 * unlocks, after which Recall toggles it. Two levels fade separately: this object through its own
 * canvasGroup and fadeAnim, and textPanel through the components found on it. The panel's alpha
 * alone decides whether it counts as open.
 */
using Engine;
using Engine.UI;

/// <summary>
/// The panel of the mission's victory conditions, opened and closed with the HUD's hint button once the objective
/// introduction has unlocked it.
/// </summary>
public sealed class ConditionsText : Component
{
    public GameObject? textPanel;
    public RichLabel? conditionText;
    public CanvasGroup? canvasGroup;
    public FadeAnim? fadeAnim;
    public bool locked = true;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        fadeAnim ??= GetComponent<FadeAnim>();
    }

    CanvasGroup? PanelGroup => textPanel?.GetComponent<CanvasGroup>();

    /// <summary>
    /// A missing panel or CanvasGroup reads as 0, the same as fully hidden.
    /// </summary>
    public float PanelAlpha => PanelGroup?.Alpha ?? 0f;

    public void Show(IReadOnlyList<string> lines)
    {
        fadeAnim?.Show();
        if (conditionText != null) conditionText.Text = string.Join("\n", lines);
        ShowTextPanel();
    }

    public void ShowTextPanel()
    {
        // Starts only from full transparency, so a call at alpha 0.4, in mid-fade, does nothing.
        if (PanelAlpha <= 0f) textPanel?.GetComponent<FadeAnim>()?.Show();
    }

    public void HideTextPanel()
    {
        // Starts only from full opacity, so a half-faded panel is left as it is.
        if (PanelAlpha >= 1f) textPanel?.GetComponent<FadeAnim>()?.Hide();
    }

    public void Lock(bool value) => locked = value;

    public void SetAlpha(float value)
    {
        if (canvasGroup != null) canvasGroup.Alpha = value;
    }

    public void Hide() => fadeAnim?.Hide();

    public void TextBoxClick()
    {
        Report("Hide", "TextBox");
        HideTextPanel();
    }

    /// <summary>The hint button: shows the conditions (and every objective) or hides them; nothing while locked.</summary>
    public void Recall()
    {
        if (locked) return;
        if (PanelAlpha <= 0f)
        {
            Report("Show", "HintButton");
            // Destroys the instruction boxes, inactive ones included, without running their
            // callbacks.
            InstructionText.Remove();
            BattleController.Instance?.ShowAllObjectives();
            ShowTextPanel();
        }
        else
        {
            Report("Hide", "HintButton");
            HideTextPanel();
        }
    }

    static void Report(string name, string type) => Metrics.CustomEvent("uiInteraction", new KeyValuePair<string, object?>[]
    {
        new("UIAction", "Clicked"), new("UILocation", "Battle"), new("UIName", name), new("UIType", type),
    });
}
