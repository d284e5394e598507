using System.Numerics;

namespace Engine.Effects;

/// <summary>A steady drift added to every particle's own motion (wind, rising smoke).</summary>
public sealed class VelocityOverLifetimeModule
{
    public bool Enabled { get; set; }
    /// <summary>World units a second.</summary>
    public Vector3 Velocity { get; set; }
    /// <summary>Whether <see cref="Velocity"/> turns with the emitter (local) or is fixed in the world.</summary>
    public SimulationSpace Space { get; set; } = SimulationSpace.Local;
}
