/*
 * Runs GameRunner from parsed options to exit code, once per scenario, against either the real
 * headless backend or a fake window. Each test registers a scene holding a Counter, lets the
 * runner load and step it, then checks the counts and flags left behind. FakeWindow draws from the
 * world's render phase, so its frame count drives both when it asks to close and when a screenshot
 * completes.
 */
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GameRunnerTests
{
    sealed class Counter : Component
    {
        public int MyUpdates;
        public bool Quit;
        protected internal override void Update() => MyUpdates++;
        protected internal override void OnApplicationQuit() => Quit = true;
    }

    /// <summary>A window that closes after some frames and may fail its screenshot.</summary>
    sealed class FakeWindow : IBackend
    {
        public int CloseAfter = int.MaxValue;
        public bool FailShots;
        public int Frames;
        public string? ShotAskedAt;
        public bool ShutDown;
        public string Name => "Fake";
        public bool HasWindow => true;
        /// <summary>
        /// Turns true only after a render has raised Frames, so CloseAfter = 3 lets three whole
        /// frames run first.
        /// </summary>
        public bool ShouldClose => Frames >= CloseAfter;
        public ScreenshotResult? LastScreenshot { get; private set; }
        public FrameStats Stats { get; } = new();
        public void Initialize(RunOptions options) { }
        /// <summary>
        /// Rendering hangs on the world's RenderPhase event, so without this subscription stepping
        /// the world would draw nothing and ShouldClose would stay false.
        /// </summary>
        public void Attach(World world) => world.RenderPhase += () => Render(world);
        public void BeginFrame(World world) { }
        public void Render(World world)
        {
            Frames++;
            // A request is fulfilled by the next render, not at the call, as with a real frame
            // grab. The null check keeps the first result until another request clears it.
            if (ShotAskedAt != null && LastScreenshot == null)
                LastScreenshot = new ScreenshotResult(ShotAskedAt, !FailShots, FailShots ? "disk full" : null);
        }
        /// <summary>
        /// Clearing the old result lets the next render produce a new one; accepting the request
        /// says nothing about whether saving will succeed.
        /// </summary>
        public bool TakeScreenshot(string path) { ShotAskedAt = path; LastScreenshot = null; return true; }
        public void Shutdown() => ShutDown = true;
    }

    static Counter? _made;

    static void Setup(World world) =>
        world.Scenes.Register("one", _ => _made = new GameObject("Thing").AddComponent<Counter>());

    [Fact]
    public void Headless_run_steps_the_frames_on_a_virtual_clock_and_quits()
    {
        var options = RunOptions.Parse(new[] { "--headless", "--frames", "12" });
        using var world = GameRunner.CreateWorld(options);
        var backend = new HeadlessBackend();
        Counter? made = null;
        int code = GameRunner.Run(options, world, w => w.Scenes.Register("one", _ => made = new GameObject("Thing").AddComponent<Counter>()), "one", backend);

        Assert.Equal(GameRunner.ExitOk, code);
        // One Update per frame: the run ends through the frame limit, since nothing here asks to
        // close.
        Assert.Equal(12, made!.MyUpdates);
        Assert.True(made.Quit);
        Assert.Equal(12, world.Time.FrameCount);
        // Twelve frames of 1/60 s make 0.2 s on the virtual clock, however fast the machine ran
        // them.
        Assert.Equal(12 / 60.0, world.Time.RealtimeSinceStartup, 6);
        Assert.Equal(12, backend.Stats.FramesDrawn);
        Assert.Equal(1280, Screen.Of(world).Width);
    }

    [Fact]
    public void Unknown_scene_is_a_usage_error_naming_the_scenes()
    {
        var options = RunOptions.Parse(new[] { "--headless", "--scene", "nope" });
        using var world = GameRunner.CreateWorld(options);
        // Capture must begin before the run, because the error is logged during it.
        using var log = new LogCapture();
        int code = GameRunner.Run(options, world, Setup, "one", new HeadlessBackend());
        Assert.Equal(GameRunner.ExitUsage, code);
        Assert.Contains(log.Errors, e => e.Contains("Unknown scene 'nope'") && e.Contains("one"));
    }

    [Fact]
    public void Closing_the_window_ends_the_run_with_a_quit()
    {
        var options = RunOptions.Parse(new[] { "--scene", "one" });
        using var world = new World();
        var window = new FakeWindow { CloseAfter = 3 };
        Counter? made = null;
        // The fallback scene "x" is not registered, so an ExitOk also shows that --scene "one"
        // takes precedence over it.
        int code = GameRunner.Run(options, world, w => w.Scenes.Register("one", _ => made = new GameObject("T").AddComponent<Counter>()), "x", window);
        Assert.Equal(GameRunner.ExitOk, code);
        Assert.Equal(3, made!.MyUpdates);
        Assert.True(made.Quit);
        Assert.True(window.ShutDown);
    }

    [Fact]
    public void Screenshot_is_taken_on_the_last_frame_and_a_failed_one_fails_the_run()
    {
        var options = RunOptions.Parse(new[] { "--frames", "5", "--screenshot", "shot.png" });
        // Each run gets its own world, disposed before the next begins, so no scene or clock state
        // carries over.
        using (var world = GameRunner.CreateWorld(options))
        {
            var ok = new FakeWindow();
            Assert.Equal(GameRunner.ExitOk, GameRunner.Run(options, world, Setup, "one", ok));
            Assert.Equal("shot.png", ok.ShotAskedAt);
            // Exactly five renders means the request was made before the fifth one was drawn, with
            // no extra frame added for the picture.
            Assert.Equal(5, ok.Frames);
        }
        using (var world = GameRunner.CreateWorld(options))
        {
            using var log = new LogCapture();
            var bad = new FakeWindow { FailShots = true };
            // The window accepts the request and only the later result carries the failure, so the
            // runner has to read LastScreenshot to return ExitFailure.
            Assert.Equal(GameRunner.ExitFailure, GameRunner.Run(options, world, Setup, "one", bad));
            Assert.Contains(log.Errors, e => e.Contains("disk full"));
        }
    }

    [Fact]
    public void Window_closed_early_still_saves_a_screenshot()
    {
        var options = RunOptions.Parse(new[] { "--screenshot", "early.png" });
        using var world = new World();
        var window = new FakeWindow { CloseAfter = 2 };
        Assert.Equal(GameRunner.ExitOk, GameRunner.Run(options, world, Setup, "one", window));
        Assert.Equal("early.png", window.ShotAskedAt);
        // The window wants to close after two renders with no shot yet requested, so a third
        // render is needed to fulfil the late request.
        Assert.Equal(3, window.Frames);
    }

    [Fact]
    public void Headless_screenshot_requests_are_refused()
    {
        using var log = new LogCapture();
        var backend = new HeadlessBackend();
        Assert.False(backend.TakeScreenshot("x.png"));
        // A refusal still leaves a result with Saved false, so code that reads LastScreenshot
        // finds a failure rather than null.
        Assert.False(backend.LastScreenshot!.Saved);
        Assert.Contains(log.Warnings, w => w.Contains("no screenshot"));
    }
}
