namespace ZR.Util;

/// <summary>
/// The seeded subtractive generator every device shares: 55 lagged entries, one raw draw per call, exactly the same
/// sequence for the same seed on every machine (no runtime generator takes part).
/// </summary>
public sealed class SubtractiveGenerator
{
    const int MBIG = int.MaxValue;
    const int MSEED = 161803398;

    readonly int[] _seedArray = new int[56];
    int _inext;
    int _inextp;

    public SubtractiveGenerator(int seed)
    {
        int subtraction = seed == int.MinValue ? MBIG : Math.Abs(seed);
        int mj = MSEED - subtraction;
        _seedArray[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBIG;
            mj = _seedArray[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                _seedArray[i] -= _seedArray[1 + (i + 30) % 55];
                if (_seedArray[i] < 0) _seedArray[i] += MBIG;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>One raw draw, 0 to 2147483646.</summary>
    public int NextRaw()
    {
        int locINext = _inext + 1;
        if (locINext >= 56) locINext = 1;
        int locINextp = _inextp + 1;
        if (locINextp >= 56) locINextp = 1;
        int v = _seedArray[locINext] - _seedArray[locINextp];
        if (v == MBIG) v--;
        if (v < 0) v += MBIG;
        _seedArray[locINext] = v;
        _inext = locINext;
        _inextp = locINextp;
        return v;
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => NextRaw() * (1.0 / MBIG);

    /// <summary>An integer in [min, max); min when they are equal. min above max is a caller error.</summary>
    public int Next(int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(min), "min is greater than max");
        long range = (long)max - min;
        if (range <= int.MaxValue) return (int)(NextDouble() * range) + min;
        return (int)((long)(LargeRangeSample() * range) + min);
    }

    double LargeRangeSample()
    {
        int result = NextRaw();
        if (NextRaw() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
