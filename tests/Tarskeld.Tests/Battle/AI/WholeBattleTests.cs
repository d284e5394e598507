using System.Globalization;
using System.Text.RegularExpressions;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.AI;

/// <summary>
/// Whole seeded battles between the houses' starting gangs, run by the computer, played by the battle runner to their end: each ends with a
/// winner or at the round limit, none hangs or fails, every replay in a separate process reaches the same final
/// digest, and a second process plays the same battles.
/// </summary>
[Collection(WholeBattleCollection.Name)]
public sealed class WholeBattleTests
{
    public const int RoundLimit = 30;

    public static readonly string[] Layouts = { "yard_skirmish", "hab_block", "spire_assault", "sump_crossing", "waste_outpost", "forge_pits" };

    public static readonly string[] Houses = { "lowvaults", "brakkan", "veyla", "corvane", "morvenn", "pellast", "ossreth" };

    /// <summary>Every ordered pairing of two different houses.</summary>
    public static IEnumerable<(int, int)> Pairings()
    {
        for (int a = 0; a < Houses.Length; a++)
            for (int b = 0; b < Houses.Length; b++)
                if (a != b) yield return (a, b);
    }

    /// <summary>One battle's line: record types, the computer's decisions by behaviour, charging moves and moves into cover.</summary>
    public sealed record Summary(int Seed, string Winner, int Rounds, Dictionary<string, int> Actions, Dictionary<string, int> Chosen, int Charges, int IntoCover);

    static readonly Regex Line = new(@"^seed (-?\d+) layout \S+ sides \S+ winner (\S+) rounds (\d+) activations \d+ actions (\S*) chose (\S*) charges (\d+) cover (\d+) wall", RegexOptions.Multiline);

