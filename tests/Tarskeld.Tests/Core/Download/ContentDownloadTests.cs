/*
 * Runs the download scene against a local ContentHost until it loads the init scene or opens an
 * error dialog. A test prepares the host's files, lets Run.Start register the scenes and load
 * Download, then steps frames with Run.Until and inspects Loader, the dialog, the cache and the
 * saved bundleData.json. Host content, streaming names and stored records must be in place before
 * Start. The cache tests add a second World and use CoreWorldOver to point it at the first one's
 * folders.
 */
using Engine;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Download;

public class ContentDownloadTests
{
    /// <summary>
    /// One launch of the download scene with its own world, host and folders. Disposing it disposes
    /// the world.
    /// </summary>
    sealed class Run : IDisposable
    {
        public readonly CoreWorld W = new();
        public readonly ContentHost Host;
        /// <summary>
        /// Names of bundles shipped with the application. Add to it before Start, which hands the
        /// list to the scene options.
        /// </summary>
        public readonly List<string> Streaming = new();

        public Run()
        {
            // The host works under the world's root folder. W is a field initialiser, so it is
            // already built when this body runs.
            Host = new ContentHost(W.Root);
        }

        /// <summary>
        /// Counts calls of the BeforeRetry hook, so a test can tell a retry from a first attempt.
        /// </summary>
        public int Retries;

        public void Start()
        {
            CoreScenes.Register(W.World, new CoreScenes.Options
            {
                ContentHost = Host.HostAddress, StreamingBundles = Streaming, BeforeRetry = () => Retries++,
            });
            // An empty scene takes the place of the real init scene, so reaching it is observable
            // without running it. It has to be registered before Download loads, since Download
            // ends by loading it.
            W.World.Scenes.Register(CoreScenes.Init, _ => new GameObject("InitStandIn"));
            W.World.Scenes.LoadScene(CoreScenes.Download);
        }

        public bool InitLoaded => W.World.Scenes.GetSceneByName(CoreScenes.Init) != null;
        public DialogBox? Dialog => DialogBox.OpenDialogs.FirstOrDefault();
        /// <summary>
        /// Steps this run's own world up to a limit of 600, so a download that hangs fails with the
        /// given description instead of blocking the test run.
        /// </summary>
        public void Until(Func<bool> condition, string what) => W.StepUntil(condition, 600, what);
        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Every_bundle_is_downloaded_in_turn_then_init_loads()
    {
        using var run = new Run();
        run.Host.Standard().Build(version: 12);
        run.Start();
        // Looked up after Start because the label belongs to the download scene, and before the
        // run ends because the hook below needs it.
        var label = GameObject.FindObjectOfType<TextLabel>()!;
        var lines = new HashSet<string>();
        // Samples the text in the layout phase of each frame, since 0% and 100% of a bundle are
        // passing states that would be gone by the end. A set is enough: repeats carry no
        // information and order is not checked here.
        run.W.World.LayoutPhase += () => lines.Add(label.text);

        run.Until(() => run.InitLoaded, "init scene");

        Assert.Null(run.Dialog);
        Assert.Null(Loader.Instance);
        Assert.Equal("Downloading icons/store bundle 100%", label.text);
        foreach (var bundle in new[] { "battle", "core", "icons/store" })
        {
            Assert.Contains($"Downloading {bundle} bundle 0%", lines);
            Assert.Contains($"Downloading {bundle} bundle 100%", lines);
            Assert.True(File.Exists(Path.Combine(run.W.CachePath, bundle)), bundle);
        }
        Assert.Equal(12, Loader.bundleData.version);
        var saved = File.ReadAllText(Path.Combine(run.W.DataPath, "bundleData.json"));
        Assert.Contains("\"version\": 12", saved);
        // The line break shows that the record is written indented, not on a single line.
        Assert.Contains('\n', saved);
    }

