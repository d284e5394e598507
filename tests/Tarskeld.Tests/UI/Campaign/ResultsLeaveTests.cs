namespace Tarskeld.Tests.UI.Campaign;

/// <summary>How the results screen hands over: a guild task that brought favour goes through the guild reward.</summary>
public sealed class ResultsLeaveTests
{
    [Theory]
    [InlineData(CycleTaskType.Guilders, 7, true, ResultsPanel.Leave.GuildReward)]
    [InlineData(CycleTaskType.Guilders, 7, false, ResultsPanel.Leave.FavourGain)]
    [InlineData(CycleTaskType.Guilders, 0, true, ResultsPanel.Leave.Results)]
    // a negative favour is the wait left on the guild's timer
    [InlineData(CycleTaskType.Guilders, -90, true, ResultsPanel.Leave.Results)]
    [InlineData(CycleTaskType.Mission, 7, true, ResultsPanel.Leave.Results)]
    [InlineData(CycleTaskType.Wastes, 7, false, ResultsPanel.Leave.Results)]
    public void A_guild_task_with_favour_leaves_through_the_reward(CycleTaskType task, int favour, bool guildReward, ResultsPanel.Leave expected) =>
        Assert.Equal(expected, ResultsPanel.LeaveBy(new Squad { id = 3, task = task }, new CycleTaskResults { favour = favour }, guildReward));

    [Fact]
    public void Without_the_squad_the_results_go_on_as_they_are() =>
        Assert.Equal(ResultsPanel.Leave.Results, ResultsPanel.LeaveBy(null, new CycleTaskResults { favour = 7 }, true));
}
