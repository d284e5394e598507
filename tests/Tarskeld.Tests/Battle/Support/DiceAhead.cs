namespace Tarskeld.Tests.Battle.Support;

/// <summary>The rolls a seeded generator will give next, read from a copy brought to the same point.</summary>
public static class DiceAhead
{
    public static GameRandom CopyOf(GameRandom rng)
    {
        var copy = new GameRandom(rng.Seed);
        for (int i = 0; i < rng.Draws; i++) copy.Roll();
        return copy;
    }

    public static int Next(GameRandom rng) => CopyOf(rng).Roll();

    public static int[] Next(GameRandom rng, int count)
    {
        var copy = CopyOf(rng);
        return Enumerable.Range(0, count).Select(_ => copy.Roll()).ToArray();
    }
}