    [Fact]
    public void A_second_run_takes_the_bundles_from_the_cache()
    {
        using (var first = new Run())
        {
            first.Host.Standard().Build();
            first.Start();
            first.Until(() => first.InitLoaded, "first run");
            // The host now only has its manifest: every bundle must come from the cache.
            foreach (var bundle in new[] { "battle", "core", "icons/store" }) File.Delete(first.Host.BundleFile(bundle));

            using var world2 = new World();
            var second = new CoreWorldOver(first.W);
            CoreScenes.Register(world2, new CoreScenes.Options { ContentHost = first.Host.HostAddress });
            world2.Scenes.Register(CoreScenes.Init, _ => new GameObject("InitStandIn"));
            world2.Scenes.LoadScene(CoreScenes.Download);
            // Run.Until would step the first run's world, so the second is stepped by hand, with
            // 300 frames as the limit.
            for (int i = 0; i < 300 && world2.Scenes.GetSceneByName(CoreScenes.Init) == null; i++) world2.StepFrames(1);

            Assert.NotNull(world2.Scenes.GetSceneByName(CoreScenes.Init));
            // A bundle that missed the cache would be asked of the host, fail there and open a
            // dialog, so no dialog means the cache served them.
            Assert.Empty(DialogBox.OpenDialogs);
        }
    }

    /// <summary>Frames from the download scene to the init scene in a run that finds all <paramref name="bundles"/> bundles cached.</summary>
    static int FramesOfACachedRun(int bundles)
    {
        using var first = new Run();
        // One folder makes one bundle: for 8 bundles the files are b0/x.txt to b7/x.txt. The count
        // asserted below relies on this.
        for (int i = 0; i < bundles; i++) first.Host.File($"b{i}/x.txt", "x" + i);
        first.Host.Build();
        first.Start();
        first.Until(() => first.InitLoaded, "first run");

        using var world2 = new World();
        // Has to follow the new World, which starts without an installed file system, and precede
        // the loading of Download, which reads the record and the cache.
        _ = new CoreWorldOver(first.W);
        CoreScenes.Register(world2, new CoreScenes.Options { ContentHost = first.Host.HostAddress });
        world2.Scenes.Register(CoreScenes.Init, _ => new GameObject("InitStandIn"));
        world2.Scenes.LoadScene(CoreScenes.Download);
        int frames = 0;
        // The counter rises after each stepped frame, so it ends as the number of frames needed.
        // At 300 the loop gives up and the next assert fails.
        for (; frames < 300 && world2.Scenes.GetSceneByName(CoreScenes.Init) == null; frames++) world2.StepFrames(1);
        Assert.NotNull(world2.Scenes.GetSceneByName(CoreScenes.Init));
        Assert.Equal(bundles, Loader.BundlesFromCache);
        // Zero although the first run downloaded the bundles, so the counters cover the latest run
        // alone.
        Assert.Equal(0, Loader.BundlesDownloaded);
        return frames;
    }

    [Fact]
    public void Cached_bundles_cost_no_frame_each()
    {
        // Comparing two runs avoids fixing a frame count that other scene work could change. If
        // each cached bundle waited one frame, the second run would take 7 more.
        Assert.Equal(FramesOfACachedRun(1), FramesOfACachedRun(8));
    }

    /// <summary>Points a fresh world at another world's data folder and cache.</summary>
    sealed class CoreWorldOver
    {
        /// <summary>
        /// Redirects static state: the current platform, the bundle cache and the file system.
        /// Nothing is restored afterwards, and the other world must stay undisposed while the new
        /// one uses its folders.
        /// </summary>
        public CoreWorldOver(CoreWorld other)
        {
            ZR.Platform.DevicePlatform.Current = other.Platform;
            ZR.Tech.BundleManager.Configure(other.CachePath, ZR.Tech.BundleManager.DefaultPlatformFolder, runInline: true);
            FileSystem.Initialise(new GenericFS(other.DataPath));
        }
    }

