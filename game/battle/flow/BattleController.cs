using System.Numerics;
using Engine;
using ZR.Network;
using ZR.Pathfinding;
using ZR.Tech;

/// <summary>
/// The running battle: owns the rules object, the turn order, its generator, the sides, the action registry and
/// the queue of resolved records, which it hands to the battle view one at a time. Every resolved or received
/// action passes through it.
/// </summary>
public sealed partial class BattleController : Component, IBattleHost
{
    sealed class Shared
    {
        public BattleController? instance;
        public PlaybackMode playbackMode;
    }

    static readonly WorldLocal<Shared> S = new(() => new Shared());

    public static BattleController? Instance => S.Value.instance is { IsDestroyed: false } b ? b : null;

    public static PlaybackMode playbackMode
    {
        get => S.Value.playbackMode;
        set => S.Value.playbackMode = value;
    }

    public GameRandom rand = new();
    BattleView? view;
    Ruleset? ruleset;
    TurnSequence? turnSequence;
    public InjuryResolver? injuryResolver;
    public readonly List<Player> players = new();
    Player? _localPlayer;
    Map? map;
    GameState state = GameState.None;
    public readonly List<ActionData> actions = new();
    public bool AICanMove = true, AICanAttack = true, AICanShoot = true;
    /// <summary>Computer sides run on this device are built as <see cref="AIPlayer"/> (single-device battles only: no takeover).</summary>
    public bool AISides;
    /// <summary>The computer decides but does not act (the AI test harness performs by hand).</summary>
    public bool testAIWait;
    public DateTime startTime;
    public int messageOrder;
    public readonly Dictionary<string, GameAction> gameActions = new(StringComparer.Ordinal);
    public bool wasPVP;
    /// <summary>The side colours, indexed by <see cref="Player.PlayerColour"/>.</summary>
    public TeamColourData playerColours = new();
    readonly Dictionary<int, Player?> teams = new() { [0] = null, [1] = null, [2] = null, [3] = null };
    public bool introFinished { get; set; }
    public bool IsHost { get; set; }
    public bool Suspended { get; set; }
    public bool WaitingForCycle { get; set; }
    public int actionGroup;

    /// <summary>The session the battle talks to; the game socket unless a local one is installed before start.</summary>
    public IBattleSession Session { get; set; } = new SocketBattleSession();

    /// <summary>The mission of this battle (from the map-load answer, else the hand-over).</summary>
    public MissionInfo? Mission { get; private set; }

    protected override void Awake()
    {
        S.Value.instance = this;
        ruleset = GetComponent<Ruleset>() ?? GameObject.AddComponent<Ruleset>();
        turnSequence = GetComponent<TurnSequence>() ?? GameObject.AddComponent<TurnSequence>();
        view = GetComponent<BattleView>() ?? GameObject.AddComponent<BattleView>();
        injuryResolver = GetComponent<InjuryResolver>() ?? GameObject.AddComponent<InjuryResolver>();
        // the rules object may have woken before the recorder was added
        ruleset.injuryResolver ??= injuryResolver;
        if (GetComponent<MoveControllerManager>() == null) GameObject.AddComponent<MoveControllerManager>();
        if (GetComponent<PVPManager>() == null) GameObject.AddComponent<PVPManager>();
        GameAction.battleController = this;
        GameAction.actionMenu = ActionMenu.Find();
        Mission = Scenario.mission;
        GameController.SetGraphics();
        FPSMetric.StartTracking("battle");
    }

    protected override void OnDestroy()
    {
        foreach (var a in gameActions.Values) a.Clear();
        UnregisterSocketCallbacks();
        UnregisterSnapshotCallbacks();
        if (S.Value.instance == this) S.Value.instance = null;
        if (GameAction.battleController == this) GameAction.battleController = null;
        EventManager.Trigger("map_info_clear");
    }

    // Accessors.

    public GameState GetState() => state;

    public Ruleset? GetRuleset() => ruleset;

