/*
 * Puts a running bench server through hostile or unlucky client behaviour and prints a row per
 * result. RunAsync plays three scenarios one after another, while FullLogAsync is a separate entry
 * point. Load scenarios loop BenchClient connections through MeasureAsync; the re-send scenarios
 * instead compare a player's stored currency before and after with Bench.Currency. That lookup
 * goes through bench.Email, so a replacement connection must be entered there before its balance
 * is read.
 */
namespace Tarskeld.ServerBench;

/// <summary>A player whose log is full, a wrong-password flood, re-sent requests and lost sign-in answers.</summary>
static class Abuse
{
    /// <summary>
    /// Costs one unit, so the drop in a player's currency equals the number of spends applied.
    /// </summary>
    internal const string SpendOne = """{"amount":1}""";

    public static async Task RunAsync(Bench bench, double seconds)
    {
        Console.WriteLine();
        Console.WriteLine("under abuse, with the default limits");
        await WrongPasswordsAsync(bench, seconds);
        await ResentAsync(bench);
        await LostSignInsAsync(bench);
    }

    /// <summary>A player's reads before and after it made 1,000 logged writes (limits off, like the throughput rounds).</summary>
    public static async Task FullLogAsync(Bench bench, double seconds)
    {
        Console.WriteLine();
        Console.WriteLine("a full request log");
        var player = await bench.PlayerAsync();
        // Has to run before the writes below, because the same player is measured again afterwards
        // for comparison.
        var fresh = await BenchClient.MeasureAsync([player], seconds, (c, _) => c.RequestAsync("game", "GET"));
        var heavy = new List<BenchClient> { player };
        heavy.AddRange(await bench.PlayersAsync(3));
        foreach (var client in heavy)
            for (var i = 0; i < 1000; i++)
                await client.RequestAsync("game/spend", "POST", SpendOne);
        var after = await BenchClient.MeasureAsync([player], seconds, (c, _) => c.RequestAsync("game", "GET"));
        // MeasureAsync loops the four clients concurrently, so the rate printed is their sum, not
        // a figure per player.
        var four = await BenchClient.MeasureAsync(heavy, seconds, (c, _) => c.RequestAsync("game", "GET"));
        Program.Row("GET \"game\" of a fresh player", fresh.ToString());
        Program.Row("the same after 1,000 logged writes", after.ToString());
        Program.Row("four such players together", four.ToString());
        await Bench.CloseAllAsync(heavy);
    }

    static async Task WrongPasswordsAsync(Bench bench, double seconds)
    {
        // the victim reads 50 times a second, below its own connection's rate limit
        var victim = await bench.PlayerAsync();
        // A pace of 20 ms allows at most 1000 / 20 = 50 reads a second. The pace caps the rate, so
        // latency is the figure to compare.
        var alone = await BenchClient.MeasureAsync([victim], seconds, (c, _) => c.RequestAsync("game", "GET"), 20);
        // The flood names this existing account, not the victim's, so the victim's reads show the
        // effect on a bystander.
        var target = await bench.PlayerAsync();
        var attackers = new List<BenchClient>();
        for (var i = 0; i < 16; i++)
            attackers.Add(await BenchClient.ConnectAsync(bench.Uri));
        long attempts = 0, refused = 0;
        // Not awaited yet, so the flood runs while the victim is measured below for the same
        // number of seconds.
        var flood = BenchClient.MeasureAsync(attackers, seconds, async (c, n) =>
        {
            var (code, _) = await c.RequestAsync("login/authenticate", "POST", Bench.Login(bench.Email[target], "wrong " + n));
            // The 16 loops update these counters concurrently, hence the interlocked increments.
            Interlocked.Increment(ref attempts);
            if (code == 423)
                Interlocked.Increment(ref refused);
        });
        var during = await BenchClient.MeasureAsync([victim], seconds, (c, _) => c.RequestAsync("game", "GET"), 20);
        // Once this completes no loop is running, so both counters are final when printed.
        var floodRate = await flood;
        Program.Row("another player's GET \"game\" at 50/s, alone (latency)", alone.Latency);
        Program.Row("the same while 16 connections send wrong passwords", during.Latency);
        Program.Row("wrong-password attempts answered", $"{floodRate.PerSecond:F0}/s, {refused} of {attempts} refused 423 (throttled)");
        await Bench.CloseAllAsync(attackers);
        await victim.DisposeAsync();
        await target.DisposeAsync();
    }

