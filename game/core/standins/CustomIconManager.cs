using System.Collections;

/// <summary>Stand-in for the gang-house icon loader; the start-up chain waits for its Init.</summary>
public static class CustomIconManager
{
    public static IEnumerator Init()
    {
        StandInCalls.Record("CustomIconManager.Init");
        yield break;
    }
}
