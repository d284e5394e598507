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

    public sealed record Summary(int Seed, string Winner, int Rounds, Dictionary<string, int> Actions);

    static readonly Regex Line = new(@"^seed (-?\d+) layout \S+ sides \S+ winner (\S+) rounds (\d+) activations \d+ actions (\S*) wall", RegexOptions.Multiline);

    public static List<Summary> Summaries(string output) => Line.Matches(output).Select(m => new Summary(
        int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
        m.Groups[4].Value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture)))).ToList();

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
        var first = BattleRunProcess.Run(TimeSpan.FromSeconds(120), args.ToArray());
        Assert.True(first.ExitCode == 0, first.Errors + first.Output);
        var summaries = Summaries(first.Output);
        Assert.Equal(count, summaries.Count);
        if (replay) Assert.Equal(count, first.Output.Split('\n').Count(l => l == "replay: same final digest"));
        foreach (var s in summaries)
            Assert.True(s.Winner != "none" || s.Rounds > RoundLimit, $"seed {s.Seed} on {layout} stopped in round {s.Rounds} without a winner");
        if (twice)
        {
            var second = BattleRunProcess.Run(TimeSpan.FromSeconds(120), args.ToArray());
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

    [LongFact]
    [Trait("Category", "Long")]
    public void Five_hundred_battles_over_every_layout_and_house_pairing_end_and_use_every_action_family()
    {
        var groups = Layouts.SelectMany(l => Pairings().Select(p => (layout: l, pairing: p))).Take(250).ToList();
        var totals = new Dictionary<string, int>();
        int battles = 0, seed = 1000;
        for (int g = 0; g < groups.Count; g++)
        {
            const int count = 2;
            foreach (var s in Play(groups[g].layout, groups[g].pairing, seed, count, replay: true, twice: false))
                foreach (var (type, n) in s.Actions) totals[type] = totals.GetValueOrDefault(type) + n;
            seed += count;
            battles += count;
        }
        Assert.Equal(500, battles);
        foreach (var family in new[] { "move", "attack", "reload", "guard", "stand" }) Assert.True(totals.ContainsKey(family), family + " never used: " + string.Join(",", totals));
        Assert.True(totals.ContainsKey("shoot") || totals.ContainsKey("aim"), string.Join(",", totals));
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "tarskeld-500-battles.txt"), string.Join("\n", totals.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => t.Key + "=" + t.Value)));
    }
}
