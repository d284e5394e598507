using Engine;

/// <summary>
/// The scenes and templates of start-up: "bootstrap" (first scene), "download" (content download screen),
/// "init" (start-up chain), the loading scenes "loading", "loading_map" and "loading_menu", and the templates
/// "Loader", "Notify", "AnalyticsStartup" and "CrashReporter". The host registers them, then loads "bootstrap".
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
        public List<string> SystemPrefabs = new() { "AnalyticsStartup", "CrashReporter" };
        /// <summary>The content host address; the channel's host when empty. A folder path serves files from disk.</summary>
        public string ContentHost = "";
        /// <summary>Bundles shipped with the application.</summary>
        public List<string> StreamingBundles = new();
        /// <summary>The persistent data folder of the file system; the platform's when null.</summary>
        public string? PersistentDataPath;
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

        scenes.Register(Bootstrap, _ =>
        {
            new GameObject("Bootstrap").AddComponent<global::Bootstrap>(b =>
            {
                b.entryScene = options.EntryScene;
                b.systemPrefabs = new List<string>(options.SystemPrefabs);
                b.persistentDataPath = options.PersistentDataPath;
            });
        });
        scenes.Register(Download, _ =>
        {
            var canvas = new GameObject("LoadCanvas");
            var label = new GameObject("BundleCount", canvas.Transform).AddComponent<TextLabel>();
            var bar = new GameObject("LoadingBar", canvas.Transform).AddComponent<FillImage>(i => i.fillAmount = 0f);
            canvas.AddComponent<AssetLoadPanel>(p =>
            {
                p.bundleCountLabel = label;
                p.loadingImage = bar;
                p.loaderPrefab = "Loader";
            });
            MakeLoader(null, options);
        });
        scenes.Register(Init, _ => new GameObject("Init").AddComponent<global::Init>());
        scenes.Register(LevelManager.LoadingScene, _ => MakeLoadingScreen(tag: null));
        scenes.Register(LevelManager.LoadingMapScene, _ => MakeLoadingScreen(tag: "LoadCanvas"));
        scenes.Register(LevelManager.LoadingMenuScene, _ => MakeLoadingScreen(tag: null));
    }

    static GameObject MakeLoader(Transform? parent, Options options)
    {
        var obj = new GameObject("Loader", parent);
        obj.AddComponent<Loader>(l =>
        {
            l.contentHost = options.ContentHost;
            l.bundleLocations = new BundleLocationData { streaming = new List<string>(options.StreamingBundles) };
        });
        return obj;
    }

    static void MakeLoadingScreen(string? tag)
    {
        var canvas = new GameObject("LoadingCanvas");
        if (tag != null) canvas.Tag = tag;
        var bar = new GameObject("Bar", canvas.Transform).AddComponent<FillImage>(i => i.fillAmount = 0f);
        canvas.AddComponent<LoadIndicator>(i => i.bar = bar);
        var hint = new GameObject("Hint", canvas.Transform).AddComponent<TextLabel>();
        canvas.AddComponent<LoadingHint>(h => h.label = hint);
        var glow = new GameObject("Glow", canvas.Transform).AddComponent<FillImage>();
        canvas.AddComponent<LoadingSpinner>(s => s.glowImage = glow);
    }
}
