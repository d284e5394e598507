/*
 * Keeps a number within a range and shows it as a fill, a handle or both. Dragging measures the
 * pointer along Track and assigns NormalizedValue, which converts to the real range and assigns
 * Value; navigation moves assign Value directly. Set then clamps, stores, redraws and notifies.
 * Changing the range or the whole-number rule also goes through Set, but silently. A press records
 * _offset for the drags that follow.
 */
using System.Numerics;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum, set by dragging along the track or by navigation steps.
/// The fill rectangle grows with the value; the handle moves along the handle's parent.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float _min, _max = 1f, _value;
    bool _whole;
    RectTransform? _fill, _handle;
    SliderDirection _direction;
    /// <summary>
    /// Distance from the handle's centre to the pointer when grabbed, kept so the handle does not
    /// jump; zero after a press elsewhere on the track.
    /// </summary>
    Vector2 _offset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Changing a bound can move the value without raising OnValueChanged. Set the bounds before
    /// Value: with the default range of 0 to 1, a Value of 50 is stored as 1.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, false); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, false); UpdateVisuals(); } }

    public float Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A minimum above the maximum works
        // as well: from 20 to 10, the value 12.5 gives -7.5 / -10 = 0.75.
        get => MathF.Abs(_max - _min) < 1e-12f ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float v)
    {
        // The bounds are sorted first because Math.Clamp throws when its minimum exceeds its
        // maximum.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(float.IsFinite(v) ? v : lo, lo, hi);
        // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        // An unchanged value raises no event but still redraws, since the range around it may have
        // changed.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (GameObject == null) return;
        float n = NormalizedValue;
        int axis = Axis;
        if (_fill != null)
        {
            var fillImage = _fill.GameObject.GetComponent<Image>();
            // A filled image keeps its rectangle and shows the value through its fill amount;
            // other fills are resized by their anchors.
            if (fillImage is { Type: ImageType.Filled }) fillImage.FillAmount = n;
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                // The fill grows from the starting end: at 0.25 it covers 0 to 0.25, or 0.75 to 1
                // when reversed.
                if (Reversed) { if (axis == 0) min.X = 1f - n; else min.Y = 1f - n; }
                else { if (axis == 0) max.X = n; else max.Y = n; }
                if (_fill.AnchorMin != min || _fill.AnchorMax != max) _fill.Set(min, max, _fill.Pivot, Vector2.Zero, Vector2.Zero);
            }
        }
        if (_handle != null)
        {
            float p = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis and stretch across the other, so the
            // handle's length comes from its size delta.
            var min = axis == 0 ? new Vector2(p, 0f) : new Vector2(0f, p);
            var max = axis == 0 ? new Vector2(p, 1f) : new Vector2(1f, p);
            if (_handle.AnchorMin != min || _handle.AnchorMax != max)
            {
                // Passed back unchanged to keep the handle's own size while its position is reset
                // onto the anchors.
                var sd = _handle.SizeDelta;
                _handle.Set(min, max, _handle.Pivot, Vector2.Zero, sd);
            }
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();

    /// <summary>The rectangle the value is measured along: the handle's parent, else the fill's parent, else this.</summary>
    RectTransform Track => _handle?.ParentRect ?? _fill?.ParentRect ?? RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) { base.OnPointerDown(eventData); return; }
        // Runs before the value changes, so selection and the pressed look are handled first.
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        if (_handle != null && _handle.ContainsScreenPoint(eventData.Position) &&
            _handle.ScreenPointToLocal(eventData.Position, out var local))
        {
            _offset = local - _handle.Rect.Center;
        }
        else UpdateDrag(eventData);
    }

    /// <summary>
    /// Lets a drag start without first passing the movement threshold, so small adjustments
    /// register.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    void UpdateDrag(PointerEventData eventData)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(eventData.Position, out var local)) return;
        var r = track.Rect;
        int axis = Axis;
        local -= _offset;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        // The whole track counts, with no allowance for the handle's size: 150 along a 200 wide
        // track is 0.75, which a range of 0 to 10 turns into 7.5.
        float n = Math.Clamp(((axis == 0 ? local.X - r.X : local.Y - r.Y)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) { base.OnMove(eventData); return; }
        // One unit for whole numbers, else a tenth of the range. With the minimum above the
        // maximum the tenth is negative, so an increase still heads for the maximum.
        float step = _whole ? 1f : (_max - _min) * 0.1f;
        int axis = Axis;
        bool horizontalMove = eventData.MoveDir is MoveDirection.Left or MoveDirection.Right;
        // Moves across the slider's axis go to normal navigation.
        if ((axis == 0) != horizontalMove || eventData.MoveDir == MoveDirection.None) { base.OnMove(eventData); return; }
        bool increase = eventData.MoveDir is MoveDirection.Right or MoveDirection.Up;
        if (Reversed) increase = !increase;
        Value = _value + (increase ? step : -step);
        // Used even at the end of the range, so the selection stays on the slider.
        eventData.Use();
    }
}
