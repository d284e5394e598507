using ZR.Network;
using ZR.Util;

/// <summary>
/// A session answered on this device (headless battles, tools, tests): "loaded" gets the given squads with this
/// device as host, "turn" never suspends, and every sent action request is kept as its wire text, in order.
/// </summary>
public sealed class LocalBattleSession : IBattleSession
{
    readonly MapLoadResponse reply;
    public readonly List<string> sentActions = new();
    public readonly List<string> sentTurns = new();
    public int readyCount;

    public LocalBattleSession(MissionInfo mission, IEnumerable<MissionSquad> squads, string sessionID = "local")
    {
        reply = new MapLoadResponse { sessionID = sessionID, isHost = true, mission = mission, squads = squads.ToList() };
    }

    public void PutLoaded(GameRequest request, SocketResponseDelegate onReply) =>
        onReply(null, new SocketMessage("mission/player/loaded") { payload = RecordJson.Write(reply) });

    public void PutReady(GameRequest request) => readyCount++;

    public void PutTurn(TurnMessage message, SocketResponseDelegate onReply)
    {
        sentTurns.Add(RecordJson.Write(message));
        onReply(null, new SocketMessage("mission/turn") { payload = RecordJson.Write(new TurnResponse { sessionID = message.sessionID }) });
    }

    public void PatchAction(ActionRequest request) => sentActions.Add(RecordJson.Write(request));
}
