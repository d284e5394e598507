using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;

namespace Tarskeld.ServerBench;

/// <summary>A match's log under load: records arriving up to the match's bounds while players read the match and
/// open replays of it at once. Shows the peak heap against the configured bounds and how the readers were answered.</summary>
static class MatchLog
{
    const int RecordBytes = 60 * 1024;

    public static async Task RunAsync()
    {
        var bench = await Bench.StartAsync(o => o.Limits.RequestsPerSecond = 0);
        try
        {
            var limits = bench.Host.Options.Limits;
            var readers = await bench.PlayersAsync(10);
            var owner = readers[0];
            var match = NewMatch(bench, owner, readers);
            var before = Heap();
            var peak = before;
            var stored = 0;
            var refused = 0;
            var answers = new System.Collections.Concurrent.ConcurrentDictionary<long, int>();
            using var done = new CancellationTokenSource();
            // records go in as the session's route stores them, refused past the match's bounds
            var writer = Task.Run(() =>
            {
                var record = new string('x', RecordBytes);
                for (var i = 0; i < 1_000; i++)
                {
                    using var data = bench.Host.Services.Store.Begin();
                    var (count, bytes) = data.Actions.Size(match);
                    if (count >= limits.MatchRecords || bytes + RecordBytes > limits.MatchLogBytes)
                    {
                        refused++;
                        continue;
                    }
                    data.Actions.Append(match, owner.PlayerId, new JsonObject
                    {
                        ["order"] = count,
                        ["action"] = new JsonObject { ["type"] = "move", ["note"] = record },
                    });
                    data.Commit();
                    stored++;
                }
            });
            var reads = readers.Select(async (reader, n) =>
            {
                for (var i = 0; i < 20; i++)
                {
                    var code = n % 2 == 0
                        ? await reader.CodeAsync($"game/match/{match}", "GET")
                        : await reader.CodeAsync("mission", "POST", Replay(match));
                    answers.AddOrUpdate(code, 1, (_, c) => c + 1);
                }
            }).ToList();
            var all = Task.WhenAll(reads.Append(writer));
            while (!all.IsCompleted)
            {
                peak = Math.Max(peak, Heap());
                await Task.WhenAny(all, Task.Delay(200));
            }
            await all;
            var end = Heap();
            // the runtime's shared buffer pool keeps the large buffers it lent for the replies' text for a while
            await Task.Delay(TimeSpan.FromSeconds(30));
            var settled = Heap();
            // a reader's reply is about the whole log (L): while one is built its player keeps the last (2 L as
            // UTF-16), the buffer it is written in (up to 2 L), its text (2 L) and its frame (1 L); a replay
            // session holds its log's UTF-8 text (L, shared while the log keeps its size)
            var bound = readers.Count * 8.0 * limits.MatchLogBytes / 1024 / 1024;
            var verdict = peak - before <= bound ? "within" : "OVER";
            Program.Row("match log: 1,000 x 60 KB records, 10 readers and replays at once",
                $"{stored} stored, {refused} refused; answers {string.Join(", ", answers.OrderBy(a => a.Key).Select(a => $"{a.Value} x {a.Key}"))}; " +
                $"heap {before:F0} -> peak {peak:F0}, end {end:F0}, 30 s later {settled:F0} MB; growth {verdict} its bound of " +
                $"{bound:F0} MB ({readers.Count} readers x 8 x the log bound of {limits.MatchLogBytes / 1024 / 1024} MB; reply bound " +
                $"{limits.ReplyBytes / 1024 / 1024} MB); process peak {PeakResident()} MB; load average {Program.LoadAverage()}");
            await Bench.CloseAllAsync(readers);
        }
        finally
        {
            await bench.StopAsync();
        }
    }

    /// <summary>The process's peak resident memory in MB, from /proc; "?" where there is none.</summary>
    static string PeakResident()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line == null ? "?" : (long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024).ToString();
        }
        catch (IOException)
        {
            return "?";
        }
    }

    static double Heap() => GC.GetTotalMemory(forceFullCollection: true) / 1024.0 / 1024.0;

    /// <summary>A finished match of the owner's that every reader took part in, with one squad to replay.</summary>
    static long NewMatch(Bench bench, BenchClient owner, IEnumerable<BenchClient> players)
    {
        using var data = bench.Host.Services.Store.Begin();
        var accounts = players.Select(p => data.Accounts.FindByEmail(bench.Email[p])!.Id).ToList();
        var body = new JsonObject
        {
            ["id"] = 0,
            ["sessionID"] = "bench",
            ["seed"] = 1,
            ["template"] = new JsonObject { ["id"] = "bench" },
            ["squads"] = new JsonArray(new JsonObject { ["opponent_index"] = 0, ["characters"] = new JsonArray() }),
            ["participants"] = new JsonArray([.. accounts.Select(a => (JsonNode)a)]),
            ["result"] = 0,
            ["result_set"] = true,
        };
        var id = data.Records.Insert(RecordKinds.Match, accounts[0], null, body);
        body["id"] = id;
        data.Records.Put(RecordKinds.Match, id, accounts[0], null, body);
        data.Commit();
        return id;
    }

    static string Replay(long match) => new JsonObject
    {
        ["sessionID"] = "",
        ["senderID"] = "",
        ["mission"] = new JsonObject { ["id"] = match },
        ["historic"] = true,
    }.ToJsonString();
}
