using System.Collections;
using Engine;
using ZR.Tech;

/// <summary>
/// Scene changes of the running game, one at a time, each on a fresh "LevelManager" object: a plain change through
/// "loading", the battle through "loading_map", and menu screens over their backdrop. A request made while a change
/// runs is refused: the call returns false and a warning is logged.
/// </summary>
public sealed partial class LevelManager : Component
{
    public const string LoadingScene = "loading";
    public const string LoadingMapScene = "loading_map";
    public const string LoadingMenuScene = "loading_menu";

    sealed class State
    {
        public float progress;
        public DateTime startTime;
        public bool loading;
        public LoadingPriority priority = LoadingPriority.BelowNormal;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static float progress
    {
        get => S.Value.progress;
        set => S.Value.progress = value;
    }

    public static DateTime startTime => S.Value.startTime;

    public static bool loading => S.Value.loading;

    public static LoadingPriority backgroundLoadingPriority => S.Value.priority;

    static SceneManager Scenes => World.Current.Scenes;

    public static bool Load(string name)
    {
        S.Value.priority = LoadingPriority.High;
        var change = CreateInstance();
        if (change == null) return Refused(name);
        change.StartRoutine(change.LoadRoutine(name));
        return true;
    }

    public static bool LoadMap(string name)
    {
        var change = CreateInstance();
        if (change == null) return Refused(name);
        change.StartRoutine(change.LoadMapRoutine(name));
        return true;
    }

    /// <summary>Opens the screen scene <paramref name="name"/> over its backdrop scene <paramref name="addition"/>.</summary>
    public static bool LoadMenu(string name, string addition)
    {
        var change = CreateInstance();
        if (change == null) return Refused(name);
        change.StartRoutine(change.LoadMenuRoutine(name, addition));
        return true;
    }

    static bool Refused(string name)
    {
        GameDebug.LogWarning($"scene change to {name} refused: another scene change is running");
        return false;
    }

    public static void LoadFinished() =>
        GameDebug.Log("loadTime: " + (long)(Clock.Now - startTime).TotalMilliseconds);

    public static void RemoveLoadScreen()
    {
        GameObject.Destroy(GameObject.FindWithTag("LoadCanvas"));
        GameObject.Destroy(GameObject.FindWithTag("SplashCanvas"));
    }

    public void RetainLoadScreen()
    {
        if (GameObject.FindWithTag("SplashCanvas") is { } splash) GameObject.DontDestroyOnLoad(splash);
        if (GameObject.FindWithTag("LoadCanvas") is { } load) GameObject.DontDestroyOnLoad(load);
    }

    public static LevelManager? CreateInstance()
    {
        if (S.Value.loading) return null;
        S.Value.loading = true;
        return new GameObject("LevelManager").AddComponent<LevelManager>();
    }

    public void Cleanup()
    {
        S.Value.priority = LoadingPriority.BelowNormal;
        S.Value.loading = false;
        GameObject.Destroy(GameObject);
    }
}
