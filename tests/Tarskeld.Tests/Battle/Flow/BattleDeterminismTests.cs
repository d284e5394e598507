using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The same seeded battle in two separate processes sends the same records, byte for byte.</summary>
public sealed class BattleDeterminismTests
{
    [Fact]
    public void Two_processes_play_the_same_seeded_battle_to_the_same_record_stream()
    {
        var args = new[] { "--seed", "20261227", "--layout", "hab_block", "--rounds", "2", "--per-side", "4" };
        var first = BattleRunProcess.Run(TimeSpan.FromSeconds(60), args);
        var second = BattleRunProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Equal(first.Output, second.Output);
        var records = first.Output.Split("--\n")[0].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(16, records.Count(r => r.Contains("\"type\":\"finish\"")));
        Assert.Contains(records, r => r.Contains("\"type\":\"move\",\"result\":true"));
    }
}
