using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>One living particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;
    /// <summary>Size now (start size times size over lifetime).</summary>
    public float Size;
    /// <summary>Colour now (start colour times colour over lifetime).</summary>
    public Color Color;

    /// <summary>0 when born, 1 at death.</summary>
    public readonly float AgeFraction =>
        StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
