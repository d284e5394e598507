using Engine;
using ZR.Tech;

/// <summary>
/// Stand-in for the game's one connection to the backend: what start-up and the e-mail platform need of it.
/// It connects when told (<see cref="MarkConnected"/>); posted requests wait in <see cref="Posted"/> until
/// answered with <see cref="Respond"/>. The real socket replaces it with the same members.
/// </summary>
public sealed class GameSocket : Component
{
    public const ushort QuitCloseCode = 4000;

    public sealed class PostedRequest
    {
        public string route = "";
        public string body = "";
        public SocketResponseDelegate? callback;
        public int sequence;
    }

    sealed class State
    {
        public GameSocket? instance;
        public string SessionID = "";
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static GameSocket? Instance => S.Value.instance is { IsDestroyed: false } s ? s : null;

    public static string SessionID
    {
        get => S.Value.SessionID;
        set => S.Value.SessionID = value ?? "";
    }

    public event Action<ushort>? OnClose;
    public event Action? OnReconnect;

    public bool IsConnected { get; private set; }
    public ClientState LastState { get; private set; }
    public ushort? ClosedWith { get; private set; }
    public readonly List<PostedRequest> Posted = new();
    public readonly List<string> SentStates = new();
    int _sequence;

    protected override void Awake()
    {
        if (Instance == null) S.Value.instance = this;
        if (ApplicationEventManager.Instance is { } relay) relay.quitEvent += OnQuit;
    }

    protected override void OnDestroy()
    {
        if (ApplicationEventManager.Instance is { } relay) relay.quitEvent -= OnQuit;
        if (S.Value.instance == this) S.Value.instance = null;
    }

    void OnQuit() => Close(QuitCloseCode);

    public void Close(ushort code)
    {
        ClosedWith = code;
        IsConnected = false;
    }

    /// <summary>The server has sent "connected".</summary>
    public void MarkConnected()
    {
        bool again = ClosedWith != null;
        IsConnected = true;
        ClosedWith = null;
        if (again) OnReconnect?.Invoke();
    }

    /// <summary>The connection closed with a code (below 4000: it will reconnect).</summary>
    public void SimulateClose(ushort code)
    {
        Close(code);
        OnClose?.Invoke(code);
    }

    /// <summary>Tells the server the client state ("player/state") when connected.</summary>
    public static void UpdateState(ClientState state)
    {
        if (Instance is not { } socket) return;
        socket.LastState = state;
        if (socket.IsConnected) socket.SentStates.Add(state.ToString());
    }

    /// <summary>Sends a request; the callback runs once with the reply. Returns the request's sequence.</summary>
    public static int Post(string route, string body, SocketResponseDelegate? callback)
    {
        var socket = Instance ?? throw new InvalidOperationException("no game socket");
        var request = new PostedRequest { route = route, body = body, callback = callback, sequence = ++socket._sequence };
        socket.Posted.Add(request);
        return request.sequence;
    }

    /// <summary>Answers the oldest unanswered request.</summary>
    public void Respond(SocketResult? error, string payload)
    {
        if (Posted.Count == 0) throw new InvalidOperationException("no request waits for a reply");
        var request = Posted[0];
        Posted.RemoveAt(0);
        request.callback?.Invoke(error, payload);
    }
}
