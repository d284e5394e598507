using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Missions;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>
/// Checks a decided match's stored records in a process of the battle tool ("--verify-match"), which replays them
/// and finds a record whose warrior is on a side its sender does not play or whose outcome the rules do not give.
/// The verdict is the accounts that sent a forged record; a battle's results ask for it before they count.
/// </summary>
public sealed class RecordChecks(ServerOptions options, ILogger log)
{
    /// <summary>Checks kept for matches whose results have not asked yet; the oldest go past this.</summary>
    const int MaxKept = 256;

    readonly ConcurrentDictionary<long, Task<IReadOnlySet<long>>> checks = new();
    readonly ConcurrentQueue<long> started = new();
    /// <summary>Each account's latest check, for its cycle results to wait on before they take the store.</summary>
    readonly ConcurrentDictionary<long, Task> byAccount = new();

    static readonly IReadOnlySet<long> None = new HashSet<long>();

    public bool Enabled => options.RecordCheckTool.Length > 0;

    /// <summary>Starts the check of the session's match, once the stored log is committed. Call under the session's gate.</summary>
    public void Start(RequestContext context, StoredRecord match, BattleSession session)
    {
        if (!Enabled || session.Historic)
            return;
        var rows = context.Data.Actions.List(session.MatchId);
        var (input, accounts) = Input(match.Body, rows, session);
        var id = match.Id;
        var players = session.Participants.Select(p => p.Account).ToList();
        context.AfterCommit(() =>
        {
            var check = Task.Run(() => Run(id, input, accounts));
            if (!checks.TryAdd(id, check))
                return;
            foreach (var account in players)
                byAccount[account] = check;
            started.Enqueue(id);
            while (started.Count > MaxKept && started.TryDequeue(out var old))
            {
                if (checks.TryRemove(old, out var gone))
                    foreach (var entry in byAccount.Where(e => e.Value == gone))
                        byAccount.TryRemove(entry);
            }
        });
    }

    /// <summary>Waits (at most <see cref="ServerOptions.RecordCheckSeconds"/>) for the account's running check, so
    /// the results that ask for its verdict need not wait while they hold the store.</summary>
    public async Task SettledAsync(long? account)
    {
        if (account is not { } id || !byAccount.TryGetValue(id, out var check) || check.IsCompleted)
            return;
        await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(options.RecordCheckSeconds)));
    }

    /// <summary>The tool's input (the stored match, its map start and the sides each record's sender may play)
    /// and the account of each record's sender. A sender plays its own side; the host also plays the computer's
    /// sides and those of players who left.</summary>
    internal static (JsonObject Input, long?[] Accounts) Input(JsonObject body, IReadOnlyList<JsonObject> rows, BattleSession session)
    {
        var squadSides = Wire.Objects(Wire.Array(body, "squads")).Select(s => Wire.Int(s, "opponent_index", -1)).Where(i => i >= 0).ToHashSet();
        var played = session.Present.Select(p => p.Side).ToHashSet();
        var sides = new JsonArray();
        var accounts = new long?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var sender = session.Find(Wire.Text(rows[i], "senderID"));
            if (sender == null)
            {
                sides.Add(null);
                continue;
            }
            accounts[i] = sender.Account;
            var allowed = new HashSet<int> { sender.Side };
            if (sender.PlayerId == session.Host)
                allowed.UnionWith(squadSides.Where(s => !played.Contains(s)));
            sides.Add(new JsonArray(allowed.Order().Select(s => (JsonNode)s).ToArray()));
        }
        var mission = MatchStore.MissionInfo(body);
        mission["actions"] = new JsonArray(rows.Select(r => r["action"]?.DeepClone()).ToArray());
        var input = new JsonObject
        {
            ["mapReply"] = session.MapReply ?? "",
            ["opponent_index"] = session.Participants.Count > 0 ? session.Participants[0].Side : 0,
            ["mission"] = mission,
            ["sides"] = sides,
        };
        return (input, accounts);
    }

    /// <summary>The accounts that sent a forged record of the match (none when it was not checked, the check
    /// failed or it is still running: see <see cref="SettledAsync"/>), kept on the match record.</summary>
    public IReadOnlySet<long> Forgers(RequestContext context, StoredRecord match)
    {
        if (Wire.Array(match.Body, "forged_by") is { } kept)
            return kept.Select(a => Wire.Numeric(a) is { } n ? (long)n : -1).ToHashSet();
        if (!checks.TryGetValue(match.Id, out var check))
            return None;
        if (!check.IsCompleted)
        {
            log.LogWarning("match {Match}: its record check did not finish in time; the results count without it", match.Id);
            return None;
        }
        var forgers = check.Result;
        match.Body["forged_by"] = new JsonArray(forgers.Order().Select(a => (JsonNode)a).ToArray());
        MatchStore.Save(context.Data, match, match.Body, context.Env);
        checks.TryRemove(match.Id, out _);
        return forgers;
    }

    IReadOnlySet<long> Run(long matchId, JsonObject input, long?[] accounts)
    {
        var file = Path.Combine(Path.GetTempPath(), "tarskeld-check-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(file, WireJson.Write(input));
            var tool = options.RecordCheckTool;
            var start = new ProcessStartInfo(tool.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (start.FileName == "dotnet")
                start.ArgumentList.Add(tool);
            start.ArgumentList.Add("--verify-match");
            start.ArgumentList.Add(file);
            using var child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEndAsync();
            if (!child.WaitForExit(TimeSpan.FromSeconds(options.RecordCheckSeconds)))
            {
                child.Kill(entireProcessTree: true);
                log.LogWarning("match {Match}: the record check did not finish", matchId);
                return None;
            }
            if (child.ExitCode is not (0 or 3))
            {
                log.LogWarning("match {Match}: the record check failed (exit {Code}): {Errors}", matchId, child.ExitCode, errors.Result);
                return None;
            }
            var forgers = new HashSet<long>();
            foreach (var line in output.Result.Split('\n'))
            {
                if (!line.StartsWith("forged: record ", StringComparison.Ordinal))
                    continue;
                var number = line["forged: record ".Length..].Split(' ')[0];
                if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var at) && at < accounts.Length && accounts[at] is { } account)
                    forgers.Add(account);
                log.LogWarning("match {Match}: {Finding}", matchId, line);
            }
            return forgers;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogWarning(e, "match {Match}: the record check could not run", matchId);
            return None;
        }
        finally
        {
            File.Delete(file);
        }
    }
}
