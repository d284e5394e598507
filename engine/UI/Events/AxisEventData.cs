namespace Engine.UI;

/// <summary>A navigation step from the keyboard or a controller.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
    public System.Numerics.Vector2 MoveVector { get; set; }

    public AxisEventData(EventSystem eventSystem) : base(eventSystem) { }
}
