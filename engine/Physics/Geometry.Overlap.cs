/*
 * Exact overlap tests between two world shapes. Overlaps rejects on bounds first, then picks a
 * routine by kind: two boxes go to the separating-axis test, and a sphere or capsule is treated as
 * its core segment A-B, whose squared distance to the other core is compared with the squared
 * radius or sum of radii. Comparisons are inclusive, so touching shapes overlap.
 */
using System.Numerics;

namespace Engine;

internal static partial class Geometry
{
    /// <summary>Whether two shapes touch or overlap.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return SegmentBoxDistanceSquared(b.A, b.B, a) <= b.Radius * b.Radius;
        if (b.Kind == ShapeKind.Box) return SegmentBoxDistanceSquared(a.A, a.B, b) <= a.Radius * a.Radius;
        // Two spheres of radius 0.5 with centres 1 apart give 1 <= 1, which is a touch.
        float reach = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= reach * reach;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = LengthSquared(d1), e = LengthSquared(d2), f = Dot(d2, r);
        float s, t;
        // A segment this short counts as a point, which keeps a or e near zero out of the
        // divisions below.
        if (a <= 1e-12f && e <= 1e-12f) return LengthSquared(r);
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Dot(d1, d2);
                float den = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and the clamping
                // of t below corrects it. For (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0), t comes out as
                // -1.5, is set to 0, s becomes 1 and the squared distance is 2.
                s = den > 1e-12f ? Math.Clamp((b * f - c * e) / den, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Moving t back to an end invalidates s, so s is solved again for that end point.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return LengthSquared(p1 + d1 * s - (p2 + d2 * t));
    }

    /// <summary>Squared distance from segment a-b to an oriented box (0 when they meet).</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var e = box.HalfExtents;
        var dir = lb - la;
        // dir is not normalized, so t0 and t1 are fractions of the segment and must overlap 0 to
        // 1. A zero dir inside the box passes too.
        if (RayAabb(la, dir, e, out float t0, out float t1, out _, out _) && t1 >= 0f && t0 <= 1f) return 0f;

        // The distance to a convex box is convex along the segment: narrow down its minimum.
        float lo = 0f, hi = 1f;
        // Each round drops a third of the interval, leaving about 1e-7 of the segment after 40.
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (PointAabbDistanceSquared(la + dir * m1, e) <= PointAabbDistanceSquared(la + dir * m2, e)) hi = m2;
            else lo = m1;
        }
        float best = PointAabbDistanceSquared(la + dir * ((lo + hi) * 0.5f), e);
        // The search only closes in on an end without reaching it, so both ends are measured as
        // well.
        return MathF.Min(best, MathF.Min(PointAabbDistanceSquared(la, e), PointAabbDistanceSquared(lb, e)));
    }

    static float PointAabbDistanceSquared(Vector3 p, Vector3 e) => LengthSquared(p - Vector3.Clamp(p, -e, e));

    /// <summary>Separating-axis test of two oriented boxes; touching counts as overlap.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ax = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> bx = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ea = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> eb = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        Span<float> rot = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                rot[i * 3 + j] = Dot(ax[i], bx[j]);
                // Nearly parallel edges give a cross axis close to zero, where rounding alone
                // could look like a gap; the added Epsilon prevents that and leans towards
                // overlap.
                abs[i * 3 + j] = MathF.Abs(rot[i * 3 + j]) + Epsilon;
            }
        var dw = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Dot(dw, ax[0]), Dot(dw, ax[1]), Dot(dw, ax[2]) };

        for (int i = 0; i < 3; i++)
        {
            // Reach of b along a's axis i; the boxes are apart when the centre distance exceeds
            // both reaches.
            float rb = eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j];
            // Turns the centre offset from a's axes to b's axis j.
            float tj = t[0] * rot[j] + t[1] * rot[3 + j] + t[2] * rot[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // Axis i of a crossed with axis j of b. It is not unit length, but both sides of the
            // comparison scale alike.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float tt = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(tt) > ra + rb) return false;
            }
        }
        return true;
    }
}
