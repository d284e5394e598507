/*
 * Checks the text lines and the title that TaskResultPopup.Build makes from a task's results,
 * without showing a popup. Popup builds one from a gang and a response, and Keys flattens its
 * lines into strings of key and arguments, so a case can compare the wording chosen, the values
 * filled in and the order at once. Squad id 7 reports on that squad's task, while squad id 0 gives
 * the report for the end of the cycle.
 */
using ZR.Network;

namespace Tarskeld.Tests.UI.Campaign;

public class TaskResultPopupTests
{
    /// <summary>
    /// The task only shapes the default gang; when a gang is passed in, its own squads decide.
    /// </summary>
    static TaskResultPopup Popup(CycleTaskType task, CycleTaskResults results, Gang? gang = null, int squadId = 7, bool timers = false)
    {
        gang ??= GangFixture.With((7, task, 1));
        return TaskResultPopup.Build(new ResultsResponse { squad_id = squadId, results = results }, gang, timers, 5);
    }

    /// <summary>
    /// Arguments are sorted by name, so the order in which a line stores them does not matter. A
    /// line with credits 30 and time 59m ends in " credits=30 time=59m".
    /// </summary>
    static string[] Keys(TaskResultPopup p) => p.lines.Select(l => l.Key + string.Concat(l.Args.OrderBy(a => a.Key).Select(a => $" {a.Key}={a.Value}"))).ToArray();

    /// <summary>
    /// Times are in minutes and cut to whole hours from 60 up: 90 gives 1 and 120 gives 2h, while
    /// 59 stays in minutes. Nothing earned gives no line, and neither does an item whose name is
    /// unknown.
    /// </summary>
    public static TheoryData<CycleTaskType, CycleTaskResults, string[]> Cases => new()
    {
        { CycleTaskType.Guilders, new() { favour = -90 }, new[] { "t.battle.results.time.hours time=1" } },
        { CycleTaskType.Guilders, new() { favour = -59 }, new[] { "t.battle.results.time.mins time=59" } },
        { CycleTaskType.Guilders, new() { favour = 0 }, new[] { "t.battle.results.nofavour" } },
        { CycleTaskType.Guilders, new() { favour = 12 }, new[] { "t.battle.results.favour favour=12" } },
        { CycleTaskType.RunTurf, new() { currency = 30, time = 59 }, new[] { "t.battle.results.timer.collected credits=30 time=59m" } },
        { CycleTaskType.Industry, new() { currency = 30, time = 120 }, new[] { "t.battle.results.timer.earned credits=30 time=2h" } },
        { CycleTaskType.RunTurf, new() { currency = 0, time = 120 }, Array.Empty<string>() },
        { CycleTaskType.Customise, new(), Array.Empty<string>() },
        { CycleTaskType.Mission, new() { reputation = -4, territory = 1 }, new[] { "t.battle.results.replost rep=4" } },
        { CycleTaskType.TradingPost, new(), new[] { "t.cycle.results.tradingpost" } },
        { CycleTaskType.Wastes, new() { currency = 15, items = { new ShopItemData { name = "no-such-item" } } }, new[] { "t.battle.results.looted credits=15" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_task_writes_its_outcome_lines(CycleTaskType task, CycleTaskResults results, string[] lines)
    {
        var popup = Popup(task, results);
        Assert.Equal(lines, Keys(popup));
        Assert.Equal(Localisation.GetString("t.task." + task.ToString().ToLowerInvariant()), popup.title);
    }

    [Theory]
    [InlineData(-90, 0)]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    public void Only_a_positive_guild_favour_counts_as_gained(int favour, int gained) =>
        Assert.Equal(gained, Popup(CycleTaskType.Guilders, new() { favour = favour }).favourGained);

    /// <summary>
    /// Fighter 2 still carries an injury of 2, so he is listed with that count instead of as
    /// healed. Fighter 3 is among both the dead and the recovered but is reported only as dead, and
    /// id 99, which is not in the gang, is passed over. The lines come in a fixed order: wages,
    /// dead, healed, injured.
    /// </summary>
    [Fact]
    public void The_end_of_cycle_report_lists_wages_the_dead_and_the_recovered()
    {
        var gang = GangFixture.With((7, CycleTaskType.Mission, 1));
        gang.Fighter(1, 7);
        gang.Fighter(2, 7).injury = 2;
        gang.Fighter(3, 7);
        var results = new CycleTaskResults { wages = 40, dead = { 3 }, recovered = { 1, 2, 3, 99 } };

        var popup = Popup(CycleTaskType.None, results, gang, squadId: 0);

        Assert.Equal(Localisation.GetString("t.button.endcycle"), popup.title);
        Assert.Equal(new[]
        {
            "t.battle.results.upkeep wages=40", "t.battle.results.dead name=f3", "t.battle.results.healed name=f1",
            "t.battle.results.injury count=2 name=f2",
        }, Keys(popup));
    }

    [Fact]
    public void A_disgruntled_gang_is_told_of_the_unpaid_wages_and_the_penalty()
    {
        var popup = Popup(CycleTaskType.None, new() { wages = 40, disgruntled = true }, squadId: 0);
        // The unpaid line takes the place of the upkeep line, and the penalty is the 5 given to
        // Build, written as a loss. With nobody dead or recovered, the healthy line closes the
        // report.
        Assert.Equal(new[] { "t.battle.results.noupkeep wages=40", "t.battle.results.disgruntled value=-5", "t.battle.results.healthy" }, Keys(popup));
    }
}
