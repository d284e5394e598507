using System.Numerics;

/// <summary>
/// The connected sides of each junction shape at facing 0. Component k is 1 when the shape connects on side k:
/// 0 = previous cell on the first axis, 1 = previous on the second, 2 = next on the first, 3 = next on the second.
/// </summary>
public static class JunctionSet
{
    public static readonly IReadOnlyList<Vector4> JUNCTION_DIRECTIONS = new[]
    {
        new Vector4(0, 0, 0, 0), // O
        new Vector4(0, 1, 0, 0), // E
        new Vector4(0, 1, 0, 1), // I
        new Vector4(1, 1, 0, 0), // L
        new Vector4(1, 1, 0, 1), // T
        new Vector4(1, 1, 1, 1), // X
    };

    public static float Component(JunctionType type, int side)
    {
        var v = JUNCTION_DIRECTIONS[(int)type];
        return side switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };
    }
}
