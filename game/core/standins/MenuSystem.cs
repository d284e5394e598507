/*
 * Opens menu screens by name and keeps, per world, one menu component and a stack of the screens
 * left behind. LoadMenuScreen checks the name against the table, records the active screen if
 * asked, switches the metrics segment and passes both scene names to LevelManager. Instance
 * creates the component on demand, so even a lookup such as IsMenuScreen can create it.
 */
using Engine;
using ZR.Tech;

/// <summary>
/// Stand-in for the menu system: a screen table, the back stack and opening a screen through the scene loader.
/// The table holds the "start" screen over "start_diorama" until the real screens exist.
/// </summary>
public sealed class MenuSystem : Component
{
    sealed class State
    {
        public MenuSystem? instance;
        public readonly Stack<string> stack = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public readonly List<MenuScreenSettings> screens = new()
    {
        new MenuScreenSettings { name = "start", diorama = "start_diorama" },
    };

    bool _initialised;
    int _segment;

    public static MenuSystem Instance
    {
        get
        {
            if (S.Value.instance is { IsDestroyed: false } m) return m;
            var obj = new GameObject("MenuSystem");
            return S.Value.instance = obj.AddComponent<MenuSystem>();
        }
    }

    /// <summary>
    /// Tests for a live component without creating one, as reading Instance would.
    /// </summary>
    internal static bool Exists => S.Value.instance is { IsDestroyed: false };

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        GameObject.DontDestroyOnLoad(GameObject);
        StandInCalls.Record("MenuSystem.Init");
    }

    public static MenuScreenSettings? GetMenuScreen(string name) => Instance.screens.FirstOrDefault(s => s.name == name);

    public static bool IsMenuScreen(string name) => Instance.screens.Any(s => s.name == name);

    public static void ClearMenuStack() => S.Value.stack.Clear();

    public static IReadOnlyCollection<string> BackStack => S.Value.stack;

    /// <summary>
    /// Returns the first scene, in scene order, whose name is in the table, or empty text when none
    /// matches.
    /// </summary>
    public static string GetActiveMenuScreenName()
    {
        var world = World.Current;
        for (int i = 0; i < world.Scenes.SceneCount; i++)
        {
            var scene = world.Scenes.GetSceneAt(i);
            if (IsMenuScreen(scene.Name)) return scene.Name;
        }
        return "";
    }

    public static void LoadMenuScreen(string name, bool record)
    {
        StandInCalls.Record("MenuSystem.LoadMenuScreen " + name);
        var screen = GetMenuScreen(name);
        if (screen == null)
        {
            GameDebug.LogError("no menu screen " + name);
            return;
        }
        var active = GetActiveMenuScreenName();
        // Must precede LoadMenu, so that the screen being left is what gets pushed; with no menu
        // scene open, nothing is.
        if (record && active.Length > 0) S.Value.stack.Push(active);
        var menu = Instance;
        // On the component's first load this passes 0, the field's default.
        Metrics.SegmentTrackingFinish(menu._segment);
        menu._segment = Metrics.SegmentTrackingStart(name);
        LevelManager.LoadMenu(screen.name, screen.diorama);
        GameController.SetGraphics();
    }
}
