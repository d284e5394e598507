using System.Text.Json;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules;

/// <summary>The player's stash of looks as the client sends it back. Looks are added only by the server
/// (purchases) or granted to a tester; the client may use them up, so it may lower counts and drop entries, and
/// only a tester's client may add.</summary>
public static class StashRules
{
    const int Theme = 0;
    const int Tint = 1;

    /// <summary>The server's entries in their order, with the client's counts; entries the client left out
    /// or brought to 0 are gone. 403 when the client holds more of a look than the server gave it, unless
    /// <paramref name="tester"/>: a tester's grants are kept, new looks after the server's in the client's order.</summary>
    public static JsonArray Merge(JsonArray server, JsonArray client, bool tester = false)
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
            if (count > JsonBody.Int(entry, "count") && !tester)
                throw new RouteException(Status.Forbidden, "the stash holds more of a look than was bought");
            var kept = (JsonObject)entry.DeepClone();
            kept["count"] = count;
            result.Add(kept);
        }
        if (!tester)
        {
            if (counts.Any(c => c.Value > 0 && !known.Contains(c.Key)))
                throw new RouteException(Status.Forbidden, "the stash holds a look that was never bought");
            return result;
        }
        foreach (var node in client)
        {
            var entry = (JsonObject)node!;
            if (known.Contains(Identity(entry)) || JsonBody.Int(entry, "count") <= 0)
                continue;
            result.Add(Granted(entry));
        }
        return result;
    }

    /// <summary>A look granted to a tester: only the fields that name it and its count.</summary>
    static JsonObject Granted(JsonObject entry)
    {
        var look = new JsonObject { ["stashType"] = JsonBody.Int(entry, "stashType"), ["item"] = JsonBody.OptionalString(entry, "item") ?? "" };
        if (JsonBody.Int(entry, "stashType") == Theme)
        {
            look["key"] = JsonBody.OptionalString(entry, "key") ?? "";
            look["variant"] = JsonBody.OptionalString(entry, "variant") ?? "";
        }
        look["count"] = JsonBody.Int(entry, "count");
        return look;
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
