using System.Diagnostics;

namespace Tarskeld.ServerBench;

/// <summary>
/// The server on loopback beside a bare WebSocket echo server, in one run: a read, a write and a sign-in over 1 and
/// 16 connections with their ratios to the echo, then abuse and memory cases. Every loop is bounded and stops by
/// itself. Run with <c>dotnet run -c Release --project bench/Tarskeld.ServerBench</c> from the repository root
/// (add <c>--quick</c> for shorter rounds and 20 kills instead of 240; <c>--kills N</c> runs only the crash test;
/// <c>--throughput N</c> only the throughput rounds, N times, each with the machine's load average: on a shared
/// machine take the medians; <c>--case read|write [seconds]</c> one long round at 16 connections, for a profiler;
/// <c>--match-log</c> only the match-log case; <c>--players-left N</c> only what N players that left keep in memory; <c>--forged N</c> only the forged-record case over N battles).
/// <c>--storage CONNECTION</c> before any of them runs the server on that PostgreSQL database instead of SQLite
/// (its tables are emptied first, so give it a database of its own); <c>--nodes N</c> right after it starts N
/// server nodes on that database in the bench's process, each player connected to the next node in turn.
/// <c>--storage CONNECTION --scaling [--connections 64,128] [--seconds 5] [--cpus 0-3/4-7]</c> measures spends on
/// one SQLite node, one PostgreSQL node and two, each node a process of its own (pinned to the next processor
/// list with <c>taskset</c> where given), and closes with a note comparing them.
/// </summary>
public static class Program
{
    /// <summary>The storage setting of every server the bench starts; empty for SQLite.</summary>
    public static string Storage { get; private set; } = "";

    /// <summary>Server nodes on the PostgreSQL database of <see cref="Storage"/>, the players spread over them.</summary>
    public static int Nodes { get; private set; } = 1;

    public static async Task Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--storage")
        {
            Storage = args[1];
            args = args[2..];
        }
        if (Storage.Length > 0 && args.Length >= 2 && args[0] == "--nodes" && int.TryParse(args[1], out var nodes))
        {
            Nodes = Math.Clamp(nodes, 1, 8);
            args = args[2..];
        }
        if (args.Length >= 2 && args[0] == "--serve")
        {
            await Durability.ServeAsync(args[1], args.Contains("--unlimited"));
            return;
        }
        if (args.Length >= 1 && args[0] == "--scaling")
        {
            if (Storage.Length == 0)
            {
                Console.WriteLine("--scaling needs --storage CONNECTION first (the PostgreSQL database of its nodes)");
                Environment.ExitCode = 2;
                return;
            }
            var counts = (Option(args, "--connections") ?? "64,128").Split(',')
                .Select(c => int.TryParse(c, out var n) ? Math.Clamp(n, 1, 1024) : 0).Where(n => n > 0).ToArray();
            var length = double.TryParse(Option(args, "--seconds"), out var l) ? Math.Clamp(l, 1, 600) : 5;
            var cpus = Option(args, "--cpus")?.Split('/', StringSplitOptions.RemoveEmptyEntries) ?? [];
            await Scaling.RunAsync(Storage, counts.Length > 0 ? counts : [64, 128], length, cpus);
            return;
        }
        if (args.Length == 2 && args[0] == "--kills" && int.TryParse(args[1], out var kills))
        {
            await Durability.RunAsync(Math.Clamp(kills, 1, 10_000));
            return;
        }
        var seconds = args.Contains("--quick") ? 1.0 : 3.0;
        if (args.Length >= 2 && args[0] == "--case")
        {
            var length = args.Length >= 3 && double.TryParse(args[2], out var s) ? Math.Clamp(s, 1, 600) : 10;
            await OneCaseAsync(args[1], length);
            return;
        }
        if (args.Length >= 1 && args[0] == "--match-log")
        {
            await MatchLog.RunAsync();
            return;
        }
        if (args.Length >= 1 && args[0] == "--forged")
        {
            ForgedRecords.Run(args.Length >= 2 && int.TryParse(args[1], out var m) ? Math.Clamp(m, 1, 100) : 5);
            return;
        }
        if (args.Length >= 1 && args[0] == "--players-left")
        {
            await Memory.PlayersLeftAsync(args.Length >= 2 && int.TryParse(args[1], out var p) ? Math.Clamp(p, 1, 10_000) : 200);
            return;
        }
        if (args.Length >= 1 && args[0] == "--throughput")
        {
            var rounds = args.Length >= 2 && int.TryParse(args[1], out var n) ? Math.Clamp(n, 1, 100) : 3;
            await ThroughputOnlyAsync(rounds, seconds);
            return;
        }
        var crashes = args.Contains("--quick") ? 20 : 240;
        Console.WriteLine($"server benchmark, {Environment.ProcessorCount} cores, {seconds} s per round, loopback only");
        await using var echo = await EchoServer.StartAsync();
        // the throughput rounds measure the server, not the per-connection rate limit (100 a second by default)
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            await Throughput.RunAsync(bench, echo, seconds);
            await Abuse.FullLogAsync(bench, seconds);
        }
        finally
        {
            await bench.StopAsync();
        }
        // abuse runs against the default limits
        bench = await Bench.StartAsync();
        try
        {
            await Abuse.RunAsync(bench, seconds);
        }
        finally
        {
            await bench.StopAsync();
        }
        await Memory.RunAsync(seconds);
        await MatchLog.RunAsync();
        ForgedRecords.Run(args.Contains("--quick") ? 2 : 5);
        await Durability.RunAsync(crashes);
    }

    /// <summary>The value after <paramref name="name"/> among the arguments, if any.</summary>
    static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>Only the throughput rounds, several times over (the machine may be shared: take the medians).</summary>
    static async Task ThroughputOnlyAsync(int rounds, double seconds)
    {
        Console.WriteLine($"server throughput, {Environment.ProcessorCount} cores, {rounds} rounds of {seconds} s, loopback only, "
            + (Storage.Length == 0 ? "SQLite" : Nodes == 1 ? "PostgreSQL" : $"PostgreSQL, {Nodes} nodes"));
        await using var echo = await EchoServer.StartAsync();
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            for (var i = 0; i < rounds; i++)
            {
                Console.WriteLine($"round {i + 1}, load average {LoadAverage()}");
                await Throughput.RunAsync(bench, echo, seconds);
            }
        }
        finally
        {
            await bench.StopAsync();
        }
    }

    /// <summary>One case ("read" or "write") over 16 connections in one long round, for a profiler to watch.</summary>
    static async Task OneCaseAsync(string which, double seconds)
    {
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            var players = await bench.PlayersAsync(16);
            Console.WriteLine($"{which}, 16 connections, {seconds} s, load average {LoadAverage()}");
            var rate = which == "read"
                ? await BenchClient.MeasureAsync(players, seconds, (c, _) => c.RequestAsync("game", "GET"))
                : await BenchClient.MeasureAsync(players, seconds,
                    (c, _) => c.RequestAsync("game/spend", "POST", """{"amount":1}"""));
            Console.WriteLine(rate);
            await Bench.CloseAllAsync(players);
        }
        finally
        {
            await bench.StopAsync();
        }
    }

    /// <summary>The machine's load averages (1, 5, 15 minutes) where the system tells them.</summary>
    public static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    public static void Row(string what, string figure) => Console.WriteLine($"| {what,-58} | {figure} |");

    public static double WorkingSetMb()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / 1024.0 / 1024.0;
    }
}
