using System.Diagnostics;
using System.Text.Json.Nodes;
using Tarskeld.Server;
using Tarskeld.Server.Storage;

namespace Tarskeld.ServerBench;

/// <summary>Writes per second of separate server processes in one run: one SQLite node, one PostgreSQL node and
/// two PostgreSQL nodes on one database, each at several connection counts ("game/spend", every connection
/// waiting for its answer), then a closing note comparing them. The nodes are children of the bench (pinned
/// to the given processor lists with <c>taskset</c> where asked), so their processor time is their own and the
/// clients' stays in the bench.</summary>
static class Scaling
{
    /// <summary>The setups measured, in order: name, storage (empty for SQLite) and node count.</summary>
    static IEnumerable<(string Name, string Storage, int Nodes)> Setups(string storage) =>
    [
        ("SQLite, 1 node", "", 1),
        ("PostgreSQL, 1 node", storage, 1),
        ("PostgreSQL, 2 nodes", storage, 2),
    ];

    public static async Task RunAsync(string storage, int[] counts, double seconds, string[] cpus)
    {
        Console.WriteLine($"write scaling, {Environment.ProcessorCount} cores, {seconds} s per round, nodes as processes"
            + (cpus.Length > 0 ? $" pinned to {string.Join(" / ", cpus)}" : "") + $", load average {Program.LoadAverage()}");
        var results = new List<(string Setup, int Count, Rate Rate, string Load)>();
        foreach (var (name, setting, nodes) in Setups(storage))
        {
            var folder = Path.Combine(Path.GetTempPath(), "tarskeld-scaling-" + Guid.NewGuid().ToString("N"));
            if (setting.Length > 0)
                Bench.Empty(setting);
            var children = new List<ServerChild>();
            try
            {
                for (var node = 0; node < nodes; node++)
                    children.Add(await ServerChild.StartAsync(Path.Combine(folder, $"node{node}"), setting, unlimited: true,
                        cpus.Length > 0 ? cpus[node % cpus.Length] : null));
                var players = await PlayersAsync(children, setting, Path.Combine(folder, "node0", "tarskeld.db"), counts.Max());
                // a short round first, so every node has its connections open and its code warm
                await BenchClient.MeasureAsync(players, 1, Spend);
                var database = setting.Length > 0 ? DatabaseProcesses.Find(setting) : null;
                foreach (var count in counts)
                {
                    var load = Program.LoadAverage();
                    var nodesBefore = children.Select(c => c.ProcessorTime).ToList();
                    var databaseBefore = database?.ProcessorTime() ?? TimeSpan.Zero;
                    var rate = await BenchClient.MeasureAsync(players.Take(count).ToList(), seconds, Spend);
                    var spends = rate.PerSecond * seconds;
                    var perNode = children.Select((c, i) => $"{(c.ProcessorTime - nodesBefore[i]).TotalMicroseconds / spends * children.Count:F0}");
                    var perDatabase = database != null ? $", database {((database.ProcessorTime() - databaseBefore).TotalMicroseconds / spends):F0}" : "";
                    results.Add((name, count, rate, load));
                    Program.Row($"{name}, {count} connections (load {load})", $"{rate.PerSecond,7:F0} spends/s  {rate.Latency}  "
                        + $"cpu us per spend: node {string.Join("/", perNode)}{perDatabase}, clients {rate.CpuMicros:F0}");
                }
                await Bench.CloseAllAsync(players);
            }
            finally
            {
                foreach (var child in children)
                    child.Stop();
                try
                {
                    Directory.Delete(folder, true);
                }
                catch (IOException)
                {
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("closing note (the best count of each setup)");
        var best = results.GroupBy(r => r.Setup).Select(g => g.MaxBy(r => r.Rate.PerSecond)).ToList();
        foreach (var r in best)
            Console.WriteLine($"  {r.Setup}: {r.Rate.PerSecond:F0} spends/s, p99 {r.Rate.P99:F1} ms at {r.Count} connections (load {r.Load})");
        if (best.Count == 3 && best[1].Rate.PerSecond > 0)
            Console.WriteLine($"  two PostgreSQL nodes / one: {best[2].Rate.PerSecond / best[1].Rate.PerSecond:F2}x");
        Console.WriteLine($"  load average after {Program.LoadAverage()}");
    }

    static async Task Spend(BenchClient client, int _)
    {
        var (code, _) = await client.RequestAsync("game/spend", "POST", """{"amount":1}""");
        if (code != 200)
            throw new InvalidOperationException($"a spend answered {code}");
    }

    /// <summary>Signs up <paramref name="count"/> accounts, each connected to the next node in turn, then gives
    /// them large purses through a store of the bench's own on the nodes' database.</summary>
    static async Task<List<BenchClient>> PlayersAsync(List<ServerChild> children, string setting, string sqlitePath, int count)
    {
        var players = new BenchClient[count];
        var emails = new string[count];
        // a few at a time: each sign-up hashes a password
        await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, _) =>
        {
            var client = await BenchClient.ConnectAsync(children[i % children.Count].Uri);
            emails[i] = $"scale{i}@example.com";
            var (code, body) = await client.RequestAsync("login/authenticate", "POST", Bench.Login(emails[i], Bench.Password, create: true));
            if (code != 200)
                throw new InvalidOperationException($"a sign-up answered {code}");
            client.Token = (string)JsonNode.Parse(body)!["token"]!;
            players[i] = client;
        });
        var opened = OpenedStore.Open(setting, sqlitePath, TimeProvider.System);
        try
        {
            using var data = opened.Store.Begin();
            foreach (var email in emails)
            {
                var id = data.Accounts.FindByEmail(email)!.Id;
                var record = data.Records.Get(RecordKinds.Player, id)!;
                record.Body["currency"] = 1_000_000_000;
                data.Records.Put(RecordKinds.Player, id, id, null, record.Body);
            }
            data.Commit();
        }
        finally
        {
            opened.Release();
        }
        return [.. players];
    }
}

/// <summary>This program as a server process (<c>--serve</c>) on a folder and storage (empty for SQLite in the
/// folder), with or without the per-connection request rate, optionally pinned with <c>taskset</c>.</summary>
sealed class ServerChild(Process process, Uri uri)
{
    public Uri Uri { get; } = uri;

