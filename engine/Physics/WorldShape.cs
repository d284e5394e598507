/*
 * Holds a collider's world-space geometry in one struct shared by three kinds of shape. The static
 * factories fill the fields their kind needs, leave the others zero, and derive the axis-aligned
 * Bounds from the same inputs. Translated returns a moved copy, while the conversion methods carry
 * points and directions between world space and the box's own axes, which only Box sets.
 */
using System.Numerics;

namespace Engine;

/// <summary>A collider's shape placed in the world: an oriented box, a sphere or a capsule (segment plus radius).</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>Box axes (unit vectors) and half extents along them.</summary>
    public Vector3 AxisX, AxisY, AxisZ, HalfExtents;
    public float Radius;
    /// <summary>Capsule segment ends (equal for a capsule no taller than its width).</summary>
    public Vector3 A, B;
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var e = s.HalfExtents;
        // Projects the turned box onto the world axes. Half extents of 1, 1, 1 turned 45 degrees
        // about Z give 0.707 + 0.707 = 1.414 in X and Y, and 1 in Z.
        var ext = Vector3.Abs(s.AxisX) * e.X + Vector3.Abs(s.AxisY) * e.Y + Vector3.Abs(s.AxisZ) * e.Z;
        s.Bounds = new Bounds { Center = center, Extents = ext };
        return s;
    }

    /// <summary>
    /// Both segment ends sit at the centre, so a sphere can also be read as a capsule of zero
    /// length.
    /// </summary>
    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            A = center,
            B = center,
            Radius = radius,
            Bounds = new Bounds { Center = center, Extents = new Vector3(radius) },
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        var bounds = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
        // The segment's bounds grow by the radius on each side: ends at y = -1 and y = 1 with
        // radius 0.5 give a Y extent of 1.5.
        bounds.Extents += new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            A = a,
            B = b,
            Radius = radius,
            Bounds = bounds,
        };
    }

    public readonly WorldShape Translated(Vector3 offset)
    {
        // Copying the struct keeps axes, half extents and radius, which do not depend on position.
        // Each positional field must shift by the same offset, or Bounds would no longer enclose
        // the shape.
        var s = this;
        s.Center += offset;
        s.A += offset;
        s.B += offset;
        s.Bounds = new Bounds { Center = Bounds.Center + offset, Extents = Bounds.Extents };
        return s;
    }

    /// <summary>A point in box coordinates (box shapes only).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Geometry.Dot(d, AxisX), Geometry.Dot(d, AxisY), Geometry.Dot(d, AxisZ));
    }

    /// <summary>
    /// Unlike ToLocal, this leaves Center out, because a direction has no position.
    /// </summary>
    public readonly Vector3 LocalDirection(Vector3 d) =>
        new(Geometry.Dot(d, AxisX), Geometry.Dot(d, AxisY), Geometry.Dot(d, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 WorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>Smallest half thickness: the step size that keeps sampled sweeps from skipping the shape.</summary>
    public readonly float MinHalfSize => Kind == ShapeKind.Box
        ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z))
        : Radius;

    /// <summary>
    /// Tests only Bounds, which the factories derive from position and size.
    /// </summary>
    public readonly bool IsFinite =>
        float.IsFinite(Bounds.Center.X) && float.IsFinite(Bounds.Center.Y) && float.IsFinite(Bounds.Center.Z)
        && float.IsFinite(Bounds.Extents.X) && float.IsFinite(Bounds.Extents.Y) && float.IsFinite(Bounds.Extents.Z);
}
