/*
 * Holds the state of one side and answers the questions the battle asks about it. Init takes the
 * shared battle objects from the controller, creates the warriors from the squad and adds up the
 * starting hit points on which the morale reserve rests. The other parts of the class work on the
 * same fields: activation uses activeCharacter and actions, morale uses startingHP,
 * bottleThreshold and bottleMod, and shooting uses the ranged candidates. Init must run before an
 * activation, since until then the controller, ruleset and turn sequence are null and much of the
 * code quietly does nothing.
 */
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// One side of a battle: its warriors (the squad's fighters in squad order, then its creatures), its leader, its
/// morale reserve and hidden states, and the frame of every activation of one of its warriors. It never chooses:
/// the kinds that derive from it differ only in who does.
/// </summary>
public partial class Player : Component
{
    sealed class Switches
    {
        public bool debugActions;
    }

    static readonly ZR.Tech.WorldLocal<Switches> S = new(() => new Switches());

    /// <summary>Makes the debug actions available on development channels (per world, off by default).</summary>
    public static bool DEBUG_ACTIONS_ENABLED
    {
        get => S.Value.debugActions;
        set => S.Value.debugActions = value;
    }

    /// <summary>
    /// Holds fighters and, after Init, the creatures made by then, so code that means fighters only
    /// has to filter by warrior type.
    /// </summary>
    public List<Character> characters = new();
    public readonly List<Character> creatures = new();
    public string owner = "";
    public int opponent_index;
    public int squad_id;
    public string gangName = "";
    public int power;
    public WarbandType faction;
    public WarbandTemplateData? warbandTemplate;
    public string icon = "";
    public BattleController? battleController;
    public Map? map;
    public Ruleset? ruleset;
    public TurnSequence? turnSequence;
    public Pathfinder? pathfinder;
    public Character? activeCharacter;
    public readonly List<Character> rangedOpponents = new();
    public Character? currentRangedOpponent;
    public Zone? spawn;
    bool isActivePlayer;
    public int startingHP;
    /// <summary>
    /// Counts squad members deployed at the start, without reinforcements or creatures. When it is
    /// 1, CheckBottle sets the side bottled as soon as a test falls due.
    /// </summary>
    public int startingCharacterCount;
    public MoveGrid? moveGrid;
    public int runCount, runFinishedCount;
    public int voluntaryFleeCount;
    public int team;
    public int PlayerColour;
    public bool spotted;
    public bool alerted;
    /// <summary>
    /// A percentage of startingHP that forms the floor of the reserve. With 25 and 20 starting hit
    /// points the floor is 5 and the span 15, so 14 remaining points give a level of (14 - 5) / 15
    /// = 0.6.
    /// </summary>
    public int bottleThreshold;
    public readonly List<string> actionHistory = new();
    Character? leader;
    public Character? StartingLeader;
    bool isBottled;
    /// <summary>
    /// Once set, CheckBottle returns at once, so the level is no longer refreshed from there.
    /// </summary>
    bool takeBottleTest;
    /// <summary>
    /// Counted in hit points and taken off the remaining total before the floor. In the example
    /// above a value of 1 lowers the level from 0.6 to 8 / 15, about 0.53.
    /// </summary>
    public float bottleMod;
    /// <summary>
    /// UpdateBottleMod compares these names with actionHistory; one match in a round spares an
    /// attacking side the loss. A new action that should count as offensive has to be listed here.
    /// </summary>
    public static readonly string[] offensiveActions = { "attack", "shoot", "aim", "headbutt", "charge", "interact", "move" };
    public bool isWinner;
    public int objectiveCount;
    public int VictoryPoints;
    public readonly List<VPAward> victoryPointTypes = new();
    public float BottleLevel = 1f;
    bool isLocal;
    public Dictionary<string, GameAction> actions = new(StringComparer.Ordinal);
    public readonly List<Character> kills = new();
    /// <summary>
    /// Entries also stay in characters. Membership keeps them out of the starting totals and,
    /// before round 2, out of the bottle level.
    /// </summary>
    public readonly List<Character> reinforcements = new();
    public int iterator;

    public virtual bool IsLocal
    {
        get => isLocal;
        set => isLocal = value;
    }

