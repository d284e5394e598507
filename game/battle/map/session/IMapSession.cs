using System.Text.Json;

/// <summary>
/// What the battle map needs of the running mission and its session: the mission seed, the mission template's id
/// and map, the session id, the map start request "mission/player/start", and adopting a session the server moved
/// this client into. The game's adapter reads and writes the scenario's mission data and posts through the game
/// socket; tools and tests answer the request from a local reply.
/// </summary>
public interface IMapSession
{
    /// <summary>The mission seed.</summary>
    int Seed { get; }
    /// <summary>Whether the mission has a template (without one, layouts for "skirmish" are offered).</summary>
    bool HasTemplate { get; }
    /// <summary>The template's id, or none.</summary>
    string? TemplateId { get; }
    /// <summary>The template's map (a layout name), or none.</summary>
    string? TemplateMap { get; }
    string SessionID { get; }

    /// <summary>Posts "mission/player/start" for this client's mission and squad; the callback runs once with the reply.</summary>
    void PostMapStart(SocketResponseCallback onReply);

    /// <summary>
    /// The reply placed this client in another session: take its id, side 0 and its mission record. Returns the new
    /// mission's seed when the record has one.
    /// </summary>
    int? ChangeSession(string sessionID, JsonElement mission);
}
