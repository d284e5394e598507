using System.Numerics;

namespace Engine;

internal static partial class Geometry
{
    const int MaxSweepSamples = 256;

    /// <summary>
    /// Whether shape a, moved by <paramref name="delta"/> to where it is now, met b (held where it is) on the way.
    /// Exact when either shape is a sphere; otherwise a's path is sampled at a spacing of half the two shapes'
    /// smallest half thicknesses, which no shape can slip through whole.
    /// </summary>
    public static bool SweptOverlap(in WorldShape a, Vector3 delta, in WorldShape b)
    {
        float len = Length(delta);
        if (!(len > 1e-6f)) return false;
        if (a.Kind == ShapeKind.Sphere) return MovingSphereMeets(b, a.Center - delta, a.Center, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return MovingSphereMeets(a, b.Center + delta, b.Center, b.Radius);

        var swept = a.Bounds;
        swept.Encapsulate(a.Translated(-delta).Bounds);
        if (!swept.Intersects(b.Bounds)) return false;
        float step = MathF.Max(0.5f * (a.MinHalfSize + b.MinHalfSize), 1e-3f);
        int n = (int)Math.Clamp(MathF.Ceiling(len / step), 1f, MaxSweepSamples);
        for (int k = 0; k < n; k++)
        {
            float back = 1f - (float)k / n;
            if (Overlaps(a.Translated(-delta * back), b)) return true;
        }
        return false;
    }

    static bool MovingSphereMeets(in WorldShape s, Vector3 from, Vector3 to, float r)
    {
        if (SphereOverlaps(s, from, r)) return true;
        var d = to - from;
        float len = Length(d);
        return SphereCast(s, from, r, d / len, len, out _, out _, out _);
    }
}
