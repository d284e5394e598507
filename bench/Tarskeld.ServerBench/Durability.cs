using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tarskeld.Server;
using Tarskeld.Server.Storage;

namespace Tarskeld.ServerBench;

/// <summary>Kill -9 during writes: the server runs in a child process on one data folder; a client pipelines
/// spends, the child is killed at a random moment, started again, and the client sends every spend again. No
/// acknowledged spend may be lost, none applied twice, and the file must pass SQLite's integrity check.</summary>
static class Durability
{
    const int SpendsPerRound = 20;
    /// <summary>
    /// RegisterAsync stores this balance, so StartBalance minus the current balance is the total
    /// spent over all rounds so far.
    /// </summary>
    const long StartBalance = 1_000_000_000;

    public static async Task RunAsync(int rounds)
    {
        Console.WriteLine();
        Console.WriteLine($"durability ({rounds} kills)");
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-crash-" + Guid.NewGuid().ToString("N"));
        // A fixed seed repeats the same series of delays, though where each kill lands in the
        // writes still varies with timing.
        var random = new Random(11);
        int lost = 0, twice = 0, broken = 0, ackedInAll = 0;
        try
        {
            var (token, playerId, sequence) = await RegisterAsync(folder);
            // Spends of completed rounds, each of which must have been applied exactly once by
            // now.
            long sent = 0;
            var child = await StartChildAsync(folder);
            for (var round = 0; round < rounds; round++)
            {
                var client = await BenchClient.ConnectAsync(child.Uri, token, playerId, sequence);
                var frames = new List<string>();
                var acked = 0;
                // Verify has already used one sequence, so this is the number of the round's first
                // spend.
                var first = client.Sequence;
                var sender = Task.Run(async () =>
                {
                    // All frames are built before any is sent, so the full set can be sent again
                    // even if the kill interrupts sending.
                    for (var i = 0; i < SpendsPerRound; i++)
                        frames.Add(BenchClient.Frame("game/spend", "POST", """{"amount":1}""", client.Sequence++));
                    try
                    {
                        foreach (var frame in frames)
                            await client.SendAsync(frame);
                        // replies of earlier rounds sent again after "connected" do not count
                        while (await client.ReceiveAsync() is { } text)
                            if (JsonNode.Parse(text) is { } frame && (string?)frame["type"] == "ack" && (int)frame["sequence"]! >= first)
                                acked++;
                    }
                    catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or OperationCanceledException or IOException)
                    {
                    }
                });
                // Waits 2 to 39 ms, as the upper bound is exclusive, while the sender task works.
                await Task.Delay(random.Next(2, 40));
                child.Kill();
                // The sender's receive loop ends when the connection does, so the kill must come
                // first. After this, frames and acked are no longer being changed.
                await sender;
                sequence = client.Sequence;
                client.Abort();
                // Runs between the kill and the restart, so it examines the file as the killed
                // process left it.
                if (Integrity(folder) != "ok")
                    broken++;

                child = await StartChildAsync(folder);
                var again = await BenchClient.ConnectAsync(child.Uri, token, playerId, sequence);
                var before = Balance(await again.RequestAsync("game", "GET"));
                var ackedBefore = sent + acked;
                ackedInAll += acked;
                // Only a shortfall counts, since a spend may be stored without its ack arriving.
                // With 20 sent earlier and 7 acked now, at least 27 must be gone.
                if (StartBalance - before < ackedBefore)
                    lost++;
                // Sends all 20 with their old sequences, whether or not they were applied before
                // the kill.
                foreach (var frame in frames)
                    await again.SendAsync(frame);
                // The last spend holds sequence - 1, because sequence was taken after the whole
                // batch was numbered.
                await again.ResponseAsync(sequence - 1);
                sent += SpendsPerRound;
                var after = Balance(await again.RequestAsync("game", "GET"));
                // Now the total must match exactly, for example 40 after two rounds. It is
                // cumulative, so a mismatch carries into later rounds.
                if (StartBalance - after != sent)
                    twice++;
                sequence = again.Sequence;
                again.Abort();
                // this server takes the next round's writes
            }
            child.Kill();
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
        Program.Row($"kill -9 during writes, {rounds} times", $"{lost} rounds lost writes, {twice} applied twice, {broken} failed the integrity check " +
            $"({ackedInAll} of {rounds * SpendsPerRound} spends acknowledged before their kill)");
    }

    static long Balance((long Code, string Body) reply) => (long)JsonNode.Parse(reply.Body)!["currency"]!;

    /// <summary>Makes the account in the folder, then gives it a large balance while no server runs.</summary>
    static async Task<(string Token, string PlayerId, int Sequence)> RegisterAsync(string folder)
    {
        var child = await StartChildAsync(folder);
        var client = await BenchClient.ConnectAsync(child.Uri);
        var (_, body) = await client.RequestAsync("login/authenticate", "POST", Bench.Login("crash@example.com", Bench.Password, create: true));
        var token = (string)JsonNode.Parse(body)!["token"]!;
        // Verify and sign-in used sequences 0 and 1, so the first round continues from 2.
        var result = (token, client.PlayerId, client.Sequence);
        await client.DisposeAsync();
        // The child must be gone before this process edits the record, and the database is
        // released again before the caller starts the next child.
        child.Kill();
        var database = new Database(Path.Combine(folder, "tarskeld.db"));
        var store = new SqliteStore(database, TimeProvider.System);
        using (var data = store.Begin())
        {
            var record = data.Records.Get(RecordKinds.Player, 1)!;
            record.Body["currency"] = StartBalance;
            data.Records.Put(RecordKinds.Player, 1, 1, null, record.Body);
            data.Commit();
        }
        database.Release();
        return result;
    }

    /// <summary>
    /// SQLite answers "ok" for a sound file and otherwise describes problems, of which the first
    /// row is returned. Pooling is off so that disposing closes the file before the next child
    /// starts.
    /// </summary>
    static string Integrity(string folder)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "tarskeld.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return (string)command.ExecuteScalar()!;
    }

    static Task<ServerChild> StartChildAsync(string folder) => ServerChild.StartAsync(folder);

    /// <summary>The child's side: a server on the folder (and the storage of <c>--storage</c>, if given) until it
    /// is killed, or until its parent is gone (its input closes); <paramref name="unlimited"/> lifts the
    /// per-connection request rate.</summary>
    public static async Task ServeAsync(string folder, bool unlimited)
    {
        var options = new ServerOptions { Port = 0, DataFolder = folder, ContentRoot = folder, Storage = Program.Storage };
        if (unlimited)
            options.Limits.RequestsPerSecond = 0;
        var host = await ServerHost.StartAsync(options, logging =>
        {
            logging.ClearProviders();
        });
        Console.WriteLine("port " + host.Port);
        while (await Console.In.ReadLineAsync() != null)
        {
        }
        await host.StopAsync();
    }
}
