using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends;
using Raylib_cs;

namespace Tarskeld.Bench.Map;

/// <summary>
/// The map viewer's frame on the largest layout in a real 1280 x 720 window (software GL under Xvfb), beside a
/// bare raylib frame (clear and present only) timed in the same window and process. The 3D view is drawn at the
/// settings' default scale (0.75), with the anti-aliasing pass off as the settings' default has it, or on with
/// <see cref="FxaaOption"/>. Besides the wall clock it gives the processor time a frame, which the machine's load
/// moves far less.
/// </summary>
internal static class MapFrameReport
{
    public const string Command = "map-frame";
    public const string FxaaOption = "--fxaa";
    const int Warmup = 60, Frames = 300;

    public sealed record Result(double FrameMs, double FrameP90Ms, double RenderMs, int DrawCalls, int Triangles, int Renderers, double BareMs, double BareCallUs, double MainCpuMs, double ProcessCpuMs, double BareProcessCpuMs);

    /// <summary>Runs in a child process (tried three times: a busy X server may refuse a window); none without a display.</summary>
    public static Result? Measure(bool fxaa, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no display (run under xvfb-run)";
            return null;
        }
        string? output = null;
        for (int attempt = 0; attempt < 3 && output == null; attempt++)
        {
            try { output = fxaa ? ChildProcess.Run(Command, FxaaOption) : ChildProcess.Run(Command); }
            catch (InvalidOperationException e)
            {
                problem = e.Message.Split('\n').FirstOrDefault(l => l.Contains("GLFW", StringComparison.Ordinal)) ?? e.Message;
                Thread.Sleep(1000);
            }
        }
        if (output == null) return null;
        problem = null;
        var line = output.Split('\n').First(l => l.StartsWith("frame ", StringComparison.Ordinal)).Split(' ');
        double D(int i) => double.Parse(line[i], CultureInfo.InvariantCulture);
        return new Result(D(1), D(2), D(3), (int)D(4), (int)D(5), (int)D(6), D(7), D(8), D(9), D(10), D(11));
    }

    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        var options = new RunOptions { Width = 1280, Height = 720, Frames = Warmup + Frames };
        var backend = new RaylibBackend();
        backend.Initialize(options);
        try
        {
            double bareCpu = CpuClock.ProcessSeconds();
            double bare = BareFrames(0);
            bareCpu = (CpuClock.ProcessSeconds() - bareCpu) * 1000.0 / (Warmup + Frames);
            double bareCall = (BareFrames(BareCalls) - BareFrames(0)) * 1000.0 / BareCalls;
            using var world = GameRunner.CreateWorld(options);
            backend.Attach(world);
            GameController.FXAA = args.Contains(FxaaOption);
            MapViewerScene.Register(world, new MapViewerOptions(MapBench.Seed, MapBench.Largest));
            world.Scenes.LoadScene(MapViewerScene.SceneName);
            void Frame() => MapBench.Frame(backend, world, options);
            for (int i = 0; i < 600 && global::Map.Instance is not { Ready: true }; i++) Frame();
            if (global::Map.Instance is not { Ready: true }) throw new InvalidOperationException("the map viewer's level was not built");
            for (int i = 0; i < Warmup; i++) Frame();
            var times = new List<double>(Frames);
            double renderBefore = backend.Stats.RenderSeconds;
            double mainBefore = CpuClock.ThreadSeconds(), processBefore = CpuClock.ProcessSeconds();
            for (int i = 0; i < Frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                Frame();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            double render = (backend.Stats.RenderSeconds - renderBefore) * 1000.0 / Frames;
            double mainCpu = (CpuClock.ThreadSeconds() - mainBefore) * 1000.0 / Frames;
            double processCpu = (CpuClock.ProcessSeconds() - processBefore) * 1000.0 / Frames;
            int renderers = Engine.Rendering.RenderRegistry.Of(world).Renderers.Count(r => r.IsActiveAndEnabled && r.Mesh != null);
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {LevelBuildReport.Median(times):0.000} {times[(int)(times.Count * 0.9)]:0.000} {render:0.000} {backend.Stats.LastDrawCalls} {backend.Stats.LastTriangles} {renderers} {bare:0.0000} {bareCall:0.00} {mainCpu:0.000} {processCpu:0.000} {bareCpu:0.000}"));
            world.SendQuit();
        }
        finally { backend.Shutdown(); }
        return 0;
    }

    const int BareCalls = 100;

    /// <summary>
    /// Median milliseconds of a bare raylib frame: clear, <paramref name="calls"/> separate draws of a small cube
    /// with raylib's own material, present.
    /// </summary>
    static double BareFrames(int calls)
    {
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new System.Numerics.Vector3(0f, 12f, 24f), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 50f, CameraProjection.Perspective);
        var times = new List<double>();
        for (int i = 0; i < Warmup + Frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginMode3D(camera);
            for (int k = 0; k < calls; k++)
                Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Transpose(System.Numerics.Matrix4x4.CreateTranslation(k % 10 - 5f, 0f, k / 10 - 5f)));
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (i >= Warmup) times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        Raylib.UnloadMesh(mesh);
        return LevelBuildReport.Median(times);
    }
}
