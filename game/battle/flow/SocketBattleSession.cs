using ZR.Network;

/// <summary>The battle's session messages over the game socket; a missing socket is reported as a local failure.</summary>
public sealed class SocketBattleSession : IBattleSession
{
    static SocketResult NoConnection() => SocketResult.FromException(new InvalidOperationException("no game socket"));

    public void PutLoaded(GameRequest request, SocketResponseDelegate onReply)
    {
        if (GameSocket.Put("mission/player/loaded", request, onReply) < 0) onReply(NoConnection(), new SocketMessage());
    }

    public void PutReady(GameRequest request) => GameSocket.Put("mission/player/ready", request);

    public void PutTurn(TurnMessage message, SocketResponseDelegate onReply)
    {
        if (GameSocket.Put("mission/turn", message, onReply) < 0) onReply(NoConnection(), new SocketMessage());
    }

    public void PatchAction(ActionRequest request) => GameSocket.Patch("mission/action", request);
}
