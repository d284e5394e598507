using Engine.Rendering;

namespace Engine.Effects;

/// <summary>The main settings of a particle system: timing, start values of each particle, space and limits.</summary>
public sealed class MainModule
{
    float _duration = 5f;
    float _simulationSpeed = 1f;
    int _maxParticles = 1000;

    /// <summary>Seconds of one cycle (at least 0.01).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : 5f;
    }

    /// <summary>Starts a new cycle when one ends; otherwise emission ends with the first cycle.</summary>
    public bool Loop { get; set; } = true;
    /// <summary>A looping system starts as if it had already run one full cycle.</summary>
    public bool Prewarm { get; set; }
    /// <summary>Seconds after Play before emission starts.</summary>
    public MinMaxFloat StartDelay { get; set; } = 0f;
    public MinMaxFloat StartLifetime { get; set; } = 5f;
    /// <summary>World units a second along the emission direction.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;
    /// <summary>Edge length of a particle's quad in world units.</summary>
    public MinMaxFloat StartSize { get; set; } = 1f;
    /// <summary>Degrees about the view axis.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;
    public MinMaxColor StartColor { get; set; } = Color.White;
    /// <summary>Times the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Multiplies the frame time of this system.</summary>
    public float SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>A bound on <see cref="MaxParticles"/>, so a bad setting cannot take all memory.</summary>
    public const int MaxParticlesLimit = 100_000;

    /// <summary>Particles beyond this many are not emitted (0 to <see cref="MaxParticlesLimit"/>).</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Clamp(value, 0, MaxParticlesLimit);
    }

    /// <summary>Plays whenever the system's object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Runs on real time, unaffected by the time scale (slow motion).</summary>
    public bool UseUnscaledTime { get; set; }
}
