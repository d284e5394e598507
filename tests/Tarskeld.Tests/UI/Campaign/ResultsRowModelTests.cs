/*
 * Checks how a battle result becomes a row of the results screen and which pose a figure takes, on
 * plain data with no world or UI objects. Cases build a BattleResult, hand it to
 * ResultsRowModel.For with an index, a gang or null, and a flag, and then read the row's fields.
 * NextToView works over the list of rows and depends on the viewed flag that its caller sets.
 */
namespace Tarskeld.Tests.UI.Campaign;

public class ResultsRowModelTests
{
    [Theory]
    // outcome, battles to miss, mark, info label, needs viewing
    [InlineData(BaseResult.None, 0, BaseResult.None, "?", false)]
    [InlineData(BaseResult.OutOfAction, 0, BaseResult.None, "?", false)]
    [InlineData(BaseResult.OutOfAction, 1, BaseResult.None, "?", true)]
    [InlineData(BaseResult.Injured, 1, BaseResult.Injured, "!", true)]
    [InlineData(BaseResult.CriticalInjury, 0, BaseResult.CriticalInjury, "!", true)]
    [InlineData(BaseResult.Dead, 0, BaseResult.Dead, "!", true)]
    public void A_row_marks_the_outcome_and_asks_to_be_viewed_when_hurt(BaseResult outcome, int miss, BaseResult mark, string info, bool view)
    {
        // The gang has squad 7 on a mission, and fighter 4 belongs to it; the row finds the name
        // "f4" by the character id in the result.
        var gang = GangFixture.With((7, CycleTaskType.Mission, 1));
        gang.Fighter(4, 7);
        var row = ResultsRowModel.For(new BattleResult { character = 4, ooaResult = outcome, missBattles = miss }, 0, gang, false);
        Assert.Equal(("f4", mark, info), (row.name, row.mark, row.infoLabel));
        // ViewedInjury is the reverse of the last column. OutOfAction with no battle to miss needs
        // no viewing, but one missed battle asks for it although the mark stays None.
        Assert.Equal(!view, row.ViewedInjury(false));
        Assert.Equal(miss > 0 ? miss.ToString() : "", row.injuryCount);
    }

    [Fact]
    public void Each_press_opens_the_next_unviewed_row_and_empty_rows_need_none()
    {
        var rows = new List<ResultsRowModel>
        {
            ResultsRowModel.For(new BattleResult { ooaResult = BaseResult.None }, 0, null, false),
            ResultsRowModel.For(new BattleResult { ooaResult = BaseResult.Injured }, 1, null, false),
            ResultsRowModel.For(new BattleResult { ooaResult = BaseResult.Dead }, 2, null, false),
            ResultsRowModel.For(null, -1, null, false),
        };
        // The return value is an index into the list, and -1 once nothing is left. Row 0 is
        // skipped for its None outcome and row 3 because it was built from no result.
        Assert.Equal(1, ResultsRowModel.NextToView(rows, false));
        rows[1].viewed = true;
        Assert.Equal(2, ResultsRowModel.NextToView(rows, false));
        rows[2].viewed = true;
        Assert.Equal(-1, ResultsRowModel.NextToView(rows, false));
    }

    /// <summary>
    /// A loss is not subtracted: 3 with a gain of -2 still ends on 3, not on 1.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 8)]
    [InlineData(3, 0, 3)]
    [InlineData(3, -2, 3)]
    public void The_count_up_ends_on_the_starting_xp_plus_the_gain(int start, int gain, int end) =>
        Assert.Equal(end, ResultsRowModel.For(new BattleResult { startingXP = start, xp = gain }, 0, null, false).FinalXp);
}

public class ResultsPoseTests
{
    [Theory]
    [InlineData(BaseResult.None, AvatarState.Normal)]
    [InlineData(BaseResult.OutOfAction, AvatarState.Normal)]
    [InlineData(BaseResult.Injured, AvatarState.Injured)]
    [InlineData(BaseResult.CriticalInjury, AvatarState.Injured)]
    [InlineData(BaseResult.Dead, AvatarState.Dead)]
    public void A_figure_is_posed_by_its_outcome(BaseResult outcome, AvatarState pose) => Assert.Equal(pose, ResultsRowModel.Pose(outcome));
}
