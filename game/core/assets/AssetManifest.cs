using System.Text.Json;
using Engine;

namespace ZR.Util;

/// <summary>
/// A named list of content objects, indexed by object name once with <see cref="BuildMap"/>. Stored as JSON
/// {"assetType": "...", "entries": [{"$type": "ItemData", "name": "...", ...}, ...]}.
/// </summary>
public sealed class AssetManifest : ContentObject
{
    public string assetType = "";
    public List<ContentObject> entries = new();
    public readonly Dictionary<string, ContentObject> map = new(StringComparer.Ordinal);

    public void BuildMap()
    {
        map.Clear();
        foreach (var entry in entries) map[entry.name] = entry;
    }

    /// <summary>The entry of that name as <typeparamref name="T"/>; nothing when absent, of another type, or before <see cref="BuildMap"/>.</summary>
    public T? GetEntry<T>(string name) where T : class =>
        map.TryGetValue(name, out var entry) ? entry as T : null;

    /// <summary>Reads a manifest; entries of unknown types are skipped with an error line.</summary>
    public static AssetManifest FromJson(string json, string assetName)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"manifest '{assetName}' is not a JSON object");
        var manifest = new AssetManifest { name = assetName };
        if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) manifest.name = n.GetString()!;
        if (root.TryGetProperty("assetType", out var t) && t.ValueKind == JsonValueKind.String) manifest.assetType = t.GetString()!;
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array) return manifest;
        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var typeName = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("$type", out var tn) && tn.ValueKind == JsonValueKind.String
                ? tn.GetString()! : manifest.assetType;
            var type = ContentTypes.Find(typeName);
            if (type == null)
                Log.Error($"manifest '{assetName}': entry {index} has the unknown content type '{typeName}' and is skipped");
            else if (element.Deserialize(type, GameJson.Content) is ContentObject entry)
                manifest.entries.Add(entry);
            index++;
        }
        return manifest;
    }
}
