using System.Globalization;
using System.Text;
using Tarskeld.Bench.Map;

namespace Tarskeld.Bench;

/// <summary>
/// "map-report": the map viewer's frame under a display (beside a bare raylib frame), the level build cold and warm
/// on every layout and on the largest repeated, and the path search against QuikGraph, as one table from one run.
/// </summary>
internal static class MapReport
{
    public const string Command = "map-report";

    public static int Run(string[] args)
    {
        string? readyToRun = args.Contains("--ready-to-run") ? ReadyToRunCopy.Publish() : null;
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ci, $"Map benchmarks, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, .NET {Environment.Version}\n\n");

        sb.Append("## Map viewer frame (largest layout, 1280x720, 3D view at 0.75)\n\n");
        sb.Append("| anti-aliasing | frame median | frame p90 | drawing | draw calls | renderers drawn | triangles | processor time, main thread | processor time, whole process | bare raylib frame | its processor time | bare raylib, a separate draw call |\n|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (bool fxaa in new[] { false, true })
        {
            var frame = MapFrameReport.Measure(fxaa, out var problem);
            string mode = fxaa ? "on" : "off (default)";
            if (frame == null) sb.Append(ci, $"| {mode} | not measured: {problem} |\n");
            else
                sb.Append(ci, $"| {mode} | {frame.FrameMs:0.00} ms | {frame.FrameP90Ms:0.00} ms | {frame.RenderMs:0.00} ms | {frame.DrawCalls} | {frame.Renderers} | {frame.Triangles} | {frame.MainCpuMs:0.00} ms | {frame.ProcessCpuMs:0.00} ms | {frame.BareMs * 1000:0} µs | {frame.BareProcessCpuMs:0.00} ms | {frame.BareCallUs:0.0} µs |\n");
        }
        sb.Append(ci, $"\nload average at the end: {LoadAverage()}\n\n");
        Console.Write(sb);
        sb.Clear();

        sb.Append("## Level build\n\n| layout | cells | cold (fresh process) | cold, ReadyToRun | cold after the loading screen's warm-up (warm-up) | warm median | warm best | then collecting what it left | warm µs a cell, with that | processor µs a cell, with that | allocated a build | GC pauses, with that |\n|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        var builds = LevelBuildReport.Measure(readyToRun);
        foreach (var r in builds)
            sb.Append(ci, $"| {r.Layout} | {r.Cells} | {r.ColdMs:0.0} ms | {(r.ColdReadyToRunMs is double c ? c.ToString("0.0", ci) + " ms" : "not run")} | {r.ColdAfterWarmUpMs:0.0} ms ({r.WarmUpMs:0} ms) | {r.WarmMs:0.0} ms | {r.WarmMinMs:0.0} ms | {r.CollectMs:0.0} ms | {(r.WarmMs + r.CollectMs) * 1000 / r.Cells:0.0} | {r.WarmCpuMs * 1000 / r.Cells:0.0} | {r.AllocatedMb:0.0} MB | {r.GcShare:P0} |\n");
        sb.Append('\n').Append(ScalingLine(builds)).Append("\n\n");
        Console.Write(sb);
        sb.Clear();

        sb.Append("## Path search (largest layout)\n\n| route | corners | nodes settled (of all) | cost | Dijkstra optimum | navigation graph | QuikGraph A* | ratio | a reset of every node |\n|---|---|---|---|---|---|---|---|---|\n");
        foreach (var r in PathSearchReport.Measure())
            sb.Append(ci, $"| {r.Route} | {r.Corners} | {r.Settled} ({r.Nodes}) | {r.Cost:0.###} | {r.Optimum:0.###}{(Math.Abs(r.Cost - r.Optimum) < 1e-3 ? " (equal)" : " (DIFFERENT)")} | {r.NavGraphUs:0.0} µs | {r.QuikGraphUs:0.0} µs | {r.NavGraphUs / r.QuikGraphUs:0.00} | {r.FullResetUs:0.0} µs |\n");
        Console.Write(sb);
        return 0;
    }

    /// <summary>The most the largest layout repeated 4 x 4 may cost a cell (warm, with its collection) against the layout itself.</summary>
    public const double ScalingGoal = 1.2;

    /// <summary>The scaling row read against <see cref="ScalingGoal"/>.</summary>
    static string ScalingLine(List<LevelBuildReport.Row> rows)
    {
        static double PerCell(LevelBuildReport.Row r) => (r.WarmMs + r.CollectMs) / r.Cells;
        static double CpuPerCell(LevelBuildReport.Row r) => r.WarmCpuMs / r.Cells;
        var one = rows.FirstOrDefault(r => r.Layout == TiledLayout.Name(MapBench.Largest, 1));
        var sixteen = rows.FirstOrDefault(r => r.Layout == TiledLayout.Name(MapBench.Largest, 4));
        if (one == null || sixteen == null) return "scaling: not measured";
        double ratio = PerCell(sixteen) / PerCell(one);
        double cpuRatio = CpuPerCell(sixteen) / CpuPerCell(one);
        static string Verdict(double r) => r <= ScalingGoal ? "met" : "not met";
        // on a loaded machine a long build is preempted more often than a short one: the processor time tells the build's own cost
        return string.Create(CultureInfo.InvariantCulture,
            $"scaling: {sixteen.Layout} costs {ratio:0.00}x the time a cell of {one.Layout}, goal <= {ScalingGoal:0.0}x: {Verdict(ratio)}; on the thread's processor time (build and collection) {cpuRatio:0.00}x: {Verdict(cpuRatio)}; load average {LoadAverage()}");
    }

    /// <summary>The one-minute load average, where the system tells it.</summary>
    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
