namespace Engine.Input;

/// <summary>
/// What one action did for one player in one frame. Every player gets one per action per frame, whatever the
/// action's state. <see cref="ElementId"/> is the element that drives the action now, or drove it last
/// (so a release names the element let go); -1 when nothing has driven it yet.
/// </summary>
public readonly record struct InputActionEvent(
    int PlayerId,
    InputAction Action,
    float Value,
    float PreviousValue,
    bool PositiveDown,
    bool PositivePressed,
    bool PositiveReleased,
    bool NegativeDown,
    bool NegativePressed,
    bool NegativeReleased,
    int ElementId,
    ControllerKind Controller,
    int ControllerId)
{
    public string ActionName => Action.Name;
    public int ActionId => Action.Id;
    public bool ValueChanged => Value != PreviousValue;
    /// <summary>Something happened this frame: an edge on either half or a changed value.</summary>
    public bool IsActive => PositivePressed || PositiveReleased || NegativePressed || NegativeReleased || ValueChanged || PositiveDown || NegativeDown;
}
