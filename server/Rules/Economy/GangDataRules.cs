using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>The gang data the client sends back with PATCH "game/gang". The shop's stock, the hire bonus, the
/// trading post and the bonus are the server's. The stash may lose items freely; it may gain only what was
/// bought from the shop (and paid for) or taken off a fighter. A purchase lowers the shop's count.</summary>
public static class GangDataRules
{
    static readonly string[] ServerOwned = ["bonus", "shopExtended", "hireBonus", "shopContents", "race"];

    /// <summary>JSON characters the client's own keys of gang data may take together: every gang reply
    /// carries them.</summary>
    public const int MaxClientBytes = 16 * 1024;

    public static void Apply(GangModel gang, JsonObject sent, RuleEnv env, bool tester)
    {
        var result = (JsonObject)gang.Data.DeepClone();
        foreach (var (key, value) in sent)
        {
            if (!ServerOwned.Contains(key) && key != "stash")
                result[key] = value?.DeepClone();
        }
        CheckClientSize(result);
        if (sent.ContainsKey("stash"))
        {
            var stash = sent["stash"] as JsonArray ?? throw new RouteException(Status.BadRequest, "\"stash\" must be a list");
            var shop = sent["shopContents"] as JsonArray ?? Wire.Array(gang.Data, "shopContents");
            var (newStash, newShop) = Stash(gang, Wire.Objects(stash).ToList(), Wire.Objects(shop).ToList(), env, tester);
            result["stash"] = newStash;
            result["shopContents"] = newShop;
        }
        gang.Body["data"] = result;
    }

    static (JsonArray Stash, JsonArray Shop) Stash(GangModel gang, List<JsonObject> sentStash, List<JsonObject> sentShop,
        RuleEnv env, bool tester)
    {
        var serverStash = Wire.Objects(Wire.Array(gang.Data, "stash")).ToList();
        var serverShop = Wire.Objects(Wire.Array(gang.Data, "shopContents")).ToList();
        var had = ItemIdentity.Counts(serverStash);
        var holds = ItemIdentity.Counts(sentStash);
        if (sentStash.Where(e => Wire.Text(e, "name").Length > 0).GroupBy(ItemIdentity.Of).Any(g => g.Count() > 1))
            throw new RouteException(Status.BadRequest, "an item appears twice in the stash");
        var stock = ItemIdentity.Counts(serverShop);
        var left = ItemIdentity.Counts(sentShop);
        var credits = 0;
        var favour = 0;
        var bought = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in serverShop)
        {
            var key = ItemIdentity.Of(entry);
            // an entry the client's list lacks was not bought (its copy of the stock may be older)
            var count = left.TryGetValue(key, out var remaining)
                ? Math.Clamp(stock.GetValueOrDefault(key) - remaining, 0, stock.GetValueOrDefault(key))
                : 0;
            if (count == 0 || bought.ContainsKey(key))
                continue;
            bought[key] = count;
            if (Wire.Int(entry, "fateCost") > 0)
                favour += count * Wire.Int(entry, "fateCost");
            else
                credits += count * Wire.Int(entry, "cost");
        }
        foreach (var (key, count) in holds)
        {
            var gained = count - had.GetValueOrDefault(key) - bought.GetValueOrDefault(key);
            if (gained > 0 && Purse.TakeItems(gang, key, gained, env) < gained && !tester)
                throw new RouteException(Status.Forbidden, "the stash holds items the gang never got");
        }
        if (!tester && (!Purse.Take(gang, Purse.Credits, credits, env) || !Purse.Take(gang, Purse.Favour, favour, env)))
            throw new RouteException(Status.Forbidden, "the purchase was not paid for");

        var known = serverStash.Concat(serverShop).GroupBy(ItemIdentity.Of).ToDictionary(g => g.Key, g => g.First());
        var stash = new JsonArray();
        foreach (var entry in sentStash)
        {
            var count = Wire.Int(entry, "count");
            if (Wire.Text(entry, "name").Length == 0 || count <= 0)
                continue;
            var kept = Clean(entry);
            if (known.TryGetValue(ItemIdentity.Of(entry), out var server))
            {
                kept["cost"] = Wire.Int(server, "cost");
                kept["fateCost"] = Wire.Int(server, "fateCost");
                kept["rarity"] = Wire.Int(server, "rarity");
            }
            else
            {
                // an item back from a fighter: its prices are the catalogue's, never the client's
                var pool = env.Rules.Shop.Items.FirstOrDefault(i => i.Name == Wire.Text(entry, "name"));
                kept["cost"] = pool?.Cost ?? 0;
                kept["fateCost"] = pool?.FateCost ?? 0;
                kept["rarity"] = pool?.Rarity ?? 0;
            }
            stash.Add(kept);
        }
        var shop = new JsonArray();
        foreach (var entry in serverShop)
        {
            var copy = (JsonObject)entry.DeepClone();
            var key = ItemIdentity.Of(entry);
            if (bought.Remove(key, out var count))
                copy["count"] = Math.Max(0, Wire.Int(entry, "count") - count);
            shop.Add(copy);
        }
        return (stash, shop);
    }

    /// <summary>400 when the keys the client keeps in gang data (all but the server's and the stash) are too large.</summary>
    public static void CheckClientSize(JsonObject data)
    {
        long size = 0;
        foreach (var (key, value) in data)
        {
            if (!ServerOwned.Contains(key) && key != "stash")
                size += key.Length + (value == null ? 4 : Protocol.WireJson.Write(value).Length);
        }
        if (size > MaxClientBytes)
            throw new RouteException(Status.BadRequest, "gang data too large");
    }

    /// <summary>An item entry without the computed key the client adds to the bodies it sends.</summary>
    public static JsonObject Clean(JsonObject entry)
    {
        var copy = (JsonObject)entry.DeepClone();
        copy.Remove("Valid");
        return copy;
    }
}
