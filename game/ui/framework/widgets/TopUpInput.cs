using Engine.Input;
using Engine.UI;

/// <summary>
/// The currency bar's input, just above the screens': the "next" action (the pad's Y, Tab) presses its top-up
/// button while the favour shows, unless the screen answers that action itself.
/// </summary>
public sealed class TopUpInput : MenuContainer
{
    public const int Layer = ScreenLayout.ScreenLayer + 1;
    public Button? button;
    bool down;

    protected override void Awake()
    {
        if (MenuSystem.Exists) base.Awake();
    }

    public override bool ProcessInput(InputActionEvent e)
    {
        if (e.ActionName != MenuInputMaps.Next || button is not { IsDestroyed: false } b) return false;
        if (!b.IsActiveAndEnabled || !b.IsInteractable() || ScreenTakes(e.ActionName))
        {
            down = false;
            return false;
        }
        if (e.PositivePressed)
        {
            down = true;
            return true;
        }
        if (!e.PositiveReleased || !down) return false;
        down = false;
        b.Press();
        return true;
    }

    /// <summary>The screen below has a handler of its own for the action.</summary>
    static bool ScreenTakes(string action)
    {
        if (MenuSystem.Instance.ContainerAt(ScreenLayout.ScreenLayer) is not { } screen || !screen.GameObject.ActiveInHierarchy) return false;
        foreach (var handler in screen.GameObject.GetComponentsInChildren<MenuInputHandler>())
        {
            if (!handler.IsActiveAndEnabled) continue;
            var name = handler switch
            {
                MenuInputButton h => h.actionName,
                MenuInputSelectable h => h.actionName,
                MenuInputTextField h => h.actionName,
                _ => null,
            };
            if (name == action) return true;
        }
        return false;
    }
}
