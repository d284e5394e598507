namespace Tarskeld.Server.Rules;

/// <summary>A small seeded generator (SplitMix64) for the server's own draws, so the same seed and the same
/// inputs always give the same outcome.</summary>
public sealed class RuleRandom
{
    ulong state;

    public RuleRandom(int seed, params long[] salt)
    {
        state = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL);
        foreach (var value in salt)
            state = Mix(state ^ unchecked((ulong)value));
    }

    /// <summary>A whole number from 0 up to <paramref name="max"/>, excluded; 0 when max is not above 0.</summary>
    public int Next(int max) => max <= 0 ? 0 : (int)(NextULong() % (ulong)max);

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max) => max <= min ? min : min + Next(max - min + 1);

    /// <summary>True with the given chance in percent (1..100).</summary>
    public bool Percent(int chance) => chance >= 100 || (chance > 0 && Next(100) < chance);

    /// <summary>An index picked with probability proportional to its weight; -1 when every weight is 0.</summary>
    public int Weighted(IReadOnlyList<int> weights)
    {
        var total = weights.Sum(w => (long)Math.Max(0, w));
        if (total <= 0)
            return -1;
        var roll = (long)(NextULong() % (ulong)total);
        for (var i = 0; i < weights.Count; i++)
        {
            roll -= Math.Max(0, weights[i]);
            if (roll < 0)
                return i;
        }
        return weights.Count - 1;
    }

    public int NextSeed() => unchecked((int)NextULong());

    ulong NextULong()
    {
        state = unchecked(state + 0x9E3779B97F4A7C15UL);
        return Mix(state);
    }

    static ulong Mix(ulong z)
    {
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
