/*
 * Holds a scroll view's settings and converts between the content's position and normalised 0..1
 * values. Both rectangles are compared in the viewport's local space, and moves are made by
 * changing the content's AnchoredPosition. Each move made here ends in NotifyIfMoved, which
 * updates the scroll bars and then raises OnValueChanged if the normalised position differs from
 * the last one reported. The bars call back into SetNormalizedPosition, so they are updated
 * without notifying.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Unrestricted content is never corrected at the edges, Elastic can be pulled past them and
/// springs back, and Clamped is corrected within the same drag or wheel move.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> by dragging, the wheel, scroll bars or code.
/// Normalised positions run 0..1: horizontal 0 shows the left edge, vertical 1 shows the top. The content's local
/// units are taken to be the viewport's (no scale or rotation between them). Moves run on unscaled time.
/// </summary>
public sealed partial class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler, IScrollHandler
{
    RectTransform? _viewport;
    Scrollbar? _hBar, _vBar;
    /// <summary>
    /// Canvas units per second of unscaled time, per axis.
    /// </summary>
    Vector2 _velocity;
    bool _dragging;
    Vector2 _prevPosition;
    /// <summary>
    /// Where the drag began: the pointer in the viewport's local space, and the content's anchored
    /// position.
    /// </summary>
    Vector2 _pointerStart, _contentStart;
    /// <summary>
    /// NaN equals nothing, so the first call of NotifyIfMoved always raises the event.
    /// </summary>
    Vector2 _lastNormalized = new(float.NaN);

    RectTransform? _content;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            // Unsubscribes from the old content first, or its resizes would go on updating this
            // view's bars.
            if (_content != null) _content.DimensionsChanged -= OnContentResized;
            _content = value;
            if (_content != null) _content.DimensionsChanged += OnContentResized;
        }
    }

    /// <summary>
    /// Waits until layout is done so the bars are computed from final sizes. The delegate is kept,
    /// so each resize passes the same instance.
    /// </summary>
    void OnContentResized() => Ui.RunAfterLayout(_updateBars ??= () => UpdateScrollbars());
    Action? _updateBars;
    /// <summary>The visible area; this object's rectangle when unset.</summary>
    public RectTransform Viewport { get => _viewport ?? RectTransform; set => _viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            // Detaches the old bar first; otherwise it could still move the content after being
            // replaced.
            _hBar?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            _hBar = value;
            _hBar?.OnValueChanged.AddListener(SetHorizontalFromBar);
            UpdateScrollbars();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set
        {
            _vBar?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            _vBar = value;
            _vBar?.OnValueChanged.AddListener(SetVerticalFromBar);
            UpdateScrollbars();
        }
    }

    /// <summary>
    /// Axis 0 is horizontal and 1 is vertical, here and in the methods that take an axis.
    /// </summary>
    void SetHorizontalFromBar(float v) => SetNormalizedPosition(v, 0);
    void SetVerticalFromBar(float v) => SetNormalizedPosition(v, 1);

    /// <summary>The viewport's rectangle in its local space.</summary>
    public Rect ViewRect => Viewport.Rect;

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    public Rect ContentBounds
    {
        get
        {
            if (Content == null) return default;
            Span<Vector3> c = stackalloc Vector3[4];
            Content.GetWorldCorners(c);
            // Going through world space makes the result comparable with ViewRect, whatever the
            // content's own anchors and pivot are.
            var inv = Viewport.Transform.WorldToLocalMatrix;
            Span<Vector2> q = stackalloc Vector2[4];
            for (int i = 0; i < 4; i++)
            {
                var p = Vector3.Transform(c[i], inv);
                q[i] = new Vector2(p.X, p.Y);
            }
            return UiGeometry.Bounds(q);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis moves and notifies by itself, so setting both can raise OnValueChanged
            // twice.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalizedPosition(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalizedPosition(value, 1); }

    /// <summary>
    /// Divides the part hidden before the view's minimum edge by all that is hidden. With a view of
    /// 0..100 and content at -50..250, 200 units are hidden and 50 lie before the edge, giving
    /// 0.25.
    /// </summary>
    float GetNormalized(int axis)
    {
        var view = ViewRect;
        var content = ContentBounds;
        float vMin = axis == 0 ? view.XMin : view.YMin, vSize = axis == 0 ? view.Width : view.Height;
        float cMin = axis == 0 ? content.XMin : content.YMin, cSize = axis == 0 ? content.Width : content.Height;
        float hidden = cSize - vSize;
        // Content that fits has nothing hidden to divide by, so the answer is one of the two ends,
        // depending on which side its minimum edge lies.
        if (hidden <= 1e-4f) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    /// <summary>Moves the content so the axis shows the given normalised position (values outside 0..1 overscroll).</summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        // NaN or infinity would end up in the anchored position, so such values are dropped.
        if (Content == null || !float.IsFinite(value)) return;
        var view = ViewRect;
        var content = ContentBounds;
        float vMin = axis == 0 ? view.XMin : view.YMin, vSize = axis == 0 ? view.Width : view.Height;
        float cMin = axis == 0 ? content.XMin : content.YMin, cSize = axis == 0 ? content.Width : content.Height;
        float hidden = cSize - vSize;
        // The inverse of GetNormalized: with a view minimum of 0 and 200 hidden, 0.25 puts the
        // content's minimum at -50.
        float target = vMin - value * hidden;
        float offset = target - cMin;
        // Differences this small are rounding, and acting on them would move the content and clear
        // its velocity for nothing.
        if (MathF.Abs(offset) < 1e-5f) return;
        var ap = Content.AnchoredPosition;
        if (axis == 0) ap.X += offset; else ap.Y += offset;
        Content.AnchoredPosition = ap;
        // Stops this axis only, so leftover inertia does not carry the content away from the
        // position just set.
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
        NotifyIfMoved();
    }

    /// <summary>Stops any motion now.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Scrolls by the least amount that brings the child's rectangle (plus padding) inside the viewport;
    /// a child larger than the viewport shows its top (or left) edge.</summary>
    public void EnsureVisible(RectTransform child, float padding = 0f)
    {
        if (Content == null) return;
        // Laid out now, so a child added or resized in this frame is measured where it will really
        // be.
        LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
        var view = ViewRect;
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        var inv = Viewport.Transform.WorldToLocalMatrix;
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            q[i] = new Vector2(p.X, p.Y);
        }
        var r = UiGeometry.Bounds(q);
        var shift = Vector2.Zero;
        // Padding narrows the view on both sides, so the child ends up at least that far from the
        // edge when it fits.
        if (Vertical) shift.Y = ShiftToShow(r.YMin, r.YMax, view.YMin + padding, view.YMax - padding, topFirst: true);
        if (Horizontal) shift.X = ShiftToShow(r.XMin, r.XMax, view.XMin + padding, view.XMax - padding, topFirst: false);
        if (shift == Vector2.Zero) return;
        Content.AnchoredPosition += shift;
        // Without this, inertia could scroll the child out of view again.
        StopMovement();
        NotifyIfMoved();
    }

    /// <summary>
    /// With a view of 0..100, a child at 90..120 gives -20 and one at -30..-10 gives 30. A child at
    /// 0..150 is too tall, so with topFirst it gives -50, which brings its top to 100.
    /// </summary>
    static float ShiftToShow(float lo, float hi, float viewLo, float viewHi, bool topFirst)
    {
        if (hi - lo > viewHi - viewLo) return topFirst ? viewHi - hi : viewLo - lo;
        if (hi > viewHi) return viewHi - hi;
        if (lo < viewLo) return viewLo - lo;
        return 0f;
    }

    void NotifyIfMoved()
    {
        var n = NormalizedPosition;
        // The bars are updated even when the event is not raised, because their size can change
        // while the normalised position stays the same.
        UpdateScrollbars();
        if (n == _lastNormalized) return;
        // Stored before the event, so a listener that moves the content again is compared with the
        // current value.
        _lastNormalized = n;
        OnValueChanged.Invoke(n);
    }

    void UpdateScrollbars()
    {
        // The bar properties can be set before there is any content or game object to measure.
        if (Content == null || GameObject == null) return;
        var view = ViewRect;
        var content = ContentBounds;
        if (_hBar != null)
        {
            // The handle's size is the visible share: a view of 200 over content of 800 gives
            // 0.25, and content that is shorter or empty gives 1.
            _hBar.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
            // Set without notifying, or the bar would call SetNormalizedPosition, which clears the
            // velocity and stops the motion.
            _hBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_vBar != null)
        {
            _vBar.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
            _vBar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }
}
