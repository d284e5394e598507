using System.Numerics;

namespace Engine;

/// <summary>
/// Shape maths for the queries. Dot products are written out in scalar form so results do not depend on
/// which vector instructions a machine has.
/// </summary>
internal static partial class Geometry
{
    public const float Epsilon = 1e-6f;

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    public static float LengthSquared(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;
    public static float Length(Vector3 v) => MathF.Sqrt(LengthSquared(v));

    public static Vector3 Normalize(Vector3 v)
    {
        float len = Length(v);
        return len > 1e-12f ? v / len : Vector3.Zero;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float den = LengthSquared(ab);
        if (den <= 1e-12f) return a;
        float t = Math.Clamp(Dot(p - a, ab) / den, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of the shape nearest to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                var local = Vector3.Clamp(s.ToLocal(p), -s.HalfExtents, s.HalfExtents);
                return s.ToWorld(local);
            default:
                var core = ClosestOnSegment(p, s.A, s.B);
                var d = p - core;
                float len = Length(d);
                return len <= s.Radius ? p : core + d * (s.Radius / len);
        }
    }

    /// <summary>Squared distance from p to the shape's core: the box itself, or the sphere's or capsule's centre line.</summary>
    public static float CoreDistanceSquared(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = s.ToLocal(p);
            var clamped = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            return LengthSquared(local - clamped);
        }
        return LengthSquared(p - ClosestOnSegment(p, s.A, s.B));
    }

    /// <summary>Radius added around the core (zero for boxes).</summary>
    public static float CoreRadius(in WorldShape s) => s.Kind == ShapeKind.Box ? 0f : s.Radius;

    /// <summary>Whether a sphere at c with radius r touches or overlaps the shape.</summary>
    public static bool SphereOverlaps(in WorldShape s, Vector3 c, float r)
    {
        float reach = r + CoreRadius(s);
        return CoreDistanceSquared(s, c) <= reach * reach;
    }
}
