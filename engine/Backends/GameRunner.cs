using System.Diagnostics;
using System.Globalization;

namespace Engine.Backends;

/// <summary>
/// Runs a world on a backend: opens it, lets the caller register scenes, loads the first scene, then steps frames
/// until the window closes, the game quits or the frame count is reached. Every way out sends the world's quit.
/// </summary>
public static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>A world whose clock suits the options: virtual for fixed steps, real otherwise.</summary>
    public static World CreateWorld(RunOptions options) =>
        new(options.FixedTimeStep ? new VirtualClock(options.FrameStep) : new RealClock());

    /// <summary>Parses the arguments and runs; bad arguments print the error and usage and give exit code 2.</summary>
    public static int Run(string[] args, Action<World> setup, string defaultScene)
    {
        if (!RunOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(RunOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(RunOptions.Usage);
            return ExitOk;
        }
        using var world = CreateWorld(options);
        return Run(options, world, setup, defaultScene);
    }

    /// <summary>Runs the world; returns the process exit code.</summary>
    public static int Run(RunOptions options, World world, Action<World>? setup, string defaultScene, IBackend? backend = null)
    {
        backend ??= options.Headless ? new HeadlessBackend() : CreateWindowBackend();
        try { backend.Initialize(options); }
        catch (BackendException e)
        {
            Log.Error(e.Message);
            return ExitFailure;
        }

        try
        {
            backend.Attach(world);
            setup?.Invoke(world);
            string scene = options.Scene ?? defaultScene;
            if (!world.Scenes.IsRegistered(scene))
            {
                Log.Error($"Unknown scene '{scene}'. Scenes: {string.Join(", ", world.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}.");
                return ExitUsage;
            }
            world.Scenes.LoadScene(scene);
            return Loop(options, world, backend);
        }
        catch (Exception e)
        {
            Log.Error($"Run failed: {e}");
            return ExitFailure;
        }
        finally
        {
            if (!world.IsQuitting) world.SendQuit();
            backend.Shutdown();
        }
    }

    static int Loop(RunOptions options, World world, IBackend backend)
    {
        var watch = Stopwatch.StartNew();
        int frame = 0;
        while (true)
        {
            if (backend.ShouldClose || world.IsQuitting) break;
            if (options.Frames is int total && frame >= total) break;
            bool last = options.Frames is int n && frame == n - 1;
            if (last && options.Screenshot != null) backend.TakeScreenshot(options.Screenshot);

            backend.BeginFrame(world);
            if (world.Time.Clock is VirtualClock clock)
            {
                clock.Advance(options.FrameStep);
                world.Step(options.FrameStep);
            }
            else world.Step();
            frame++;
        }

        // Closed by the user or the game before the frame count: save what the window shows now.
        if (options.Screenshot != null && backend.LastScreenshot == null && backend.HasWindow)
        {
            backend.TakeScreenshot(options.Screenshot);
            backend.Render(world);
        }

        double seconds = watch.Elapsed.TotalSeconds;
        if (options.Frames != null && frame > 0)
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{frame} frames in {seconds:0.000} s ({seconds * 1000.0 / frame:0.00} ms a frame, drawing {backend.Stats.AverageRenderMilliseconds:0.00} ms, {backend.Stats.LastDrawCalls} draw calls, {backend.Stats.LastTriangles} triangles)."));

        if (options.Screenshot != null)
        {
            var shot = backend.LastScreenshot;
            if (shot is not { Saved: true })
            {
                Log.Error($"Screenshot '{options.Screenshot}' was not saved: {shot?.Error ?? "no frame was drawn"}.");
                return ExitFailure;
            }
            Log.Info($"Screenshot saved to {shot.Path}.");
        }
        return ExitOk;
    }

    static IBackend CreateWindowBackend() => new RaylibBackend();
}
