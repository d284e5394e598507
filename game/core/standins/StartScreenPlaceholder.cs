using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Platform;
using ZR.Tech;

/// <summary>
/// Stands where the "start" screen of the menus will come: the scene "start" (over an empty "start_diorama") shows a
/// clearly labelled placeholder with the state start-up reached: the connection, the sign-in and the content.
/// </summary>
public sealed class StartScreenPlaceholder : Component
{
    public const string SceneName = "start";
    public const string DioramaName = "start_diorama";
    public const string Heading = "Start screen \u2014 coming soon";
    public static readonly Color Background = new(0.09f, 0.11f, 0.17f);
    public static readonly Color HeadingColor = new(1f, 0.76f, 0.22f);
    static readonly Color StatusColor = new(0.8f, 0.84f, 0.9f);

    /// <summary>Frames the placeholder shows, once connected, before an exit that was asked for.</summary>
    public const int ExitAfterFrames = 10;

    sealed class State
    {
        public bool exitWhenShown;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Quit once the placeholder has shown a connected game for a few frames (smoke runs, screenshots).</summary>
    public static bool ExitWhenShown
    {
        get => S.Value.exitWhenShown;
        set => S.Value.exitWhenShown = value;
    }

    public Label? headingLabel;
    public Label? statusLabel;
    int _connectedFrames;

    public static StartScreenPlaceholder? Find() => GameObject.FindObjectOfType<StartScreenPlaceholder>();

    /// <summary>Registers "start" and "start_diorama" unless another screen took the names.</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.IsRegistered(DioramaName)) world.Scenes.Register(DioramaName, _ => new GameObject("StartDiorama"));
        if (!world.Scenes.IsRegistered(SceneName)) world.Scenes.Register(SceneName, _ => Build());
    }

    static void Build()
    {
        var canvas = UiBuilder.Canvas("StartScreen", 0, new Vector2(1280, 720), 0.5f);
        var background = UiBuilder.Panel(canvas.Transform, "Background", Background);
        background.RaycastTarget = false;
        var title = Plain(UiBuilder.Label(canvas.Transform, "Title", "TARSKELD", 72f, TextAnchor.MiddleCenter, HeadingColor));
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 170), new(0, 90));
        var heading = Plain(UiBuilder.Label(canvas.Transform, "Heading", Heading, 40f, TextAnchor.MiddleCenter, HeadingColor));
        heading.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 40), new(0, 60));
        var status = Plain(UiBuilder.Label(canvas.Transform, "Status", "", 20f, TextAnchor.UpperCenter, StatusColor));
        status.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 1f), new(0, -40), new(-80, 140));
        canvas.GameObject.AddComponent<StartScreenPlaceholder>(p =>
        {
            p.headingLabel = heading;
            p.statusLabel = status;
        });
    }

    static Label Plain(Label label)
    {
        label.RichText = false;
        return label;
    }

    protected override void Update()
    {
        if (statusLabel != null) statusLabel.Text = StatusText();
        if (!ExitWhenShown) return;
        _connectedFrames = GameSocket.IsConnected() ? _connectedFrames + 1 : 0;
        if (_connectedFrames == ExitAfterFrames) DevicePlatform.Current.Quit();
    }

    /// <summary>What start-up reached, in three lines.</summary>
    public static string StatusText()
    {
        var server = GameSocket.IsConnected()
            ? $"Server: connected to {GameSocket.URL} as player {GameSocket.PlayerID}"
            : GameSocket.Instance == null ? "Server: not connected" : "Server: connecting\u2026";
        var user = Social.Active?.localUser;
        var account = Client.Authenticated && user != null
            ? $"Account: signed in as {user.userName}"
            : "Account: not signed in (signing in comes with the start screen)";
        var manifest = BundleManager.Instance.Manifest;
        var content = manifest == null
            ? "Content: none"
            : string.Create(CultureInfo.InvariantCulture, $"Content: version {Loader.bundleData.version}, {manifest.Bundles.Count} bundle(s)");
        return server + "\n" + account + "\n" + content;
    }
}
