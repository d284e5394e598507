using System.Numerics;

namespace Engine.Animation;

/// <summary>A rotation key: Euler angles in degrees, or a quaternion when one is given.</summary>
public sealed class RotationKeyAsset
{
    public float Time { get; set; }
    public Vector3 Euler { get; set; }
    public Quaternion? Rotation { get; set; }
}
