/*
 * Drives GameLaunch inside the test process: FromArgs parses the options, Setup runs either
 * through GameRunner.Run or by a direct call, and Dispose ends the launch together with its
 * server. The launches that run Setup work over a ChainRig, whose Environment function hands them
 * the port and content folder. Tests that start a server call UsePlatformOf first, because the
 * platform is static state shared by the process. ClosingBackend stands in for the player and ends
 * the full run, and checks that the port is silent come after Dispose.
 */
using System.Diagnostics;
using Engine;
using Engine.Backends;
using Engine.Platform;
using Tarskeld.Tests.Startup.Support;
using ZR.Platform;

namespace Tarskeld.Tests.Startup;

using ZR.Network;

/// <summary>The game process's own run: its options, the integrated server it starts, and quitting by closing the window.</summary>
[Collection(CodeWarmUpTests.Collection)]
public class GameLaunchTests
{
    [Theory]
    [InlineData("", "", false, true)]
    [InlineData("--exit-at-start-screen --frames 10", "--frames 10", true, true)]
    [InlineData("--scene bootstrap", "--scene bootstrap", false, true)]
    [InlineData("--scene test-scene", "--scene test-scene", false, false)]
    [InlineData("--scene ui-gallery --exit-at-start-screen", "--scene ui-gallery", true, false)]
    [InlineData("--help", "--help", false, false)]
    [InlineData("--bogus", "--bogus", false, false)]
    [InlineData("--scene testbed --headless", "--headless", false, true)]
    public void The_game_takes_its_own_options_and_runs_the_chain_by_default(string args, string left, bool exit, bool chain)
    {
        // The lookup answers null for every variable, so the result depends on the arguments alone
        // and not on the machine's environment.
        using var launch = GameLaunch.FromArgs(Split(args), _ => null);
        // GameLaunch keeps its own options and passes the rest on in order: "--scene testbed
        // --headless" leaves only "--headless", while "--scene bootstrap" is left whole.
        Assert.Equal(Split(left), launch.RunArgs);
        Assert.Equal((exit, chain), (launch.ExitAtStart, launch.RunsChain));
        Assert.Equal(args.Contains("testbed"), launch.Testbed != null);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array; a plain split would give one empty
    /// argument.
    /// </summary>
    static string[] Split(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A backend without a window whose user closes it once the placeholder shows a connected game.</summary>
    sealed class ClosingBackend : IBackend
    {
        /// <summary>
        /// Runs from construction, so the time limit also covers the set-up done before the first
        /// frame.
        /// </summary>
        readonly Stopwatch _watch = Stopwatch.StartNew();
        public bool TimedOut { get; private set; }
        public int Frames { get; private set; }
        public string Name => "Closing";
        public bool HasWindow => false;
        public bool ShouldClose { get; private set; }
        public ScreenshotResult? LastScreenshot => null;
        public FrameStats Stats { get; } = new();
        public void Initialize(RunOptions options) { }
        public void Attach(World world) { }

        public void BeginFrame(World world)
        {
            Frames++;
            Thread.Sleep(1);
            // Needs both the screen and the connection, so the run cannot end before the server
            // has been reached. ShouldClose is not set back afterwards.
            if (MenuSystem.GetActiveMenuScreenName() == StartPanel.SceneName && GameSocket.IsConnected()) ShouldClose = true;
            // Ends a stalled run instead of letting it hang; TimedOut lets the test tell this
            // apart from a normal close.
            if (_watch.Elapsed.TotalSeconds > WaitBound.Seconds) TimedOut = ShouldClose = true;
        }

        public void Render(World world) { }
        public bool TakeScreenshot(string path) => false;
        public void Shutdown() { }
    }

    [Fact]
    public void Closing_the_window_quits_saves_the_settings_and_stops_the_integrated_server()
    {
        using var rig = new ChainRig();
        using var world = new World();
        // Has to come before the run, so that the platform's data folder is the rig's, where
        // settings.dat is looked for below.
        UsePlatformOf(rig);
        var backend = new ClosingBackend();
        var launch = GameLaunch.FromArgs(Array.Empty<string>(), rig.Environment);
        bool quitSeen = false;
        int code;
        Thread? warmUp;
        (int ThreadId, bool Background)? run;
        try
        {
            // Returns only when the run is over, which here takes the backend's ShouldClose.
            code = GameRunner.Run(new RunOptions { Headless = true }, world, launch.Setup, CoreScenes.Bootstrap, backend);
            quitSeen = world.IsQuitting;
            warmUp = CodeWarmUp.Thread;
            // Checked inside the try, so that a failure here still reaches Dispose and the server
            // does not outlive the test.
            Assert.True(launch.Server!.Embedded);
            Assert.Equal(rig.Port, ServerSettings.localPort);
        }
        finally
        {
            launch.Dispose();
        }
        // the warm-up starts with the start screen, which the run leaves at once: its thread is known to have
        // run only once the end of the run has stopped and joined it
        run = CodeWarmUp.LastRun;

        Assert.Equal(GameRunner.ExitOk, code);
        Assert.False(backend.TimedOut, "the placeholder was not reached");
        Assert.True(quitSeen);
        Assert.True(File.Exists(Path.Combine(rig.DataPath, "settings.dat")));
        Assert.True(File.Exists(Path.Combine(rig.DataPath, "server", "tarskeld.db")));
        Assert.True(File.Exists(Path.Combine(rig.DataPath, "server", "content", "local", "Desktop", "Desktop")));
        Assert.False(IntegratedServer.Answers(rig.Port, TimeSpan.FromMilliseconds(300)));
        // the start-up's compile ran beside the frames, on a thread of its own that ends with the run
        Assert.NotNull(warmUp);
        Assert.NotNull(run);
        Assert.NotEqual(Environment.CurrentManagedThreadId, run.Value.ThreadId);
        Assert.True(run.Value.Background);
        Assert.False(warmUp.IsAlive);
    }

    [Fact]
    public void A_run_that_ends_while_its_server_is_starting_stops_the_server_once_it_has_started()
    {
        using var rig = new ChainRig();
        using var world = new World();
        UsePlatformOf(rig);
        var launch = GameLaunch.FromArgs(["--headless"], rig.Environment);
        launch.Setup(world);
        // No frame is stepped after Setup, so Dispose meets a server that may still be starting.
        launch.Dispose();

        Assert.False(IntegratedServer.Answers(rig.Port, TimeSpan.FromMilliseconds(300)));
        // The database file shows that the start was carried through before the stop, not dropped
        // halfway.
        Assert.True(File.Exists(Path.Combine(rig.DataPath, "server", "tarskeld.db")));
    }

    /// <summary>
    /// Replaces the process-wide platform with one over the rig's data folder and in-memory
    /// credentials, the same wiring ChainRun does for its own runs.
    /// </summary>
    static void UsePlatformOf(ChainRig rig)
    {
        var services = PlatformServices.Create("TarskeldTests", rig.DataPath, credentials: rig.Credentials);
        DevicePlatform.Current = new DevicePlatform(services, Path.Combine(rig.Root, "streaming"));
    }

    [Fact]
    public void A_gallery_run_starts_no_server()
    {
        // The using variables are disposed in reverse order: the launch first, then the world, and
        // last the rig, which deletes the folder.
        using var rig = new ChainRig();
        using var world = new World();
        using var launch = GameLaunch.FromArgs(new[] { "--scene", "ui-gallery" }, rig.Environment);
        launch.Setup(world);
        // The ui-gallery scene does not run the chain, so Setup leaves Server null.
        Assert.Null(launch.Server);
        Assert.False(IntegratedServer.Answers(rig.Port, TimeSpan.FromMilliseconds(200)));
    }
}
