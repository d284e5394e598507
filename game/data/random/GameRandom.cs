using System.Numerics;
using ZR.Tech;
using ZR.Util;

/// <summary>
/// The seeded generator of every draw that must agree between devices (battle streams, level builds, gang and
/// fighter generation). Counts its draws; the same seed always gives the same sequence.
/// </summary>
public class GameRandom
{
    SubtractiveGenerator rand;
    int seed;
    int callCount;

    public GameRandom() : this(GetSeedFromTime()) { }

    public GameRandom(int seed)
    {
        this.seed = seed;
        rand = new SubtractiveGenerator(seed);
    }

    /// <summary>Setting stores the seed, recreates the source and resets the draw count.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            CreateRandom(value);
        }
    }

    /// <summary>Draws since the source was last created.</summary>
    public int CallCount => callCount;

    /// <summary>The same count under the name the core tests use.</summary>
    public int Draws => callCount;

    /// <summary>The local time's tick count (100 ns since the year 1), low 32 bits read as signed.</summary>
    public static int GetSeedFromTime() => unchecked((int)Clock.Now.Ticks);

    /// <summary>A fresh source from <paramref name="seed"/>; the draw count returns to 0.</summary>
    public void CreateRandom(int seed)
    {
        rand = new SubtractiveGenerator(seed);
        callCount = 0;
    }

    /// <summary>From <paramref name="min"/> up to <paramref name="max"/> − 1; one draw even when the range is empty.</summary>
    public int Range(int min, int max)
    {
        callCount++;
        return rand.Next(min, max);
    }

    /// <summary>min + (max − min) × d in single precision, d the double draw converted to single first.</summary>
    public float Range(float min, float max)
    {
        callCount++;
        float d = (float)rand.NextDouble();
        return min + (max - min) * d;
    }

    public int Roll() => Range(0, 100);

    /// <summary>One roll in every case; true when it is below <paramref name="percent"/>.</summary>
    public bool Chance(int percent) => Roll() < percent;

    /// <summary>Weighted pick with one draw in [0, sum); the last entry's result when no running total exceeds it.</summary>
    public object? ChanceFromTable(ChanceEntry[] table)
    {
        int total = 0;
        foreach (var e in table) total += e.chance;
        int r = Range(0, total);
        int running = 0;
        foreach (var e in table)
        {
            running += e.chance;
            if (running > r) return e.result;
        }
        return table[^1].result;
    }

    /// <summary>Three float draws in [−1, 1), in the order x, y, z.</summary>
    public Vector3 PickCubePoints()
    {
        float x = Range(-1f, 1f);
        float y = Range(-1f, 1f);
        float z = Range(-1f, 1f);
        return new Vector3(x, y, z);
    }

    /// <summary>Cube points until one lies inside the unit sphere (three draws per try).</summary>
    public Vector3 InsideUnitSphere()
    {
        var v = PickCubePoints();
        while (isNotInsideSphere(v)) v = PickCubePoints();
        return v;
    }

    public static bool isNotInsideSphere(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z > 1f;
}