    public int Team
    {
        get => team;
        set
        {
            // Assigning the property also passes the number to the warriors present now; writing
            // the public field directly would leave them on their old team.
            team = value;
            foreach (var c in characters) c.UpdateTeam(value);
        }
    }

    public bool ActivePlayer => isActivePlayer;

    public Character? ActiveCharacter => activeCharacter;

    public Character? Leader => leader;

    public bool IsBottled => isBottled;

    public bool TakeBottleTest => takeBottleTest;

    protected override void Awake()
    {
        pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        if (pathfinder == null) GameDebug.LogError("failed to load pathfinder");
        moveGrid = GameObject.FindWithTag(MoveGrid.MoveGridTag)?.GetComponent<MoveGrid>();
        EventManager.Subscribe("EnemySpotted", OnEnemySpotted);
    }

    protected override void OnDestroy() => EventManager.Unsubscribe("EnemySpotted", OnEnemySpotted);

    void OnEnemySpotted(string key, object[] args)
    {
        // The arguments are not read, so each subscribed side becomes alerted whoever was spotted.
        alerted = true;
        foreach (var c in characters)
            if (c.GetAnimator() is { } a)
            {
                a.alerted = true;
                a.RefreshAlertLayer();
            }
    }

    /// <summary>Sets the side up from its squad and creates its warriors at once, so their indices can be fixed.</summary>
    public virtual void Init(BattleController controller, MissionSquad squad)
    {
        battleController = controller;
        actions = controller.GetActions();
        PlayerColour = controller.GetPlayerColour(this);
        map = controller.GetMap();
        ruleset = controller.GetRuleset();
        turnSequence = controller.GetTurnSequence();
        // From here on each new round runs UpdateBottleMod, which judges the action history of the
        // round before and then clears it.
        if (turnSequence != null) turnSequence.newRoundCallback += UpdateBottleMod;
        characterHUD = controller.GetCharacterHUD();
        squad_id = squad.squad_id;
        gangName = squad.name ?? "";
        power = squad.power;
        faction = squad.faction;
        icon = squad.icon ?? "";
        startingHP = 0;
        foreach (var ganger in squad.characters)
        {
            // Empty squad slots are skipped, so a warrior's position in the list can be lower than
            // its slot in the squad.
            if (ganger?.data == null) continue;
            var warrior = controller.InstantiateCharacter("Character", Transform);
            // A reinforcement is created and loaded like the others but is not set in play or
            // counted as a starter.
            if (squad.reinforcements.Contains(ganger.id)) reinforcements.Add(warrior);
            else
            {
                warrior.SetInPlay();
                startingCharacterCount++;
            }
            warrior.player = this;
            warrior.ganger_id = ganger.id;
            warrior.Load(ganger.data);
            characters.Add(warrior);
        }
        // Appended last so that fighters keep the lower positions. AddCreature adds to creatures
        // only, so one made after this point does not enter characters by itself.
        characters.AddRange(creatures);
        // Reinforcements are left out, so the morale floor is measured against the force deployed
        // at the start.
        foreach (var c in characters)
            if (!reinforcements.Contains(c)) AddWounds(c);
    }

    public void AddWounds(Character warrior)
    {
        // Hit points count only for this side's own non-creature warriors already in the list, so
        // the warrior must be added before this call. Calling it twice for one warrior counts it
        // twice.
        if (warrior.data.type != WarriorType.Creature && warrior.player == this && characters.Contains(warrior)) startingHP += warrior.MaxHitPoints;
    }

    /// <summary>Makes the creature of a pet or pouch item for its owner; deployed when <paramref name="active"/>.</summary>
    public void AddCreature(Character owner, PetItemData petItem, bool active)
    {
        if (battleController == null || WarbandTemplate.Instance == null) return;
        // An unknown template name makes no creature and reports nothing.
        if (WarbandTemplate.GetWarriorTemplate(petItem.template) is not { } template) return;
        // The side's faction stands in while no warband template is set.
        var record = WarbandTemplate.GenerateCharacter(template, warbandTemplate?.type ?? faction);
        record.customColors = owner.data.customColors;
        var warrior = battleController.InstantiateCharacter(string.IsNullOrEmpty(template.characterPrefab) ? "Creature" : template.characterPrefab, Transform);
        warrior.GameObject.AddComponent<Creature>(c => c.owner = owner);
        warrior.player = this;
        if (active) warrior.SetInPlay();
        warrior.Load(record);
        creatures.Add(warrior);
    }

