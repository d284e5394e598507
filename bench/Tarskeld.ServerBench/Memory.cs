namespace Tarskeld.ServerBench;

/// <summary>What clients can make the server hold: large replies, clients that stop reading, anonymous connections.
/// Each case runs on a server of its own; figures are the managed heap of this process after a full collection.</summary>
static class Memory
{
    public static async Task RunAsync(double seconds)
    {
        Console.WriteLine();
        Console.WriteLine("memory (managed heap of the bench process, server and clients together)");
        await LargeRepliesAsync();
        await StalledReadersAsync(seconds);
        await AnonymousAsync();
    }

    static double HeapMb() => GC.GetTotalMemory(forceFullCollection: true) / 1024.0 / 1024.0;

    static async Task LargeRepliesAsync()
    {
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            var player = await bench.PlayerAsync();
            bench.PadRecord(player, 1024 * 1024);
            var before = HeapMb();
            for (var i = 0; i < 600; i++)
                await player.RequestAsync("game", "GET");
            var after = HeapMb();
            var held = bench.Host.Services.Hub.InMemory(player.PlayerId)?.RememberedBytes ?? 0;
            await player.DisposeAsync();
            Program.Row("one player, 600 GETs of 1 MB replies",
                $"replies held {held / 1024.0 / 1024.0:F1} MB (limit {bench.Host.Options.Limits.MemoryReplyBytes / 1024 / 1024} MB); heap {before:F0} -> {after:F0} MB");
        }
        finally
        {
            await bench.StopAsync();
        }
    }

    static async Task StalledReadersAsync(double seconds)
    {
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            var readers = await bench.PlayersAsync(4);
            foreach (var reader in readers)
                bench.PadRecord(reader, 1024 * 1024);
            var before = HeapMb();
            var peak = before;
            foreach (var reader in readers)
                for (var i = 0; i < 300; i++)
                    await reader.SendAsync("game", "GET", "");
            var until = DateTime.UtcNow.AddSeconds(bench.Host.Options.Limits.SendTimeoutSeconds + 10);
            while (DateTime.UtcNow < until && bench.Host.Services.Hub.ConnectionCount > 0)
            {
                peak = Math.Max(peak, HeapMb());
                await Task.Delay(500);
            }
            Program.Row("four clients that stop reading (300 x 1 MB replies each)",
                $"heap {before:F0} -> peak {peak:F0} MB; {4 - bench.Host.Services.Hub.ConnectionCount} of 4 dropped");
            foreach (var reader in readers)
                reader.Abort();
        }
        finally
        {
            await bench.StopAsync();
        }
    }

    static async Task AnonymousAsync()
    {
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            var rows = bench.PlayerRows();
            var before = HeapMb();
            var next = 0;
            await Task.WhenAll(Enumerable.Range(0, 16).Select(async _ =>
            {
                while (Interlocked.Increment(ref next) <= 20_000)
                {
                    var client = await BenchClient.ConnectAsync(bench.Uri);
                    await client.DisposeAsync();
                }
            }));
            await Task.Delay(500);
            var after = HeapMb();
            Program.Row("20,000 anonymous connections",
                $"{bench.PlayerRows() - rows} player rows added; heap {before:F0} -> {after:F0} MB; " +
                $"{bench.Host.Services.Hub.SessionCount} sessions in memory");
        }
        finally
        {
            await bench.StopAsync();
        }
    }
}
