/*
 * Creates the engine world and points the static services at one temporary folder and at test
 * doubles; Dispose ends the world and removes the folder. Because the platform, clock,
 * notification, analytics, bundle and file system settings are static, a new instance replaces
 * those of the last one, so two must not be in use at once. Construct it before calling code that
 * reads those services.
 */
using Engine;
using Engine.Platform;
using ZR.Platform;
using ZR.Tech;

namespace Tarskeld.Tests.Core.Support;

/// <summary>
/// A world for one test with its own temporary data folder, an in-memory credential store, a file system on that
/// folder, a manual wall clock and a recording notification service. Removed afterwards.
/// </summary>
public sealed class CoreWorld : IDisposable
{
    public CoreWorld(DeviceInfo? device = null, bool installFileSystem = true, bool isMobile = false)
    {
        // Must be set first, since the other paths are computed from it. The random part keeps
        // tests from sharing a folder.
        Root = Path.Combine(Path.GetTempPath(), "tk-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Directory.CreateDirectory(StreamingPath);
        World = new World();
        Credentials = new MemoryCredentialStore();
        var services = PlatformServices.Create("TarskeldTests", DataPath, credentials: Credentials);
        // Rebuilds the services with the given device and carries the others over, so the
        // credential store stays the one exposed here.
        if (device != null)
            services = new PlatformServices(services.DataPath, device, services.Quality, services.Credentials, services.Urls);
        Platform = new DevicePlatform(services, StreamingPath, isMobile);
        DevicePlatform.Current = Platform;
        Clock.Provider = WallClock;
        Notifications = new LoggedNotifications();
        LocalNotifications.Service = Notifications;
        ZR.Platform.Analytics.Service = AnalyticsSink = new JsonLinesAnalytics(() => Path.Combine(DataPath, "analytics.jsonl"));
        BundleManager.Configure(CachePath, BundleManager.DefaultPlatformFolder, runInline: true);
        // Tests of the start-up pass false, so that the chain installs the file system itself.
        if (installFileSystem) FileSystem.Initialise(new GenericFS(DataPath));
    }

    public World World { get; }
    public string Root { get; }
    public string DataPath => Path.Combine(Root, "data");
    public string StreamingPath => Path.Combine(Root, "streaming");
    public string CachePath => Path.Combine(DataPath, "AssetBundleCache");
    public MemoryCredentialStore Credentials { get; }
    public DevicePlatform Platform { get; }
    public ManualClock WallClock { get; } = new();
    public LoggedNotifications Notifications { get; }
    public JsonLinesAnalytics AnalyticsSink { get; }

    public string SettingsPath => Path.Combine(DataPath, "settings.dat");

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string what = "condition")
    {
        for (int i = 0; i < maxFrames; i++)
        {
            // Checked before stepping, so a condition that already holds costs no frame.
            if (condition()) return;
            World.StepFrames(1);
        }
        Assert.Fail($"{what} not reached within {maxFrames} frames");
    }

    /// <summary>
    /// Gives an empty array when nothing has been written, so callers need not check for the file.
    /// </summary>
    public string[] AnalyticsLines() =>
        File.Exists(AnalyticsSink.FilePath) ? File.ReadAllLines(AnalyticsSink.FilePath) : Array.Empty<string>();

    public void Dispose()
    {
        // The world goes first, while its folder still exists. A folder that cannot be deleted is
        // left behind and does not fail the test.
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