    /// <summary>16 players, 100 spends each: every spend's answer is lost with the connection and sent again.</summary>
    static async Task ResentAsync(Bench bench)
    {
        var players = await bench.PlayersAsync(16);
        var twice = 0;
        await Task.WhenAll(players.Select(async start =>
        {
            var client = start;
            var before = bench.Currency(client);
            var email = bench.Email[client];
            for (var i = 0; i < 100; i++)
            {
                // The frame is built once and sent unchanged on both connections, so its sequence
                // is what marks it as a repeat. With sequence 5, the reconnect's verify takes 6
                // and the next spend 7.
                var sequence = client.Sequence++;
                var frame = BenchClient.Frame("game/spend", "POST", SpendOne, sequence);
                await client.SendAsync(frame);
                // Even turns wait for the answer, so the spend was handled before the drop. Odd
                // turns abort right after sending, when the server may or may not have handled it.
                if (i % 2 == 0)
                    await client.ResponseAsync(sequence);
                client.Abort();
                var next = await BenchClient.ConnectAsync(bench.Uri, client.Token, client.PlayerId, client.Sequence);
                bench.Email[next] = email;
                await next.SendAsync(frame);
                await next.ResponseAsync(sequence);
                client = next;
            }
            // Exactly 100 units should be gone; a drop of 103 adds 3. Players finish concurrently,
            // so the sum is interlocked.
            if (before - bench.Currency(client) != 100)
                Interlocked.Add(ref twice, (int)(before - bench.Currency(client) - 100));
            await client.DisposeAsync();
        }));
        Program.Row("re-sent spends after a dropped connection, 1,600", $"{twice} applied twice");
    }

    /// <summary>A sign-in with ten spends behind it, every answer lost; the client comes back without a token.</summary>
    static async Task LostSignInsAsync(Bench bench)
    {
        var twice = 0;
        for (var round = 0; round < 10; round++)
        {
            var owner = await bench.PlayerAsync();
            var email = bench.Email[owner];
            var before = bench.Currency(owner);
            await owner.DisposeAsync();
            var client = await BenchClient.ConnectAsync(bench.Uri);
            // Verify took sequence 0, so the sign-in is 1 and the spends are 2 to 11, sent without
            // waiting for the sign-in's token.
            var frames = new List<string> { BenchClient.Frame("login/authenticate", "POST", Bench.Login(email, Bench.Password), client.Sequence++) };
            for (var i = 0; i < 10; i++)
                frames.Add(BenchClient.Frame("game/spend", "POST", SpendOne, client.Sequence++));
            foreach (var frame in frames)
                await client.SendAsync(frame);
            // Waiting for sequence 11, the last spend, means the batch was answered before the
            // connection is dropped.
            await client.ResponseAsync(client.Sequence - 1);
            client.Abort();
            // Only the player id and the continued sequence link this connection to the old one;
            // the token is left empty.
            var again = await BenchClient.ConnectAsync(bench.Uri, "", client.PlayerId, client.Sequence);
            bench.Email[again] = email;
            foreach (var frame in frames)
                await again.SendAsync(frame);
            await again.ResponseAsync(client.Sequence - 1);
            // Counts the round once, however far the drop is from 10.
            if (before - bench.Currency(again) != 10)
                twice++;
            await again.DisposeAsync();
        }
        Program.Row("ten spends behind a lost sign-in answer, 10 rounds", $"{twice} of 10 rounds charged twice");
    }
}
