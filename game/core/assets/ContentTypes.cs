using System.Text.Json;
using Engine.Content;

namespace ZR.Util;

/// <summary>
/// Content object types by the name that manifest entries carry in "$type" (or, for entries without one, the
/// manifest's "assetType"). Catalogues register their entry types before their manifests load.
/// </summary>
public static class ContentTypes
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    static bool _decodersRegistered;

    static ContentTypes()
    {
        Register<ContentObject>("ContentObject");
        Register<ContentPack>("ContentPack");
        Register<PrefabAsset>("PrefabAsset");
        Register<BundledSprite>("BundledSprite");
        Register<BundledIcon>("BundledIcon");
        Register<BundleLocationData>("BundleLocationData");
    }

    public static void Register<T>(string typeName) where T : ContentObject
    {
        lock (Gate) Types[typeName] = typeof(T);
    }

    public static Type? Find(string typeName)
    {
        lock (Gate) return Types.TryGetValue(typeName, out var t) ? t : null;
    }

    /// <summary>Registers the manifest decoder with the process-wide asset decoders (once).</summary>
    public static void EnsureDecoders()
    {
        lock (Gate)
        {
            if (_decodersRegistered) return;
            _decodersRegistered = true;
        }
        AssetDecoders.Default.Register<AssetManifest>(d => AssetManifest.FromJson(d.Text, d.Name), AssetTypes.Json);
        AssetDecoders.Default.Register<PrefabAsset>(ReadPrefab, AssetTypes.Json);
    }

    /// <summary>A template file; one with a "$type" of a registered template kind is read as that kind.</summary>
    static PrefabAsset ReadPrefab(AssetData data)
    {
        using var doc = JsonDocument.Parse(data.Bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var type = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("$type", out var tn) && tn.ValueKind == JsonValueKind.String
            ? Find(tn.GetString()!) : null;
        if (type == null || !typeof(PrefabAsset).IsAssignableFrom(type)) type = typeof(PrefabAsset);
        var prefab = doc.RootElement.Deserialize(type, GameJson.Content) as PrefabAsset ?? new PrefabAsset();
        if (string.IsNullOrEmpty(prefab.name))
            prefab.name = data.Name.EndsWith(PrefabAsset.Suffix, StringComparison.Ordinal) ? data.Name[..^PrefabAsset.Suffix.Length] : data.Name;
        return prefab;
    }
}
