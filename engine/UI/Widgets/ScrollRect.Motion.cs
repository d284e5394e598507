/*
 * Moves the content by drag, wheel and inertia. The drag handlers record a start and place the
 * content relative to it, while LateUpdate measures the drag's speed, and after release lets the
 * content coast or spring back. OffsetFor supplies the edge correction for all of these, and
 * SetContentPosition applies the result, keeps locked axes still and reports the move. Everything
 * depends on _velocity, _dragging and _prevPosition being kept up to date from frame to frame.
 */
using System.Numerics;

namespace Engine.UI;

public sealed partial class ScrollRect
{
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Pressing on coasting content stops it, even if no drag follows.
        if (eventData.Button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null) return;
        // If the point cannot be converted, the drag does not begin and OnDrag ignores the moves
        // that follow.
        if (!Viewport.ScreenPointToLocal(eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || Content == null) return;
        if (!Viewport.ScreenPointToLocal(eventData.Position, out var local)) return;
        // Measured from the start of the drag rather than the last event, so edge corrections do
        // not add up and the content meets the pointer again when it comes back.
        var pos = _contentStart + (local - _pointerStart);
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        // Past the edge an elastic view gives way less and less.
        var offset = OffsetFor(pos - Content.AnchoredPosition);
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect;
            // Adding the offset puts the content at its edge; subtracting the rubber value lets
            // part of the stretch through. For 100 units past the edge of a 200-wide view, about
            // 43 stay visible.
            if (offset.X != 0) pos.X += offset.X - Rubber(offset.X, view.Width);
            if (offset.Y != 0) pos.Y += offset.Y - Rubber(offset.Y, view.Height);
        }
        else if (MovementType == MovementType.Clamped) pos += offset;
        SetContentPosition(pos);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        var delta = eventData.ScrollDelta;
        // Wheel away from the user shows what is above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            // In a view that scrolls one way, the larger wheel axis drives it, so a sideways wheel
            // works here and an ordinary wheel works in a horizontal view below.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var pos = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only a clamped view is corrected at once; an elastic one may pass its edge and is pulled
        // back by LateUpdate.
        if (MovementType == MovementType.Clamped) pos += OffsetFor(pos - Content.AnchoredPosition);
        SetContentPosition(pos);
        eventData.Use();
    }

    void SetContentPosition(Vector2 pos)
    {
        if (Content == null) return;
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        // An unchanged position returns early, without updating the bars or raising the event.
        if (pos == Content.AnchoredPosition) return;
        Content.AnchoredPosition = pos;
        NotifyIfMoved();
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to fill the view again.</summary>
    Vector2 OffsetFor(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content == null) return offset;
        var view = ViewRect;
        var b = ContentBounds;
        // Tests the bounds as if already moved, so callers can correct a position before applying
        // it.
        var min = new Vector2(b.XMin, b.YMin) + delta;
        var max = new Vector2(b.XMax, b.YMax) + delta;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.XMin, view.XMax, leadingIsMin: true);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.YMin, view.YMax, leadingIsMin: false);
        return offset;
    }

    /// <summary>
    /// Returns the signed move that closes a gap at either edge, or 0 if there is none. With a view
    /// of 0..100, content at 10..210 gives -10, content at -150..50 gives 50 and content at
    /// -50..150 gives 0.
    /// </summary>
    static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool leadingIsMin)
    {
        float cSize = cMax - cMin, vSize = vMax - vMin;
        if (cSize <= vSize)
        {
            // Smaller content sticks to the leading edge: left, or top.
            return leadingIsMin ? vMin - cMin : vMax - cMax;
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>How much of an overstretch stays visible: it saturates below the view size.</summary>
    static float Rubber(float overStretch, float viewSize)
    {
        // At least 1, so a view of zero size does not cause a division by zero.
        float v = MathF.Max(viewSize, 1f);
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / v + 1f)) * v * MathF.Sign(overStretch);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = GameObject.World.Time.UnscaledDeltaTime;
        // A frame without elapsed time is skipped, because the drag speed below divides by dt.
        if (dt <= 0f) return;
        var pos = Content.AnchoredPosition;
        var offset = OffsetFor(Vector2.Zero);
        // During a drag the pointer alone decides the position.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                // Each axis is settled separately, so one can spring back while the other coasts.
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    float target = p + off;
                    p = SmoothDamp(p, target, ref vel, Elasticity, dt);
                    // Snaps within 0.01 units, ending an approach that would otherwise go on in
                    // ever smaller steps.
                    if (MathF.Abs(target - p) < 0.01f) { p = target; vel = 0f; }
                }
                else if (Inertia)
                {
                    // The power of dt makes the decay independent of frame rate: at 0.135, a speed
                    // of 100 falls to 13.5 after one second, however many frames that takes. Below
                    // 1 unit per second it stops.
                    vel *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    p += vel * dt;
                }
                else vel = 0f;
                if (axis == 0) { pos.X = p; _velocity.X = vel; } else { pos.Y = p; _velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped) pos += OffsetFor(pos - Content.AnchoredPosition);
            SetContentPosition(pos);
        }
        if (_dragging && Inertia)
        {
            var v = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in the newest speed to even out jitter: a 0.016 second frame counts 16
            // percent, and one of 0.1 seconds or more replaces the old value.
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        // Stored last on every frame with elapsed time, dragging or not, so the first speed of a
        // new drag does not include older movement.
        _prevPosition = Content.AnchoredPosition;
        UpdateScrollbars();
    }

    /// <summary>A critically damped approach of <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A cheap approximation of e to the power of -x: for x = 0.32 it gives about 0.726.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reaches or crosses the target from either side. The result is set
        // first, so the velocity computed from it is 0 and the motion ends without overshoot.
        if ((target - current > 0f) == (result > target)) { result = target; velocity = (result - target) / dt; }
        return result;
    }
}
