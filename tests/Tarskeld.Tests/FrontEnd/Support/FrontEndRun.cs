using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Routes;
using ZR.Network;
using ZR.Platform;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>
/// One start of the game on the "local" channel with the real content pack and the integrated server, as
/// `dotnet run --project game` does: headless, or in a real window when asked (for screenshots). Input comes only
/// from the world's virtual input source: the mouse, typing and a virtual gamepad.
/// </summary>
public sealed class FrontEndRun : IDisposable
{
    public const float Step = 1f / 60f;
    readonly IBackend? _backend;
    readonly VirtualClock _clock = new(Step);
    IntegratedServer? _server;

    public FrontEndRun(FrontEndFolder folder, bool window = false, int width = 1280, int height = 720,
        Action<Tarskeld.Server.ServerOptions>? server = null, CoreScenes.Options? scenes = null)
    {
        Folder = folder;
        World = new World(_clock);
        var services = PlatformServices.Create("TarskeldTests", folder.DataPath, credentials: folder.Credentials);
        DevicePlatform.Current = new DevicePlatform(services, Path.Combine(folder.Root, "streaming"));
        _server = IntegratedServer.Start(new IntegratedServer.Settings
        {
            DataPath = folder.DataPath,
            ContentSource = RouteRig.ContentFolder(),
            Port = folder.Port,
            Configure = o =>
            {
                o.Accounts.Pbkdf2Iterations = 1000;
                server?.Invoke(o);
            },
        });
        ServerSettings.localPort = folder.Port;
        if (window)
        {
            _backend = SharedWindow(width, height);
            _backend.Attach(World);
            // only the scripted input drives this run
            foreach (var source in World.Input.Sources.OfType<RaylibInputSource>().ToList()) World.Input.RemoveSource(source);
        }
        GameScenes.Register(World, scenes ?? new CoreScenes.Options { EntryScene = LogoDisplay.SceneName });
    }

    /// <summary>Changes a stored record on the server directly, to set up a state (an injury, a full purse) that
    /// would take battles to reach.</summary>
    public void EditRecord(string kind, long id, Action<System.Text.Json.Nodes.JsonObject> change)
    {
        using var data = _server!.Host!.Services.Store.Begin();
        var record = data.Records.Get(kind, id) ?? throw new InvalidOperationException($"no {kind} {id}");
        change(record.Body);
        data.Records.Put(kind, id, record.Owner, record.Parent, record.Body);
        data.Commit();
    }

    /// <summary>The server's account id of that e-mail address.</summary>
    public long AccountId(string email)
    {
        using var data = _server!.Host!.Services.Store.Begin();
        return data.Accounts.FindByEmail(email)?.Id ?? throw new InvalidOperationException("no account " + email);
    }

    public void EditFighter(long id, Action<System.Text.Json.Nodes.JsonObject> change) =>
        EditRecord(Tarskeld.Server.Storage.RecordKinds.Fighter, id, change);

    public void EditGang(long id, Action<System.Text.Json.Nodes.JsonObject> change) =>
        EditRecord(Tarskeld.Server.Storage.RecordKinds.Gang, id, change);

    /// <summary>Gives the gang a squad on the task at the level, as a gang that took and grew that territory would hold.</summary>
    public void AddSquad(long gangId, CycleTaskType task, int level = 1)
    {
        using var data = _server!.Host!.Services.Store.Begin();
        var gang = data.Records.Get(Tarskeld.Server.Storage.RecordKinds.Gang, gangId) ?? throw new InvalidOperationException($"no gang {gangId}");
        var squad = Tarskeld.Server.Rules.Gangs.TaskResults.Squad((int)task, level);
        var id = data.Records.Insert(Tarskeld.Server.Storage.RecordKinds.Squad, gang.Owner, gangId, squad);
        squad["id"] = id;
        data.Records.Put(Tarskeld.Server.Storage.RecordKinds.Squad, id, gang.Owner, gangId, squad);
        data.Commit();
    }

    static RaylibBackend? s_window;

    /// <summary>
    /// One window for the whole test process, sized for each run: opening and closing the drawing library's window
    /// more than once in a process is not reliable, so it stays open until the process ends.
    /// </summary>
    public static RaylibBackend SharedWindow(int width, int height)
    {
        if (s_window == null)
        {
            s_window = new RaylibBackend();
            s_window.Initialize(new RunOptions { Width = width, Height = height });
        }
        else Raylib_cs.Raylib.SetWindowSize(width, height);
        return s_window;
    }

