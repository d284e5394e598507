using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules;

/// <summary>The player record in its wire shape: currency, factions, slots, active, permissions,
/// language, pvp, data, gangs, constants.</summary>
public static class PlayerRecord
{
    public static JsonObject New(NewPlayerSettings start, GameConstantsSettings constants) => new()
    {
        ["currency"] = start.Currency,
        ["factions"] = start.Factions,
        ["slots"] = start.Slots,
        ["active"] = 0,
        ["permissions"] = start.Permissions,
        ["language"] = start.Language,
        ["pvp"] = start.Pvp,
        ["data"] = NewData(),
        ["gangs"] = new JsonArray(),
        ["constants"] = constants.ToJson(),
    };

    public static JsonObject NewData() => new()
    {
        ["showTutorial"] = true,
        ["showHints"] = true,
        ["introSeen"] = false,
        ["hints"] = new JsonArray(),
        ["stash"] = new JsonArray(),
    };

    /// <summary>A copy for the client, with the server's current game constants.</summary>
    public static JsonObject ForWire(JsonObject stored, GameConstantsSettings constants)
    {
        var copy = (JsonObject)stored.DeepClone();
        copy["constants"] = constants.ToJson();
        return copy;
    }

    public static int Currency(JsonObject record) => record["currency"]?.GetValue<int>() ?? 0;
}
