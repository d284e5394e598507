/*
 * Turns the pointer's position and buttons into hover, press, drag, click, drop and scroll events.
 * ProcessPointer raycasts once and shares the top hit among the button records, then updates hover
 * and runs press, drag and release for each button. The records persist between passes: Press
 * stores the targets that ProcessDrag and Release later use, and Release clears them. Hover and
 * scroll belong to the first record alone.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// The index is the PointerButton value, so a new button needs a larger array.
    /// </summary>
    readonly PointerEventData[] _pointers = new PointerEventData[3];
    readonly List<RaycastResult> _hits = new();
    Vector2 _lastPosition;
    bool _hasLastPosition;

    void ProcessPointer(IUiInput input)
    {
        var pos = input.PointerPosition;
        // The first pass, and the first after the pointer returns, gets a zero delta instead of a
        // jump from an old position.
        var delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;

        _hits.Clear();
        UiRaycaster.RaycastAll(_ui, pos, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        var hitObject = hit.IsValid ? hit.GameObject : null;

        foreach (var data in _pointers)
        {
            // The records are reused, so last pass's Used mark has to be dropped.
            data.Reset();
            data.Position = pos;
            data.Delta = delta;
            data.ScrollDelta = Vector2.Zero;
            data.PointerCurrentRaycast = hit;
        }

        var primary = _pointers[0];
        UpdateHover(primary, hitObject);
        for (int b = 0; b < _pointers.Length; b++)
        {
            var data = _pointers[b];
            var button = (PointerButton)b;
            // This order lets a press and release seen in the same pass still make a click.
            if (input.ButtonPressed(button)) Press(data, hitObject, hit);
            ProcessDrag(data, input.ButtonDown(button));
            if (input.ButtonReleased(button)) Release(data, hitObject);
        }

        var scroll = input.ScrollDelta;
        if (scroll != Vector2.Zero && hitObject != null)
        {
            primary.ScrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(hitObject, primary, ExecuteEvents.Scroll);
        }
    }

    void Press(PointerEventData data, GameObject? hitObject, RaycastResult hit)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;

        if (data.Button == PointerButton.Left)
        {
            // Pressing outside the selected control clears the selection. It happens before
            // pointer-down, so that a handler can select its own object afterwards.
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(hitObject);
            if (selectHandler != CurrentSelected) SetSelectedGameObject(null, data);
        }

        // An object that handles only clicks still becomes the press target, without receiving
        // pointer-down.
        var pressed = ExecuteEvents.ExecuteHierarchy(hitObject, data, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitObject);
        float now = _ui.World.Time.UnscaledTime;
        // With the default 0.3 seconds, presses on one object at 1.0 and 1.2 count 1 and 2;
        // another at 1.6 starts again at 1.
        if (pressed != null && pressed == data.LastPress && now - data.ClickTime < MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = hitObject;
        // Kept so that Release can tell whether the control has moved since the press.
        data.PressRect = pressed?.GetComponent<RectTransform>()?.GetScreenRect();
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hitObject);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    void ProcessDrag(PointerEventData data, bool held)
    {
        if (data.PointerDrag == null || !held) return;
        if (data.PointerDrag.IsDestroyed) { data.PointerDrag = null; return; }
        // With the default threshold of 10, a move of (6, 8) has length 10 and begins the drag.
        if (!data.Dragging && (!data.UseDragThreshold || (data.Position - data.PressPosition).Length() >= DragThreshold))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        // A held but motionless pointer sends no drag event.
        if (!data.Dragging || !data.IsPointerMoving) return;
        // Dragging away takes the press from a control that is not the drag target.
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            // The control gets its pointer-up now, because clearing PointerPress means Release
            // will not send one.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.LastPress = data.PointerPress;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>
    /// Sends pointer-up, then a click or a drop, then end-drag. Press and drag targets are cleared
    /// only after the events that use them, so a drop handler can still read PointerDrag.
    /// </summary>
    void Release(PointerEventData data, GameObject? hitObject)
    {
        var press = data.PointerPress;
        ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitObject);
        // A click needs the release to resolve to the pressed object, so pressing one button and
        // releasing over another clicks neither.
        if (press != null && (press == clickHandler || MovedFromUnderPointer(data, press, hitObject)) && data.EligibleForClick)
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerClick);
        else if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(hitObject, data, ExecuteEvents.Drop);
        data.EligibleForClick = false;
        if (press != null) data.LastPress = press;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PressRect = null;
        if (data.PointerDrag != null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    /// <summary>
    /// The pressed control moved or grew away from a pointer that stayed put (a panel still opening): the release
    /// clicks it when it lands where the control was drawn at the press, on the same canvas (nothing opened over it).
    /// </summary>
    static bool MovedFromUnderPointer(PointerEventData data, GameObject press, GameObject? hitObject)
    {
        if (data.Dragging || hitObject == null || data.PressRect is not { } drawn || !press.ActiveInHierarchy) return false;
        if ((data.Position - data.PressPosition).Length() >= data.EventSystem.DragThreshold) return false;
        if (press.GetComponent<RectTransform>() is not { } rect) return false;
        var now = rect.GetScreenRect();
        // An unmoved control means the pointer itself left it, which is no click.
        if (Same(now, drawn) || !drawn.Contains(data.Position)) return false;
        var canvas = press.GetComponentInParent<Canvas>()?.RootCanvas;
        return canvas != null && hitObject.GetComponentInParent<Canvas>()?.RootCanvas == canvas;
    }

    /// <summary>
    /// Half a pixel of tolerance per edge: 100 and 100.4 match, 100 and 101 do not.
    /// </summary>
    static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.XMin - b.XMin) < 0.5f && MathF.Abs(a.YMin - b.YMin) < 0.5f && MathF.Abs(a.XMax - b.XMax) < 0.5f && MathF.Abs(a.YMax - b.YMax) < 0.5f;

    /// <summary>
    /// Only the branches below the common ancestor get events: going from child B to child C of one
    /// panel exits B and enters C, while the panel stays hovered.
    /// </summary>
    void UpdateHover(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter is { IsDestroyed: false } o ? o : null;
        if (old == target) return;
        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExit);
            data.Hovered.Remove(t.GameObject);
        }
        data.Hovered.RemoveAll(g => g.IsDestroyed);
        data.PointerEnter = target;
        // Collected before any handler runs, so a handler that reparents objects cannot alter the
        // path.
        var entered = new List<GameObject>();
        for (var t = target?.Transform; t != null && t.GameObject != common; t = t.Parent) entered.Add(t.GameObject);
        foreach (var g in entered)
        {
            ExecuteEvents.Execute(g, data, ExecuteEvents.PointerEnter);
            if (!data.Hovered.Contains(g)) data.Hovered.Add(g);
        }
    }

    /// <summary>
    /// Used when no pointer is present: hovered objects get their exit events, and the stored
    /// position is disregarded.
    /// </summary>
    void ClearHover()
    {
        var data = _pointers[0];
        if (data.PointerEnter != null) UpdateHover(data, null);
        _hasLastPosition = false;
    }

    /// <summary>
    /// A null on either side gives null, so UpdateHover then walks all the way to the root.
    /// </summary>
    static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }
}