    [Fact]
    public void A_failed_bundle_shows_the_download_error_and_retry_starts_again_and_completes()
    {
        using var run = new Run();
        run.Host.Standard().Build();
        var core = run.Host.BundleFile("icons/store");
        var saved = File.ReadAllBytes(core);
        // The missing bundle is icons/store, which comes last, so battle and core finish first and
        // the loader stands at 2 when the dialog opens.
        File.Delete(core);
        run.Start();

        run.Until(() => run.Dialog != null, "error dialog");
        var dialog = run.Dialog!;
        Assert.Equal("Download Error", dialog.TitleText);
        Assert.Equal("We need to connect to the internet to continue.\nPlease check you are connected and try again.", dialog.MessageText);
        Assert.Equal((DialogType.OkCancel, "Retry", "Quit"), (dialog.dialogType, dialog.OkCaption, dialog.CancelCaption));
        Assert.False(run.InitLoaded);
        Assert.Equal(2, Loader.Instance!.loaded);

        // The file must be back before the dialog closes, because Ok starts the new attempt.
        File.WriteAllBytes(core, saved);
        dialog.Close(DialogResult.Ok);
        run.Until(() => run.InitLoaded, "init after retry");
        Assert.Empty(DialogBox.OpenDialogs);
    }

    [Fact]
    public void A_bundle_that_cannot_be_stored_asks_for_space_and_retry_completes_once_it_can()
    {
        using var run = new Run();
        run.Host.Standard().Build();
        // where the bundle's file goes stands a folder: writing it fails as on a full disk
        var blocked = Path.Combine(run.W.CachePath, "icons", "store");
        // The inner folder keeps the blocking folder from being empty, so a plain non-recursive
        // delete could not clear the way.
        Directory.CreateDirectory(Path.Combine(blocked, "in-the-way"));
        run.Start();

        run.Until(() => run.Dialog != null, "error dialog");
        var dialog = run.Dialog!;
        Assert.Equal("Download Error", dialog.TitleText);
        // The title is the same as for a network failure; the message is what tells the player
        // that storage is the cause.
        Assert.Equal(Loader.NoSpaceMessage, dialog.MessageText);
        Assert.False(run.InitLoaded);

        Directory.Delete(blocked, recursive: true);
        dialog.Close(DialogResult.Ok);
        run.Until(() => run.InitLoaded, "init after retry");
        Assert.Empty(DialogBox.OpenDialogs);
        // the launch's hook (starting a local server that could not start) ran once, before the new attempt
        Assert.Equal(1, run.Retries);
    }

    [Fact]
    public void Without_the_manifest_the_dialog_says_so_and_quit_ends_the_application()
    {
        // The host is never built, so there is no manifest to fetch and the run fails before the
        // first bundle.
        using var run = new Run();
        using var log = new LogCapture();
        run.Start();

        run.Until(() => run.Dialog != null, "error dialog");
        Assert.Contains("could not download asset manifest for Desktop", log.Errors);
        Assert.StartsWith("We need to connect", run.Dialog!.MessageText);

        run.Dialog.Close(DialogResult.Cancel);
        Assert.True(run.W.World.IsQuitting);
    }

    [Fact]
    public void A_version_that_is_not_a_number_keeps_the_stored_one_and_rewrites_the_record()
    {
        using var run = new Run();
        run.Host.Standard().Build();
        // Written after Build so that Build cannot replace it. The text fails to parse, so the
        // loader warns, keeps the 7 from the stored record and still goes on to the init scene.
        File.WriteAllText(Path.Combine(run.Host.Folder, "version.txt"), "twelve");
        File.WriteAllText(Path.Combine(run.W.DataPath, "bundleData.json"), "{\"version\": 7}");
        using var log = new LogCapture();
        run.Start();

        run.Until(() => run.InitLoaded, "init");
        Assert.Contains("downloadHashError: could not parse version", log.Warnings);
        Assert.Equal(7, Loader.bundleData.version);
        Assert.Contains("\"version\": 7", File.ReadAllText(Path.Combine(run.W.DataPath, "bundleData.json")));
    }

