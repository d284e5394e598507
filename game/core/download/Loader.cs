using System.Collections;
using Engine;
using ZR.Tech;

/// <summary>
/// The content download: reads "bundleData.json", fetches "version.txt", installs the per-bundle source rule,
/// fetches the platform's manifest bundle and then brings every bundle into the cache, one after the other.
/// </summary>
public sealed partial class Loader : Component
{
    public const int BundleFormatVersion = 115;
    public const string BundleDataFile = "bundleData.json";
    public const string VersionFile = "version.txt";
    public const string NoConnectionMessage = "We need to connect to the internet to continue.\nPlease check you are connected and try again.";
    public const string NoSpaceMessage = "The game could not store its content on this device.\nPlease free some storage space and try again.";

    /// <summary>Below this much free space where the game keeps its files, a failure is put down to a full disk.</summary>
    const long LowSpaceBytes = 8 * 1024 * 1024;

    sealed class State
    {
        public Loader? instance;
        public BundleData bundleData = new();
        public readonly HashSet<string> downloaded = new(StringComparer.Ordinal);
        public readonly HashSet<string> fromCache = new(StringComparer.Ordinal);
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The bundles shipped with the application.</summary>
    public BundleLocationData bundleLocations = new();
    /// <summary>The content host address in front of "/tarskeld/AssetBundles/"; the channel's host when empty.</summary>
    public string contentHost = "";
    /// <summary>Whether the content host may be asked yet; the first request waits for it. At once when null.</summary>
    public Func<bool>? hostReady;
    public List<string>? assetBundles;
    public int loaded;
    public bool noManifest;
    public bool error;
    public string errorMsg = "";
    public TextLabel? progressText;

    public static Loader? Instance => S.Value.instance is { IsDestroyed: false } l ? l : null;

    public static BundleData bundleData
    {
        get => S.Value.bundleData;
        private set => S.Value.bundleData = value;
    }

    /// <summary>Bundles fetched from the content host so far in this world (each counted once).</summary>
    public static int BundlesDownloaded => S.Value.downloaded.Count;

    /// <summary>Bundles found up to date in the cache and not fetched so far in this world.</summary>
    public static int BundlesFromCache => S.Value.fromCache.Count;

    public float Progress => assetBundles is { Count: > 0 } list ? loaded / (float)list.Count : 0f;

    public bool GetError() => error;
    public string GetErrorMessage() => errorMsg;

    public static int GetBundleVersion() => BundleFormatVersion;

    static BundleManager Bundles => BundleManager.Instance;

    /// <summary>What the player is told when content could not be had: a write that failed, or a disk with
    /// next to no space left (the local server cannot start on one either), means storage; else the connection.</summary>
    static string FailureMessage(bool writeFailed) => writeFailed || LowOnSpace() ? NoSpaceMessage : NoConnectionMessage;

    static bool LowOnSpace()
    {
        try
        {
            var folder = Bundles.CacheFolder;
            while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { Length: > 0 } parent) folder = parent;
            return new DriveInfo(folder).AvailableFreeSpace < LowSpaceBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    protected override void Start()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Bundles.BundleURLCallback = SetBundleURL;
        SetBundleURL("");
        Metrics.Progress("assetBundleStarted");
        LoadBundleData();
        StartRoutine(Initialise());
    }

    /// <summary>Destroys the working loader's object at once.</summary>
    public static void Destroy()
    {
        var loader = Instance;
        S.Value.instance = null;
        if (loader != null) GameObject.DestroyImmediate(loader.GameObject);
    }

    /// <summary>Shipped bundles come from the streaming folder, every other one from the channel's content host.</summary>
    public void SetBundleURL(string bundleName)
    {
        if (bundleLocations.streaming.Contains(bundleName)) Bundles.SetLocalStreamingFolder("/AssetBundles/");
        else Bundles.SetSourceURL(ContentHostPath());
    }

    string ContentHostPath()
    {
        var host = string.IsNullOrEmpty(contentHost) ? ServerSettings.ContentHostUrl() : contentHost;
        return host.TrimEnd('/') + "/tarskeld/AssetBundles/" + ServerSettings.GetReleaseChannel() + "/";
    }

    IEnumerator Initialise()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        S.Value.instance = this;
        while (hostReady != null && !hostReady()) yield return null;
        yield return FetchVersion();
        Bundles.ManifestVersion = bundleData.version;
        var init = Bundles.Initialize();
        if (init == null)
        {
            noManifest = true;
            yield break;
        }
        yield return init;
        if (init.IsError) noManifest = true;
    }

    IEnumerator FetchVersion()
    {
        var fetch = Bundles.FetchText(VersionFile);
        yield return fetch;
        if (fetch.IsError) GameDebug.LogWarning("downloadHashError: " + fetch.Error);
        else if (int.TryParse(fetch.Text!.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var version))
            bundleData.version = version;
        else GameDebug.LogWarning("downloadHashError: could not parse version");
        SaveBundleData();
    }
}
