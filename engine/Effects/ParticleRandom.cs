using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// A small seeded generator (xorshift32 over a mixed seed): the same seed gives the same draws on every machine.
/// Each particle system owns one, so effects never disturb the game's other random streams.
/// </summary>
public struct ParticleRandom
{
    uint _state;

    public ParticleRandom(uint seed) => _state = Mix(seed);

    static uint Mix(uint seed)
    {
        // splitmix-style finaliser; xorshift must not start at zero.
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        // A default-made generator has no state yet: give it the state of seed 0.
        uint x = _state == 0 ? Mix(0) : _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>In [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>In [min, max) (or [max, min) when reversed).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>A whole number in [min, max] inclusive.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min + 1));
    }

    /// <summary>A direction spread evenly over the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = NextFloat() * 2f - 1f;
        float phi = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
