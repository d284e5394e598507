using System.Text.Json;
using ZR.Network;
using ZR.Util;

/// <summary>
/// The game's map session: the mission handed over to the battle (seed, template, squad) and "mission/player/start"
/// over the game socket. A session the server moves this client into is adopted into the hand-over.
/// </summary>
public sealed class BattleMapSession : IMapSession
{
    public int Seed => Scenario.seed;

    public bool HasTemplate => Scenario.mission?.template != null;

    public string? TemplateId => Scenario.mission?.template?.id;

    public string? TemplateMap => Scenario.mission?.template?.map;

    public string SessionID => GameSocket.SessionID ?? "";

    public void PostMapStart(SocketResponseCallback onReply)
    {
        var request = new GameRequest { sessionID = SessionID, mission = Scenario.mission, squad = Scenario.squad };
        int sent = GameSocket.Post("mission/player/start", request, (error, message) => onReply(error, message.payload ?? ""));
        if (sent < 0) onReply(SocketResult.FromException(new InvalidOperationException("no game socket")), "");
    }

    public int? ChangeSession(string sessionID, JsonElement mission)
    {
        GameSocket.SessionID = sessionID;
        Scenario.opponent_index = 0;
        if (mission.ValueKind != JsonValueKind.Object) return null;
        var record = RecordJson.Parse<MissionInfo>(mission.GetRawText());
        Scenario.mission = record;
        Scenario.seed = record.seed;
        return record.seed;
    }
}
