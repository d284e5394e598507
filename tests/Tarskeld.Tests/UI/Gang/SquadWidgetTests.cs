using Tarskeld.Tests.UI.Campaign;

namespace Tarskeld.Tests.UI.Squads;

/// <summary>The squad screen's widgets: what a slot adds (XP, the other task, the weapon) and the gang list's choices.</summary>
public class SquadWidgetTests
{
    static global::Gang Gang() => GangFixture.With((1, CycleTaskType.Mission, 1), (2, CycleTaskType.Medic, 1), (3, CycleTaskType.Guilders, 1));

    [Theory]
    // fighter's squad, removable, the other task shown
    [InlineData(0, false, null)]
    [InlineData(2, false, CycleTaskType.Medic)]
    // a squad slot can remove its fighter and shows no task marker
    [InlineData(2, true, null)]
    // a squad the gang no longer has marks nothing
    [InlineData(9, false, null)]
    public void An_entry_marks_the_task_its_fighter_already_works(int inSquad, bool removable, CycleTaskType? other)
    {
        var gang = Gang();
        var fighter = gang.Fighter(9, inSquad);
        Assert.Equal(other, SquadSlotState.For(CycleTaskType.Mission, fighter, removable, false, false, gang).otherTask);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(-3, 0)]
    public void Only_unspent_xp_above_zero_shows(int xp, int shown)
    {
        var gang = Gang();
        var fighter = gang.Fighter(9, 0);
        fighter.xp = xp;
        Assert.Equal(shown, SquadSlotState.For(CycleTaskType.Mission, fighter, false, false, false, gang).xp);
        Assert.Equal(0, SquadSlotState.For(CycleTaskType.Mission, null, false, false, false, gang).xp);
    }

    [Fact]
    public void The_slot_names_the_primary_weapon_and_an_open_place_none()
    {
        var gang = Gang();
        var fighter = gang.Fighter(9, 0);
        fighter.data!.items.SetSlotItem(ItemSlot.Primary, "lowvaults_rifle");
        Assert.Equal("lowvaults_rifle", SquadSlotState.For(CycleTaskType.Mission, fighter, false, false, false, gang).primary);
        Assert.Equal("", SquadSlotState.For(CycleTaskType.Mission, null, false, false, false, gang).primary);
    }

    [Theory]
    // injury left, the squads offered after none
    [InlineData(0, new[] { 1, 2, 3 })]
    // a hurt fighter is offered only the tasks that take the injured
    [InlineData(2, new[] { 2 })]
    public void The_gang_list_offers_none_and_the_squads_that_take_the_fighter(int injury, int[] squads)
    {
        var gang = Gang();
        var fighter = gang.Fighter(9, 1);
        fighter.injury = injury;
        var choices = RosterItem.Choices(gang, fighter);
        Assert.Equal((0, CycleTaskType.None), choices[0]);
        Assert.Equal(squads, choices.Skip(1).Select(c => c.Squad));
    }

    [Theory]
    [InlineData(false, 0, "t.character.status.available")]
    [InlineData(false, 2, "t.character.status.injured")]
    [InlineData(true, 2, "t.character.status.dead")]
    public void A_row_states_dead_injured_or_available(bool dead, int injury, string key)
    {
        var fighter = Gang().Fighter(9, 0);
        (fighter.dead, fighter.injury) = (dead, injury);
        Assert.Equal(key, RosterItem.StatusKey(fighter));
    }
}
