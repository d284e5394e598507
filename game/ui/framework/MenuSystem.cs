using Engine;
using Engine.Input;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// The process-wide menu system: the screen table (screen scene and backdrop), opening screens by name, the back
/// stack, the screen showing, the controller count, and the layered input stack of the menus.
/// </summary>
public sealed partial class MenuSystem : Component
{
    /// <summary>The screens in table order; each is a scene of that name shown over its backdrop scene.</summary>
    public static readonly IReadOnlyList<MenuScreenSettings> menuScreens = new (string, string)[]
    {
        ("start", "start_screen_diorama"), ("menu", "start_screen_diorama"), ("load", "start_screen_diorama"),
        ("options", "start_screen_diorama"), ("credits", "start_screen_diorama"), ("faction", "start_screen_diorama"),
        ("warband", "hq_diorama"), ("roster", "assignment_diorama"), ("intel", "intel_diorama"),
        ("equip", "skerra_camp_diorama"), ("shop", "store_diorama"), ("hire", "hire_diorama"),
        ("results", "assignment_diorama"), ("history", "start_screen_diorama"), ("intro", "start_screen_diorama"),
        ("iap_store", "blank_diorama"), ("cycle", "territory_diorama"), ("turf", "territory_diorama"),
    }.Select(r => new MenuScreenSettings { name = r.Item1, diorama = r.Item2 }).ToArray();

    sealed class State
    {
        public MenuSystem? instance;
        public readonly List<string> menuStack = new();
        public int currentRef = -1;
        public string lastOpened = "";
    }

    static readonly WorldLocal<State> S = new(() => new State());

    bool _initialised;
    int _joystickCount;

    public static MenuSystem Instance
    {
        get
        {
            if (S.Value.instance is { IsDestroyed: false } m) return m;
            var obj = new GameObject("MenuSystem");
            return S.Value.instance = obj.AddComponent<MenuSystem>();
        }
    }

    internal static bool Exists => S.Value.instance is { IsDestroyed: false };

    /// <summary>The screen the last accepted request opened (crash reports and tests read it).</summary>
    public static string LastOpened => S.Value.lastOpened;

    public int JoystickCount => _joystickCount;

    /// <summary>The back stack, top first.</summary>
    public static IReadOnlyList<string> BackStack => Enumerable.Reverse(S.Value.menuStack).ToArray();

    /// <summary>One-time set-up: survive scene loads, take every input player's action events, count controllers.</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        GameObject.DontDestroyOnLoad(GameObject);
        var input = GameObject.World.Input;
        MenuInputMaps.Install(input);
        foreach (var player in input.Players) player.AddInputEventHandler(ProcessInput);
        // the menus walk their controls through their own handlers; the toolkit's arrow-key walk would do it twice
        UiSystem.Of(GameObject.World).Events.SendNavigationEvents = false;
        _joystickCount = input.GamepadCount;
        input.ControllerConnected += OnControllerConnected;
        input.ControllerDisconnected += OnControllerDisconnected;
    }

    protected override void OnDestroy()
    {
        if (!_initialised) return;
        var input = GameObject.World.Input;
        foreach (var player in input.Players) player.RemoveInputEventHandler(ProcessInput);
        input.ControllerConnected -= OnControllerConnected;
        input.ControllerDisconnected -= OnControllerDisconnected;
    }

    void OnControllerConnected(ControllerEventArgs e)
    {
        _joystickCount = GameObject.World.Input.GamepadCount;
        GameController.UpdateControllerMaps();
    }

    void OnControllerDisconnected(ControllerEventArgs e) => _joystickCount = GameObject.World.Input.GamepadCount;

    public static MenuScreenSettings? GetMenuScreen(string name) => menuScreens.FirstOrDefault(s => s.name == name);

    public static bool IsMenuScreen(string name) => GetMenuScreen(name) != null;

    public static void LoadMenuScreen(string name, bool record)
    {
        var row = GetMenuScreen(name);
        if (row == null)
        {
            GameDebug.LogError("no menu screen named " + name);
            return;
        }
        LoadMenuScreen(row, record);
    }

    /// <summary>
    /// Opens a screen over its backdrop. With <paramref name="record"/> the screen showing goes on the back stack,
    /// but only when the scene loader takes the request (a change already running refuses it).
    /// </summary>
    public static void LoadMenuScreen(MenuScreenSettings menuScreen, bool record)
    {
        var s = S.Value;
        var active = record ? GetActiveMenuScreenName() : "";
        var showing = record && active.Length > 0 ? GetActiveMenuScreen() : null;
        if (!LevelManager.LoadMenu(menuScreen.name, menuScreen.diorama)) return;
        s.lastOpened = menuScreen.name;
        if (active.Length > 0)
        {
            s.menuStack.Add(active);
            showing?.Exit();
        }
        Metrics.SegmentTrackingFinish(s.currentRef);
        s.currentRef = Metrics.SegmentTrackingStart(menuScreen.name);
        GameController.SetGraphics();
    }

    /// <summary>Back one screen: the top of the stack, or "menu" when it is empty. Pops only when the loader takes it.</summary>
    public static void PreviousScreen()
    {
        var stack = S.Value.menuStack;
        var name = stack.Count > 0 ? stack[^1] : "menu";
        var row = GetMenuScreen(name) ?? GetMenuScreen("menu")!;
        if (!LevelManager.LoadMenu(row.name, row.diorama)) return;
        S.Value.lastOpened = row.name;
        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
    }

    public static void ClearMenuStack() => S.Value.menuStack.Clear();

    public static void PushToMenuStack(string menu)
    {
        if (!S.Value.menuStack.Contains(menu)) S.Value.menuStack.Add(menu);
    }

    public static string PeekMenuStack() => S.Value.menuStack.Count > 0 ? S.Value.menuStack[^1] : "";

    /// <summary>The first loaded scene, in the engine's order, that is a screen; empty when none is.</summary>
    public static string GetActiveMenuScreenName()
    {
        var scenes = World.Current.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            var scene = scenes.GetSceneAt(i);
            if (scene.IsLoaded && IsMenuScreen(scene.Name)) return scene.Name;
        }
        return "";
    }

    public static MenuScreen? GetActiveMenuScreen() => GameObject.FindObjectOfType<MenuScreen>();
}
