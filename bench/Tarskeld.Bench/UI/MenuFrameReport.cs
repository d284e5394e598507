using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends;
using Raylib_cs;
using Tarskeld.Bench.Map;

namespace Tarskeld.Bench.UI;

/// <summary>
/// <c>-- menu-frame</c> (under <c>xvfb-run</c>): the frame of the start screen, the story introduction and the house
/// choice over their backdrop in a 1280 x 720 window, with the anti-aliasing pass off (the settings' default) and on,
/// each beside a cleared raylib frame timed in the same window and process, with its draw calls, triangles,
/// processor time and the load average; the frames with the anti-aliasing pass off (what a player gets unless they
/// turn it on) are read against the goal, and a last line says whether every screen met it.
/// </summary>
internal static class MenuFrameReport
{
    public const string Command = "menu-frame";
    const int Warmup = 60, Frames = 300;

    /// <summary>The most a menu screen's frame may cost against a cleared frame, with the anti-aliasing pass off.</summary>
    public const double Goal = 3.0;

    static readonly string[] Screens = { StartPanel.SceneName, IntroPanel.SceneName, "faction" };

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no display (run under xvfb-run)");
            return 2;
        }
        Log.ConsoleEnabled = false;
        var options = new RunOptions { Width = 1280, Height = 720, Frames = int.MaxValue };
        var backend = new RaylibBackend();
        backend.Initialize(options);
        var ci = CultureInfo.InvariantCulture;
        try
        {
            using var world = GameRunner.CreateWorld(options);
            backend.Attach(world);
            FrontEndScenes.Register(world, StartPanel.SceneName);
            void Frame() => MapBench.Frame(backend, world, options);
            Console.WriteLine($"Menu frames, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, 1280x720");
            var ratios = new List<string>();
            bool met = true;
            foreach (var screen in Screens)
            {
                MenuSystem.LoadMenuScreen(screen, false);
                for (int i = 0; i < 600 && MenuSystem.GetActiveMenuScreenName() != screen; i++) Frame();
                if (MenuSystem.GetActiveMenuScreenName() != screen) throw new InvalidOperationException($"the screen {screen} did not open");
                // The settings' default first (the game loads it at start-up; a bare world keeps the root's own value).
                foreach (bool fxaa in new[] { false, true })
                {
                    GameController.FXAA = fxaa;
                    for (int i = 0; i < Warmup; i++) Frame();
                    var (ms, cpu) = Timed(Frames, Frame);
                    int calls = backend.Stats.LastDrawCalls, triangles = backend.Stats.LastTriangles;
                    var (bare, bareCpu) = Timed(Frames, Cleared);
                    double ratio = ms / bare;
                    string verdict = fxaa ? "" : ratio <= Goal ? ", goal met" : ", goal not met";
                    if (!fxaa)
                    {
                        met &= ratio <= Goal;
                        ratios.Add(string.Create(ci, $"{screen} {ratio:0.0}x"));
                    }
                    Console.WriteLine(string.Create(ci, $"  {screen}, anti-aliasing {(fxaa ? "on" : "off (default)")}: median {ms:0.00} ms (processor {cpu:0.00} ms), {calls} draw calls, {triangles} triangles; cleared raylib frame {bare:0.00} ms (processor {bareCpu:0.00} ms): {ratio:0.0}x (processor {cpu / bareCpu:0.0}x){verdict}; load average {MapReport.LoadAverage()}"));
                }
            }
            Console.WriteLine(string.Create(ci, $"goal: every screen <= {Goal:0}x a cleared frame with anti-aliasing off: {(met ? "met" : "not met")} ({string.Join(", ", ratios)})"));
            Console.WriteLine($"load average at the end: {MapReport.LoadAverage()}");
            world.SendQuit();
        }
        finally { backend.Shutdown(); }
        return 0;
    }

    /// <summary>Median wall milliseconds and mean process processor milliseconds of <paramref name="count"/> frames.</summary>
    internal static (double Ms, double CpuMs) Timed(int count, Action frame)
    {
        var times = new List<double>(count);
        double cpu = CpuClock.ProcessSeconds();
        for (int i = 0; i < count; i++)
        {
            long t = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return (LevelBuildReport.Median(times), (CpuClock.ProcessSeconds() - cpu) * 1000.0 / count);
    }

    /// <summary>A bare raylib frame: cleared and shown, nothing drawn.</summary>
    internal static void Cleared()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