    /// <summary>
    /// Null stands for no file at all, the second row is broken JSON, and the third is valid JSON
    /// of the wrong shape. All three must give version 0 without an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{not json")]
    [InlineData("[]")]
    public void A_missing_or_unreadable_record_means_version_zero(string? content)
    {
        using var w = new CoreWorld();
        if (content != null) File.WriteAllText(Path.Combine(w.DataPath, "bundleData.json"), content);
        Loader.LoadBundleData();
        Assert.Equal(0, Loader.bundleData.version);
    }

    [Fact]
    public void An_unreachable_version_file_is_a_warning_and_the_download_goes_on()
    {
        using var run = new Run();
        run.Host.Standard().Build();
        // Unlike a missing manifest, a missing version file does not stop the run: it leaves a
        // warning and the bundles are still fetched.
        File.Delete(Path.Combine(run.Host.Folder, "version.txt"));
        using var log = new LogCapture();
        run.Start();
        run.Until(() => run.InitLoaded, "init");
        Assert.Contains(log.Warnings, w => w.StartsWith("downloadHashError: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_manifest_without_bundles_succeeds_at_once_with_progress_zero()
    {
        using var run = new Run();
        // Build without Standard or File gives a manifest that lists no bundles.
        run.Host.Build();
        run.Start();
        float? progress = null;
        // Keeps the last value seen while a loader exists. It stays null if none was ever seen,
        // which fails the assert. With no bundles a plain 0/0 would be NaN, so zero has to be
        // produced explicitly.
        run.W.World.LayoutPhase += () => { if (Loader.Instance is { } l) progress = l.Progress; };
        run.Until(() => run.InitLoaded, "init");
        Assert.Equal(0f, progress);
    }

    [Fact]
    public void A_shipped_bundle_comes_from_the_streaming_folder_and_the_others_from_the_host()
    {
        using var run = new Run();
        run.Host.Standard().Build();
        run.Host.BuildInto(Path.Combine(run.W.StreamingPath, "AssetBundles", "Desktop"));
        // After these two deletions neither source is complete: icons/store is only in the
        // streaming folder and core only on the host. The run can finish only by using both.
        File.Delete(run.Host.BundleFile("icons/store"));
        File.Delete(Path.Combine(run.W.StreamingPath, "AssetBundles", "Desktop", "core"));
        run.Streaming.Add("icons/store");
        run.Start();

        // Waiting for either outcome lets a failed download show up at the dialog assert instead
        // of as a timeout.
        run.Until(() => run.InitLoaded || run.Dialog != null, "end of download");
        Assert.Null(run.Dialog);
        Assert.True(File.Exists(Path.Combine(run.W.CachePath, "icons", "store")));
    }

    [Fact]
    public void A_second_loader_made_while_one_works_destroys_itself()
    {
        using var run = new Run();
        run.Host.Standard().Build();
        run.Start();
        // One frame lets the scene's own loader become Loader.Instance before a rival appears.
        run.W.World.StepFrames(1);
        var working = Loader.Instance;
        Assert.NotNull(working);
        var extra = run.W.World.Templates.Instantiate("Loader")!;
        // The extra loader needs frames to notice the working one and remove itself; the working
        // one must remain the instance.
        run.W.World.StepFrames(2);
        Assert.True(extra.IsDestroyed);
        Assert.Same(working, Loader.Instance);
    }

    [Fact]
    public void The_bar_reads_finished_over_total_after_each_bundle()
    {
        using var run = new Run();
        foreach (var name in new[] { "a", "b", "c", "d" }) run.Host.File(name + "/x.txt", name);
        run.Host.Build();
        run.Start();
        var bar = GameObject.FindObjectOfType<FillImage>()!;
        var seen = new HashSet<float>();
        // The bar goes away with the download scene while the hook stays on the world, hence the
        // check before reading it.
        run.W.World.LayoutPhase += () => { if (!bar.IsDestroyed) seen.Add(bar.fillAmount); };
        run.Until(() => run.InitLoaded, "init");
        // Four bundles give 1/4, 2/4 and 3/4. These are exact in binary, so the set can compare
        // floats directly, and a superset leaves room for values such as 0 and 1.
        Assert.Superset(new HashSet<float> { 0.25f, 0.5f, 0.75f }, seen);
    }
}