    // Queries.

    public Character[] GetCharacters() => characters.ToArray();

    public List<Character> GetSentient() => characters.Where(c => c.data.type != WarriorType.Creature && c.InPlay()).ToList();

    public Character[] GetOpponents() => ruleset?.GetOpponents(this) ?? Array.Empty<Character>();

    public Character? GetRangedOpponent() => currentRangedOpponent;

    public float GetLeaderRange()
    {
        // The base is 6 without a template, and the leader's abilities may change it. The result
        // is scaled by 3, so 6 becomes 18.
        int range = warbandTemplate?.leaderRange ?? 6;
        if (leader != null) range = leader.ApplyAbilities("leaderrange", range);
        return range * 3f;
    }

    public string GetWarbandType() => faction.GetString();

    /// <summary>How much this side's warriors fear replies: none in the tutorial, 0.75 defending, else a quarter of the bottle level.</summary>
    public float GetReactionBias()
    {
        if (battleController?.Mission?.template is { } t && t.id == "tutorial") return 0f;
        if (IsDefender()) return 0.75f;
        return BottleLevel * 0.25f;
    }

    public bool IsDefender() => battleController?.Mission?.template is { } t && team == t.defender;

    public bool TeamInPlay() => characters.Any(c => c.data.type != WarriorType.Creature && c.InPlay());

    public bool Defeated()
    {
        // Compares losses with the warriors that have entered, not with the whole list. With five
        // fighters of whom three have entered, the side is defeated when those three have run or
        // are out of action. If none has entered and none is lost, 0 equals 0 and the answer is
        // true.
        int left = 0, entered = 0;
        foreach (var c in characters)
        {
            if (c.data.type == WarriorType.Creature) continue;
            if (c.HasEnteredPlay()) entered++;
            if (c.hasRunAway || c.isOutOfAction()) left++;
        }
        return left == entered;
    }

    /// <summary>
    /// Depends on the round alone: from round 2 it is false even for a warrior still listed as a
    /// reinforcement. Without a turn sequence the round counts as 0.
    /// </summary>
    public bool AwaitingReinforcement(Character warrior) => reinforcements.Contains(warrior) && (turnSequence?.Round ?? 0) < 2;

    /// <summary>
    /// Creatures are checked separately because one added after Init is missing from characters. An
    /// empty side counts as loaded.
    /// </summary>
    public bool Loaded() => characters.All(c => c.DataLoaded) && creatures.All(c => c.DataLoaded);

    public bool IsReady() => characters.All(c => c.Ready) && creatures.All(c => c.Ready);

    /// <summary>The flagged leader in play, else the champion or fighter in play with the highest Leadership (first among equals).</summary>
    public void UpdateLeader()
    {
        leader = characters.FirstOrDefault(c => c.data.leader && c.InPlay());
        if (leader != null) return;
        // Champions form a pool of their own: one with Leadership 6 is chosen over an ordinary
        // fighter with 9. Only when no champion is in play are the others considered, and with
        // nobody left the leader becomes null.
        var candidates = characters.Where(c => c.InPlay() && c.data.skills.Contains("champion")).ToList();
        if (candidates.Count == 0) candidates = characters.Where(c => c.InPlay() && c.data.type != WarriorType.Creature && !c.HasTag("noleader")).ToList();
        leader = candidates.OrderByDescending(c => c.GetLeadership()).FirstOrDefault();
    }

    /// <summary>Logs an error for every warrior in play standing on the cell of <paramref name="position"/>.</summary>
    public void CheckPosition(Vector3 position)
    {
        // Only reports and never blocks the move. Warriors of all sides are compared, including
        // any that is itself the one moving and already stands there.
        var node = NavGraph.FindNode(position);
        if (node == null || BattleHost.Find() is not { } host) return;
        foreach (var side in host.GetPlayers())
            foreach (var c in side.characters)
                if (c.InPlay() && NavGraph.FindNode(c.position) == node)
                    GameDebug.LogErrorFormat("trying to move to node that is occupied. node state: {0}", node.obstacle);
    }

    public void SetBottled(bool value) => isBottled = value;
}
