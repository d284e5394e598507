using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Hands out seeds to particle systems that pick their own: one seeded sequence per world, so a run is the same
/// every time without a clock or an unseeded source.
/// </summary>
public sealed class EffectsRandom
{
    public const uint DefaultSeed = 0x5EED1234u;

    ParticleRandom _random = new(DefaultSeed);

    public static EffectsRandom Of(World world) => WorldState<EffectsRandom>.Get(world, _ => new EffectsRandom());

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reset(uint seed) => _random = new ParticleRandom(seed);

    public uint NextSeed() => _random.NextUInt();
}
