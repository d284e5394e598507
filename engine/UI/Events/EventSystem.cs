using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes pointer, keyboard and controller input to UI objects and keeps the current selection. Pointer events go to
/// the top-most raycast target (canvases by sort order, then hierarchy order inside a canvas) or the nearest parent
/// with a handler; what no UI takes falls through (<see cref="IsPointerOverUI"/> is false).
/// </summary>
public sealed partial class EventSystem
{
    readonly UiSystem _ui;
    GameObject? _selected;
    bool _selecting;

    internal EventSystem(UiSystem ui)
    {
        _ui = ui;
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new PointerEventData(this) { Button = (PointerButton)i, PointerId = -1 - i };
    }

    public UiSystem Ui => _ui;

    /// <summary>Sends move, submit and cancel from the input's navigation to the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;
    /// <summary>Pixels a press must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>Unscaled seconds within which a second click on the same object counts as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;
    /// <summary>Selected when navigation starts with nothing selected.</summary>
    public GameObject? FirstSelected { get; set; }

    /// <summary>An object that takes the keyboard (a focused text field); navigation events pause while it is selected.</summary>
    public GameObject? KeyboardCapture { get; set; }

    public GameObject? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;
    public bool AlreadySelecting => _selecting;

    /// <summary>Raised after the selection changed (old, new).</summary>
    public event Action<GameObject?, GameObject?>? SelectionChanged;

    /// <summary>Selects an object: the old one gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? data = null)
    {
        if (_selecting)
        {
            Log.Error($"Selecting {selected?.Name} while already selecting an object.");
            return;
        }
        var old = CurrentSelected;
        if (selected == old) return;
        data ??= new BaseEventData(this);
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.Select);
        }
        finally { _selecting = false; }
        SelectionChanged?.Invoke(old, selected);
    }

    /// <summary>Every raycast target under the event's position, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        UiRaycaster.RaycastAll(_ui, eventData.Position, results);
    }

    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        UiRaycaster.RaycastAll(_ui, screenPoint, results);
        return results;
    }

    /// <summary>The object the pointer is over after the last event pass, or null.</summary>
    public GameObject? PointerTarget => _pointers[0].PointerEnter is { IsDestroyed: false } g ? g : null;

    /// <summary>True when the pointer was over a UI raycast target in the last event pass: input for the 3D view
    /// should then be left alone.</summary>
    public bool IsPointerOverUI => PointerTarget != null;

    /// <summary>The pointer data of a button (its press and drag state).</summary>
    public PointerEventData GetPointerData(PointerButton button) => _pointers[(int)button];

    internal void Process()
    {
        var input = _ui.Input;
        if (input == null) return;
        input.Update();
        var selected = CurrentSelected;
        // A field that had the keyboard this frame keeps its keys (the Enter that ends an edit must not also submit).
        bool captured = selected != null && KeyboardCapture == selected;
        if (selected != null) ExecuteEvents.Execute(selected, new BaseEventData(this), ExecuteEvents.UpdateSelected);
        if (!captured) ProcessNavigation(input);
        if (input.PointerPresent) ProcessPointer(input);
        else ClearHover();
    }
}
