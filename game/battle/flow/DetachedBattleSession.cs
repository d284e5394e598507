using ZR.Network;
using ZR.Util;

/// <summary>
/// The session of a battle whose connection was given up: this device plays on alone, so turn reports are answered
/// here (never suspending, this device hosting) and the other messages go nowhere. Handlers are still removed from
/// the session they were added to.
/// </summary>
public sealed class DetachedBattleSession(IBattleSession former) : IBattleSession
{
    public IBattleSession Former => former;

    public void PutLoaded(GameRequest request, SocketResponseDelegate onReply) =>
        onReply(SocketResult.FromException(new InvalidOperationException("the battle's connection was given up")), new SocketMessage());

    public void PostReady(GameRequest request) { }

    public void PutTurn(TurnMessage message, SocketResponseDelegate onReply) =>
        onReply(null, new SocketMessage("mission/turn") { payload = RecordJson.Write(new TurnResponse { sessionID = message.sessionID, isHost = true }) });

    public void PatchAction(ActionRequest request) { }

    public void PutState(MatchStateMessage message) { }

    public void PutItemState(GameItemStateMessage message) { }

    public void PatchResult(int missionId, string sessionID, int winner) { }

    public void Leave(SessionMessage message) { }

    public void Subscribe(string type, SocketMessageHandler handler) { }

    public void Unsubscribe(string type, SocketMessageHandler handler) => former.Unsubscribe(type, handler);

    public void SubscribeClose(Action<ushort> handler) { }

    public void UnsubscribeClose(Action<ushort> handler) => former.UnsubscribeClose(handler);

    public int RetryAttempts => former.RetryAttempts;

    public void PutTaskResults(int squadId, CycleTaskResults results, Action<SocketResult?> done) => former.PutTaskResults(squadId, results, done);
}
