/*
 * Runs battles in separate processes and compares what they print or save, which catches anything
 * that depends on process state rather than on the seed. Some tests compare two runs with equal
 * arguments; others let one run replay its own battle and look for the line saying that the final
 * digest is the same. Exit codes are checked before most comparisons, with the process's errors as
 * the message, so a crash is not mistaken for a difference.
 */
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The same seeded battle in two separate processes sends the same records, byte for byte.</summary>
public sealed class BattleDeterminismTests
{
    [Fact]
    public void Two_processes_play_the_same_seeded_battle_to_the_same_record_stream()
    {
        var args = new[] { "--seed", "20261227", "--layout", "hab_block", "--rounds", "2", "--per-side", "4" };
        var first = BattleRunProcess.Run(WaitBound.Time, args);
        var second = BattleRunProcess.Run(WaitBound.Time, args);
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Equal(first.Output, second.Output);
        // The output holds the records, one a line, before the "--" line; only that part is
        // counted.
        var records = first.Output.Split("--\n")[0].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The exact count belongs to this seed, layout, round limit and side size, so a change to
        // any of them, or to the rules of play, can mean a new number.
        Assert.Equal(17, records.Count(r => r.Contains("\"type\":\"finish\"")));
        Assert.Contains(records, r => r.Contains("\"type\":\"move\",\"result\":true"));
    }

    /// <summary>
    /// Cuts the elapsed real time, which differs from run to run: "rounds 3 wall 1.8s" becomes
    /// "rounds 3".
    /// </summary>
    static string WithoutWallTime(string output) => System.Text.RegularExpressions.Regex.Replace(output, @" wall [0-9.]+s", "");

    [Fact]
    public void Battles_played_to_their_end_replay_to_the_same_final_digest_and_repeat_in_another_process()
    {
        var args = new[] { "--seed", "31", "--layout", "hab_block", "--per-side", "3", "--limit", "2", "--count", "2", "--replay" };
        var first = BattleRunProcess.Run(WaitBound.Time, args);
        Assert.True(first.ExitCode == 0, first.Errors + first.Output);
        // With a count of 2 the process plays seeds 31 and 32, and each battle prints its own
        // replay line.
        Assert.Equal(2, first.Output.Split('\n').Count(l => l == "replay: same final digest"));
        Assert.Contains("seed 32 layout hab_block sides plain,plain winner none rounds 3 activations 15", first.Output);
        var second = BattleRunProcess.Run(WaitBound.Time, args);
        Assert.Equal(WithoutWallTime(first.Output), WithoutWallTime(second.Output));
    }

    [Fact]
    public void A_replay_that_lacks_records_never_reaches_the_end_and_fails()
    {
        // The GUID keeps test runs that overlap from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "battlerun-cut-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var live = BattleRunProcess.Run(WaitBound.Time, "--seed", "31", "--per-side", "2", "--limit", "1", "--save", file);
            Assert.True(live.ExitCode == 0, live.Errors);
            var records = File.ReadAllLines(file);
            // Only the last record is dropped, the smallest cut that keeps the replay from
            // reaching the end.
            File.WriteAllLines(file, records.Take(records.Length - 1));
            var replay = BattleRunProcess.Run(WaitBound.Time, "--seed", "31", "--per-side", "2", "--limit", "1", "--replay-file", file);
            Assert.Equal(1, replay.ExitCode);
            Assert.Contains("did not reach the battle's end", replay.Errors);
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so this also works if the live
            // run failed before saving.
            File.Delete(file);
        }
    }

    [Fact]
    public void A_battle_on_the_real_server_replays_from_its_stored_match_to_the_same_final_digest()
    {
        // The replay happens inside the same process, so a digest that differs shows as a missing
        // line in the output.
        var run = BattleRunProcess.Run(WaitBound.Time, "--seed", "5", "--server", "--per-side", "3", "--limit", "2", "--replay");
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("sides lowvaults,lowvaults", run.Output);
        Assert.Contains("replay: same final digest", run.Output);
    }

    [Fact]
    public void A_battle_on_the_real_server_repeats_its_record_stream_and_final_digest_for_a_fixed_seed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "battlerun-repeat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            (string Output, string Records) Run(string name)
            {
                // Each run saves to its own file, so the second cannot overwrite or read the
                // records of the first.
                var file = Path.Combine(folder, name);
                var run = BattleRunProcess.Run(WaitBound.Time, "--seed", "5", "--server", "--per-side", "3", "--limit", "2", "--save", file);
                Assert.True(run.ExitCode == 0, run.Errors + run.Output);
                // the server stamps its own clock on every record
                return (WithoutWallTime(run.Output), System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(file), "\"time\":[0-9]+", "\"time\":0"));
            }
            var first = Run("first");
            var second = Run("second");
            // Shows that the saved stream holds real play, since two empty streams would be equal
            // too.
            Assert.Contains("\"type\":\"finish\"", first.Records);
            Assert.Equal(first.Records, second.Records);
            Assert.Equal(first.Output, second.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_side_the_server_injects_mid_battle_joins_and_the_replay_injects_it_at_the_same_point()
    {
        // the third side of this mission joins at round 3
        var run = BattleRunProcess.Run(WaitBound.Time, "--seed", "2", "--server", "--template", "ambush", "--per-side", "3", "--limit", "5", "--replay");
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        // Three names must be listed, so the third side has joined. The battle must reach round 3,
        // where that happens, and the range ends at the limit of 5.
        Assert.Matches(@"sides \w+,\w+,\w+ winner \S+ rounds [3-5] ", run.Output);
        // Sides are numbered from 0, so side 2 is the injected third one.
        Assert.Contains("side 2 objectives=", run.Output);
        Assert.Contains("replay: same final digest", run.Output);
    }

    [Fact]
    public void House_gangs_from_the_content_fight_to_the_end_and_replay_to_the_same_digest()
    {
        var run = BattleRunProcess.Run(WaitBound.Time, "--seed", "7", "--houses", "brakkan,veyla", "--per-side", "3", "--limit", "2", "--replay");
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("sides brakkan,veyla", run.Output);
        Assert.Contains("replay: same final digest", run.Output);
        // An unknown house must end the process with code 2, distinct from the code 1 of a replay
        // that stops short.
        Assert.Equal(2, BattleRunProcess.Run(WaitBound.Time, "--seed", "7", "--houses", "brakkan,nobody").ExitCode);
    }
}
