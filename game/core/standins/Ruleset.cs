using System.Collections;
using Engine;

/// <summary>Stand-in for the combat rules component: the start-up chain waits for its rule-data load.</summary>
public sealed class Ruleset : Component
{
    public static IEnumerator LoadData()
    {
        StandInCalls.Record("Ruleset.LoadData");
        yield break;
    }
}
