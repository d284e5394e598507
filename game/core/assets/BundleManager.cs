using Engine.Content;
using ZR.Platform;
using ZR.Util;

namespace ZR.Tech;

/// <summary>
/// The content-bundle service of the game on top of the engine's downloader and store: a per-bundle source rule
/// called before each bundle's address is built, a base address (content host or local streaming folder), the
/// manifest bundle, download-or-cache of one bundle at a time, typed asset loads from the cache, and reset.
/// </summary>
public sealed class BundleManager
{
    sealed class State
    {
        public BundleManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    readonly Dictionary<string, IBundleSource> _sources = new(StringComparer.Ordinal);
    BundleDownloader? _downloader;
    BundleStore? _store;
    BundleDownload? _current;
    bool _plainFetch;
    BundleManifest? _manifest;
    ManifestFetch? _pendingManifest;

    public static BundleManager Instance => S.Value.instance ??= new BundleManager();

    /// <summary>Whether a bundle source was set up in this world (<see cref="Configure"/>).</summary>
    public static bool Configured => S.Value.instance != null;

    /// <summary>Replaces the current world's service (settings first, before any use).</summary>
    public static BundleManager Configure(string? cacheFolder = null, string platformFolder = DefaultPlatformFolder, bool runInline = false)
    {
        var manager = new BundleManager { _cacheFolder = cacheFolder, PlatformFolder = platformFolder, RunInline = runInline };
        S.Value.instance = manager;
        return manager;
    }

    public const string DefaultPlatformFolder = "Desktop";

    BundleManager() => ContentTypes.EnsureDecoders();

    string? _cacheFolder;

    /// <summary>The download cache; under the persistent data folder unless configured.</summary>
    public string CacheFolder => _cacheFolder ??= Path.Combine(FileSystem.persistentDataPath is { Length: > 0 } p ? p : DevicePlatform.Current.PersistentDataPath, "AssetBundleCache");

    /// <summary>The platform folder of the content host, also the manifest bundle's name.</summary>
    public string PlatformFolder { get; private set; } = DefaultPlatformFolder;

    /// <summary>Work on the polling thread (headless tests); otherwise in the background.</summary>
    public bool RunInline { get; private set; }

    /// <summary>Called with a bundle's name just before its address is built; nothing removes it.</summary>
    public Action<string>? BundleURLCallback { get; set; }

    /// <summary>The relative folder of shipped bundles inside the streaming folder.</summary>
    public string LocalBundleFolder { get; set; } = "/AssetBundles/";

    public string BaseDownloadingURL { get; private set; } = "";

    /// <summary>Kept for the record; the cache is keyed by the manifest's hashes.</summary>
    public int ManifestVersion { get; set; }

    public BundleManifest? Manifest
    {
        get
        {
            Poll();
            return _manifest;
        }
    }

    public bool Initialised => Manifest != null;

    /// <summary>Base address = the given address, the platform folder, "/".</summary>
    public void SetSourceURL(string address) => BaseDownloadingURL = Join(address, PlatformFolder) + "/";

    /// <summary>Base address = the streaming folder, the relative path, the platform folder, "/".</summary>
    public void SetLocalStreamingFolder(string relativePath) =>
        BaseDownloadingURL = Join(DevicePlatform.Current.StreamingAssetsPath.TrimEnd('/', '\\') + "/" + relativePath.Trim('/'), PlatformFolder) + "/";

    static string Join(string a, string b) => a.TrimEnd('/') + "/" + b;

    /// <summary>Starts fetching the manifest bundle; the operation reports an error text when it fails.</summary>
    public ContentOperation? Initialize()
    {
        _pendingManifest = Downloader.FetchManifest(PlatformFolder);
        return _pendingManifest;
    }

    /// <summary>Fetches a small file from the current base address without the per-bundle rule.</summary>
    public TextFetch FetchText(string relativeName)
    {
        _plainFetch = true;
        try { return Downloader.FetchText(relativeName); }
        finally { _plainFetch = false; }
    }

    /// <summary>Brings a bundle (after the bundles it depends on) into the cache.</summary>
    public BundleDownload DownloadBundle(string name)
    {
        var manifest = Manifest ?? new BundleManifest();
        _current = Downloader.Download(manifest, name);
        return _current;
    }

    /// <summary>
    /// The bundle and the bundles it depends on when every one is in the cache with the manifest's size and hash
    /// (checked on the calling thread: nothing is fetched); otherwise null.
    /// </summary>
    public IReadOnlyList<string>? Cached(string name)
    {
        var manifest = Manifest;
        if (manifest?.Find(name) == null) return null;
        var names = manifest.GetAllDependencies(name).Append(name).ToList();
        foreach (var n in names)
            if (manifest.Find(n) is not { } info || !BundleDownloader.IsUpToDate(CacheFolder, info)) return null;
        return names;
    }

    /// <summary>Whole percent of a bundle's fetch; 0 when it is not being fetched.</summary>
    public int GetDownloadProgress(string name) => _current?.GetPercent(name) ?? 0;

    public BundleAssetLoad<T> LoadAssetAsync<T>(string bundle, string asset)
    {
        Poll();
        return Store.LoadAssetAsync<T>(bundle, asset);
    }

    /// <summary>Forgets the manifest and every loaded and pending bundle.</summary>
    public void Reset()
    {
        _manifest = null;
        _pendingManifest = null;
        _current = null;
        _store?.Reset();
    }

    BundleStore Store => _store ??= new BundleStore(CacheFolder, _manifest) { RunInline = RunInline };

    BundleDownloader Downloader
    {
        get
        {
            if (_downloader != null) return _downloader;
            _downloader = new BundleDownloader(CacheFolder, SourceFor(BaseDownloadingURL)) { RunInline = RunInline };
            _downloader.BeforeFetch = name =>
            {
                if (!_plainFetch) BundleURLCallback?.Invoke(name);
                _downloader.Source = SourceFor(BaseDownloadingURL);
            };
            return _downloader;
        }
    }

    IBundleSource SourceFor(string baseAddress)
    {
        if (_sources.TryGetValue(baseAddress, out var source)) return source;
        if (Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            source = new HttpBundleSource(uri);
        else
            source = new FolderBundleSource(uri is { IsFile: true } ? uri.LocalPath : baseAddress);
        _sources[baseAddress] = source;
        return source;
    }

    /// <summary>Installs the manifest once its fetch is seen done.</summary>
    void Poll()
    {
        if (_pendingManifest == null || !_pendingManifest.IsDone()) return;
        var fetched = _pendingManifest.Manifest;
        _pendingManifest = null;
        if (fetched == null) return;
        _manifest = fetched;
        Store.Manifest = fetched;
    }
}
