using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Tarskeld.Bench.Map;

/// <summary>
/// Level build times: cold (the first build in a fresh process, the one a player waits for) and warm (the median
/// of repeated builds in one process) on every shipped layout and on the largest repeated 2 x 2 and 4 x 4.
/// </summary>
internal static class LevelBuildReport
{
    public const string ColdCommand = "map-build-cold";

    public sealed record Row(string Layout, int Cells, double ColdMs, double? ColdReadyToRunMs, double ColdAfterWarmUpMs, double WarmUpMs, double WarmMs, double WarmMinMs, double CollectMs, double AllocatedMb, double GcShare, double WarmCpuMs);

    /// <summary>The cold child's option: run the loading screen's warm-up to its end first.</summary>
    public const string AfterWarmUp = "--after-warm-up";

    /// <summary>One build of a layout repeated <paramref name="n"/> times each way, in a fresh world; milliseconds and the cell count.</summary>
    public static (double Ms, int Cells) BuildOnce(string layout, int n, int seed = MapBench.Seed) => Build(layout, n, seed, collect: false, out _, out _);

    /// <summary>
    /// <see cref="BuildOnce(string,int,int)"/>, also timing a young collection right after the build while the level
    /// is still alive (<paramref name="collectMs"/>): the garbage and the new level a build leaves are collected
    /// soon after it, and a build that holds collections off leaves all of it to that one. <paramref name="cpuMs"/> is
    /// the thread's processor time over both, which a loaded machine moves far less than the wall clock.
    /// </summary>
    public static (double Ms, int Cells) BuildOnce(string layout, int n, int seed, out double collectMs, out double cpuMs) =>
        Build(layout, n, seed, collect: true, out collectMs, out cpuMs);

    static (double Ms, int Cells) Build(string layout, int n, int seed, bool collect, out double collectMs, out double cpuMs)
    {
        Log.ConsoleEnabled = false;
        var session = TiledLayout.Session(layout, n, seed);
        double cpuStart = CpuClock.ThreadSeconds();
        long start = Stopwatch.GetTimestamp();
        var world = new World(new VirtualClock());
        var map = MapTestBed.Build(world, session);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (!map.Ready) throw new InvalidOperationException($"{TiledLayout.Name(layout, n)} was not built: {map.StartFailure ?? map.Builder.FailureReason}");
        collectMs = 0;
        if (collect)
        {
            long collectStart = Stopwatch.GetTimestamp();
            GC.Collect(0);
            collectMs = Stopwatch.GetElapsedTime(collectStart).TotalMilliseconds;
        }
        cpuMs = (CpuClock.ThreadSeconds() - cpuStart) * 1000;
        int cells = map.Builder.Width * map.Builder.Height * map.Builder.Floors;
        world.Dispose();
        return (ms, cells);
    }

    /// <summary>The child process's side: one build, its time on standard output.</summary>
    public static int RunCold(string[] args)
    {
        string layout = args.Length > 1 ? args[1] : MapBench.Largest;
        int n = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        double warmUp = 0;
        if (args.Contains(AfterWarmUp))
        {
            Log.ConsoleEnabled = false;
            MapWarmUp.Start().Wait();
            warmUp = MapWarmUp.Milliseconds ?? 0;
        }
        var (ms, cells) = BuildOnce(layout, n);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold {ms:0.000} {cells} {warmUp:0.000}"));
        return 0;
    }

    public static List<Row> Measure(string? readyToRun, int coldRuns = 3, int warmRuns = 10)
    {
        var rows = new List<Row>();
        var cases = MapResources.LayoutFiles().Select(f => (Path.GetFileNameWithoutExtension(f), 1))
            .Concat(new[] { (MapBench.Largest, 2), (MapBench.Largest, 4) }).ToList();
        foreach (var (layout, n) in cases)
        {
            var cold = new List<double>();
            var coldR2R = new List<double>();
            var afterWarmUp = new List<double>();
            var warmUps = new List<double>();
            for (int i = 0; i < coldRuns; i++)
            {
                cold.Add(ColdInChild(null, layout, n).Ms);
                if (readyToRun != null) coldR2R.Add(ColdInChild(readyToRun, layout, n).Ms);
                var (ms, warmUp) = ColdInChild(null, layout, n, AfterWarmUp);
                afterWarmUp.Add(ms);
                warmUps.Add(warmUp);
            }
            int warmCount = n >= 4 ? Math.Max(5, warmRuns / 2) : warmRuns;
            BuildOnce(layout, n);
            var warm = new List<double>();
            var collects = new List<double>();
            var cpu = new List<double>();
            int cells = 0;
            long allocated = 0;
            var paused = TimeSpan.Zero;
            for (int i = 0; i < warmCount; i++)
            {
                // Each build starts on a collected heap, as a level build between battles would.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long a = GC.GetTotalAllocatedBytes(precise: true);
                var p = GC.GetTotalPauseDuration();
                var (ms, c) = BuildOnce(layout, n, MapBench.Seed, out double collectMs, out double cpuMs);
                cpu.Add(cpuMs);
                paused += GC.GetTotalPauseDuration() - p;
                collects.Add(collectMs);
                allocated += GC.GetTotalAllocatedBytes(precise: true) - a;
                warm.Add(ms);
                cells = c;
            }
            double mb = allocated / 1048576.0 / warmCount;
            double gcShare = paused.TotalMilliseconds / (warm.Sum() + collects.Sum());
            rows.Add(new Row(TiledLayout.Name(layout, n), cells, Median(cold), coldR2R.Count > 0 ? Median(coldR2R) : null,
                Median(afterWarmUp), Median(warmUps), Median(warm), warm.Min(), Median(collects), mb, gcShare, Median(cpu)));
        }
        return rows;
    }

    static (double Ms, double WarmUpMs) ColdInChild(string? exe, string layout, int n, params string[] more)
    {
        var output = ChildProcess.RunWith(exe, new[] { ColdCommand, layout, n.ToString(CultureInfo.InvariantCulture) }.Concat(more).ToArray());
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("cold ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the cold build printed no time:\n" + output);
        var parts = line.Split(' ');
        return (double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int m = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
