/*
 * Builds a player's new "data" object from the stored one and the part a client sent. Apply
 * rejects unknown keys, then overwrites a deep copy of the stored object key by key, so keys not
 * sent keep their stored values. Switches and hints are taken from the client once their form is
 * checked, while the stash goes through StashRules.Merge against the stored one. A failed check
 * throws a RouteException, and the stored object is left as it was.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules;

/// <summary>The player data the client sends back with PATCH "game": switches and seen hints are the
/// player's; the stash is checked against the server's (a tester may add looks).</summary>
public static class PlayerDataRules
{
    const int MaxHints = 2000;
    const int MaxHintLength = 128;

    static readonly string[] Switches = ["showTutorial", "showHints", "introSeen"];

    public static JsonObject Apply(JsonObject stored, JsonObject sent, bool tester = false)
    {
        foreach (var (key, _) in sent)
        {
            if (!Switches.Contains(key) && key is not ("hints" or "stash"))
                throw new RouteException(Status.BadRequest, $"unknown player data key \"{key}\"");
        }
        var result = (JsonObject)stored.DeepClone();
        foreach (var key in Switches)
        {
            if (sent.ContainsKey(key))
                result[key] = JsonBody.Bool(sent, key);
        }
        if (sent.ContainsKey("hints"))
            result["hints"] = Hints(sent["hints"]);
        if (sent.ContainsKey("stash"))
        {
            // A stash sent as null or as anything but a list gets 400; an empty list is valid and
            // leaves the merged stash empty.
            var clientStash = sent["stash"] as JsonArray
                ?? throw new RouteException(Status.BadRequest, "\"stash\" must be a list");
            result["stash"] = StashRules.Merge(stored["stash"] as JsonArray ?? [], clientStash, tester);
        }
        return result;
    }

    /// <summary>
    /// The sent list replaces the stored hints whole, with no merging, so an empty list clears
    /// them.
    /// </summary>
    static JsonArray Hints(JsonNode? node)
    {
        var list = node as JsonArray ?? throw new RouteException(Status.BadRequest, "\"hints\" must be a list");
        if (list.Count > MaxHints)
            throw new RouteException(Status.UnprocessableEntity, "too many hints");
        var result = new JsonArray();
        foreach (var item in list)
        {
            if (item is not JsonValue value || !value.TryGetValue(out string? hint) || hint.Length > MaxHintLength)
                throw new RouteException(Status.BadRequest, "hints are short texts");
            result.Add(hint);
        }
        return result;
    }
}
