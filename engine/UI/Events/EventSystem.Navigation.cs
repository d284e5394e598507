/*
 * Turns the input's direction, submit and cancel into events for the selected object, in that
 * order.
 */
namespace Engine.UI;

public sealed partial class EventSystem
{
    void ProcessNavigation(IUiInput input)
    {
        if (!SendNavigationEvents) return;
        var selected = CurrentSelected;
        var dir = input.Navigate;
        if (dir != MoveDirection.None)
        {
            if (selected == null)
            {
                // The first direction only selects; no move event is sent for it.
                if (FirstSelected is { IsDestroyed: false, ActiveInHierarchy: true } first) SetSelectedGameObject(first);
            }
            else
            {
                var data = new AxisEventData(this) { MoveDir = dir, MoveVector = Vector(dir) };
                ExecuteEvents.Execute(selected, data, ExecuteEvents.Move);
            }
        }
        // Read again because a move handler may have changed the selection, and submit should
        // reach the new object.
        selected = CurrentSelected;
        if (selected == null) return;
        if (input.SubmitPressed) ExecuteEvents.Execute(selected, new BaseEventData(this), ExecuteEvents.Submit);
        // A submit handler may also change or clear the selection; Execute ignores a null target.
        if (input.CancelPressed) ExecuteEvents.Execute(CurrentSelected, new BaseEventData(this), ExecuteEvents.Cancel);
    }

    static System.Numerics.Vector2 Vector(MoveDirection d) => d switch
    {
        MoveDirection.Left => new(-1, 0),
        MoveDirection.Right => new(1, 0),
        MoveDirection.Up => new(0, 1),
        MoveDirection.Down => new(0, -1),
        _ => System.Numerics.Vector2.Zero,
    };
}
