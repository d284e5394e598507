/*
 * Forwards each battle message to a fixed route of the game socket, while the match result and the
 * task results go through MatchApi and CycleApi. Calls that take a callback answer it with a
 * failure result when there is no connection, so a waiting caller still hears back. The other
 * sends report nothing to the caller, and subscriptions made without a socket instance are
 * dropped.
 */
using ZR.Network;

/// <summary>The battle's session messages over the game socket; a missing socket is reported as a local failure.</summary>
public sealed class SocketBattleSession : IBattleSession
{
    static SocketResult NoConnection() => SocketResult.FromException(new InvalidOperationException("no game socket"));

    public void PutLoaded(GameRequest request, SocketResponseDelegate onReply)
    {
        // A negative return from Put is treated as not sent, and onReply then runs before this
        // method returns, with an empty message.
        if (GameSocket.Put("mission/player/loaded", request, onReply) < 0) onReply(NoConnection(), new SocketMessage());
    }

    public void PostReady(GameRequest request) => GameSocket.Post("mission/player/ready", request);

    public void PutTurn(TurnMessage message, SocketResponseDelegate onReply)
    {
        if (GameSocket.Put("mission/turn", message, onReply) < 0) onReply(NoConnection(), new SocketMessage());
    }

    public void PatchAction(ActionRequest request) => GameSocket.Patch("mission/action", request);

    public void PutState(MatchStateMessage message) => GameSocket.Put("mission/state", message);

    public void PutItemState(GameItemStateMessage message) => GameSocket.Put("mission/item/state", message);

    public void PatchResult(int missionId, string sessionID, int winner) =>
        MatchApi.Patch(missionId, new KeyValuePair<string, object?>[] { new("sessionID", sessionID), new("result", winner) });

    public void Leave(SessionMessage message) => GameSocket.Delete("mission/player", message);

    /// <summary>
    /// Without a socket instance nothing is registered or remembered, so subscribe once the socket
    /// exists.
    /// </summary>
    public void Subscribe(string type, SocketMessageHandler handler) => GameSocket.Instance?.Subscribe(type, handler);

    public void Unsubscribe(string type, SocketMessageHandler handler) => GameSocket.Instance?.Unsubscribe(type, handler);

    public void SubscribeClose(Action<ushort> handler)
    {
        if (GameSocket.Instance is { } socket) socket.OnClose += handler;
    }

    public void UnsubscribeClose(Action<ushort> handler)
    {
        // Detaches from the current instance only; a handler added to an earlier instance stays on
        // that one.
        if (GameSocket.Instance is { } socket) socket.OnClose -= handler;
    }

    public int RetryAttempts => GameSocket.RetryAttempts;

    public void PutTaskResults(int squadId, CycleTaskResults results, Action<SocketResult?> done)
    {
        if (GameSocket.Instance == null) done(NoConnection());
        else CycleApi.Put(squadId, results, done);
    }
}
