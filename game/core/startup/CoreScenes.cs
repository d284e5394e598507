using Engine;

/// <summary>
/// The scenes and templates of start-up: "bootstrap" (first scene), "download" (content download screen),
/// "init" (start-up chain), the loading scenes "loading", "loading_map" and "loading_menu", and the templates
/// "Loader", "Notify", "AnalyticsStartup", "InstallAttribution", "CrashReporter" and the audio templates. The host registers them, then
/// loads "bootstrap", which also places the menu music player.
/// </summary>
public static class CoreScenes
{
    public const string Bootstrap = "bootstrap";
    public const string Download = "download";
    public const string Init = "init";

    public sealed class Options
    {
        /// <summary>The scene after the bootstrap (the logo sequence once it exists).</summary>
        public string EntryScene = Download;
        /// <summary>The scene the start-up chain opens instead of the "start" screen (the testbed); none when empty.</summary>
        public string AfterInit = "";
        public List<string> SystemPrefabs = new() { "AnalyticsStartup", "InstallAttribution", "CrashReporter" };
        /// <summary>The content host address; the channel's host when empty. A folder path serves files from disk.</summary>
        public string ContentHost = "";
        /// <summary>Bundles shipped with the application.</summary>
        public List<string> StreamingBundles = new();
        /// <summary>The persistent data folder of the file system; the platform's when null.</summary>
        public string? PersistentDataPath;
        /// <summary>Runs before the download screen's Retry starts again (the launch starts a local server that
        /// could not start before, on a disk that was full); none when null.</summary>
        public Action? BeforeRetry;
        /// <summary>Whether the content host may be asked yet (the local server starts beside the first frames);
        /// at once when null.</summary>
        public Func<bool>? ContentHostReady;
        /// <summary>Runs once the start-up chain is done: the start screen is open, or the scene asked for instead
        /// is about to load; none when null.</summary>
        public Action? ChainDone;
    }

    public static void Register(World world, Options? options = null)
    {
        options ??= new Options();
        var scenes = world.Scenes;
        var templates = world.Templates;

        templates.Register("Loader", parent => MakeLoader(parent, options));
        templates.Register("AnalyticsStartup", parent =>
        {
            var obj = new GameObject("AnalyticsStartup", parent);
            obj.AddComponent<AnalyticsStartup>();
            return obj;
        });
        templates.Register("InstallAttribution", parent =>
        {
            var obj = new GameObject("InstallAttribution", parent);
            obj.AddComponent<InstallAttribution>();
            return obj;
        });
        templates.Register("Notify", parent =>
        {
            var obj = new GameObject("Notify", parent);
            obj.AddComponent<Notify>();
            return obj;
        });
        templates.Register("CrashReporter", parent =>
        {
            var obj = new GameObject("CrashReporter", parent);
            GameObject.DontDestroyOnLoad(obj);
            obj.AddComponent<ZR.Platform.CrashReportClient>();
            obj.AddComponent<CrashReportSetup>();
            return obj;
        });

        AudioTemplates.Register(world);

        scenes.Register(Bootstrap, _ =>
        {
            new GameObject("Bootstrap").AddComponent<global::Bootstrap>(b =>
            {
                b.entryScene = options.EntryScene;
                b.systemPrefabs = new List<string>(options.SystemPrefabs);
                b.persistentDataPath = options.PersistentDataPath;
            });
            // The menu music player lives for the whole run; the menus raise "PlayMenu".
            templates.Instantiate(AudioTemplates.TrackManagerTemplate);
        });
        scenes.Register(Download, _ =>
        {
            var screen = LoadScreens.Download();
            screen.Canvas.GameObject.AddComponent<AssetLoadPanel>(p =>
            {
                p.bundleCountLabel = screen.Text;
                p.loadingImage = screen.Bar;
                p.loaderPrefab = "Loader";
                p.beforeRetry = options.BeforeRetry;
            });
            MakeLoader(null, options);
        });
        scenes.Register(Init, _ => new GameObject("Init").AddComponent<global::Init>(i =>
        {
            i.nextScene = options.AfterInit;
            i.chainDone = options.ChainDone;
        }));
        scenes.Register(LevelManager.LoadingScene, _ => MakeLoadingScreen(tag: null));
        scenes.Register(LevelManager.LoadingMapScene, _ =>
        {
            MakeLoadingScreen(tag: "LoadCanvas");
            new GameObject("MapLoad").AddComponent<MapLoad>();
        });
        scenes.Register(LevelManager.LoadingMenuScene, _ => MakeLoadingScreen(tag: null));
    }

    static GameObject MakeLoader(Transform? parent, Options options)
    {
        var obj = new GameObject("Loader", parent);
        obj.AddComponent<Loader>(l =>
        {
            l.contentHost = options.ContentHost;
            l.hostReady = options.ContentHostReady;
            l.bundleLocations = new BundleLocationData { streaming = new List<string>(options.StreamingBundles) };
        });
        return obj;
    }

    static void MakeLoadingScreen(string? tag)
    {
        var (screen, glow) = LoadScreens.Loading();
        var canvas = screen.Canvas.GameObject;
        if (tag != null) canvas.Tag = tag;
        canvas.AddComponent<LoadIndicator>(i => i.bar = screen.Bar);
        canvas.AddComponent<LoadingHint>(h => h.label = screen.Text);
        canvas.AddComponent<LoadingSpinner>(s => s.glowImage = glow);
    }
}
