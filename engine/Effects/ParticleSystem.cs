using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// A particle emitter simulated in its own Update, with no window needed. Settings are grouped in modules
/// (<see cref="Main"/>, <see cref="Emission"/>, <see cref="Shape"/>, the over-lifetime modules and
/// <see cref="Renderer"/>). Each system draws from its own seeded generator: with a fixed <see cref="RandomSeed"/>
/// the same frames give the same particles.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    public const float Gravity = 9.81f;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    ParticleRandom _random;
    uint _seed;
    bool _autoSeed = true;

    public MainModule Main { get; } = new();
    public EmissionModule Emission { get; } = new();
    public ShapeModule Shape { get; } = new();
    public ColorOverLifetimeModule ColorOverLifetime { get; } = new();
    public SizeOverLifetimeModule SizeOverLifetime { get; } = new();
    public VelocityOverLifetimeModule VelocityOverLifetime { get; } = new();
    public ParticleRendererModule Renderer { get; } = new();

    /// <summary>The seed each fresh Play starts from. Setting it turns <see cref="UseAutoRandomSeed"/> off.</summary>
    public uint RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            _autoSeed = false;
        }
    }

    /// <summary>On: every fresh Play takes a new seed from the world's effect seed sequence.</summary>
    public bool UseAutoRandomSeed
    {
        get => _autoSeed;
        set => _autoSeed = value;
    }

    public int ParticleCount => _count;

    /// <summary>The living particles, oldest first, in simulation space. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Copies up to <c>into.Length</c> living particles and returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        new ReadOnlySpan<Particle>(_particles, 0, n).CopyTo(into);
        return n;
    }

    /// <summary>
    /// A particle position (simulation space) in world space. Local particles move, turn and scale with the emitter;
    /// their sizes are not scaled.
    /// </summary>
    public Vector3 ToWorld(Vector3 simulationPosition) =>
        Main.SimulationSpace == SimulationSpace.Local ? Transform.TransformPoint(simulationPosition) : simulationPosition;

    protected internal override void OnEnable()
    {
        EffectsRegistry.Of(GameObject.World).Particles.Add(this);
        if (Main.PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        EffectsRegistry.Of(GameObject.World).Particles.Remove(this);
        Stop(false, StopBehavior.StopEmittingAndClear);
    }

    protected internal override void Update()
    {
        var time = GameObject.World.Time;
        float dt = Main.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        Advance(dt * Main.SimulationSpeed);
    }
}
