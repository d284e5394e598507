using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends;
using Tarskeld.Bench.Map;

namespace Tarskeld.Bench.Battle;

/// <summary>
/// The battle viewer's frame in a real 1280 x 720 window (software GL under Xvfb), the battle playing on while the
/// frames are timed: by default the battle the game's <c>--scene battle-viewer</c> plays (its default seed and
/// layout, the houses' starting gangs), with <c>--filled</c> two computer sides of eight on the largest layout.
/// Run with <c>xvfb-run dotnet run -c Release --project bench/Tarskeld.Bench -- battle-frame [--filled] [--fxaa]</c>:
/// the 3D view at the settings' default scale (0.75), the anti-aliasing pass off as the settings' default has it, or on;
/// read against a cleared raylib frame timed after it in the same window.
/// </summary>
internal static class BattleFrameReport
{
    public const string Command = "battle-frame";
    public const string FilledOption = "--filled";
    const int Warmup = 60, Frames = 300;

    /// <summary>The most a battle frame may cost against a cleared frame, and the most draw calls of one frame.</summary>
    public const double Goal = 6.0;
    public const int CallsGoal = 80;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("battle-frame needs a display (run it under xvfb-run)");
            return 2;
        }
        Log.ConsoleEnabled = false;
        var options = new RunOptions { Width = 1280, Height = 720, Frames = Warmup + Frames };
        var backend = new RaylibBackend();
        backend.Initialize(options);
        try
        {
            using var world = GameRunner.CreateWorld(options);
            backend.Attach(world);
            bool fxaa = args.Contains(MapFrameReport.FxaaOption);
            GameController.FXAA = fxaa;
            bool filled = args.Contains(FilledOption);
            BattleViewer.FillSides = filled;
            var viewer = filled ? new MapViewerOptions(MapBench.Seed, MapBench.Largest) : new MapViewerOptions();
            BattleViewerScene.Register(world, viewer);
            world.Scenes.LoadScene(BattleViewerScene.SceneName);
            void Frame() => MapBench.Frame(backend, world, options);
            int Warriors() => GameObject.FindObjectsOfType<Character>().Length;
            for (int i = 0; i < 1200 && (global::Map.Instance is not { Ready: true } || Warriors() < (filled ? 16 : 1)); i++) Frame();
            if (global::Map.Instance is not { Ready: true }) throw new InvalidOperationException("the battle viewer's level was not built");
            for (int i = 0; i < Warmup; i++) Frame();
            var times = new List<double>(Frames);
            long calls = 0, triangles = 0, mostCalls = 0;
            double renderBefore = backend.Stats.RenderSeconds;
            double mainBefore = CpuClock.ThreadSeconds(), processBefore = CpuClock.ProcessSeconds();
            for (int i = 0; i < Frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                Frame();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                calls += backend.Stats.LastDrawCalls;
                mostCalls = Math.Max(mostCalls, backend.Stats.LastDrawCalls);
                triangles += backend.Stats.LastTriangles;
            }
            double render = (backend.Stats.RenderSeconds - renderBefore) * 1000.0 / Frames;
            double mainCpu = (CpuClock.ThreadSeconds() - mainBefore) * 1000.0 / Frames;
            double processCpu = (CpuClock.ProcessSeconds() - processBefore) * 1000.0 / Frames;
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle viewer{(filled ? ", sides filled" : ", as --scene battle-viewer plays it")}, layout {(global::Map.Instance?.Builder.GetMapName())}, seed {viewer.Seed}, {Warriors()} warriors, 1280x720, anti-aliasing {(fxaa ? "on" : "off")}, {Frames} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame median {LevelBuildReport.Median(times):0.00} ms, p90 {times[(int)(times.Count * 0.9)]:0.00} ms, render {render:0.00} ms, draw calls {calls / (double)Frames:0} a frame (at most {mostCalls}) and triangles {triangles / (double)Frames:0} a frame"));
            var (bare, bareCpu) = UI.MenuFrameReport.Timed(Frames, UI.MenuFrameReport.Cleared);
            double ratio = LevelBuildReport.Median(times) / bare;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cleared raylib frame {bare:0.00} ms (processor {bareCpu:0.00} ms): {ratio:0.0}x, goal <= {Goal:0}x: {(ratio <= Goal ? "met" : "not met")}; at most {mostCalls} draw calls, goal <= {CallsGoal}: {(mostCalls <= CallsGoal ? "met" : "not met")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"processor time a frame: main thread {mainCpu:0.00} ms, whole process {processCpu:0.00} ms (the software renderer's threads included); load average {MapReport.LoadAverage()}"));
            world.SendQuit();
        }
        finally { backend.Shutdown(); }
        return 0;
    }
}
