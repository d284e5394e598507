using System.Numerics;

namespace Engine.Effects;

/// <summary>Where new particles start and which way they fly; see <see cref="ParticleShapeType"/> for each shape's frame.</summary>
public sealed class ShapeModule
{
    float _angle = 25f;
    float _radiusThickness = 1f;
    float _arc = 360f;
    float _randomize;

    /// <summary>Off: every particle starts at the emitter flying along +z.</summary>
    public bool Enabled { get; set; } = true;
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;
    /// <summary>Radius of sphere, hemisphere, cone base and circle; half length of the edge.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Share of the radius that emits, from the rim inwards: 0 the surface only, 1 the whole volume.</summary>
    public float RadiusThickness
    {
        get => _radiusThickness;
        set => _radiusThickness = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Cone's opening half-angle in degrees (0..90).</summary>
    public float Angle
    {
        get => _angle;
        set => _angle = Math.Clamp(float.IsFinite(value) ? value : 25f, 0f, 90f);
    }

    /// <summary>Part of the circle or cone base used, in degrees from the +x axis (0..360).</summary>
    public float Arc
    {
        get => _arc;
        set => _arc = Math.Clamp(float.IsFinite(value) ? value : 360f, 0f, 360f);
    }

    /// <summary>Full size of the box.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;
    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector3 Position { get; set; }
    /// <summary>Turn of the shape relative to the emitter, Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Blends each direction towards a random one: 0 none, 1 fully random.</summary>
    public float RandomizeDirection
    {
        get => _randomize;
        set => _randomize = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }
}
