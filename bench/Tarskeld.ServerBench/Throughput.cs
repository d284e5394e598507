/*
 * Measures an echo floor for each connection count, then runs the server's requests over equally
 * many connections and prints each rate with its ratio to that floor, so machine speed largely
 * cancels out.
 */
namespace Tarskeld.ServerBench;

/// <summary>A read, a write and a sign-in over 1 and 16 connections (64 for the read and the write), beside the echo.</summary>
static class Throughput
{
    public static async Task RunAsync(Bench bench, EchoServer echo, double seconds)
    {
        Console.WriteLine();
        Console.WriteLine("throughput (ratio = server requests per second / echo round trips per second)");
        // The echo carries the same frame as a GET of "game", so the floor includes a request of
        // that size.
        var frame = BenchClient.Frame("game", "GET", "", 1);
        // Opened once for all counts; this must cover the largest count, since Take would silently
        // return fewer.
        var players = await bench.PlayersAsync(64);
        foreach (var count in new[] { 1, 16, 64 })
        {
            var echoes = new List<BenchClient>();
            for (var i = 0; i < count; i++)
                echoes.Add(await BenchClient.OpenAsync(echo.Uri));
            // Runs before the server's cases because each ratio below divides by it: 5000 requests
            // against 20000 echoes prints 0.250x.
            var floor = await BenchClient.MeasureAsync(echoes, seconds, (c, _) => c.EchoAsync(frame));
            await Bench.CloseAllAsync(echoes);
            var some = players.Take(count).ToList();
            var read = await BenchClient.MeasureAsync(some, seconds, (c, _) => c.RequestAsync("game", "GET"));
            Program.Row($"echo, {count} connections", floor.ToString());
            Program.Row($"GET \"game\", {count} connections", $"{read}  {read.PerSecond / floor.PerSecond:F3}x echo");
            // each connection waits for its answer: 64 of them show the writes' ceiling where 16 cannot reach it
            var write = await BenchClient.MeasureAsync(some, seconds,
                (c, _) => c.RequestAsync("game/spend", "POST", """{"amount":1}"""));
            Program.Row($"POST \"game/spend\", {count} connections", $"{write}  {write.PerSecond / floor.PerSecond:F3}x echo");
            // Sign-in is measured only at 1 and 16 connections.
            if (count == 64)
                continue;
            var signIn = await BenchClient.MeasureAsync(some, seconds,
                (c, _) => c.RequestAsync("login/authenticate", "POST", Bench.Login(bench.Email[c], Bench.Password)));
            // Four decimals, as a ratio of 0.0004 would print as 0.000 with three.
            Program.Row($"sign-in, {count} connections", $"{signIn}  {signIn.PerSecond / floor.PerSecond:F4}x echo");
        }
        await Bench.CloseAllAsync(players);
    }
}
