using System.Globalization;
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>Item entries (ShopItemData) are the same entry when name, quality and durability are equal.</summary>
public static class ItemIdentity
{
    public static string Of(JsonObject item) => string.Create(CultureInfo.InvariantCulture,
        $"{Wire.Text(item, "name")}|{Wire.Int(item, "quality", 3)}|{Wire.Int(item, "durability")}");

    /// <summary>Counts per identity over a list of entries (entries without a name are left out).</summary>
    public static Dictionary<string, int> Counts(IEnumerable<JsonObject> items, bool useCount = true)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (Wire.Text(item, "name").Length == 0)
                continue;
            var key = Of(item);
            counts[key] = counts.GetValueOrDefault(key) + (useCount ? Math.Max(0, Wire.Int(item, "count")) : 1);
        }
        return counts;
    }

    /// <summary>The items a fighter wears or carries: slots, pouches and pets, one each.</summary>
    public static IEnumerable<JsonObject> Carried(JsonObject? fighterData)
    {
        var items = Wire.Object(fighterData, "items");
        foreach (var list in new[] { "slots", "pouches", "pets" })
        {
            foreach (var item in Wire.Objects(Wire.Array(items, list)))
                yield return item;
        }
    }
}
