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

    public sealed record Row(string Layout, int Cells, double ColdMs, double WarmMs, double WarmMinMs);

    /// <summary>One build of a layout repeated <paramref name="n"/> times each way, in a fresh world; milliseconds and the cell count.</summary>
    public static (double Ms, int Cells) BuildOnce(string layout, int n, int seed = MapBench.Seed)
    {
        Log.ConsoleEnabled = false;
        var session = TiledLayout.Session(layout, n, seed);
        long start = Stopwatch.GetTimestamp();
        var world = new World(new VirtualClock());
        var map = MapTestBed.Build(world, session);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (!map.Ready) throw new InvalidOperationException($"{TiledLayout.Name(layout, n)} was not built: {map.StartFailure ?? map.Builder.FailureReason}");
        int cells = map.Builder.Width * map.Builder.Height * map.Builder.Floors;
        world.Dispose();
        return (ms, cells);
    }

    /// <summary>The child process's side: one build, its time on standard output.</summary>
    public static int RunCold(string[] args)
    {
        string layout = args.Length > 1 ? args[1] : MapBench.Largest;
        int n = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var (ms, cells) = BuildOnce(layout, n);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold {ms:0.000} {cells}"));
        return 0;
    }

    public static List<Row> Measure(int coldRuns = 3, int warmRuns = 10)
    {
        var rows = new List<Row>();
        var cases = MapResources.LayoutFiles().Select(f => (Path.GetFileNameWithoutExtension(f), 1))
            .Concat(new[] { (MapBench.Largest, 2), (MapBench.Largest, 4) }).ToList();
        foreach (var (layout, n) in cases)
        {
            var cold = new List<double>();
            for (int i = 0; i < coldRuns; i++) cold.Add(ColdInChild(layout, n));
            int warmCount = n >= 4 ? Math.Max(3, warmRuns / 3) : warmRuns;
            BuildOnce(layout, n);
            var warm = new List<double>();
            int cells = 0;
            for (int i = 0; i < warmCount; i++)
            {
                var (ms, c) = BuildOnce(layout, n);
                warm.Add(ms);
                cells = c;
            }
            rows.Add(new Row(TiledLayout.Name(layout, n), cells, Median(cold), Median(warm), warm.Min()));
        }
        return rows;
    }

    static double ColdInChild(string layout, int n)
    {
        var output = ChildProcess.Run(ColdCommand, layout, n.ToString(CultureInfo.InvariantCulture));
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("cold ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the cold build printed no time:\n" + output);
        return double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int m = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
