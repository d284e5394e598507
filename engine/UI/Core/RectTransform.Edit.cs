using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - (AnchoredPosition - SizeDelta * Pivot);
            var pivot = Pivot;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - (AnchoredPosition + SizeDelta * (Vector2.One - Pivot));
            var pivot = Pivot;
            SizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        EnsureCurrent();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Recompute(keepAnchored: false);
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Makes the rectangle exactly this size along the axis, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        var sd = SizeDelta;
        var span = (AnchorMax - AnchorMin) * parentSize;
        if (i == 0) sd.X = size - span.X; else sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one parent edge at <paramref name="inset"/> from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        var aMin = AnchorMin; var aMax = AnchorMax; var sd = SizeDelta; var ap = AnchoredPosition; var pv = Pivot;
        if (axis == 0) { aMin.X = anchor; aMax.X = anchor; sd.X = size; ap.X = end ? -inset - size * (1f - pv.X) : inset + size * pv.X; }
        else { aMin.Y = anchor; aMax.Y = anchor; sd.Y = size; ap.Y = end ? -inset - size * (1f - pv.Y) : inset + size * pv.Y; }
        Set(aMin, aMax, pv, ap, sd);
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var p = Pivot;
        var size = new Vector2(-(left + right), -(bottom + top));
        var anchored = new Vector2(left, bottom) + size * p;
        return Set(Vector2.Zero, Vector2.One, p, anchored, size);
    }

    Vector2 ParentSize()
    {
        var p = ParentRect;
        return p == null ? Vector2.Zero : p.Rect.Size;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right. For a screen overlay canvas
    /// world space is screen pixels, origin bottom-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The screen rectangle (pixels, origin bottom-left) that bounds this rectangle, through its canvas.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = canvas != null ? canvas.WorldToScreen(c[i]) : new Vector2(c[i].X, c[i].Y);
            xMin = MathF.Min(xMin, s.X); yMin = MathF.Min(yMin, s.Y);
            xMax = MathF.Max(xMax, s.X); yMax = MathF.Max(yMax, s.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>Whether a screen point lies inside this rectangle (as its canvas shows it).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        Span<Vector2> s = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) s[i] = canvas != null ? canvas.WorldToScreen(c[i]) : new Vector2(c[i].X, c[i].Y);
        return UiGeometry.QuadContains(s, screenPoint);
    }

    /// <summary>Turns a screen point into this rectangle's local space (on its plane); false when it cannot.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        Span<Vector2> s = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) s[i] = canvas != null ? canvas.WorldToScreen(c[i]) : new Vector2(c[i].X, c[i].Y);
        var r = Rect;
        if (!UiGeometry.QuadUv(s, screenPoint, out var uv))
        {
            local = default;
            return false;
        }
        local = new Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
        return true;
    }
}
