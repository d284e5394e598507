using ZR.Tech;

/// <summary>
/// Unseeded dice for draws that only one device makes (cosmetics, hints, music). The source is per world and
/// replaceable, so tests are reproducible. <see cref="ShuffleList{T}"/> draws on a seeded generator instead.
/// </summary>
public static class RandomUtil
{
    sealed class State
    {
        public Random source = new();
        public Random presentation = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static Random Source
    {
        get => S.Value.source;
        set => S.Value.source = value ?? new Random();
    }

    /// <summary>
    /// Dice for draws that only pick how something looks (idle variants, scenery), per world. Tools seed
    /// <see cref="Source"/> so that the computer players' choices repeat; draws made per frame of presentation would
    /// move those choices, so they come from here and tools leave it unseeded.
    /// </summary>
    public static Random Presentation
    {
        get => S.Value.presentation;
        set => S.Value.presentation = value ?? new Random();
    }

    public static bool Chance(int percent) => Chance(Source, percent);

    public static int Roll() => Source.Next(0, 100);

    /// <summary>From <paramref name="min"/> up to, not including, <paramref name="max"/>; <paramref name="min"/> when they are equal.</summary>
    public static int Range(int min, int max) => Range(Source, min, max);

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => Range(Source, min, max);

    /// <summary>The same draws on another unseeded source.</summary>
    public static bool Chance(Random source, int percent) => source.Next(0, 100) < percent;

    public static int Range(Random source, int min, int max) => max <= min ? min : source.Next(min, max);

    public static float Range(Random source, float min, float max)
    {
        const int Steps = 1 << 24;
        float t = source.Next(0, Steps + 1) / (float)Steps;
        return min + (max - min) * t;
    }

    /// <summary>Weighted pick: an entry wins with probability chance / sum; the last entry when every chance is 0.</summary>
    public static object? ChanceFromTable(ChanceEntry[] table) => ChanceFromTable(Source, table);

    public static object? ChanceFromTable(Random source, ChanceEntry[] table)
    {
        int sum = 0;
        foreach (var e in table) sum += e.chance;
        int r = sum > 0 ? source.Next(0, sum) : 0;
        int total = 0;
        foreach (var e in table)
        {
            total += e.chance;
            if (total > r) return e.result;
        }
        return table[^1].result;
    }

    /// <summary>Shuffles in place with n - 1 draws of <paramref name="rng"/> (none for 0 or 1 items).</summary>
    public static void ShuffleList<T>(GameRandom rng, IList<T> list)
    {
        for (int i = list.Count; i >= 2; i--)
        {
            int j = rng.Range(0, i);
            (list[j], list[i - 1]) = (list[i - 1], list[j]);
        }
    }
}
