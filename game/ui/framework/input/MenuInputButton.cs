/*
 * Turns the press and release of one pole of an action into the button's animation and click, with
 * actionDown linking the two events.
 */
using Engine.Input;
using Engine.UI;

/// <summary>A button that also answers one half of a named action: pressed on the action's press, clicked on its release.</summary>
public sealed class MenuInputButton : MenuInputHandler
{
    public string actionName = "";
    public bool positive = true;
    public Button? button;
    bool actionDown;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (GetComponentInChildren<GlyphElement>(true) is { } glyph) glyph.actionName = actionName;
    }

    public override bool ProcessInput(InputActionEvent e)
    {
        if (button == null || !button.IsInteractable() || e.ActionName != actionName) return false;
        bool press = positive ? e.PositivePressed : e.NegativePressed;
        bool release = positive ? e.PositiveReleased : e.NegativeReleased;
        if (press)
        {
            SetTrigger(button, Pressed);
            actionDown = true;
            return true;
        }
        // A release counts only after a press taken here; otherwise the event stays unconsumed.
        if (release && actionDown)
        {
            SetTrigger(button, Normal);
            // Cleared before the click, so code run by Press already finds the button released.
            actionDown = false;
            button.Press();
            return true;
        }
        return false;
    }
}
