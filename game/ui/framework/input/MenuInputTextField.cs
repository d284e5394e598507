using Engine.Input;
using Engine.UI;

/// <summary>A text field that opens for typing when its action's positive half is released.</summary>
public sealed class MenuInputTextField : MenuInputHandler
{
    public string actionName = "";
    public InputField? input;

    protected override void Awake() => input = GetComponent<InputField>();

    public override bool ProcessInput(InputActionEvent e)
    {
        if (input == null || !input.IsInteractable() || !GameObject.ActiveInHierarchy || e.ActionName != actionName || !e.PositiveReleased) return false;
        input.ActivateInputField();
        return true;
    }
}
