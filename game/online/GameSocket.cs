using System.Globalization;
using Engine;
using ZR.Tech;

namespace ZR.Network;

/// <summary>
/// The game's one connection to its server: envelopes with client sequences, acknowledgement and response matching,
/// handlers per pushed type, a text keep-alive, reconnection and the resend of unacknowledged requests. The transport
/// reports on its own threads; those reports only record texts, opens and closes under one lock, and everything
/// else runs in the per-frame pass on the main thread.
/// </summary>
public partial class GameSocket : Component
{
    public const string TIMEOUT_EVENT = "timeout";
    public const float PING_DURATION = 5.0f;
    public const float RECONNECT_WAIT = 5.0f;
    public const int MAX_RECONNECT_ATTEMPTS = 10;
    public const ushort QUIT_CLOSE_CODE = 4000;

    sealed class Shared
    {
        public GameSocket? instance;
        public int PingMS;
        public string? PlayerID;
        public string? SessionID;
        public Func<string, string[], ISocketTransport>? TransportFactory;
    }

    static readonly WorldLocal<Shared> S = new(() => new Shared());

    readonly object _gate = new();

    ISocketTransport? ws;
    Listener? _listener;
    long _connectionSerial;
    bool retry;
    bool reconnecting;
    // one reconnection per close: an error raised before its close must not start a second one
    bool closeUnanswered;
    int retryAttempts;
    int msgSequence;
    bool authorised;
    volatile bool _open;
    bool _openPending;
    DateTimeOffset sendTime;
    float pingTime;

    readonly Queue<ushort> closeQueue = new();
    readonly List<string> incomingMessages = new();
    readonly BoundedIdSet processedMessages = new(MaxProcessedIds);
    readonly List<SocketMessage> outgoingMessages = new();
    readonly List<SocketMessage> deliveredMessages = new();
    readonly Dictionary<int, PendingReply> responseCallbacks = new();
    readonly Dictionary<string, SocketMessageHandler> handlers = new(StringComparer.Ordinal);
    readonly List<(LogLevel Level, string Text)> pendingLogs = new();

    const int MaxProcessedIds = 4096;
    const int MaxDeliveredMessages = 512;

    /// <summary>Keep-alive on: "!ping" after <see cref="pingDuration"/> seconds of game time without a send.</summary>
    public bool PingServer = true;
    /// <summary>Seconds of scaled time without a send before a keep-alive ping.</summary>
    public float pingDuration = PING_DURATION;
    /// <summary>Seconds of real time before a reconnection attempt.</summary>
    public float reconnectWait = RECONNECT_WAIT;
    /// <summary>Reconnection attempts before "timeout" is raised.</summary>
    public int maxReconnectAttempts = MAX_RECONNECT_ATTEMPTS;

    public event Action? OnOpen;
    public event Action? OnReconnect;
    public event Action<ushort>? OnClose;

    /// <summary>The socket; none until the socket driver has created it.</summary>
    public static GameSocket? Instance => S.Value.instance is { IsDestroyed: false } s ? s : null;

    public static int PingMS => S.Value.PingMS;

    /// <summary>The id the server gave this client in its last "connected"; none before.</summary>
    public static string? PlayerID
    {
        get => S.Value.PlayerID;
        set => S.Value.PlayerID = value;
    }

    /// <summary>The battle session the client takes part in.</summary>
    public static string? SessionID
    {
        get => S.Value.SessionID;
        set => S.Value.SessionID = value;
    }

    /// <summary>Makes the transport of a connection (address, subprotocols); the platform WebSocket when unset.</summary>
    public static Func<string, string[], ISocketTransport>? TransportFactory
    {
        get => S.Value.TransportFactory;
        set => S.Value.TransportFactory = value;
    }

    public static bool IsConnected() => Instance is { } socket && socket.Connected();

    public static int RetryAttempts => Instance?.retryAttempts ?? 0;

    public static string URL => Instance?.ws?.Url ?? "";

    /// <summary>The client build as a number; 0 when the build text is not one.</summary>
    public static int Build =>
        int.TryParse(CurrentBundleVersion.build, NumberStyles.Integer, CultureInfo.InvariantCulture, out var build) ? build : 0;

    public bool Connected()
    {
        lock (_gate) return ws != null && _open && authorised;
    }

    protected override void Awake()
    {
        if (Instance == null) S.Value.instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        if (ApplicationEventManager.Instance is { } relay) relay.quitEvent += OnQuit;
    }

    protected override void OnDestroy()
    {
        if (ApplicationEventManager.Instance is { } relay) relay.quitEvent -= OnQuit;
        if (S.Value.instance == this) S.Value.instance = null;
        Cleanup();
    }

    void OnQuit()
    {
        if (ws != null) Disconnect();
    }

    /// <summary>Creates the connection to <paramref name="url"/> and starts connecting.</summary>
    public void Connect(string url, string[] protocols)
    {
        if (ws != null) Cleanup();
        var transport = (TransportFactory ?? DefaultTransport)(url, protocols);
        var listener = new Listener(this);
        lock (_gate)
        {
            ws = transport;
            _listener = listener;
        }
        transport.Attach(listener);
        GameDebug.Log("<color=green>GameSocketConnectAsync</color>");
        transport.ConnectAsync();
    }

    static ISocketTransport DefaultTransport(string url, string[] protocols) => new WebSocketTransport(url, protocols);

    /// <summary>Detaches from the connection and drops it without closing it.</summary>
    public void Cleanup()
    {
        ISocketTransport? old;
        lock (_gate)
        {
            old = ws;
            ws = null;
            _listener = null;
            _open = false;
            _openPending = false;
            closeUnanswered = false;
            // the next connection is authorised by its own "connected"
            authorised = false;
        }
        old?.Detach();
    }

    /// <summary>Closes with 4000: no reconnection follows.</summary>
    public void Disconnect() => ws?.CloseAsync(QUIT_CLOSE_CODE, "quit");

    /// <summary>Closes without a code, so the close reports a code below 4000 and reconnection follows.</summary>
    public void DisconnectRetry() => ws?.CloseAsync(null);

    public List<SocketMessage> GetOutgoingMessages()
    {
        lock (_gate) return outgoingMessages.ToList();
    }

    public List<SocketMessage> GetDeliveredMessages()
    {
        lock (_gate) return deliveredMessages.ToList();
    }

    string StateText => ws?.State.ToString() ?? "None";

    sealed record PendingReply(SocketResponseDelegate Callback, string Route);
}
