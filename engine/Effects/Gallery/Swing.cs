namespace Engine.Effects;

/// <summary>Swings its object to and fro about its local z axis, like a blade or a pendulum.</summary>
public sealed class Swing : Component
{
    public float Amplitude { get; set; } = 70f;
    /// <summary>Full swings a second.</summary>
    public float Frequency { get; set; } = 0.6f;

    float _time;

    protected internal override void Update()
    {
        _time += GameObject.World.Time.DeltaTime;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, Amplitude * MathF.Sin(_time * Frequency * MathF.Tau));
    }
}
