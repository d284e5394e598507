/*
 * Finds the box around a transformed box without visiting its eight corners: the centre moves as a
 * point and the extents are sized separately.
 */
using System.Numerics;

namespace Engine.Rendering;

public static class BoundsMath
{
    /// <summary>The axis-aligned box around a local box placed by a row-vector transform.</summary>
    public static Bounds Transform(Bounds local, Matrix4x4 m)
    {
        var e = local.Extents;
        var c = Vector3.Transform(local.Center, m);
        // Absolute values stop terms cancelling: extents (2, 1, 1) turned 90 degrees about z give
        // (1, 2, 1).
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, we * 2f);
    }
}
