/*
 * Tests vectors for NaN or infinity; one bad component makes OrZero or OrOne replace the whole
 * vector.
 */
using System.Numerics;

namespace Engine.Animation;

internal static class ModelNumbers
{
    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static Vector3 OrZero(Vector3 v) => Finite(v) ? v : Vector3.Zero;
    public static Vector3 OrOne(Vector3 v) => Finite(v) ? v : Vector3.One;
}
