/*
 * Turns presses, drags and navigation moves into a value from 0 to 1 and lays out a handle to
 * match. Pointer input goes through UpdateDrag and move events through OnMove; both assign Value,
 * so Set does the cleaning, storing, drawing and notifying for them. The press stores _offset and
 * later drags read it, so a drag relies on the press that came before it. UpdateVisuals only
 * writes anchors from the stored value, which lets setters, enabling and resizing call it freely.
 */
using System.Numerics;

namespace Engine.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A handle of <see cref="Size"/> (0..1 of the track) at <see cref="Value"/> (0..1), dragged along the
/// handle's parent; a press on the track moves the handle there.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    float _value, _size = 0.2f;
    int _steps;
    RectTransform? _handle;
    ScrollbarDirection _direction;
    /// <summary>
    /// Pointer position relative to the handle's centre when it was grabbed; zero after a press
    /// elsewhere, which centres the handle on the pointer.
    /// </summary>
    Vector2 _offset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public ScrollbarDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }
    /// <summary>0 for continuous values, else the number of distinct positions.</summary>
    public int NumberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float value) => Set(value, false);

    int Axis => _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;
    bool Reversed => _direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    void Set(float input, bool notify)
    {
        // NaN and both infinities become 0; Math.Clamp alone would let NaN through.
        float v = Math.Clamp(float.IsFinite(input) ? input : 0f, 0f, 1f);
        // Snaps to evenly spaced positions: with 5 steps, 0.6 * 4 = 2.4 rounds to 2 and gives 0.5.
        // Step counts 0 and 1 skip this, which also avoids dividing by zero.
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        // The value is stored and drawn before listeners run, so they read the new state.
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (_handle == null || GameObject == null) return;
        // Only the part of the track the handle leaves free is travelled: size 0.2 at value 0.5
        // gives 0.4, so the anchors span 0.4 to 0.6. Reversed, value 0 spans 0.8 to 1.
        float movement = _value * (1f - _size);
        float lo = Reversed ? 1f - _size - movement : movement;
        float hi = lo + _size;
        var min = Axis == 0 ? new Vector2(lo, 0f) : new Vector2(0f, lo);
        var max = Axis == 0 ? new Vector2(hi, 1f) : new Vector2(1f, hi);
        if (_handle.AnchorMin != min || _handle.AnchorMax != max || _handle.SizeDelta != Vector2.Zero)
            _handle.Set(min, max, _handle.Pivot, Vector2.Zero, Vector2.Zero);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();

    RectTransform Track => _handle?.ParentRect ?? RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        _offset = Vector2.Zero;
        if (_handle != null && _handle.ContainsScreenPoint(eventData.Position) && _handle.ScreenPointToLocal(eventData.Position, out var local))
            _offset = local - _handle.Rect.Center;
        else UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        // Checked again on each drag event because the control can be disabled after the press.
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    void UpdateDrag(PointerEventData eventData)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(eventData.Position, out var local)) return;
        var r = track.Rect;
        local -= _offset;
        int axis = Axis;
        float length = axis == 0 ? r.Width : r.Height;
        float handle = length * _size;
        float travel = length - handle;
        // A full-size handle or an empty track has nowhere to go, and the division below needs a
        // positive travel.
        if (travel <= 0f) return;
        // Half a handle is taken off to get from the pointer to the handle's leading edge. On a
        // 200 wide track with size 0.2, travel is 160; a pointer 100 from the left gives 80 / 160
        // = 0.5.
        float along = (axis == 0 ? local.X - r.X : local.Y - r.Y) - handle * 0.5f;
        float n = Math.Clamp(along / travel, 0f, 1f);
        Value = Reversed ? 1f - n : n;
    }

    public override void OnMove(AxisEventData eventData)
    {
        bool horizontalMove = eventData.MoveDir is MoveDirection.Left or MoveDirection.Right;
        // Moves across the scrollbar's axis fall through to normal navigation, so focus can still
        // leave sideways.
        if (!IsActiveAndEnabled || !IsInteractable() || (Axis == 0) != horizontalMove || eventData.MoveDir == MoveDirection.None)
        {
            base.OnMove(eventData);
            return;
        }
        float step = _steps > 1 ? 1f / (_steps - 1) : 0.1f;
        bool increase = eventData.MoveDir is MoveDirection.Right or MoveDirection.Up;
        if (Reversed) increase = !increase;
        Value = _value + (increase ? step : -step);
        // Used even when the value is already at its end, so a move along the axis does not shift
        // the selection.
        eventData.Use();
    }
}
