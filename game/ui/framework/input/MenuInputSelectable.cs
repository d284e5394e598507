using Engine.Input;
using Engine.UI;

/// <summary>A control that takes the toolkit's selection when its action's positive half is released.</summary>
public sealed class MenuInputSelectable : MenuInputHandler
{
    public string actionName = "";
    public Selectable? selectable;

    protected override void Awake() => selectable = GetComponent<Selectable>();

    public override bool ProcessInput(InputActionEvent e)
    {
        if (selectable == null || !selectable.IsInteractable() || !GameObject.ActiveInHierarchy || e.ActionName != actionName || !e.PositiveReleased) return false;
        UiSystem.Of(GameObject.World).Events.SetSelectedGameObject(selectable.GameObject);
        return true;
    }
}
