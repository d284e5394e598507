namespace Engine.Content;

/// <summary>
/// The content-bundle service: opens bundles by name from a local folder (the download cache), checks each file
/// against the manifest's size and hash (or, without a manifest, against its own hash), and serves typed
/// asynchronous asset loads. A refused bundle is logged and forgotten, so a later load tries the file again.
/// Main thread only; loads advance when polled.
/// </summary>
public sealed class BundleStore
{
    readonly Dictionary<string, BundleLoad> _loads = new(StringComparer.Ordinal);

    public BundleStore(string folder, BundleManifest? manifest = null, AssetDecoders? decoders = null)
    {
        Folder = folder;
        Manifest = manifest;
        Decoders = decoders ?? AssetDecoders.Default;
    }

    public string Folder { get; }

    /// <summary>The build's manifest: which bundles exist, their hashes and dependencies. Null: no listing, self-check only.</summary>
    public BundleManifest? Manifest { get; set; }

    public AssetDecoders Decoders { get; }

    /// <summary>When true, bundle files are read on the polling thread at the first poll instead of in the background.</summary>
    public bool RunInline { get; set; }

    /// <summary>Starts (or returns the running) load of a bundle and the bundles it depends on. Never waits.</summary>
    public BundleLoad LoadBundleAsync(string name)
    {
        if (_loads.TryGetValue(name, out var existing)) return existing;
        var deps = new List<BundleLoad>();
        if (Manifest != null && BundleNames.IsValid(name))
            foreach (var dep in Manifest.GetAllDependencies(name))
                deps.Add(_loads.TryGetValue(dep, out var d) ? d : Start(dep, Array.Empty<BundleLoad>()));
        return Start(name, deps);
    }

    /// <summary>Starts loading asset <paramref name="asset"/> of bundle <paramref name="bundle"/> as <typeparamref name="T"/>. Never waits, never throws.</summary>
    public BundleAssetLoad<T> LoadAssetAsync<T>(string bundle, string asset) => new(this, bundle, asset);

    /// <summary>The bundle when it has been opened successfully.</summary>
    public ContentBundle? GetLoadedBundle(string name) =>
        _loads.TryGetValue(name, out var load) && load.IsDone() ? load.Bundle : null;

    public bool IsLoaded(string name) => GetLoadedBundle(name) != null;

    /// <summary>Names of bundles loaded or loading.</summary>
    public IReadOnlyList<string> BundleNamesInUse => _loads.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>Forgets one bundle; the next load reads its file again. Pending loads of it still finish.</summary>
    public void Unload(string name) => _loads.Remove(name);

    /// <summary>Forgets the manifest and every loaded and pending bundle.</summary>
    public void Reset()
    {
        _loads.Clear();
        Manifest = null;
    }

    BundleLoad Start(string name, IReadOnlyList<BundleLoad> deps)
    {
        var load = new BundleLoad(this, name, deps);
        if (!load.IsError) _loads[name] = load;
        return load;
    }

    internal void Forget(BundleLoad load)
    {
        if (_loads.TryGetValue(load.Name, out var current) && ReferenceEquals(current, load)) _loads.Remove(load.Name);
    }
}
