using System.Collections;
using Engine;
using ZR.Tech;

/// <summary>Stand-in for the scenario: its object and clock-seeded generator, and the mission id for crash reports.</summary>
public sealed class Scenario : Component
{
    sealed class State
    {
        public Scenario? instance;
        public int missionId;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public GameRandom rand = new();

    public static Scenario? Instance => S.Value.instance is { IsDestroyed: false } s ? s : null;

    /// <summary>The current mission's id (0 when none).</summary>
    public static int MissionId
    {
        get => S.Value.missionId;
        set => S.Value.missionId = value;
    }

    public GameRandom GetRNG() => rand;

    public static IEnumerator Init()
    {
        StandInCalls.Record("Scenario.Init");
        if (Instance != null) GameObject.Destroy(Instance.GameObject);
        var obj = new GameObject("Scenario");
        S.Value.instance = obj.AddComponent<Scenario>(s => s.rand = new GameRandom());
        yield return null;
    }
}
