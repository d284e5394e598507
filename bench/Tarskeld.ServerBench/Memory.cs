/*
 * Measures how much heap stays or builds up in this process as clients load the server. RunAsync
 * goes through four cases in turn, and PlayersLeftAsync can also be run alone with its own count.
 * Each case starts a server with the request rate setting at 0, takes the heap before and after
 * its load, prints a row and stops the server even when the load throws. Server and clients share
 * the process, so memory held by the clients counts too.
 */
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
        await PlayersLeftAsync(200);
    }

    /// <summary>
    /// Forcing a collection leaves out garbage that merely awaits one, so two readings can be
    /// compared. It also makes every call slow, which matters where it is polled.
    /// </summary>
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
            // A player the hub no longer holds in memory counts as 0 bytes. The figure is taken
            // before the client is disposed, while its connection is still in use.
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
            // The wait outlasts the server's own send timeout by 10 seconds, so stalled
            // connections have time to be dropped; it ends early once none are left.
            var until = DateTime.UtcNow.AddSeconds(bench.Host.Options.Limits.SendTimeoutSeconds + 10);
            while (DateTime.UtcNow < until && bench.Host.Services.Hub.ConnectionCount > 0)
            {
                // The peak is the highest of samples taken about every half second, so a shorter
                // spike can be missed.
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
                // Increment returns the new value, so the 16 workers share out 1 to 20,000 without
                // taking a number twice. Each worker stops at its first number above that.
                while (Interlocked.Increment(ref next) <= 20_000)
                {
                    var client = await BenchClient.ConnectAsync(bench.Uri);
                    await client.DisposeAsync();
                }
            }));
            // The pause gives the server time to finish with the last closed connections before
            // the heap is read.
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

    /// <summary>What the server keeps of players once their last connection closed: each signs in, reads and
    /// spends, then leaves.</summary>
    public static async Task PlayersLeftAsync(int count)
    {
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            var hub = bench.Host.Services.Hub;
            // a first player warms the routes, so their one-off caches are not counted per player
            await using (var warm = await bench.PlayerAsync())
            {
                await PlayAsync(warm);
                bench.Email.TryRemove(warm, out _);
            }
            // The server may notice a close after the client is gone, so the starting figure waits
            // until no connection is counted.
            await WaitClosedAsync(hub);
            var before = HeapMb();
            for (var i = 0; i < count; i++)
            {
                // The player is disposed at the end of each pass, so players come and go one at a
                // time and never overlap.
                await using var player = await bench.PlayerAsync();
                await PlayAsync(player);
                // the bench's own note of the client, so only what the server keeps is counted
                bench.Email.TryRemove(player, out _);
            }
            await WaitClosedAsync(hub);
            var after = HeapMb();
            // A rise of 2 MB over 200 players prints as 2 x 1024 / 200 = 10.2 KB each. The count
            // has to be above 0 for the division to mean anything.
            Program.Row($"{count} players signed in, 20 reads and 20 spends each, gone",
                $"heap {before:F1} -> {after:F1} MB, {(after - before) * 1024 / count:F1} KB per player; " +
                $"{hub.SessionCount} sessions in memory");
        }
        finally
        {
            await bench.StopAsync();
        }
    }

    static async Task PlayAsync(BenchClient player)
    {
        // The row printed by PlayersLeftAsync states these 20 reads and 20 spends as fixed text,
        // so change both together.
        for (var i = 0; i < 20; i++)
        {
            await player.RequestAsync("game", "GET");
            await player.RequestAsync("game/spend", "POST", Abuse.SpendOne);
        }
    }

    /// <summary>
    /// Gives up after 30 seconds without an error, so a caller can go on with connections still
    /// open, and its heap figure then includes them.
    /// </summary>
    static async Task WaitClosedAsync(Tarskeld.Server.Protocol.ConnectionHub hub)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (hub.ConnectionCount > 0 && DateTime.UtcNow < until)
            await Task.Delay(20);
    }
}
