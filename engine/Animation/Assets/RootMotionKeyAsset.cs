using System.Numerics;

namespace Engine.Animation;

/// <summary>Root velocity at one moment of a clip (seconds from its start).</summary>
public sealed class RootMotionKeyAsset
{
    public float Time { get; set; }
    public Vector3 Velocity { get; set; }
    public float AngularVelocity { get; set; }
}
