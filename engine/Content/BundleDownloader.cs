namespace Engine.Content;

/// <summary>
/// Download-or-cache: copies bundles from a source into the local cache folder only when the cached file's
/// hash differs from the manifest's, and fetches the manifest bundle and small text files ("version.txt").
/// Every fetched file is verified before it replaces anything in the cache, so a failed or bad download never
/// damages a good cached file. Operations advance when polled; failures are errors of the operation, never throws.
/// </summary>
public sealed class BundleDownloader
{
    public const long MaxTextBytes = 64 * 1024;
    public const long MaxManifestBytes = 16 * 1024 * 1024;

    public BundleDownloader(string cacheFolder, IBundleSource source)
    {
        CacheFolder = cacheFolder;
        Source = source;
    }

    public string CacheFolder { get; }

    /// <summary>The source used for the next fetch; <see cref="BeforeFetch"/> may change it per file.</summary>
    public IBundleSource Source { get; set; }

    /// <summary>Called on the polling thread with a file's name just before its fetch starts (to pick the source).</summary>
    public Action<string>? BeforeFetch { get; set; }

    /// <summary>When true, each file's work runs on the polling thread at a poll instead of in the background.</summary>
    public bool RunInline { get; set; }

    /// <summary>Whether the cache holds <paramref name="info"/>'s bundle with the manifest's size and hash.</summary>
    public static bool IsUpToDate(string cacheFolder, BundleInfo info)
    {
        if (!BundleNames.IsValid(info.Name)) return false;
        var path = BundleNames.PathIn(cacheFolder, info.Name);
        return File.Exists(path) && new FileInfo(path).Length == info.Size && BundleHash.Same(BundleHash.OfFile(path), info.Hash);
    }

    /// <summary>Brings one bundle (after the bundles it depends on) into the cache.</summary>
    public BundleDownload Download(BundleManifest manifest, string bundle, Action<BundleProgress>? onProgress = null)
    {
        if (manifest.Find(bundle) == null)
            return new BundleDownload(this, manifest, Array.Empty<string>(), onProgress, $"cannot download bundle '{bundle}': not in the manifest");
        var names = manifest.GetAllDependencies(bundle).Append(bundle).ToList();
        return new BundleDownload(this, manifest, names, onProgress, null);
    }

    /// <summary>Brings every bundle of the manifest into the cache, one at a time in manifest order; stops at the first failure.</summary>
    public BundleDownload DownloadAll(BundleManifest manifest, Action<BundleProgress>? onProgress = null) =>
        new(this, manifest, manifest.GetAllBundles(), onProgress, null);

    /// <summary>Fetches a small text file from the source, such as "version.txt". Not cached.</summary>
    public TextFetch FetchText(string relativeName) => new(this, relativeName);

    /// <summary>Fetches the manifest bundle by plain download (it has no hash to check but its own), and keeps a copy in the cache.</summary>
    public ManifestFetch FetchManifest(string manifestName) => new(this, manifestName);

    internal IBundleSource PrepareFetch(string name)
    {
        BeforeFetch?.Invoke(name);
        return Source;
    }
}
