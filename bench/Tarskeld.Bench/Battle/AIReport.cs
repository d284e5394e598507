using System.Diagnostics;
using Engine;
using Tarskeld.Bench.Map;
using ZR.AI;
using ZR.Tech;

namespace Tarskeld.Bench.Battle;

/// <summary>
/// <c>-- ai-report [--decisions N] [--battles K] [--cold N] [--ready-to-run]</c>: the median of one AI decision for a warrior of an armed 8
/// against 8 battle on the largest layout (every planner cleared first, so nothing is reused), and the median CPU
/// time of whole armed 8 against 8 headless battles to their end (round limit 30), with each battle's allocations,
/// collections and a digest of its final state and records; then the first of those battles in fresh processes
/// (the cold row: a player's first battle, once the compile that the game's start-up runs in the background during its
/// menus, <see cref="CodeWarmUp"/>, is done) beside the same battle warm, read against the goal.
/// </summary>
public static class AIReport
{
    public const string Command = "ai-report";

    /// <summary>The child process's side of the cold row: one battle, its processor time and digest on standard output.</summary>
    public const string ColdCommand = "ai-battle-cold";

    /// <summary>The most a cold battle may cost against the same battle in a warmed process.</summary>
    public const double ColdGoal = 1.5;

    public static int Run(string[] args)
    {
        int decisions = Option(args, "--decisions", 60), battles = Option(args, "--battles", 5);
        Log.ConsoleEnabled = false;
        if (!BattleLoadouts.EnsureItemCatalogue(CheckoutFolders.ContentSource()))
        {
            Console.Error.WriteLine("no item catalogue: the content folder was not found");
            return 2;
        }
        Decisions(decisions);
        Battles(battles);
        Cold(Option(args, "--cold", 3), args.Contains("--ready-to-run"));
        return 0;
    }

    public static int RunCold(string[] args)
    {
        Log.ConsoleEnabled = false;
        if (!BattleLoadouts.EnsureItemCatalogue(CheckoutFolders.ContentSource())) return 2;
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        {
            // What the game does during its start-up and menus, before the player's first battle.
            var watch = Stopwatch.StartNew();
            var jit0 = System.Runtime.JitInfo.GetCompilationTime();
            long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            CodeWarmUp.Start();
            if (!CodeWarmUp.Wait(TimeSpan.FromMinutes(2))) return 1;
            Console.WriteLine(string.Create(ci, $"warm-up {watch.Elapsed.TotalSeconds:0.000} {(System.Runtime.JitInfo.GetCompilationTime() - jit0).TotalSeconds:0.000} {System.Runtime.JitInfo.GetCompiledMethodCount() - methods0}"));
        }
        foreach (var kind in new[] { "cold", "warm" })
        {
            var jit = System.Runtime.JitInfo.GetCompilationTime();
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
            var (cpu, wall, digest) = OneBattle(MapBench.Seed);
            Console.WriteLine(string.Create(ci, $"{kind} {cpu:0.000} {wall:0.000} {digest} {CpuClock.ProcessSeconds():0.000} {(System.Runtime.JitInfo.GetCompilationTime() - jit).TotalSeconds:0.000} {System.Runtime.JitInfo.GetCompiledMethodCount() - methods}"));
        }
        return 0;
    }

    /// <summary>
    /// The first battle in fresh processes beside the same battle again in each of those processes, from this build
    /// and, with <c>--ready-to-run</c>, from a ReadyToRun publish (what a player's installed game runs).
    /// </summary>
    static void Cold(int runs, bool readyToRun)
    {
        ColdRow("this build", null, runs);
        if (!readyToRun) return;
        var exe = ReadyToRunCopy.Publish();
        if (exe == null) Console.WriteLine("Cold battle, ReadyToRun: not run (the publish failed)");
        else ColdRow("ReadyToRun", exe, runs);
    }

