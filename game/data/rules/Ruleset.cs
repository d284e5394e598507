using System.Collections;
using System.Numerics;
using Engine;
using ZR.Tech;

/// <summary>
/// The rules component of one battle: its fighters (whose list positions are their indices on the wire), its own
/// seeded generator through which every die of the combat rules is rolled, and the rule constants; it answers
/// melee range, sight, cover and friend queries, and computes and rolls attacks.
/// </summary>
public sealed partial class Ruleset : Component
{
    public const int CRITICAL_CHANCE = 15;
    public const int PARRY_CHANCE = 15;
    /// <summary>Height above a fighter's position at which template lines run.</summary>
    public const float TEMPLATE_OFFSET = 2.75f;

    sealed class Shared
    {
        public RulesetData? data;
        public bool loaded;
    }

    static readonly WorldLocal<Shared> S = new(() => new Shared());

    public GameRandom rand = new();
    public readonly List<Character> characters = new();
    public InjuryResolver? injuryResolver;
    IBattleHost? _battle;

    /// <summary>The battle on the same object (the controller, or a test bed), whichever was added first.</summary>
    public IBattleHost? battleController => _battle is Component { IsDestroyed: false } ? _battle : _battle = GetComponent<IBattleHost>();

    public bool lastVisCheck;
    public Vector3 visStart;
    public Vector3 visEnd;
    public bool visInRange;

    readonly RaycastHit[] hitBuffer = new RaycastHit[64];
    readonly List<RaycastHit> hitList = new(64);
    readonly DistanceComparer distanceCompare = new();
    int visibilityLayerMask;

    public readonly List<Vector2> directions = new()
    {
        new(-1, -1), new(-1, 0), new(-1, 1), new(1, -1), new(1, 0), new(1, 1), new(0, -1), new(0, 1),
    };

    protected override void Awake()
    {
        MapLayers.EnsureDefined();
        visibilityLayerMask = LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles);
        injuryResolver = GetComponent<InjuryResolver>();
        AbilityManager.ruleset = this;
    }

    protected override void OnDestroy()
    {
        if (AbilityManager.ruleset == this) AbilityManager.ruleset = null;
    }

    public List<Character> Characters => characters;

    public static bool DataLoaded => S.Value.loaded;

    /// <summary>The rule constants; a new set of defaults until they are loaded.</summary>
    public static RulesetData? GetData() => S.Value.data;

    static RulesetData Data => S.Value.data ?? Defaults;

    static readonly RulesetData Defaults = new();

    /// <summary>Sets the rule constants directly (tools and tests).</summary>
    public static void SetData(RulesetData? data)
    {
        S.Value.data = data;
        S.Value.loaded = data != null;
    }

    /// <summary>Loads "rulesetdata" from "core" once; without it battles keep waiting.</summary>
    public static IEnumerator LoadData()
    {
        var request = AssetLoader.LoadAsync<RulesetData>("core", "rulesetdata");
        if (request.IsError)
        {
            GameDebug.LogError("failed to load rulesetdata asset");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        var data = request.GetAsset<RulesetData>();
        if (data == null)
        {
            GameDebug.LogError("failed to load rulesetdata asset");
            yield break;
        }
        SetData(data);
    }

    public GameRandom GetRNG() => rand;

    /// <summary>Appends every fighter of the side, in its order, without a duplicate check.</summary>
    public void AddPlayer(Player player) => characters.AddRange(player.characters);

    public void AddCharacter(Character fighter)
    {
        if (!characters.Contains(fighter)) characters.Add(fighter);
    }

    public int GetCharacterIndex(Character fighter) => characters.IndexOf(fighter);

    public Character? GetCharacter(int index) => index >= 0 && index < characters.Count ? characters[index] : null;

    static int TeamOf(Character c) => c.player?.Team ?? int.MinValue;

    /// <summary>Re-arms a disarmed fighter and ends shock, entanglement and concussion at the end of its activation.</summary>
    public void EndTurn(Character fighter)
    {
        if (fighter.disarmed)
        {
            var args = new Dictionary<string, string> { ["name"] = fighter.data?.GetName() ?? fighter.Name };
            MessageDisplay.Show(Localisation.GetString("t.battle.msg.info.undisarmed", args));
            fighter.disarmed = false;
            fighter.GetAnimator()?.ResetItemVisibility(true);
        }
        fighter.store.Remove("shocked");
        fighter.store.Remove("entangled");
        fighter.store.Remove("concussed");
    }

    /// <summary>The in-play fighters of every side of another team, side by side in the controller's order.</summary>
    public Character[] GetOpponents(Player player)
    {
        var result = new List<Character>();
        if (battleController == null) return result.ToArray();
        foreach (var side in battleController.GetPlayers())
        {
            if (side.Team == player.Team) continue;
            foreach (var c in side.characters)
                if (c.InPlay()) result.Add(c);
        }
        return result.ToArray();
    }

    /// <summary>Rebuilds every fighter's melee opponents from its own reach.</summary>
    public void UpdateCombatFlags()
    {
        foreach (var fighter in characters)
        {
            bool was = fighter.inCombat;
            fighter.combatants.Clear();
            if (!fighter.InPlay()) continue;
            if (fighter.player != null)
                foreach (var opponent in GetOpponents(fighter.player))
                    if (!fighter.combatants.Contains(opponent) && OpponentInCombatRange(fighter, opponent.position, opponent.GetRadius()))
                        fighter.combatants.Add(opponent);
            if (was && !fighter.inCombat) GameDebug.Log("character " + fighter.GameObject.Name + " is now out of combat");
        }
    }
}
