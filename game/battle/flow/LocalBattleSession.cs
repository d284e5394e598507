using ZR.Network;
using ZR.Util;

/// <summary>
/// A session answered on this device (headless battles, tools, tests): "loaded" gets the given squads with this
/// device as host, "turn" suspends only while told to, and every sent action request is kept as its wire text, in order. A squad
/// that joins later (its `turn` above 0) is pushed as "injectplayer" once a turn report reaches that round, as the
/// server does.
/// </summary>
public sealed class LocalBattleSession : IBattleSession
{
    readonly MapLoadResponse reply;
    public readonly List<string> sentActions = new();
    public readonly List<string> sentTurns = new();
    public int readyCount;
    public readonly List<string> sentStates = new();
    public readonly List<string> sentItemStates = new();
    /// <summary>The reported winners' side indices, in order.</summary>
    public readonly List<int> results = new();
    public int leaveCount;
    /// <summary>Turn reports are answered with "suspend" while set, as the server does while a player is away or loading.</summary>
    public bool suspendTurns;

    readonly List<MissionSquad> later;

    public LocalBattleSession(MissionInfo mission, IEnumerable<MissionSquad> squads, string sessionID = "local", bool isHost = true)
    {
        var all = squads.ToList();
        later = all.Where(s => s is { turn: > 0 }).ToList();
        reply = new MapLoadResponse { sessionID = sessionID, isHost = isHost, mission = mission, squads = all.Except(later).ToList() };
    }

    public void PutLoaded(GameRequest request, SocketResponseDelegate onReply) =>
        onReply(null, new SocketMessage("mission/player/loaded") { payload = RecordJson.Write(reply) });

    public void PostReady(GameRequest request) => readyCount++;

    public void PutTurn(TurnMessage message, SocketResponseDelegate onReply)
    {
        sentTurns.Add(RecordJson.Write(message));
        foreach (var squad in later.Where(s => message.round >= s.turn).ToList())
        {
            later.Remove(squad);
            Push("injectplayer", new InjectPlayerMessage { sessionID = message.sessionID, opponent = squad });
        }
        onReply(null, new SocketMessage("mission/turn") { payload = RecordJson.Write(new TurnResponse { sessionID = message.sessionID, isHost = reply.isHost, suspend = suspendTurns }) });
    }

    public void PatchAction(ActionRequest request) => sentActions.Add(RecordJson.Write(request));

    public void PutState(MatchStateMessage message) => sentStates.Add(RecordJson.Write(message));

    public void PutItemState(GameItemStateMessage message) => sentItemStates.Add(RecordJson.Write(message));

    public void PatchResult(int missionId, string sessionID, int winner) => results.Add(winner);

    public void Leave(SessionMessage message) => leaveCount++;

    readonly Dictionary<string, SocketMessageHandler> handlers = new(StringComparer.Ordinal);

    public void Subscribe(string type, SocketMessageHandler handler) =>
        handlers[type] = handlers.TryGetValue(type, out var existing) ? existing + handler : handler;

    public void Unsubscribe(string type, SocketMessageHandler handler)
    {
        if (!handlers.TryGetValue(type, out var existing)) return;
        if (existing - handler is { } rest) handlers[type] = rest;
        else handlers.Remove(type);
    }

    Action<ushort>? closeHandlers;

    public void SubscribeClose(Action<ushort> handler) => closeHandlers += handler;

    public void UnsubscribeClose(Action<ushort> handler) => closeHandlers -= handler;

    public int RetryAttempts { get; set; }

    /// <summary>The squads and task results sent, in order.</summary>
    public readonly List<(int SquadId, CycleTaskResults Results)> taskResults = new();

    /// <summary>Answers a task-results upload; when unset it is answered at once without an error.</summary>
    public Action<Action<SocketResult?>>? answerTaskResults;

    public void PutTaskResults(int squadId, CycleTaskResults results, Action<SocketResult?> done)
    {
        taskResults.Add((squadId, results));
        if (answerTaskResults != null) answerTaskResults(done);
        else done(null);
    }

    /// <summary>The connection closes after that many reconnect attempts, as the socket reports it.</summary>
    public void Close(ushort code, int retryAttempts)
    {
        RetryAttempts = retryAttempts;
        closeHandlers?.Invoke(code);
    }

    /// <summary>Delivers a push to its handlers as the socket would (tests, relays between local sessions).</summary>
    public void Push(string type, object payload, string messageId = "")
    {
        if (handlers.TryGetValue(type, out var handler))
            handler(new SocketMessage(type) { payload = RecordJson.Write(payload), messageId = messageId });
    }
}
