using ZR.Tech;

/// <summary>
/// Stand-in for the seeded generator of the battle flow, with its counted draws. The real generator (a fixed
/// algorithm shared with the server) replaces it; until then the runtime's seeded source serves.
/// </summary>
public class GameRandom
{
    Random _source = new(0);
    int _seed;

    public GameRandom() : this(GetSeedFromTime()) { }

    public GameRandom(int seed)
    {
        _seed = seed;
        CreateRandom(seed);
    }

    public int Draws { get; private set; }

    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            CreateRandom(value);
        }
    }

    /// <summary>The local time's ticks, low 32 bits.</summary>
    public static int GetSeedFromTime() => unchecked((int)Clock.Now.Ticks);

    public void CreateRandom(int seed)
    {
        _source = new Random(seed);
        Draws = 0;
    }

    public int Range(int min, int max)
    {
        Draws++;
        int value = _source.Next(min, Math.Max(min, max));
        return value;
    }

    public float Range(float min, float max)
    {
        Draws++;
        return min + (max - min) * (float)_source.NextDouble();
    }

    public int Roll() => Range(0, 100);

    public bool Chance(int percent) => Roll() < percent;
}
