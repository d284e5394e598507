namespace Engine.UI;

/// <summary>Data of a UI event; a handler may mark it used.</summary>
public class BaseEventData
{
    public EventSystem EventSystem { get; }
    public bool Used { get; private set; }

    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public void Use() => Used = true;
    public void Reset() => Used = false;

    public GameObject? SelectedObject
    {
        get => EventSystem.CurrentSelected;
        set => EventSystem.SetSelectedGameObject(value, this);
    }
}

public enum MoveDirection { Left, Up, Right, Down, None }

/// <summary>A navigation step from the keyboard or a controller.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
    public System.Numerics.Vector2 MoveVector { get; set; }

    public AxisEventData(EventSystem eventSystem) : base(eventSystem) { }
}