    static void ColdRow(string build, string? exe, int runs)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var cold = new List<double>();
        var warm = new List<double>();
        var whole = new List<double>();
        var jit = new List<double>();
        var methods = new List<double>();
        var warmUp = new List<double>();
        var warmUpMethods = new List<double>();
        string? digest = null;
        foreach (var _ in Enumerable.Range(0, runs))
        {
            var lines = ChildProcess.RunWith(exe, ColdCommand).Split('\n');
            string[] Row(string kind) => (lines.FirstOrDefault(l => l.StartsWith(kind + " ", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"the cold battle printed no {kind} line")).Split(' ');
            var u = Row("warm-up");
            warmUp.Add(double.Parse(u[2], ci));
            warmUpMethods.Add(double.Parse(u[3], ci));
            var c = Row("cold");
            var w = Row("warm");
            cold.Add(double.Parse(c[1], ci));
            whole.Add(double.Parse(c[4], ci));
            jit.Add(double.Parse(c[5], ci));
            methods.Add(double.Parse(c[6], ci));
            warm.Add(double.Parse(w[1], ci));
            foreach (var d in new[] { c[3], w[3] })
                if ((digest ??= d) != d) Console.WriteLine($"  battle digest {d} differs from {digest}");
        }
        double ratio = Median(cold) / Median(warm);
        Console.WriteLine(string.Create(ci, $"Cold battle ({build}, fresh process, seed {MapBench.Seed}, after the start-up's background compile as the game runs it during its menus: compiling {Median(warmUp):0.00} s over {Median(warmUpMethods):0} methods): median cpu {Median(cold):0.00} s (whole process {Median(whole):0.00} s; compiling {Median(jit):0.00} s over {Median(methods):0} methods) over {runs}, the same battle again in that process {Median(warm):0.00} s: {ratio:0.00}x, goal <= {ColdGoal:0.0}x: {(ratio <= ColdGoal ? "met" : "not met")}; load average {MapReport.LoadAverage()}"));
    }

    static (double Cpu, double Wall, string Digest) OneBattle(int seed)
    {
        using var world = new World(new VirtualClock());
        var process = Process.GetCurrentProcess();
        var cpuStart = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var battle = HeadlessBattle.Start(world, seed, MapBench.Largest, BattleLoadouts.Squads(2, 8), roundLimit: 30);
        BattleLoadouts.SetBottleThreshold(50);
        battle.RunToEnd();
        watch.Stop();
        process.Refresh();
        return ((process.TotalProcessorTime - cpuStart).TotalSeconds, watch.Elapsed.TotalSeconds, Digest(battle));
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    static void Decisions(int count)
    {
        using var world = new World(new VirtualClock());
        var battle = HeadlessBattle.Start(world, MapBench.Seed, MapBench.Largest, BattleLoadouts.Squads(2, 8), computerRunsLocalSide: false);
        var warrior = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var agent = warrior.GetAIAgent()!;
        int opponents = warrior.player!.GetOpponents().Length;
        var times = new List<double>();
        string chosen = "";
        for (int i = 0; i < count + 5; i++)
        {
            foreach (var a in AIPlanner.GetAgents()) a.Clear();
            var watch = Stopwatch.StartNew();
            var choice = agent.SelectActionNow();
            battle.Controller.UpdateNavGraphObstacles(warrior);
            watch.Stop();
            chosen = choice.behaviour!.GetType().Name;
            if (i >= 5) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"AI decision, {opponents} opponents on {MapBench.Largest} ({chosen}): median {Median(times):0.000} ms, min {times.Min():0.000} ms, max {times.Max():0.000} ms over {count}");
    }

    static void Battles(int count)
    {
        var cpu = new List<double>();
        var wall = new List<double>();
        for (int k = 0; k < count; k++)
        {
            using var world = new World(new VirtualClock());
            var process = Process.GetCurrentProcess();
            var cpuStart = process.TotalProcessorTime;
            long bytesStart = GC.GetTotalAllocatedBytes();
            int gcStart = GC.CollectionCount(0);
            var watch = Stopwatch.StartNew();
            var battle = HeadlessBattle.Start(world, MapBench.Seed + k, MapBench.Largest, BattleLoadouts.Squads(2, 8), roundLimit: 30);
            BattleLoadouts.SetBottleThreshold(50);
            bool ended = battle.RunToEnd();
            watch.Stop();
            process.Refresh();
            cpu.Add((process.TotalProcessorTime - cpuStart).TotalSeconds);
            wall.Add(watch.Elapsed.TotalSeconds);
            var c = battle.Controller;
            var digest = Digest(battle);
            Console.WriteLine($"  battle seed {MapBench.Seed + k}: {(ended ? "ended" : "did not end")}, round {c.GetTurnSequence()!.Round}, winner {c.Winner?.opponent_index.ToString() ?? "none"}, {battle.Records().Count} records, cpu {cpu[^1]:0.00} s, wall {wall[^1]:0.00} s, {(GC.GetTotalAllocatedBytes() - bytesStart) / 1e6:0} MB allocated, {GC.CollectionCount(0) - gcStart} collections, digest {digest}");
        }
        Console.WriteLine($"Whole 8 against 8 battle on {MapBench.Largest}: median cpu {Median(cpu):0.00} s, median wall {Median(wall):0.00} s over {count}");
    }

    /// <summary>A short hash of the final state and the record stream (wall-clock stamps left out), to compare runs.</summary>
    static string Digest(HeadlessBattle battle)
    {
        string records = System.Text.RegularExpressions.Regex.Replace(string.Join("\n", battle.Session.sentActions), "\"time\":[0-9]+", "");
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(battle.FullDigest() + records));
        return Convert.ToHexString(hash)[..16];
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
