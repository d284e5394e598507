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
