using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

public partial class ItemData
{
    /// <summary>Definitions the content tools can find by name while importing; empty in a player build.</summary>
    public static readonly Dictionary<string, ItemData> AuthoringAssets = new(StringComparer.Ordinal);

    /// <summary>The authoring-time lookup of a definition by name.</summary>
    public static ItemData? FindAsset(string name) => AuthoringAssets.TryGetValue(name, out var item) ? item : null;

    /// <summary>The authoring-time list of definition paths.</summary>
    public static List<string> GetItemDataPaths() => AuthoringAssets.Keys.Select(k => "Items/" + k + ".asset").ToList();

    /// <summary>The last "/"-separated part of the path is the item name plus ".asset".</summary>
    public static bool DoesPathMatchItem(string path, string item) =>
        path.Split('/')[^1] == item + ".asset";

    /// <summary>
    /// The import form of the content tools: every key optional; texts for slot, tier, houses ("A|B"), power,
    /// type and ";"-separated traits, then one attribute text per characteristic key.
    /// </summary>
    public virtual void Deserialise(JsonObject json)
    {
        if (Text(json, "slot") is { } s) slot = Enum.TryParse<ItemSlot>(s, true, out var parsed) && Enum.IsDefined(parsed) && !char.IsDigit(s.Trim()[0]) ? parsed : ItemSlot.Head;
        if (Text(json, "tier") is { } t) tier = t;
        if (Text(json, "warbands") is { } w) warbands = WarbandTypeExtensions.FromString(w);
        if (Text(json, "power") is { } p) power = ItemAttribute.FromString(p);
        if (Text(json, "type") is { } ty) type = ty;
        if (Text(json, "traits") is { } tr)
        {
            var list = new List<ItemTrait>();
            foreach (var part in tr.Split(';'))
            {
                var name = part.Trim();
                if (name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<ItemTrait>(name, true, out var trait) && Enum.IsDefined(trait))
                    list.Add(trait);
            }
            traits = list.ToArray();
        }
        for (int c = 0; c < (int)Characteristic.Count; c++)
        {
            var characteristic = (Characteristic)c;
            if (Text(json, characteristic.ToString().ToLowerInvariant()) is not { } text) continue;
            var attribute = ItemAttribute.FromString(text);
            var existing = stats.FirstOrDefault(x => x.stat == characteristic);
            if (existing != null) existing.value = attribute;
            else if (attribute.Get(1f) != 0f) stats.Add(new ItemStat { stat = characteristic, value = attribute });
        }
    }

    /// <summary>A member as text: strings as they are, numbers and booleans in their JSON form; none when absent.</summary>
    protected static string? Text(JsonObject json, string key)
    {
        if (!json.TryGetPropertyValue(key, out var node) || node == null) return null;
        if (node is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        return node.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False
            ? node.ToJsonString()
            : null;
    }

    protected static bool? Bool(JsonObject json, string key)
    {
        var text = Text(json, key);
        if (text == null) return null;
        return bool.TryParse(text, out bool b) ? b : text == "1";
    }

    protected static int? Int(JsonObject json, string key) =>
        Text(json, key) is { } text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? (int)f : null;
}
