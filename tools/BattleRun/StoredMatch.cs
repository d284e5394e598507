using System.Text.Json;
using ZR.Network;

namespace BattleRunTool;

/// <summary>What a replay of a server battle needs: the stored match (seed, squads, records) and the map start reply.</summary>
sealed class StoredMatch
{
    public string mapReply = "";
    public int opponent_index;
    public MissionInfo? mission;
    /// <summary>For a check: per record in the server's order, the sides its sender may play (none: not checked).</summary>
    public List<List<int>?>? sides;
}

/// <summary>The game's map session, keeping the reply of "mission/player/start" for a replay.</summary>
sealed class RecordingMapSession(IMapSession inner) : IMapSession
{
    public string Reply { get; private set; } = "";
    public int Seed => inner.Seed;
    public bool HasTemplate => inner.HasTemplate;
    public string? TemplateId => inner.TemplateId;
    public string? TemplateMap => inner.TemplateMap;
    public string SessionID => inner.SessionID;

    public void PostMapStart(SocketResponseCallback onReply) => inner.PostMapStart((error, payload) =>
    {
        Reply = payload;
        onReply(error, payload);
    });

    public int? ChangeSession(string sessionID, JsonElement mission) => inner.ChangeSession(sessionID, mission);
}
