using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// The manifest of a whole build: the content version and every bundle with its hash, size and dependencies,
/// sorted by name. It travels as the asset <see cref="AssetName"/> (JSON) of the manifest bundle.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>The asset of the manifest bundle that holds the manifest.</summary>
    public const string AssetName = "assetbundlemanifest";

    static readonly JsonSerializerOptions WriteOptions = ContentJson.CreateOptions(indented: true);
    static readonly JsonSerializerOptions ReadOptions = ContentJson.CreateOptions();

    [JsonPropertyName("version")] public int Version { get; set; }
    [JsonPropertyName("bundles")] public List<BundleInfo> Bundles { get; set; } = new();

    /// <summary>All bundle names in manifest order.</summary>
    public IReadOnlyList<string> GetAllBundles() => Bundles.Select(b => b.Name).ToList();

    public BundleInfo? Find(string name) => Bundles.FirstOrDefault(b => b.Name == name);

    /// <summary>Every bundle <paramref name="name"/> needs, directly or not, dependencies before their dependents, without itself.</summary>
    public IReadOnlyList<string> GetAllDependencies(string name)
    {
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        void Visit(string n)
        {
            foreach (var dep in Find(n)?.Dependencies ?? new List<string>())
                if (seen.Add(dep)) { Visit(dep); order.Add(dep); }
        }
        Visit(name);
        return order;
    }

    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    /// <summary>Reads and checks a manifest. Never throws: bad input gives false and a reason.</summary>
    public static bool TryParse(string json, out BundleManifest manifest, out string error)
    {
        manifest = null!;
        try
        {
            var parsed = JsonSerializer.Deserialize<BundleManifest>(json, ReadOptions);
            if (parsed == null) { error = "manifest is empty"; return false; }
            if (!Validate(parsed, out error)) return false;
            manifest = parsed;
            return true;
        }
        catch (JsonException e)
        {
            error = "manifest is not valid JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>Reads the manifest out of an opened manifest bundle.</summary>
    public static bool TryFromBundle(ContentBundle bundle, out BundleManifest manifest, out string error)
    {
        manifest = null!;
        if (!bundle.TryGetAsset(AssetName, out var data))
        {
            error = $"bundle '{bundle.Name}' holds no '{AssetName}'";
            return false;
        }
        return TryParse(data.Text, out manifest, out error);
    }

    /// <summary>Opens the manifest bundle file <paramref name="manifestName"/> in a folder.</summary>
    public static bool TryLoad(string folder, string manifestName, out BundleManifest manifest, out string error)
    {
        manifest = null!;
        if (!BundleNames.IsValid(manifestName)) { error = $"invalid manifest bundle name '{manifestName}'"; return false; }
        var path = BundleNames.PathIn(folder, manifestName);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read manifest bundle {path}: {e.Message}";
            return false;
        }
        if (!BundleArchive.TryRead(bytes, manifestName, out var bundle, out error))
        {
            error = $"manifest bundle {path} is corrupt: {error}";
            return false;
        }
        return TryFromBundle(bundle, out manifest, out error);
    }

    /// <summary>The manifest bundle's file bytes for this manifest.</summary>
    public byte[] ToBundle(string manifestName) =>
        BundleArchive.Write(manifestName, new[] { new AssetEntry(AssetName, AssetTypes.Json, Encoding.UTF8.GetBytes(ToJson())) });

    static bool Validate(BundleManifest m, out string error)
    {
        error = "";
        m.Bundles ??= new List<BundleInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in m.Bundles)
        {
            if (b == null) { error = "manifest lists an empty bundle entry"; return false; }
            b.Dependencies ??= new List<string>();
            if (!BundleNames.IsValid(b.Name)) { error = $"manifest lists an invalid bundle name '{b.Name}'"; return false; }
            if (!names.Add(b.Name)) { error = $"manifest lists bundle '{b.Name}' twice"; return false; }
            if (b.Hash is not { Length: 64 } || !b.Hash.All(char.IsAsciiHexDigit)) { error = $"bundle '{b.Name}' has an invalid hash"; return false; }
            if (b.Size < BundleHash.Size) { error = $"bundle '{b.Name}' has an invalid size {b.Size}"; return false; }
        }
        foreach (var b in m.Bundles)
            foreach (var dep in b.Dependencies)
                if (!names.Contains(dep)) { error = $"bundle '{b.Name}' depends on '{dep}', which the manifest does not list"; return false; }
        return true;
    }
}