    public TurnSequence? GetTurnSequence() => turnSequence;

    public BattleView? GetView() => view;

    /// <summary>The battle's speech panel, through the view.</summary>
    public CharacterDialog? GetCharacterHUD() => view?.GetCharacterHUD();

    public Map? GetMap() => map ?? Map.Instance;

    public GameRandom GetRNG() => rand;

    public Dictionary<string, GameAction> GetActions() => gameActions;

    public GameAction? GetAction(string name) => gameActions.TryGetValue(name, out var a) ? a : null;

    public Player? localPlayer
    {
        get
        {
            if (_localPlayer is { IsDestroyed: false }) return _localPlayer;
            _localPlayer = players.FirstOrDefault(p => p.IsLocal) ?? GameObject.FindWithTag("Player")?.GetComponent<Player>();
            return _localPlayer;
        }
    }

    public Player? GetLocalPlayer() => localPlayer;

    public List<Player> GetPlayers() => players;

    public Player GetPlayer(int index) => players[index];

    public int PlayerCount => players.Count;

    public Character? GetCharacter(int side, int index) =>
        side < 0 || index < 0 || side >= players.Count || index >= players[side].characters.Count ? null : players[side].characters[index];

    public Character? GetCharacter(int index) => ruleset?.GetCharacter(index);

    public bool IsPVP() => players.Any(p => p is RemotePlayer { IsAI: false });

    public bool WasPVP() => wasPVP;

    public Character? ActiveCharacter => turnSequence?.ActiveCharacter;

    public void AdvanceActionGroup() => actionGroup++;

    /// <summary>Colour slot of a side: local 0, "AIPlayer" 1, "AdditionalPlayer"/"InjectedPlayer" 2, else 3 or the first free.</summary>
    public int GetPlayerColour(Player side)
    {
        foreach (var (slot, holder) in teams)
            if (holder == side) return slot;
        int? pick = null;
        bool Free(int s) => teams[s] == null;
        if (side.IsLocal && Free(0)) pick = 0;
        else if (side.Name == "AIPlayer" && Free(1)) pick = 1;
        else if (side.Name is "AdditionalPlayer" or "InjectedPlayer" && Free(2)) pick = 2;
        else if (Free(3)) pick = 3;
        else pick = new[] { 0, 1, 2 }.Cast<int?>().FirstOrDefault(s => Free(s!.Value));
        if (pick is not { } chosen)
        {
            GameDebug.LogError("No available teams");
            return -1;
        }
        teams[chosen] = side;
        return chosen;
    }

    public void UpdateNavGraphObstacles(Character? activeCharacter) => BattleHost.MarkObstacles(players, activeCharacter);

    /// <summary>Every warrior's cover, marker status and cover pose.</summary>
    public void RefreshCoverState()
    {
        var active = ActiveCharacter;
        foreach (var side in players)
            foreach (var c in side.characters)
            {
                c.RefreshCoverState();
                c.GetMarker()?.RefreshStatus();
                c.RefreshCoverAnim(c == active);
            }
    }

    public bool ValidatePickup(object pickup, Character? warrior)
    {
        if (state == GameState.GameOver || warrior == null || warrior.HasTag("nopickup") || !warrior.Ready || !warrior.InPlay()) return false;
        if (warrior.player?.IsDefender() == true) return false;
        EventManager.Trigger("pickup_collected", warrior, pickup);
        return true;
    }

    public void BroadcastPositionToPlayers(Character warrior, Vector3 position)
    {
        foreach (var side in players)
            if (side.Team != warrior.player?.Team) side.SetLastKnownPosition(position);
    }

    /// <summary>Shows the error dialog that leaves the battle.</summary>
    void IBattleHost.HandleGameError(SocketResult error) => LeaveOnError(error);

    /// <summary>Reports an error of the battle (kept in <see cref="BattleHost.Errors"/>); the running battle shows the error dialog and leaves.</summary>
    public static void HandleGameError(SocketResult error) => BattleHost.ReportError(error);
}