    static Dictionary<string, int> Counts(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('='))
        .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));

    static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    public static List<Summary> Summaries(string output) => Line.Matches(output).Select(m => new Summary(
        Int(m, 1), m.Groups[2].Value, Int(m, 3), Counts(m.Groups[4].Value), Counts(m.Groups[5].Value), Int(m, 6), Int(m, 7))).ToList();

    static string WithoutWallTime(string output) => Regex.Replace(output, @" wall [0-9.]+s", "");

    /// <summary>Plays <paramref name="count"/> battles from <paramref name="seed"/> and checks each; the summaries.</summary>
    public static List<Summary> Play(string layout, (int, int) houses, int seed, int count, bool replay, bool twice)
    {
        var args = new List<string>
        {
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--layout", layout, "--houses", Houses[houses.Item1] + "," + Houses[houses.Item2], "--per-side", "4",
            "--limit", RoundLimit.ToString(CultureInfo.InvariantCulture), "--count", count.ToString(CultureInfo.InvariantCulture),
        };
        if (replay) args.Add("--replay");
        var first = BattleRunProcess.Run(WaitBound.Time, args.ToArray());
        Assert.True(first.ExitCode == 0, first.Errors + first.Output);
        var summaries = Summaries(first.Output);
        Assert.Equal(count, summaries.Count);
        if (replay) Assert.Equal(count, first.Output.Split('\n').Count(l => l == "replay: same final digest"));
        foreach (var s in summaries)
            Assert.True(s.Winner != "none" || s.Rounds > RoundLimit, $"seed {s.Seed} on {layout} stopped in round {s.Rounds} without a winner");
        if (twice)
        {
            var second = BattleRunProcess.Run(WaitBound.Time, args.ToArray());
            Assert.True(second.ExitCode == 0, second.Errors);
            Assert.Equal(WithoutWallTime(first.Output), WithoutWallTime(second.Output));
        }
        return summaries;
    }

    [Theory]
    [InlineData("yard_skirmish", 0, 1, 11, true)]
    [InlineData("hab_block", 1, 2, 21, false)]
    [InlineData("spire_assault", 2, 3, 31, false)]
    [InlineData("sump_crossing", 3, 4, 41, false)]
    [InlineData("waste_outpost", 6, 5, 51, true)]
    [InlineData("forge_pits", 1, 3, 61, false)]
    [InlineData("yard_skirmish", 4, 2, 71, false)]
    [InlineData("hab_block", 5, 3, 81, false)]
    [InlineData("spire_assault", 3, 1, 91, false)]
    [InlineData("forge_pits", 2, 6, 101, false)]
    public void Two_seeded_battles_end_and_replay_in_another_process_to_the_same_final_digest(string layout, int a, int b, int seed, bool twice)
    {
        var summaries = Play(layout, (a, b), seed, 2, replay: true, twice);
        Assert.All(summaries, s => Assert.Contains("finish", s.Actions.Keys));
    }

    /// <summary>Every family of actions the computer plays in skirmishes, by record type or decision.</summary>
    static IEnumerable<(string family, Func<Summary, int> count)> Families()
    {
        int Records(Summary s, params string[] types) => types.Sum(t => s.Actions.GetValueOrDefault(t));
        int Chose(Summary s, params string[] names) => names.Sum(n => s.Chosen.GetValueOrDefault(n));
        yield return ("shoot", s => Records(s, "shoot", "aim"));
        yield return ("reload", s => Records(s, "reload"));
        yield return ("advance", s => Chose(s, "AdvanceBehaviour", "StandThenAdvanceBehaviour", "AdvanceThenShootBehaviour"));
        yield return ("cover", s => s.IntoCover);
        yield return ("charge", s => s.Charges);
        yield return ("fight", s => Records(s, "attack"));
        yield return ("throw", s => Records(s, "throw"));
        yield return ("regroup", s => Chose(s, "RegroupBehaviour", "StandThenRegroupBehaviour"));
        yield return ("guard", s => Records(s, "guard"));
        yield return ("stand", s => Records(s, "stand"));
    }

    [Fact]
    public void In_an_objective_mission_the_computer_takes_the_objectives()
    {
        // skirmishes have nothing to take: the raid puts shrines on the level
        var run = BattleRunProcess.Run(WaitBound.Time, "--seed", "1", "--layout", "yard_skirmish", "--mission", "raid",
            "--houses", "lowvaults,brakkan", "--limit", "15", "--count", "3");
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var summaries = Summaries(run.Output);
        Assert.Equal(3, summaries.Count);
        Assert.All(summaries, s => Assert.True(s.Actions.GetValueOrDefault("interact") > 0, $"seed {s.Seed}: no objective taken"));
        Assert.Contains(summaries, s => s.Chosen.GetValueOrDefault("AdvanceInteractBehaviour") > 0);
    }

    [LongFact]
    [Trait("Category", "Long")]
    public void Five_hundred_battles_over_every_layout_and_house_pairing_end_and_use_every_action_family()
    {
        // Every layout with every ordered pairing of houses (252 of them): two battles each, the last four one, 500 in all.
        var groups = Layouts.SelectMany(l => Pairings().Select(p => (layout: l, pairing: p))).ToList();
        var counts = groups.Select((_, g) => g < 500 - groups.Count ? 2 : 1).ToArray();
        var all = new List<Summary>[groups.Count];
        // Each group is its own process (and its replays are further ones): several run side by side.
        Parallel.For(0, groups.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            g => all[g] = Play(groups[g].layout, groups[g].pairing, 1000 + counts.Take(g).Sum(), counts[g], replay: true, twice: false));
        var summaries = all.SelectMany(s => s).ToList();
        Assert.Equal(500, summaries.Count);
        var lines = new List<string>();
        foreach (var (family, measure) in Families())
        {
            int n = summaries.Sum(measure);
            lines.Add(family + "=" + n);
            Assert.True(n > 0, family + " never used");
        }
        var totals = summaries.SelectMany(s => s.Actions).GroupBy(a => a.Key).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key + "=" + g.Sum(a => a.Value));
        var chosen = summaries.SelectMany(s => s.Chosen).GroupBy(a => a.Key).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key + "=" + g.Sum(a => a.Value));
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "tarskeld-500-battles.txt"),
            "families " + string.Join(",", lines) + "\nrecords " + string.Join(",", totals) + "\nchose " + string.Join(",", chosen) + "\n");
    }
}
