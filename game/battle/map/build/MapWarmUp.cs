using System.Diagnostics;
using Engine;

/// <summary>
/// Once per process, builds the largest content layout a few times, headless, in a world of its own on a background
/// thread, so that the code of the level build is compiled and its one-time set-up done before the first real build. The
/// battle's loading screen starts it; a build that runs meanwhile only shares the compiling.
/// </summary>
public static class MapWarmUp
{
    const int Builds = 3;

    static readonly object Gate = new();
    static Task? _task;

    /// <summary>Milliseconds the warm-up took, once it has finished.</summary>
    public static double? Milliseconds { get; private set; }

    /// <summary>Starts the warm-up unless it ran or runs; the task ends when it is done (it never fails).</summary>
    public static Task Start()
    {
        lock (Gate) return _task ??= Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static void Run()
    {
        var watch = Stopwatch.StartNew();
        string? failure = null;
        Log.QuietOnThisThread = true;
        try
        {
            var layout = MapResources.LayoutFiles().OrderByDescending(f => new FileInfo(f).Length).FirstOrDefault();
            if (layout == null) return;
            // The first build compiles the code; the next ones run it often enough for the runtime to optimise it.
            for (int i = 0; i < Builds && failure == null; i++)
            {
                using var world = new World(new VirtualClock());
                var map = MapTestBed.Build(world, MapReplies.Session(1, Path.GetFileNameWithoutExtension(layout)));
                if (!map.Ready) failure = map.StartFailure ?? map.Builder.FailureReason ?? "the level was not built";
            }
            // The builds' worlds are garbage now: collected here, not in the middle of the player's build.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        catch (Exception e)
        {
            failure = e.Message;
        }
        finally
        {
            Log.QuietOnThisThread = false;
            Milliseconds = watch.Elapsed.TotalMilliseconds;
        }
        if (failure != null) Log.Warning("The level build warm-up did not finish: " + failure);
    }
}
