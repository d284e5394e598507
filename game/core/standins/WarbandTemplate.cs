using System.Collections;

/// <summary>Stand-in for the catalogue loader of the game data; the start-up chain waits for its routine.</summary>
public static class WarbandTemplate
{
    public static IEnumerator Init()
    {
        StandInCalls.Record("WarbandTemplate.Init");
        yield break;
    }
}
