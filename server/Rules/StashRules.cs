using System.Text.Json;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules;

/// <summary>The player's stash of looks as the client sends it back. Looks are added only by the server
/// (purchases); the client may use them up, so it may lower counts and drop entries, never add.</summary>
public static class StashRules
{
    const int Theme = 0;
    const int Tint = 1;

    /// <summary>The server's entries in their order, with the client's counts; entries the client left out
    /// or brought to 0 are gone. 403 when the client holds more of a look than the server gave it.</summary>
    public static JsonArray Merge(JsonArray server, JsonArray client)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var node in client)
        {
            var entry = node as JsonObject ?? throw new RouteException(Status.BadRequest, "stash entries are objects");
            var identity = Identity(entry);
            if (!counts.TryAdd(identity, JsonBody.Int(entry, "count")))
                throw new RouteException(Status.BadRequest, "a look appears twice in the stash");
        }
        var result = new JsonArray();
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in server)
        {
            if (node is not JsonObject entry)
                continue;
            var identity = Identity(entry);
            known.Add(identity);
            if (!counts.TryGetValue(identity, out var count) || count <= 0)
                continue;
            if (count > JsonBody.Int(entry, "count"))
                throw new RouteException(Status.Forbidden, "the stash holds more of a look than was bought");
            var kept = (JsonObject)entry.DeepClone();
            kept["count"] = count;
            result.Add(kept);
        }
        if (counts.Any(c => c.Value > 0 && !known.Contains(c.Key)))
            throw new RouteException(Status.Forbidden, "the stash holds a look that was never bought");
        return result;
    }

    /// <summary>A tint is its name; a theme is its item, set key and variant.</summary>
    static string Identity(JsonObject entry)
    {
        var type = JsonBody.Int(entry, "stashType");
        var item = JsonBody.OptionalString(entry, "item") ?? "";
        return type switch
        {
            Tint => JsonSerializer.Serialize(new[] { "tint", item }),
            Theme => JsonSerializer.Serialize(new[]
            {
                "theme", item, JsonBody.OptionalString(entry, "key") ?? "", JsonBody.OptionalString(entry, "variant") ?? "",
            }),
            _ => throw new RouteException(Status.BadRequest, "\"stashType\" must be 0 or 1"),
        };
    }
}
