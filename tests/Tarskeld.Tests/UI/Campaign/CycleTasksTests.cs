/*
 * Covers the rules CycleTasks and TaskLimits apply to a gang's squads: the order of tasks, how
 * many fighters each squad may send, and whether the cycle may begin. Gangs come from GangFixture,
 * so a squad's limit depends only on the task, level and skills a test gives it.
 */
namespace Tarskeld.Tests.UI.Campaign;

public class CycleTasksTests
{
    /// <summary>
    /// A lower number sorts earlier. Count is no task of the catalogue and yields -1.
    /// </summary>
    [Theory]
    [InlineData(CycleTaskType.Guilders, 0)]
    [InlineData(CycleTaskType.Mission, 2)]
    [InlineData(CycleTaskType.Medic, 9)]
    [InlineData(CycleTaskType.None, 10)]
    [InlineData(CycleTaskType.Count, -1)]
    public void Priorities_follow_the_catalogue_order(CycleTaskType type, int priority)
    {
        CycleTasks.Init();
        Assert.Equal(priority, CycleTasks.GetTaskPriority(type));
    }

    [Fact]
    public void Sorting_puts_the_guild_task_first_and_the_hideout_last()
    {
        // The squads are listed out of order, so the expected ids 3, 4, 2, 1 can only come from
        // sorting.
        var gang = GangFixture.With((1, CycleTaskType.None, 1), (2, CycleTaskType.Medic, 1), (3, CycleTaskType.Guilders, 1), (4, CycleTaskType.Mission, 1));
        Assert.Equal(new[] { 3, 4, 2, 1 }, CycleTasks.SortByPriority(gang.squads).Select(s => s.id));
    }

    [Theory]
    // task, level, holds command1, holds command2, limit
    [InlineData(CycleTaskType.Customise, 1, false, false, 1)]
    [InlineData(CycleTaskType.Customise, 2, false, false, 2)]
    [InlineData(CycleTaskType.Mission, 1, true, false, 5)]
    [InlineData(CycleTaskType.Medic, 3, true, true, 5)]
    [InlineData(CycleTaskType.Medic, 7, true, true, 6)]
    [InlineData(CycleTaskType.Mission, 9, false, false, 6)]
    public void A_squad_may_send_its_task_limit_raised_by_level_and_command_skills(CycleTaskType type, int level, bool c1, bool c2, int limit)
    {
        var gang = GangFixture.With((5, type, level));
        gang.Fighter(1, 5, skills: c1 ? "command1" : "x");
        gang.Fighter(2, 5, skills: c2 ? "command2" : "x");
        // This command2 holder stands in squad 0, outside the tested squad. The first row still
        // expects 1, so the skill must not raise another squad's limit.
        gang.Fighter(3, 0, skills: "command2");
        Assert.Equal(limit, CycleTasks.GetCycleTask(type)!.MaxCharacters(gang, gang.squads[0]));
    }

    [Theory]
    // fighters on a Customise squad (limit 1) and a Mission squad (limit 4); the message
    [InlineData(1, 4, "")]
    [InlineData(2, 0, "too many gangers on task: {customise}")]
    [InlineData(0, 5, "too many gangers on task: {mission}")]
    [InlineData(2, 5, "too many gangers on task: {mission}")]
    public void The_cycle_is_refused_at_the_first_squad_over_its_limit(int customise, int mission, string message)
    {
        // The Mission squad comes first in the list, which is why the row with both squads over
        // their limit names only the mission.
        var gang = GangFixture.With((1, CycleTaskType.Mission, 1), (2, CycleTaskType.Customise, 1));
        // One counter serves both loops, so fighter ids stay unique across the squads.
        int id = 1;
        for (int i = 0; i < mission; i++) gang.Fighter(id++, 1);
        for (int i = 0; i < customise; i++) gang.Fighter(id++, 2);
        var expected = message.Replace("{customise}", Localisation.GetString("t.task.customise")).Replace("{mission}", Localisation.GetString("t.task.mission"));

        Assert.Equal(message.Length == 0, TaskLimits.Check(gang, out var text));
        Assert.Equal(expected, text);
    }
}
