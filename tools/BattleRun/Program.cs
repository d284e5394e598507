using System.Diagnostics;
using System.Globalization;
using BattleRunTool;
using Engine;

// Plays seeded headless battles between computer sides on a shipped layout.
//   BattleRun --seed N [--layout NAME] [--rounds R] [--per-side K] [--armed [--bottle P]]
//     prints the record stream of rounds 1..R (one "mission/action" body per line), "--", then the warriors' digest;
//     with --armed the fighters carry the pack's weapons and the battle runs to its end (at most R rounds, default 30).
//   BattleRun --seed N [--layout NAME] [--mission ID] [--per-side K] [--limit L] [--count K] [--server] [--replay] [--save FILE]
//     plays K battles (seeds N, N+1, ...) to their end (round limit L) and prints a summary of each; --ai-sides builds
//     the computer opponent as a computer-run side of its own (the same battle); --server plays
//     them against a computer gang on the real server started in this process (the layout is the server's);
//     --replay replays each battle's records in a separate process and compares the final digests; --mission plays
//     the content's mission template of that id (its objectives placed on the map) instead of a plain skirmish.
//     --save-match FILE writes a server battle's stored match (the input of --replay-match and --verify-match).
//   BattleRun --verify-match FILE
//     replays a stored match, checking every record against the rules and who sent it; prints the final digest,
//     one "forged: ..." line per finding and "checked N records, F forged"; exits 3 when a record is forged.
//   BattleRun --seed N [--layout NAME] [--per-side K] [--limit L] --replay-file FILE [--verify]
//     replays the records in FILE (one per line) and prints the final digest; --verify checks them as --verify-match does.
//   BattleRun --seed N --connect URL --pvp create|join --meeting FOLDER [--limit L] [--template T]
//       [--quit-after K | --drop-after K] [--late] [--report-late K] [--walk-away] [--replay]
//     plays one side of a two-device battle on the server at URL, meeting the other device through FOLDER, and
//     prints the digest of every turn report; --quit-after K ends the process abruptly after K reports, --drop-after K
//     drops the connection once and reconnects; --late joins the running battle on a side that enters later (T must
//     have one); --report-late K sends the K-th turn report only once the other device has ended and gone; --walk-away
//     plays this device's side as a person who walks engaged warriors out of combat; --replay
//     replays the stored match in another process.
// Exits 1 on an error, a hang (the virtual-time watchdog) or a digest mismatch, 2 on bad arguments.
// BATTLERUN_LOG=1 prints the game's log; BATTLERUN_TRACE=FILE writes it with the seconds since start to FILE.<pid>.
var options = RunOptions.Parse(args, out var usageError);
if (options == null)
{
    Console.Error.WriteLine(usageError);
    Console.Error.WriteLine(RunOptions.Usage);
    return 2;
}
if (options.Layout != null && MapReplies.ForLayout(options.Layout) == null)
{
    Console.Error.WriteLine($"no layout file named '{options.Layout}'");
    return 2;
}
if (options.Mission != null && HeadlessBattle.ContentMission(options.Mission) == null)
{
    Console.Error.WriteLine($"no mission template named '{options.Mission}'");
    return 2;
}
if (options.Houses is { } houses && (houses.Length != 2 || houses.Any(h => WarbandTypeExtensions.FromString(h).GetString() != h)))
{
    Console.Error.WriteLine("--houses needs two house keys, such as lowvaults,brakkan");
    return 2;
}
Log.ConsoleEnabled = Environment.GetEnvironmentVariable("BATTLERUN_LOG") == "1";
if (Environment.GetEnvironmentVariable("BATTLERUN_TRACE") is { Length: > 0 } traceFile)
{
    var trace = new StreamWriter(traceFile + "." + Environment.ProcessId, append: true) { AutoFlush = true };
    var traceClock = Stopwatch.StartNew();
    Log.AddSink((level, message) => { lock (trace) trace.WriteLine($"{traceClock.Elapsed.TotalSeconds:0.000} {level} {message}"); });
}

if (options.ReplayMatch != null) return ServerRun.ReplayMatch(options);
if (options.Pvp != null && options.Connect != null) return PvpRun.Play(options);
if (options.ReplayFile != null) return Runs.ReplayFile(options);
if (options.Armed && options.Rounds == 0) options.Rounds = 30;
if (options.Rounds > 0) return Runs.Rounds(options);
int failures = 0;
for (int k = 0; k < options.Count; k++)
{
    int seed = unchecked(options.Seed + k);
    var clock = Stopwatch.StartNew();
    var outcome = options.Server ? ServerRun.Play(options, seed) : Runs.ToEnd(options, seed);
    Console.Out.Write(outcome.Summary(seed, options, clock.Elapsed));
    if (outcome.Error != null)
    {
        Console.Error.WriteLine($"seed {seed}: {outcome.Error}");
        failures++;
        continue;
    }
    if (options.Save != null) File.WriteAllLines(k == 0 ? options.Save : options.Save + "." + k, outcome.RecordLines);
    if (options.SaveMatch != null && outcome.Stored != null) File.WriteAllText(k == 0 ? options.SaveMatch : options.SaveMatch + "." + k, ZR.Util.RecordJson.Write(outcome.Stored));
    if (!options.Replay) continue;
    var replayed = Runs.ReplayInChild(options, seed, outcome);
    if (replayed != outcome.Digest)
    {
        Console.Error.WriteLine($"seed {seed}: the replay's final digest differs\n--- live\n{outcome.Digest}--- replay\n{replayed}");
        failures++;
    }
    else Console.Out.Write("replay: same final digest\n");
}
return failures == 0 ? 0 : 1;
