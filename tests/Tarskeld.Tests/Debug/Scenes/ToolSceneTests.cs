/*
 * Loads the stand-alone tool scenes without a window and checks what each one does. Most tests go
 * through SceneWorld, which starts a log capture, makes the world, registers the scenes and loads
 * one by name; StepUntil then steps frames until the scene's own component reports that it is
 * ready or finished. A few tests build a bare DataWorld and add a single component, to see it work
 * without its scene. Disposing of the wrapper ends the capture and then the world.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Debug.Scenes;

/// <summary>The stand-alone test scenes, loaded and stepped headless as "--scene NAME" loads them.</summary>
public sealed class ToolSceneTests
{
    /// <summary>
    /// The log capture is a field initialiser, so it is running before the constructor body loads
    /// the scene, and lines logged during loading are caught as well.
    /// </summary>
    sealed class SceneWorld : IDisposable
    {
        public readonly DataWorld Data;
        public readonly LogCapture Log = new();

        public SceneWorld(string scene)
        {
            Data = new DataWorld(bundleFolder: DataContent.BundleFolder);
            ToolStage.BundleFolder = DataContent.BundleFolder;
            ToolScenes.Register(World);
            World.Scenes.LoadScene(scene);
        }

        public World World => Data.World;

        /// <summary>
        /// The ! only quiets the compiler: a scene without the component gives null here and fails
        /// at the first use.
        /// </summary>
        public T Find<T>() where T : Component => GameObject.FindObjectOfType<T>()!;

        /// <summary>
        /// Gives up after 3000 frames, which is 100 s of game time, and then puts the first six
        /// warnings or errors in the failure message, so that the cause can be seen without a
        /// rerun.
        /// </summary>
        public void StepUntil(Func<bool> done, string what, int frames = 3000)
        {
            for (int i = 0; i < frames && !done(); i++) World.StepFrames(1, 1f / 30f);
            Assert.True(done(), what + ": " + string.Join(" | ", Log.Lines.Where(l => l.Level >= LogLevel.Warning).Take(6).Select(l => l.Message)));
        }

        public void Dispose()
        {
            Log.Dispose();
            Data.Dispose();
        }
    }

    /// <summary>Every test scene by name.</summary>
    public static TheoryData<string> Names => new(ToolScenes.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_scene_is_on_the_command_line_and_runs_headless_without_errors(string scene)
    {
        // A scene has to be both listed for the command line and accepted by its parser; one that
        // is only registered fails here.
        Assert.Contains(GameCommandLine.Scenes, s => s.Name == scene);
        Assert.Equal(scene, GameCommandLine.Parse(new[] { "--scene", scene }).Options.Scene);
        using var w = new SceneWorld(scene);
        // 240 frames of 1/30 s are 8 s, enough to bring out errors in the updates as well as in
        // the loading.
        w.World.StepFrames(240, 1f / 30f);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(GameObject.Find("Title"));
        // the item check logs its own progress at error level
        if (scene != ContentToolScenes.ItemCheckScene) Assert.DoesNotContain(w.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(ContentToolScenes.ItemCheckScene, "Item check: 0 problems")]
    [InlineData(ContentToolScenes.ModelSetCheckScene, "Model-set check: 0 problems")]
    public void A_content_check_scene_runs_its_check_over_the_pack_once_and_names_what_it_found(string scene, string title)
    {
        using var w = new SceneWorld(scene);
        var run = w.Find<ContentToolRun>();
        w.StepUntil(() => run.Finished, scene + " finished");
        // For the two checks, lines holds the problems found, so an empty list goes with the 0 in
        // the title.
        Assert.Empty(run.lines);
        Assert.Equal(title, GameObject.Find("Title")!.GetComponent<ScreenLabel>()!.Text);
        if (scene == ContentToolScenes.ItemCheckScene)
        {
            var messages = w.Log.Lines.Select(l => l.Message).ToList();
            // The filter keeps just these six messages, so the comparison covers their order and
            // that each came once; a second run of the check would list them twice.
            Assert.Equal(new[] { "Loading...", "All locals found", "Start Sounds", "Done Sounds", "Start Data", "Done Data" },
                messages.Where(m => m is "Loading..." or "All locals found" or "Start Sounds" or "Done Sounds" or "Start Data" or "Done Data"));
        }
        else Assert.Contains(w.Log.Lines, l => l.Message == ModelSetValidator.FinishedLine);
    }

    [Fact]
    public void The_power_test_scene_makes_one_fighter_of_every_warrior_template()
    {
        using var w = new SceneWorld(ContentToolScenes.PowerTestScene);
        var run = w.Find<ContentToolRun>();
        w.StepUntil(() => run.Finished, "the power test finished");
        // The expected names come from the manifest, so a new warrior template is covered without
        // a change here. Entries of other types are left out.
        var templates = WarbandTemplate.GetWarriorManifest()!.entries.OfType<WarriorTemplateData>().Select(t => t.name).ToList();
        Assert.NotEmpty(templates);
        // Sequences are compared, so there must be one line per template, in manifest order.
        Assert.Equal(templates, run.lines.Select(l => l[..l.IndexOf(" power: ", StringComparison.Ordinal)]));
        // The marker is 8 characters long, so the number starts 8 after its index: "name power:
        // 120" gives 120.
        Assert.All(run.lines, l => Assert.True(int.TryParse(l[(l.IndexOf(" power: ", StringComparison.Ordinal) + 8)..], out var power) && power > 0, l));
        Assert.Equal($"Power test: {templates.Count} fighters", GameObject.Find("Title")!.GetComponent<ScreenLabel>()!.Text);
    }

    [Fact]
    public void The_map_test_shows_every_floor_then_only_those_up_to_the_active_one_and_builds_again()
    {
        using var w = new SceneWorld(ToolScenes.MapTestScene);
        var test = w.Find<MapTest>();
        w.StepUntil(() => test.Builds == 1, "the first build");
        int floors = test.mapLevels.Count;
        Assert.True(floors >= 2, floors + " floors");
        // Levels count from zero, so with three floors the active one starts at 2, the top, and
        // nothing is hidden.
        Assert.Equal((floors - 1, floors - 1), (test.activeLevel, test.oldActiveLevel));
        // One enabled renderer below the level's children is enough to count as shown, so a hidden
        // floor must have all of them off.
        bool Shown(MapLevel level) => level.Transform.Children.SelectMany(c => c.GameObject.GetComponentsInChildren<MeshRenderer>()).Any(r => r.Enabled);
        Assert.All(test.mapLevels, l => Assert.True(Shown(l)));
        // This only writes a field; the scene notices the difference in the next frame, when
        // oldActiveLevel catches up.
        test.activeLevel = 0;
        w.World.StepFrames(1);
        Assert.Equal(0, test.oldActiveLevel);
        Assert.True(Shown(test.mapLevels[0]));
        Assert.All(test.mapLevels.Skip(1), l => Assert.False(Shown(l)));

        // Kept from the first build to show that building again destroys the old floors. The last
        // count leaves destroyed levels out, so it equals floors only if no old one lives on
        // beside the new.
        var first = test.mapLevels[0];
        test.NewMap();
        w.StepUntil(() => test.Builds == 2, "the second build");
        Assert.Equal(floors, test.mapLevels.Count);
        Assert.True(first.IsDestroyed);
        Assert.Equal(floors, GameObject.FindObjectsOfType<MapLevel>().Count(l => !l.IsDestroyed));
    }

    [Fact]
    public void A_dropped_crate_lands_on_whole_numbers_inside_the_box_and_goes_after_five_seconds()
    {
        using var w = new SceneWorld(ToolScenes.DropTestScene);
        var test = w.Find<Test>();
        // The fixed seed repeats the same 400 positions on each run, so the check below that some
        // crate reaches X = -20 cannot fail by chance.
        test.random = new Random(3);
        var drops = Enumerable.Range(0, 400).Select(_ => test.Drop()!).ToList();
        foreach (var p in drops.Select(d => d.Transform.Position))
        {
            // A coordinate equal to its own rounding is a whole number. The box allows 40 values
            // in X and 30 each in Y and Z.
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
            Assert.InRange(p.X, -20f, 19f);
            Assert.InRange(p.Y, -15f, 14f);
            Assert.InRange(p.Z, 0f, 29f);
        }
        Assert.Contains(drops, d => d.Transform.Position.X == -20f);
        w.World.StepFrames(30, 1f / 10f);
        // Space drops one more crate, about 3.1 s in. At the end, 7.5 s in, it is some 4.4 s old,
        // which is why exactly one crate is still there.
        w.World.Input.Virtual.Press(Engine.Input.Key.Space);
        w.World.StepFrames(1, 1f / 10f);
        w.World.Input.Virtual.Release(Engine.Input.Key.Space);
        // 3 + 0.1 + 1.9 s bring the first crates to five seconds, where they must still exist; the
        // 2.5 s after that see them gone.
        w.World.StepFrames(19, 1f / 10f);
        Assert.All(drops, d => Assert.False(d.IsDestroyed));
        w.World.StepFrames(25, 1f / 10f);
        Assert.All(drops, d => Assert.True(d.IsDestroyed));
        Assert.Single(GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == "Crate" && !r.IsDestroyed));
    }

    [Fact]
    public void The_reward_test_is_ready_again_when_its_effect_has_played()
    {
        using var w = new SceneWorld(ToolScenes.RewardTestScene);
        var test = w.Find<RewardAnimTest>();
        w.StepUntil(() => test.ready, "a manager");
        // Playing clears ready at once and the end of the effect sets it again, so the purchase is
        // started only after the first wait. Each wait allows 1200 frames, or 40 s.
        test.PlayReputation();
        Assert.False(test.ready);
        w.StepUntil(() => test.ready, "the reputation effect played", 1200);
        test.PlayBuy();
        Assert.False(test.ready);
        w.StepUntil(() => test.ready, "the purchase effect played", 1200);
    }

    [Fact]
    public void Without_a_reward_manager_the_effect_ends_at_once()
    {
        using var w = new DataWorld();
        var test = new GameObject("Reward").AddComponent<RewardAnimTest>();
        // With no manager ready stays false over the frames. PlayReputation then has no effect to
        // wait for, and sets ready within the same call.
        w.World.StepFrames(3);
        Assert.False(test.ready);
        test.PlayReputation();
        Assert.True(test.ready);
    }

    /// <summary>
    /// The last case holds a listed word inside a longer one: "sumpspawnish" must not match
    /// "sumpspawn", so whole words are compared.
    /// </summary>
    [Theory]
    [InlineData(ToolScenes.FilterTestText, "grox frakk sumpspawn")]
    [InlineData("", "")]
    [InlineData("A sumpspawnish clean text", "")]
    public void The_filter_test_finds_the_words_on_its_worker_and_logs_them(string text, string words)
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        var test = new GameObject("Filter").AddComponent<MultiThreadTest>(t => t.DirtyText = text);
        Assert.Equal("Starting...", test.status);
        // the filter runs on a worker thread: wait for it in real time, not in frames
        var until = DateTime.UtcNow.AddSeconds(WaitBound.Seconds);
        while (!test.Finished && DateTime.UtcNow < until)
        {
            w.World.StepFrames(1);
            Thread.Sleep(1);
        }
        Assert.True(test.Finished);
        Assert.Equal(words, string.Join(" ", test.unwantedWords));
        // One more frame after Finished, so that the closing line is in the log before it is read.
        w.World.StepFrames(1);
        Assert.Equal("Test the text: " + text, log.Lines[0].Message);
        Assert.Equal("Text length: " + text.Length, log.Lines[1].Message);
        Assert.Equal("Finished: " + words, log.Lines[^1].Message);
    }

    [Fact]
    public void The_cover_test_finds_low_cover_ahead_and_full_cover_on_the_left_forward_first()
    {
        using var w = new SceneWorld(ToolScenes.CoverTestScene);
        var test = w.Find<CoverAnimTest>();
        w.StepUntil(() => test.Ready, "the probes");
        Assert.Equal(2, test.coverPlaneCount);
        // Direction 0 is ahead and 3 is to the left; the order of the planes matters because the
        // animator gets its values from the first.
        Assert.Equal((0, CoverType.Low), (test.coverPlanes[0]!.direction, test.coverPlanes[0]!.type));
        Assert.Equal((3, CoverType.Full), (test.coverPlanes[1]!.direction, test.coverPlanes[1]!.type));
        Assert.InRange(test.planePoints[0].Z, 1.3f, 1.45f);
        var animator = test.character!.GetComponent<AnimatedCharacter>()!;
        // Direction, type and distance on the animator are all those of plane 0, the low cover
        // ahead, although the cover on the left is full.
        Assert.Equal(0, animator.GetInteger("cover_direction"));
        Assert.Equal((int)CoverType.Low, animator.GetInteger("idle_state"));
        Assert.Equal(test.coverPlanes[0]!.distance, animator.GetFloat("cover_distance"));
        // the development view: four rays and 22 grid lines a plane
        w.World.StepFrames(2);
        // Two planes give 4 + 2 * 22 = 48 lines.
        Assert.Equal(4 + 2 * 22, DebugLines.Instance!.DrawnCount);

        // in the open nothing is found
        Assert.Equal(0, test.GetCoverPlanes(new Vector3(9f, 0f, -9f)));
        Assert.All(test.coverPlanes, p => Assert.Null(p));
    }

    [Fact]
    public void The_camera_test_hands_its_target_to_the_view_camera()
    {
        using var w = new SceneWorld(ToolScenes.CameraTestScene);
        var test = w.Find<CameraTest>();
        w.World.StepFrames(5);
        Assert.NotSame(test.target, test.cameraController!.CameraScript!.target);
        test.EnableView();
        var script = test.cameraController.CameraScript!;
        // at full chance the view rig frames the target from one of its poses, aimed two units above it
        Assert.NotNull(test.cameraController.viewCamera);
        // The script no longer follows a target of its own, yet its aim point is the test's target
        // raised by two units, so the aim comes from the view rig.
        Assert.Null(script.target);
        Assert.Equal(test.target!.Transform.Position + new Vector3(0f, 2f, 0f), script.GetTargetPosition());
        Assert.False(test.cameraController.UserInput);
    }

    [Fact]
    public void The_drawing_hooks_run_their_callbacks_in_order_and_draw_hit_rays_red()
    {
        using var w = new DataWorld();
        new GameObject("DebugLines").AddComponent<DebugLines>();
        var calls = new List<int>();
        // The first read of Instance makes the object and later reads return it, so there is only
        // one component in the world.
        var hook = GameActionDebug.Instance;
        Assert.Same(hook, GameActionDebug.Instance);
        Assert.Single(GameObject.FindObjectsOfType<GameActionDebug>());
        Assert.Equal("GameActionDebug", hook.GameObject.Name);
        hook.callbacks.Add(() => calls.Add(1));
        hook.callbacks.Add(() => calls.Add(2));
        // The first argument marks a hit: the true ray is drawn red and the false one green.
        Ruleset.debugRays.Add(new DebugRay(true, Vector3.Zero, Vector3.UnitX));
        Ruleset.debugRays.Add(new DebugRay(false, Vector3.Zero, Vector3.UnitZ));
        w.World.StepFrames(1);
        Assert.Equal(new[] { 1, 2 }, calls);
        Assert.Equal(2, DebugLines.Instance!.DrawnCount);
        // Only lines on active objects are counted, so renderers that are switched off do not
        // matter.
        var lines = GameObject.FindObjectsOfType<LineRenderer>().Where(l => l.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.StartColor.R == 1f && l.StartColor.G == 0f);
        Assert.Contains(lines, l => l.StartColor.G == 1f && l.StartColor.R == 0f);
        // Clearing the rays leaves the callbacks registered: the next frame draws nothing but runs
        // both again, giving 1, 2, 1, 2.
        Ruleset.ClearDebugRays();
        w.World.StepFrames(1);
        Assert.Empty(GameObject.FindObjectsOfType<LineRenderer>().Where(l => l.GameObject.ActiveSelf));
        Assert.Equal(new[] { 1, 2, 1, 2 }, calls);
    }
}
