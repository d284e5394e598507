using System.Numerics;

namespace Engine.Animation;

/// <summary>A position key: offset from the joint's bind position, in its parent's frame.</summary>
public sealed class PositionKeyAsset
{
    public float Time { get; set; }
    public Vector3 Offset { get; set; }
}
