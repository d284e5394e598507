using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Data;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>The gang shop's stock: a draw by rarity from the items the gang's house may buy, with counts;
/// the trading post (shopExtended) offers more of them.</summary>
public static class ShopRules
{
    public static void Restock(GangModel gang, RuleEnv env)
    {
        var shop = env.Rules.Shop;
        var random = new RuleRandom(gang.State.ShopSeed, gang.Id);
        gang.State.ShopSeed = random.NextSeed();
        var pool = shop.Items.Where(i => i.Houses == 0 || (i.Houses & gang.Faction) != 0).ToList();
        var size = Wire.Bool(gang.Data, "shopExtended") ? shop.ExtendedStockSize : shop.StockSize;
        var picked = new List<ShopEntry>();
        while (picked.Count < size && pool.Count > 0)
        {
            var index = random.Weighted(pool.Select(i => Math.Max(1, i.Rarity)).ToList());
            picked.Add(pool[index]);
            pool.RemoveAt(index);
        }
        var stock = picked
            .OrderByDescending(i => i.Cost)
            .ThenBy(i => i.Name, StringComparer.Ordinal)
            .Select(i => (JsonNode)Entry(i, random.Range(shop.CountMin, shop.CountMax), shop));
        gang.Data["shopContents"] = Wire.ToArray(stock);
    }

    public static JsonObject Entry(ShopEntry item, int count, ShopData shop) => new()
    {
        ["name"] = item.Name,
        ["theme"] = "",
        ["quality"] = shop.Quality,
        ["durability"] = shop.Durability,
        ["cost"] = item.Cost,
        ["fateCost"] = item.FateCost,
        ["rarity"] = item.Rarity,
        ["count"] = count,
    };

    /// <summary>Items found on a task: drawn by rarity from the whole pool, with repeats.</summary>
    public static List<JsonObject> Found(GangModel gang, int count, RuleRandom random, RuleEnv env)
    {
        var shop = env.Rules.Shop;
        var pool = shop.Items.Where(i => i.Houses == 0 || (i.Houses & gang.Faction) != 0).ToList();
        var found = new List<JsonObject>();
        for (var i = 0; i < count && pool.Count > 0; i++)
            found.Add(Entry(pool[random.Weighted(pool.Select(p => Math.Max(1, p.Rarity)).ToList())], 1, shop));
        return found;
    }

    /// <summary>Adds items to the gang's stash, merging equal entries.</summary>
    public static void AddToStash(GangModel gang, IEnumerable<JsonObject> items)
    {
        var stash = Wire.EnsureArray(gang.Data, "stash");
        foreach (var item in items)
        {
            var key = ItemIdentity.Of(item);
            var existing = Wire.Objects(stash).FirstOrDefault(s => ItemIdentity.Of(s) == key);
            if (existing != null)
                existing["count"] = Wire.Int(existing, "count") + Math.Max(1, Wire.Int(item, "count"));
            else
            {
                var copy = (JsonObject)item.DeepClone();
                copy["count"] = Math.Max(1, Wire.Int(item, "count"));
                stash.Add(copy);
            }
        }
    }

    /// <summary>Takes one of an item from the stash; false when it holds none.</summary>
    public static bool TakeFromStash(GangModel gang, string identity)
    {
        var stash = Wire.EnsureArray(gang.Data, "stash");
        var entry = Wire.Objects(stash).FirstOrDefault(s => ItemIdentity.Of(s) == identity && Wire.Int(s, "count") > 0);
        if (entry == null)
            return false;
        var count = Wire.Int(entry, "count") - 1;
        if (count <= 0)
            stash.Remove(entry);
        else
            entry["count"] = count;
        return true;
    }

    /// <summary>What selling one of the entry pays: its cost times the sell factor, halves to even.</summary>
    public static int SellValue(JsonObject entry, RuleEnv env) =>
        (int)Math.Round(Wire.Int(entry, "cost") * env.Economy.Credits.SellFactor, MidpointRounding.ToEven);
}