    public static async Task<ServerChild> StartAsync(string folder, string storage = "", bool unlimited = false, string? cpus = null)
    {
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo(cpus != null ? "taskset" : Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (cpus != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cpus);
            start.ArgumentList.Add(Environment.ProcessPath!);
        }
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(ServerChild).Assembly.Location);
        if (storage.Length > 0)
        {
            start.ArgumentList.Add("--storage");
            start.ArgumentList.Add(storage);
        }
        start.ArgumentList.Add("--serve");
        start.ArgumentList.Add(folder);
        if (unlimited)
            start.ArgumentList.Add("--unlimited");
        var child = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith("port ", StringComparison.Ordinal))
                return new ServerChild(child, new Uri($"ws://127.0.0.1:{line[5..]}{ServerEndpoints.WebSocketPath}"));
        }
        throw new InvalidOperationException("a server node did not start");
    }

    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    /// <summary>The processor time the node used so far.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>Closes its input (it stops by itself), killing it if it has not ended in a while.</summary>
    public void Stop()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}

/// <summary>The processes of the PostgreSQL server the bench's database runs on (found from a backend's parent),
/// where it runs on this machine and /proc shows them: their processor time, the ended backends' included.</summary>
sealed class DatabaseProcesses(int postmaster)
{
    public static DatabaseProcesses? Find(string storage)
    {
        try
        {
            using var connection = new Npgsql.NpgsqlConnection(storage);
            connection.Open();
            using var command = new Npgsql.NpgsqlCommand("SELECT pg_backend_pid();", connection);
            var backend = (int)command.ExecuteScalar()!;
            var parent = Stat(backend)?[3];
            return parent != null ? new DatabaseProcesses(int.Parse(parent)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Npgsql.NpgsqlException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The fields of /proc/PID/stat, field n (from 1) at index n - 1 (the parent at 3, the times from 13),
    /// or null once it has gone.</summary>
    static string[]? Stat(int pid)
    {
        try
        {
            var text = File.ReadAllText($"/proc/{pid}/stat");
            return ["", "", .. text[(text.LastIndexOf(')') + 2)..].Split(' ')];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public TimeSpan ProcessorTime()
    {
        long ticks = 0;
        foreach (var entry in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(entry), out var pid))
                continue;
            if ((pid == postmaster || Stat(pid) is { } child && child[3] == postmaster.ToString()) && Stat(pid) is { } fields)
            {
                // user and system time, and for the postmaster those of the backends it reaped
                ticks += long.Parse(fields[13]) + long.Parse(fields[14]);
                if (pid == postmaster)
                    ticks += long.Parse(fields[15]) + long.Parse(fields[16]);
            }
        }
        // clock ticks of 1/100 s, as Linux reports them
        return TimeSpan.FromMilliseconds(ticks * 10);
    }
}
