using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends;
using Raylib_cs;

namespace Tarskeld.Bench.Map;

/// <summary>
/// The map viewer's frame on the largest layout in a real 1280 x 720 window (software GL under Xvfb), beside a
/// bare raylib frame (clear and present only) timed in the same window and process.
/// </summary>
internal static class MapFrameReport
{
    public const string Command = "map-frame";
    const int Warmup = 60, Frames = 300;

    public sealed record Result(double FrameMs, double FrameP90Ms, double RenderMs, int DrawCalls, int Triangles, int Renderers, double BareMs);

    /// <summary>Runs in a child process; none without a display.</summary>
    public static Result? Measure()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var line = ChildProcess.Run(Command).Split('\n').First(l => l.StartsWith("frame ", StringComparison.Ordinal)).Split(' ');
        double D(int i) => double.Parse(line[i], CultureInfo.InvariantCulture);
        return new Result(D(1), D(2), D(3), (int)D(4), (int)D(5), (int)D(6), D(7));
    }

    public static int Run()
    {
        Log.ConsoleEnabled = false;
        var options = new RunOptions { Width = 1280, Height = 720, Frames = Warmup + Frames };
        var backend = new RaylibBackend();
        backend.Initialize(options);
        try
        {
            double bare = BareFrames();
            using var world = GameRunner.CreateWorld(options);
            backend.Attach(world);
            MapViewerScene.Register(world, new MapViewerOptions(MapBench.Seed, MapBench.Largest));
            world.Scenes.LoadScene(MapViewerScene.SceneName);
            var clock = (VirtualClock)world.Time.Clock;
            void Frame()
            {
                backend.BeginFrame(world);
                clock.Advance(options.FrameStep);
                world.Step(options.FrameStep);
            }
            for (int i = 0; i < 600 && global::Map.Instance is not { Ready: true }; i++) Frame();
            if (global::Map.Instance is not { Ready: true }) throw new InvalidOperationException("the map viewer's level was not built");
            for (int i = 0; i < Warmup; i++) Frame();
            var times = new List<double>(Frames);
            double renderBefore = backend.Stats.RenderSeconds;
            for (int i = 0; i < Frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                Frame();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            double render = (backend.Stats.RenderSeconds - renderBefore) * 1000.0 / Frames;
            int renderers = Engine.Rendering.RenderRegistry.Of(world).Renderers.Count(r => r.IsActiveAndEnabled && r.Mesh != null);
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {LevelBuildReport.Median(times):0.000} {times[(int)(times.Count * 0.9)]:0.000} {render:0.000} {backend.Stats.LastDrawCalls} {backend.Stats.LastTriangles} {renderers} {bare:0.0000}"));
            world.SendQuit();
        }
        finally { backend.Shutdown(); }
        return 0;
    }

    /// <summary>Median milliseconds of a frame that only clears the window and presents it.</summary>
    static double BareFrames()
    {
        var times = new List<double>();
        for (int i = 0; i < Warmup + Frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (i >= Warmup) times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return LevelBuildReport.Median(times);
    }
}
