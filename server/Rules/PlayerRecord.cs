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

    /// <summary>The record as the client gets it, with the server's current game constants; changes
    /// <paramref name="loaded"/>, so pass a record read for this reply alone.</summary>
    public static JsonObject ForWire(JsonObject loaded, GameConstantsSettings constants)
    {
        loaded["constants"] = constants.ToJson();
        return loaded;
    }

    public static int Currency(JsonObject record) => record["currency"]?.GetValue<int>() ?? 0;
}
