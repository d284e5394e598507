using System.Collections;
using Engine;
using ZR.Tech;

/// <summary>
/// The rules of the mission being fought (objectives, end condition, victory points) and the hand-over through
/// which whoever starts a battle passes the mission to the battle scene. One per process, kept across scenes.
/// </summary>
public sealed partial class Scenario : Component
{
    sealed class State
    {
        public Scenario? instance;
        public int seed;
        public int opponent_index;
        public MissionInfo? mission;
        public MissionSquad? squad;
        public int multiplier = 1;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public GameRandom rand = new();
    bool loaded;

    public static Scenario? Instance => S.Value.instance is { IsDestroyed: false } s ? s : null;

    /// <summary>The mission seed (set back to 0 at game over).</summary>
    public static int seed { get => S.Value.seed; set => S.Value.seed = value; }

    /// <summary>The local side's index into the mission's sides.</summary>
    public static int opponent_index { get => S.Value.opponent_index; set => S.Value.opponent_index = value; }

    public static MissionInfo? mission { get => S.Value.mission; set => S.Value.mission = value; }

    public static MissionSquad? squad { get => S.Value.squad; set => S.Value.squad = value; }

    /// <summary>The reputation multiplier applied to victory points when the task result is sent.</summary>
    public static int multiplier { get => S.Value.multiplier; set => S.Value.multiplier = value; }

    public bool DataLoaded => loaded;

    MissionTemplate? Template => mission?.template;

    public GameRandom GetRNG() => rand;

    public static IEnumerator Init()
    {
        if (Instance != null) GameObject.Destroy(Instance.GameObject);
        var obj = new GameObject("Scenario");
        S.Value.instance = obj.AddComponent<Scenario>(s => s.rand = new GameRandom());
        S.Value.instance.loaded = true;
        yield return null;
    }

    /// <summary>A scenario for a world that did not run the start-up chain (tools, tests).</summary>
    public static Scenario Ensure()
    {
        if (Instance is { } s) return s;
        var obj = new GameObject("Scenario");
        S.Value.instance = obj.AddComponent<Scenario>();
        S.Value.instance.loaded = true;
        return S.Value.instance;
    }

    protected override void Awake()
    {
        EventManager.Subscribe("objective_interaction", ObjectiveInteraction);
        EventManager.Subscribe("pickup_collected", PickupCollected);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        EventManager.Unsubscribe("objective_interaction", ObjectiveInteraction);
        EventManager.Unsubscribe("pickup_collected", PickupCollected);
        if (S.Value.instance == this) S.Value.instance = null;
    }

    public void SetupMap(Map map) { }

    /// <summary>The scenario's extra experience for a warrior: none.</summary>
    public int GetXP(Character character) => 0;

    MissionObjective Objective(Player side) => GetObjective(side);

    /// <summary>The mission objective of a side (an empty DefeatAll one without a mission).</summary>
    public static MissionObjective GetObjective(Player side) => mission?.template?.GetObjective(side.opponent_index) ?? new MissionObjective();

    /// <summary>The template object name of an objective kind's items, or none.</summary>
    public static string? GetObjectiveType(MissionObjective objective) => objective.completion switch
    {
        BattleEndCondition.Defile => "shrine",
        BattleEndCondition.Destroy => "console",
        BattleEndCondition.Steal => "crate",
        BattleEndCondition.Zone or BattleEndCondition.Escape => "zone",
        _ => null,
    };

    /// <summary>The team that owns (defends) an objective's items: the first DefeatAll side's team, else -1.</summary>
    public static int GetObjectiveTeam(MissionObjective objective, MissionTemplate template)
    {
        if (objective.completion is not (BattleEndCondition.Defile or BattleEndCondition.Destroy or BattleEndCondition.Steal or BattleEndCondition.Zone)) return -1;
        for (int i = 0; i < template.players.Count; i++)
            if (template.GetObjective(i)?.completion == BattleEndCondition.DefeatAll)
                return template.players[i].team < 0 ? i : template.players[i].team;
        return -1;
    }

    void ObjectiveInteraction(string key, object[] args) => CountItem(args);

    void PickupCollected(string key, object[] args) => CountItem(args);

    void CountItem(object[] args)
    {
        if (args.Length < 2 || args[0] is not Character { player: { } side }) return;
        var item = args[1];
        var name = item switch
        {
            Pickup p => p.type,
            GameObject g => g.Name,
            Component c => c.GameObject.Name,
            string s => s,
            _ => "",
        };
        var completion = Objective(side).completion;
        if ((name == "shrine" && completion == BattleEndCondition.Defile) || (name == "console" && completion == BattleEndCondition.Destroy)
            || (name == "crate" && completion == BattleEndCondition.Steal))
            side.objectiveCount++;
        var obj = item switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (obj != null) EventManager.Trigger("hide_objective_marker", obj);
    }
}
