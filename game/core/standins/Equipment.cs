using System.Collections;

/// <summary>Stand-in for the item and model-set manifests of the game data; the start-up chain waits for both routines.</summary>
public static class Equipment
{
    public static IEnumerator LoadItemManifest()
    {
        StandInCalls.Record("Equipment.LoadItemManifest");
        yield break;
    }

    public static IEnumerator LoadModelSetManifest()
    {
        StandInCalls.Record("Equipment.LoadModelSetManifest");
        yield break;
    }
}
