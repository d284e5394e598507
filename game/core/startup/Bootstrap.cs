using System.Collections;
using Engine;
using Engine.Platform;
using ZR.Platform;
using ZR.Tech;

/// <summary>
/// The first scene's component: logs the device, fixes the graphics tier, creates the process-wide services
/// (scheduler, application event relay, file system, settings), applies the stored quality level, creates the
/// system objects one per frame and loads the entry scene.
/// </summary>
public sealed class Bootstrap : Component
{
    sealed class State
    {
        public Bootstrap? instance;
        public GraphicsTier graphicsTier = GraphicsTier.Tier3;
        public bool Finished;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The scene loaded at the end of the chain; none when empty.</summary>
    public string entryScene = "";
    /// <summary>Templates of the system objects, created one per frame.</summary>
    public List<string> systemPrefabs = new();
    public ApplicationEventManager? applicationEventManager;
    /// <summary>Where the file system lives; the platform's data folder when null.</summary>
    public string? persistentDataPath;

    public static Bootstrap? instance => S.Value.instance is { IsDestroyed: false } b ? b : null;

    /// <summary>The tier chosen when the bootstrap was created.</summary>
    public static GraphicsTier graphicsTier => S.Value.graphicsTier;

    public static bool Finished => S.Value.Finished;

    protected override void Awake()
    {
        if (instance != null && instance != this) GameObject.Destroy(GameObject);
        else S.Value.instance = this;

        var platform = DevicePlatform.Current;
        var device = platform.Device;
        var graphics = device.Graphics;
        GameDebug.LogFormat("systemMemorySize: {0}", device.SystemMemoryMB);
        GameDebug.LogFormat("graphicsDeviceName: {0}", graphics.DeviceName);
        GameDebug.LogFormat("graphicsDeviceType: {0}", graphics.DeviceType);
        GameDebug.LogFormat("graphicsMemorySize: {0}", graphics.MemoryMB);
        GameDebug.LogFormat("supportsInstancing: {0}", graphics.SupportsInstancing);

        var tier = platform.Quality.ActiveTier;
        if ((graphics.MemoryMB <= 511 && platform.DeviceTypeName == "TABLET")
            || graphics.DeviceName.Contains("Adreno (TM) 50", StringComparison.Ordinal)
            || !graphics.SupportsInstancing)
            tier = GraphicsTier.Tier1;
        S.Value.graphicsTier = tier;
    }

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        Scheduler.Init();
        applicationEventManager = GameObject.AddComponent<ApplicationEventManager>();
        if (applicationEventManager != null)
        {
            applicationEventManager.pauseEvent += OnPause;
            applicationEventManager.quitEvent += OnQuit;
        }
        FileSystem.Initialise(persistentDataPath != null ? new GenericFS(persistentDataPath) : new GenericFS());
        GameSettings.Load();
        var quality = DevicePlatform.Current.Quality;
        SetQualityLevel(GameSettings.GetInt("qualityLevel", quality.Level));
        Log.Info("Quality Setting: " + quality.LevelName);
        yield return null;
        foreach (var prefab in systemPrefabs)
        {
            World.Current.Templates.Instantiate(prefab);
            yield return null;
        }
        if (!string.IsNullOrEmpty(entryScene)) World.Current.Scenes.LoadScene(entryScene);
        S.Value.Finished = true;
    }

    /// <summary>Applies a quality level and its graphics tier; levels outside 0 to 4 keep the tier.</summary>
    public static void SetQualityLevel(int level)
    {
        var platform = DevicePlatform.Current;
        var quality = platform.Quality;
        quality.SetLevel(level);
        quality.ActiveTier = level switch
        {
            0 or 1 => GraphicsTier.Tier1,
            2 => graphicsTier,
            3 or 4 => platform.IsMobilePlatform ? GraphicsTier.Tier2 : GraphicsTier.Tier3,
            _ => quality.ActiveTier,
        };
    }

    /// <summary>Waits frame by frame until the bootstrap chain has requested the entry scene.</summary>
    public static IEnumerator Wait()
    {
        while (!Finished) yield return null;
    }

    public void OnPause(bool paused)
    {
        if (paused) GameSettings.Save();
    }

    public void OnQuit() => GameSettings.Save();

    protected override void OnDestroy()
    {
        if (applicationEventManager != null)
        {
            applicationEventManager.pauseEvent -= OnPause;
            applicationEventManager.quitEvent -= OnQuit;
        }
        if (S.Value.instance == this) S.Value.instance = null;
    }
}
