using System.Numerics;

namespace Engine;

internal static partial class Geometry
{
    /// <summary>
    /// First contact of a sphere (centre o, radius r) moving along unit d within maxT. A sphere that already
    /// touches or overlaps the shape at the start reports nothing. t is the distance the centre travels.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = default;
        normal = default;
        if (SphereOverlaps(s, o, r)) return false;
        bool hit = s.Kind == ShapeKind.Box
            ? SweepBox(s, o, r, d, out t)
            : RayCapsule(o, d, s.A, s.B, s.Radius + r, startInsideMisses: true, out t, out _);
        if (!hit || t > maxT) return false;
        var centre = o + d * t;
        point = ClosestPoint(s, centre);
        normal = Normalize(centre - point);
        if (normal == Vector3.Zero) normal = -d;
        return true;
    }

    /// <summary>
    /// Moving sphere against an oriented box: the ray from the centre against the box grown by r with rounded
    /// edges and corners. Entering the grown box over a face is final; over an edge or a corner the ray is
    /// tested against the capsules of those edges.
    /// </summary>
    static bool SweepBox(in WorldShape s, Vector3 o, float r, Vector3 d, out float t)
    {
        t = 0f;
        var lo = s.ToLocal(o);
        var ld = s.LocalDirection(d);
        var e = s.HalfExtents;
        if (!RayAabb(lo, ld, e + new Vector3(r), out float tEnter, out float tExit, out _, out _) || tExit < 0f)
            return false;
        tEnter = MathF.Max(tEnter, 0f);
        var p = lo + ld * tEnter;

        int outside = 0;
        Span<float> side = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            float pi = Component(p, i), ei = Component(e, i);
            side[i] = pi < -ei ? -1f : pi > ei ? 1f : 0f;
            if (side[i] != 0f) outside++;
        }
        if (outside <= 1)
        {
            t = tEnter;
            return true;
        }

        var corner = new Vector3(side[0] * e.X, side[1] * e.Y, side[2] * e.Z);
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            // Edges run along an axis on which the point lies inside the slab (edge region), or along any axis
            // from the corner (corner region).
            if (outside == 2 && side[axis] != 0f) continue;
            var a = corner;
            var b = corner;
            SetComponent(ref a, axis, -Component(e, axis));
            SetComponent(ref b, axis, Component(e, axis));
            if (RayCapsule(lo, ld, a, b, r, startInsideMisses: true, out float tc, out _) && tc < best) best = tc;
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    static void SetComponent(ref Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
    }
}
