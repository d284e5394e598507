using ZR.Network;

/// <summary>
/// The battle's messages to its session: "mission/player/loaded", "mission/player/ready", "mission/turn" and
/// "mission/action". The game sends them over the game socket; tools and tests answer them locally.
/// </summary>
public interface IBattleSession
{
    void PutLoaded(GameRequest request, SocketResponseDelegate onReply);

    void PutReady(GameRequest request);

    void PutTurn(TurnMessage message, SocketResponseDelegate onReply);

    void PatchAction(ActionRequest request);
}
