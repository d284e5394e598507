using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// The game root, one per process: the active gang, the shared game random generator, the 3D resolution scale,
/// the FXAA flag, focus and input map mode. It runs the start-up chain and handles pause, resume, focus, quit,
/// the connection's close, reconnect and time-out, and the start of a battle.
/// </summary>
public sealed partial class GameController : Component
{
    public const int INVALID_INDEX = -1;
    public const int MAX_WARBAND_SIZE = 8;
    public const int PAUSE_THRESHOLD = 3600;

    sealed class State
    {
        public GameController? instance;
        public float _scalar = 0.75f;
        public bool FXAA = true;
        public bool HasFocus = true;
        public ControllerMode controllerMode;
        public bool flag_show_fog_of_war;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public bool initialised;
    public Gang? activeGang;
    public GameRandom? rand;
    public DateTime lastActiveTime = DateTime.MinValue;

    /// <summary>The root; made (object "GameController") on first use.</summary>
    public static GameController Instance
    {
        get
        {
            if (S.Value.instance is { IsDestroyed: false } root) return root;
            var obj = new GameObject("GameController");
            return S.Value.instance = obj.AddComponent<GameController>();
        }
    }

    static GameController? Existing => S.Value.instance is { IsDestroyed: false } root ? root : null;

    /// <summary>The 3D resolution scale; every write raises "scalar_changed" with the new value.</summary>
    public static float scalar
    {
        get => S.Value._scalar;
        set
        {
            S.Value._scalar = value;
            EventManager.Trigger("scalar_changed", new object[] { value });
        }
    }

    /// <summary>The anti-aliasing pass while the settings hold no choice ("FXAA"): off.</summary>
    public const bool FxaaByDefault = false;

    public static bool FXAA
    {
        get => S.Value.FXAA;
        set => S.Value.FXAA = value;
    }

    public static bool HasFocus => S.Value.HasFocus;

    public static ControllerMode controllerMode => S.Value.controllerMode;

    /// <summary>Read by the warrior and battle start-up; nothing in the game sets it.</summary>
    public static bool flag_show_fog_of_war
    {
        get => S.Value.flag_show_fog_of_war;
        set => S.Value.flag_show_fog_of_war = value;
    }

    public static int adjustedScreenWidth => (int)(Screen.Width * scalar);
    public static int adjustedScreenHeight => (int)(Screen.Height * scalar);

    public static Gang? GetActiveGang() => Existing?.activeGang;

    public static void SetActiveGang(Gang? gang)
    {
        if (Existing is { } root) root.activeGang = gang;
    }

    /// <summary>The root's generator; without a root, a fresh clock-seeded one on every call.</summary>
    public static GameRandom GetRNG() => Existing?.rand ?? new GameRandom();

    public void RefreshSeed()
    {
        var rng = GetRNG();
        rng.CreateRandom(GameRandom.GetSeedFromTime());
    }

    /// <summary>Screens call it; nothing is saved locally.</summary>
    public void Save(bool pausing) { }

    public void Continue()
    {
        MenuSystem.ClearMenuStack();
        MenuSystem.LoadMenuScreen("warband", true);
    }

    public void LoadGame()
    {
        Map.GameInitialised = true;
        GameSocket.UpdateState(ClientState.Busy);
        BattleController.playbackMode = PlaybackMode.Normal;
        LevelManager.LoadMap("map");
    }

    protected override void OnDestroy()
    {
        if (ApplicationEventManager.Instance is { } relay)
        {
            relay.focusEvent -= OnFocus;
            relay.pauseEvent -= OnPause;
            relay.quitEvent -= OnQuit;
        }
        if (S.Value.instance == this) S.Value.instance = null;
        FileSystem.Destroy();
    }
}
