using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The development overlay, for the whole life of the process on the "alpha" and "beta" channels: the frame rate
/// (the mean of each <see cref="updateInterval"/>), the game server's latency, the map layout and mission of a
/// battle, and a button that opens the in-game log viewer.
/// </summary>
public sealed class HUDFPS : Component
{
    public const string TemplateName = "FPSCanvas";
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public Label? text, pingText, mapInfoLabel;
    public Button? button;
    bool subscribed;

    sealed class State
    {
        public GameObject? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static GameObject? instance => S.Value.instance is { IsDestroyed: false } o ? o : null;

    /// <summary>Makes the overlay once, on the channels that show it. An empty channel shows nothing (it is no development build).</summary>
    public static void ShowFPS()
    {
        if (instance != null) return;
        if (CurrentBundleVersion.channel is not ("alpha" or "beta")) return;
        var world = World.Current;
        if (!world.Templates.Contains(TemplateName)) world.Templates.Register(TemplateName, FPSCanvas.Create);
        var obj = world.Templates.Instantiate(TemplateName);
        if (obj == null) return;
        GameObject.DontDestroyOnLoad(obj);
        S.Value.instance = obj;
    }

    public static void SetButtonActive(bool value)
    {
        if (instance?.GetComponentInChildren<HUDFPS>(true) is { button: { } b }) b.Interactable = value;
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        subscribed = true;
        timeleft = updateInterval;
        EventManager.Subscribe("map_info_display", MapLoaded);
        EventManager.Subscribe("map_info_clear", MapFinished);
    }

    protected override void Awake() => button?.OnClick.AddListener(Show);

    /// <summary>The button: opens the log viewer when it is not showing.</summary>
    public void Show()
    {
        if (GameObject.FindObjectOfType<LogViewer>(true) is { Showing: false } viewer) viewer.Show();
    }

    protected override void Update()
    {
        var time = World.Current.Time;
        float dt = time.DeltaTime;
        timeleft -= dt;
        // a paused frame (no scaled time) says nothing about the frame rate
        if (dt > 0f)
        {
            accum += time.TimeScale / dt;
            frames++;
        }
        UpdatePing();
        if (timeleft > 0f) return;
        if (text != null && frames > 0) SetRate(text, accum / frames);
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    public void UpdatePing()
    {
        if (pingText == null) return;
        int ms = GameSocket.PingMS;
        pingText.Text = ms + " MS";
        pingText.Color = PingColour(ms);
    }

    /// <summary>Red above 250 ms, yellow above 150, green otherwise.</summary>
    public static Color PingColour(int ms) => ms > 250 ? Red : ms > 150 ? Yellow : Green;

    public static readonly Color Red = new(1f, 0.2f, 0.2f), Yellow = new(1f, 0.9f, 0.2f), Green = new(0.3f, 1f, 0.35f);

    public static void SetRate(Label label, float fps)
    {
        label.Text = fps.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        label.Color = fps < 10f ? Red : fps < 30f ? Yellow : Green;
    }

    public void MapLoaded(string key, object[] args)
    {
        if (mapInfoLabel == null) return;
        string Arg(int i) => args.Length > i ? args[i]?.ToString() ?? "" : "";
        mapInfoLabel.Text = Arg(0) + " - " + Arg(1);
    }

    public void MapFinished(string key, object[] args)
    {
        if (mapInfoLabel != null) mapInfoLabel.Text = "";
    }
}
