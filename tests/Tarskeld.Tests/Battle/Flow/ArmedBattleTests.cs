using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>Armed computer sides shoot, fight, reload and take morale tests until one side is defeated; two processes agree byte for byte.</summary>
public sealed class ArmedBattleTests
{
    [Theory]
    [InlineData("yard_skirmish", 1)]
    [InlineData("hab_block", 3)]
    [InlineData("spire_assault", 7)]
    [InlineData("sump_crossing", 5)]
    public void An_armed_battle_ends_in_a_defeat_the_same_in_two_processes(string layout, int seed)
    {
        var args = new[] { "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--layout", layout, "--armed" };
        var first = BattleRunProcess.Run(WaitBound.Time, args);
        var second = BattleRunProcess.Run(WaitBound.Time, args);
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Equal(first.Output, second.Output);
        var parts = first.Output.Split("--\n");
        var records = parts[0].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(records, r => r.Contains("\"type\":\"shoot\"") || r.Contains("\"type\":\"aim\""));
        Assert.Contains(records, r => r.Contains("\"type\":\"attack\""));
        // Weapons get reloaded: most reload rolls work.
        var reloads = records.Where(r => r.Contains("\"type\":\"reload\"")).ToList();
        Assert.True(reloads.Count(r => r.Contains("\"result\":true")) * 2 >= reloads.Count, string.Join("\n", reloads));
        Assert.Contains(records, r => r.Contains("\"type\":\"nerve\"") || r.Contains("\"type\":\"bottle\""));
        // One side has nobody left in play: every digest line of its warriors reads out of play.
        var lines = parts[1].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int half = lines.Length / 2;
        bool Gone(string line) => line.Contains("play=0");
        Assert.True(lines.Take(half).All(Gone) || lines.Skip(half).All(Gone), parts[1]);
    }
}
