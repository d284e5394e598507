using System.Collections;

/// <summary>Stand-in for the catalogue loader of the game data; the start-up chain waits for its routine.</summary>
public static class Skills
{
    public static IEnumerator Init()
    {
        StandInCalls.Record("Skills.Init");
        yield break;
    }
}
