/*
 * Builds the JSON bodies that the session tests send. Create makes the body that opens a session
 * from a battle reply and embeds a Squad; Session makes the body for requests about an existing
 * session id. Squad keeps the characters whose squad_id matches, and squad id 0 keeps them all.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Cycle;

/// <summary>Bodies of the battle session messages, built the way the client builds them.</summary>
static class SessionBodies
{
    /// <summary>The player's side of a squad: the gang's fighters on that squad.</summary>
    public static JsonObject Squad(JsonObject gang, long squadId) => new()
    {
        ["owner"] = null,
        ["gang_id"] = gang.Id(),
        ["squad_id"] = squadId,
        ["opponent_index"] = 0,
        ["power"] = 0,
        ["name"] = gang["name"]!.DeepClone(),
        ["characters"] = new JsonArray(gang["characters"]!.AsArray()
            .Where(c => c!["squad_id"]!.GetValue<long>() == squadId || squadId == 0).Select(c => c!.DeepClone()).ToArray()),
        ["reinforcements"] = new JsonArray(),
        ["faction"] = gang["faction"]!.DeepClone(),
        ["npc"] = false,
        ["icon"] = "lowvaults",
        ["turn"] = 0,
        ["round"] = 0,
    };

    /// <summary>
    /// The session id stays empty because the server's reply supplies it. A passed opponents array
    /// is attached without cloning, and a JsonNode can have only one parent, so it needs to be a
    /// fresh one.
    /// </summary>
    public static JsonObject Create(JsonNode results, JsonObject gang, long squadId, JsonArray? opponents = null,
        bool pvp = false) => new()
    {
        ["sessionID"] = "",
        ["senderID"] = "",
        ["mission"] = results["mission"]!.DeepClone(),
        ["squad"] = Squad(gang, squadId),
        ["historic"] = false,
        ["aiFallback"] = true,
        ["pvp"] = pvp,
        ["opponents"] = opponents ?? new JsonArray(),
    };

    /// <summary>
    /// The mission is cloned, but the squad is attached as it is.
    /// </summary>
    public static JsonObject Session(string sessionId, JsonNode? mission = null, JsonObject? squad = null) => new()
    {
        ["sessionID"] = sessionId,
        ["senderID"] = "",
        ["mission"] = mission?.DeepClone(),
        ["squad"] = squad,
        ["historic"] = false,
        ["aiFallback"] = false,
        ["pvp"] = false,
        ["opponents"] = new JsonArray(),
    };
}
