using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Small 2D helpers on screen quads (corners bottom-left, top-left, top-right, bottom-right).</summary>
public static class UiGeometry
{
    /// <summary>Whether the point lies inside the convex quad (either winding); degenerate quads contain nothing.</summary>
    public static bool QuadContains(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        float sign = 0f;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross == 0f) continue;
            if (sign == 0f) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return sign != 0f && Area(q) > 1e-6f;
    }

    public static float Area(ReadOnlySpan<Vector2> q)
    {
        float a = 0f;
        for (int i = 0; i < 4; i++)
        {
            var u = q[i];
            var v = q[(i + 1) & 3];
            a += u.X * v.Y - v.X * u.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>Where the point lies in the quad's own 0..1 coordinates (x along bottom-left to bottom-right,
    /// y along bottom-left to top-left); exact for parallelograms, which is what flat UI projects to on screen.</summary>
    public static bool QuadUv(ReadOnlySpan<Vector2> q, Vector2 p, out Vector2 uv)
    {
        var origin = q[0];
        var ex = q[3] - origin;
        var ey = q[1] - origin;
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-9f)
        {
            uv = default;
            return false;
        }
        var d = p - origin;
        uv = new Vector2((d.X * ey.Y - d.Y * ey.X) / det, (ex.X * d.Y - ex.Y * d.X) / det);
        return true;
    }

    public static Rect Bounds(ReadOnlySpan<Vector2> q)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var v in q)
        {
            xMin = MathF.Min(xMin, v.X); yMin = MathF.Min(yMin, v.Y);
            xMax = MathF.Max(xMax, v.X); yMax = MathF.Max(yMax, v.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    /// <summary>Inside with edges included on all sides (clip tests).</summary>
    public static bool ContainsInclusive(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    /// <summary>A rectangle's point at normalised coordinates.</summary>
    public static Vector2 PointAt(Rect r, Vector2 normalised) => new(r.X + r.Width * normalised.X, r.Y + r.Height * normalised.Y);
}
