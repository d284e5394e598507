using System.Collections;

/// <summary>Stand-in for the tutorial hints: no hints yet.</summary>
public static class HintManager
{
    public static IEnumerator Init()
    {
        StandInCalls.Record("HintManager.Init");
        yield break;
    }

    public static string GetHintText() => "";
}