    public FrontEndFolder Folder { get; }
    public World World { get; }
    public VirtualInputSource Input => World.Input.Virtual;
    public bool HasWindow => _backend != null;

    public void Boot() => World.Scenes.LoadScene(CoreScenes.Bootstrap);

    /// <summary>Raised after every frame; a walk records what each frame shows.</summary>
    public event Action? Stepped;

    /// <summary>Game seconds a frame; a long window run may take longer frames.</summary>
    public float FrameStep { get; set; } = Step;

    public void Frame()
    {
        _backend?.BeginFrame(World);
        _clock.Advance(FrameStep);
        World.Step(FrameStep);
        Stepped?.Invoke();
        Thread.Sleep(1);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void StepUntil(Func<bool> condition, string what, double seconds = WaitBound.Seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail($"{what}: not reached within {seconds} s (screen '{Screen}')");
            Frame();
        }
    }

    public string Screen => MenuSystem.GetActiveMenuScreenName();

    /// <summary>The screen is up (its start sequence has run) and nothing is loading.</summary>
    public void WaitForScreen(string name, double seconds = WaitBound.Seconds) =>
        StepUntil(() => Screen == name && MenuSystem.GetActiveMenuScreen() is { Ready: true } && !LevelManager.loading, "screen " + name, seconds);

    /// <summary>The active object of that name that has a rectangle.</summary>
    public GameObject Find(string name)
    {
        var found = GameObject.Find(name);
        Assert.True(found != null, $"no active object named {name} on '{Screen}'");
        return found!;
    }

    public bool Shows(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Moves the virtual mouse to the middle of the object and clicks there.</summary>
    public void Click(string name) => Click(Find(name));

    public void Click(GameObject obj)
    {
        UiSystem.Of(World).UpdateLayout();
        var at = obj.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.MoveMouse(at);
        Frames(2);
        Input.Press(MouseButton.Left);
        Frames(2);
        Input.Release(MouseButton.Left);
        Frames(2);
    }

    public void ClickAt(Vector2 at)
    {
        Input.MoveMouse(at);
        Frames(2);
        Input.Press(MouseButton.Left);
        Frames(2);
        Input.Release(MouseButton.Left);
        Frames(2);
    }

    /// <summary>Clicks a text field and types into it (after clearing it).</summary>
    public void TypeInto(string field, string text)
    {
        var input = Find(field).GetComponent<InputField>()!;
        Click(input.GameObject);
        input.SetTextWithoutNotify("");
        Input.Type(text);
        Frames(2);
    }

    /// <summary>One tap of a pad button: held for a few frames, then let go (after the menus' selection lock).</summary>
    public void Pad(int slot, GamepadButton button)
    {
        Frames(8);
        Input.Press(slot, button);
        Frames(3);
        Input.Release(slot, button);
        Frames(8);
    }

    /// <summary>The name of the control a menu panel of the screen has selected with the controller.</summary>
    public string Selected(string panel = "Panel") =>
        Find(panel).GetComponent<MenuInputButtonPanel>()?.currentSelected?.GameObject.Name ?? "";

    /// <summary>Saves what the window shows now; null without a window.</summary>
    public ScreenShot? Shot(string name)
    {
        if (_backend == null) return null;
        var path = Path.Combine(Folder.ShotsPath, name + ".png");
        Directory.CreateDirectory(Folder.ShotsPath);
        _backend.TakeScreenshot(path);
        Frames(2);
        Assert.True(_backend.LastScreenshot is { Saved: true }, "screenshot " + name + " not saved");
        var shot = new ScreenShot(path, World);
        if (CheckTexts) shot.AssertNoRawKeys();
        return shot;
    }

    /// <summary>Saves the frame once it has drawn a few times and checks that a label of the screen is drawn at its
    /// place (a blank frame fails).</summary>
    public void ShotOf(string name, string label)
    {
        Frames(10);
        Shot(name)?.AssertText(label, minPixels: 10);
    }

    /// <summary>Every screenshot also checks that no label draws a raw key or a missing text.</summary>
    public bool CheckTexts { get; set; }

    public void Dispose()
    {
        World.MakeCurrent();
        if (!World.IsQuitting) World.SendQuit();
        GameSocket.Instance?.Cleanup();
        World.Dispose();
        _server?.Stop();
        _server = null;
    }
}
