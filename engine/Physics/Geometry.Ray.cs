using System.Numerics;

namespace Engine;

internal static partial class Geometry
{
    /// <summary>
    /// First entry of a ray (unit direction) into the shape within maxT. A ray starting inside the shape
    /// reports nothing; one starting on its surface and heading in reports distance 0.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        bool hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, o, d, out t, out normal),
            _ => RayCapsule(o, d, s.A, s.B, s.Radius, startInsideMisses: true, out t, out normal),
        };
        return hit && t <= maxT;
    }

    static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        var lo = s.ToLocal(o);
        var ld = s.LocalDirection(d);
        if (!RayAabb(lo, ld, s.HalfExtents, out float tEnter, out float tExit, out int axis, out float sign)
            || tExit < 0f || tEnter < 0f)
        {
            // Missed, behind, or started inside.
            t = 0f;
            normal = default;
            return false;
        }
        t = tEnter;
        normal = AxisOf(s, axis) * sign;
        return true;
    }

    static Vector3 AxisOf(in WorldShape s, int axis) => axis switch { 0 => s.AxisX, 1 => s.AxisY, _ => s.AxisZ };

    /// <summary>
    /// Slab test of a line against the box [-e, e]. Gives the entry and exit parameters, the axis of the entry slab
    /// and the sign of its outward normal. False when the line misses.
    /// </summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 e, out float tEnter, out float tExit, out int axis, out float sign)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        axis = 0;
        sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), ei = Component(e, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv, t2 = (ei - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (sign == 0f)
        {
            // The line runs parallel to every slab it meets (a zero direction inside the box).
            tEnter = 0f;
            sign = -1f;
        }
        return true;
    }

    public static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Entry of a ray into a sphere; false when it misses or (with the origin inside) leaves it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Dot(m, d);
        float cc = LengthSquared(m) - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f || cc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// Entry of a ray into the capsule around segment a-b (a sphere when a equals b). With the origin inside the
    /// capsule, reports nothing when <paramref name="startInsideMisses"/>, else distance 0 with the reverse direction.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, bool startInsideMisses, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var core = ClosestOnSegment(o, a, b);
        if (LengthSquared(o - core) < r * r)
        {
            if (startInsideMisses) return false;
            normal = -d;
            return true;
        }

        float best = float.PositiveInfinity;
        var ab = b - a;
        float len = Length(ab);
        if (len > 1e-6f)
        {
            var n = ab / len;
            // Side of the cylinder: solve |m + t dp|^2 = r^2 in the plane across the axis.
            var m = (o - a) - n * Dot(o - a, n);
            var dp = d - n * Dot(d, n);
            float qa = LengthSquared(dp);
            if (qa > 1e-12f)
            {
                float qb = Dot(m, dp);
                float qc = LengthSquared(m) - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float y = Dot(o + d * tc - a, n);
                    if (tc >= 0f && y >= 0f && y <= len)
                    {
                        best = tc;
                        normal = Normalize(o + d * tc - (a + n * y));
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < best)
        {
            best = ta;
            normal = Normalize(o + d * ta - a);
        }
        if (len > 1e-6f && RaySphere(o, d, b, r, out float tb) && tb < best)
        {
            best = tb;
            normal = Normalize(o + d * tb - b);
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        if (normal == Vector3.Zero) normal = -d;
        return true;
    }
}
