/*
 * Tests which fighters a squad offers, what pressing a fighter does, and what a squad slot
 * displays. The fixture gang has three squads with different tasks, and each test adds fighters to
 * them by squad id, where 0 means unassigned. RosterRules answers the first two questions from
 * squad, gang and fighter, and SquadSlotState works out the slot's display as plain values, so no
 * panel is built.
 */
using Tarskeld.Tests.UI.Campaign;

namespace Tarskeld.Tests.UI.Squads;

public class RosterRulesTests
{
    static global::Gang Gang() => GangFixture.With((1, CycleTaskType.Mission, 1), (2, CycleTaskType.Medic, 1), (3, CycleTaskType.Customise, 1));

    /// <summary>
    /// The mission squad takes fighters who are neither dead nor critical and are not yet in it.
    /// The medic squad takes only the dead or critical ones, even when they belong to another
    /// squad. The unassigned entry offers those without a squad.
    /// </summary>
    [Theory]
    // shown squad (0 the unassigned entry), fighter's squad, dead, critical, offered
    [InlineData(0, 0, false, 0, true)]
    [InlineData(0, 1, false, 0, false)]
    [InlineData(1, 0, false, 0, true)]
    [InlineData(1, 1, false, 0, false)]
    [InlineData(1, 0, true, 0, false)]
    [InlineData(1, 0, false, 1, false)]
    [InlineData(2, 0, false, 0, false)]
    [InlineData(2, 0, true, 0, true)]
    [InlineData(2, 1, false, 1, true)]
    public void A_squad_offers_the_fighters_its_task_takes(int shown, int inSquad, bool dead, int critical, bool offered)
    {
        var gang = Gang();
        var fighter = gang.Fighter(9, inSquad);
        fighter.dead = dead;
        fighter.critical = critical;
        // The unassigned entry is no squad of the gang, so it is made here with id 0 and no task.
        var squad = shown == 0 ? new Squad { id = 0, task = CycleTaskType.None } : gang.GetSquad(shown)!;
        Assert.Equal(offered, RosterRules.Available(squad, fighter));
    }

    [Theory]
    // squad, fighter's squad, step
    [InlineData(1, 0, RosterRules.AssignStep.AssignNow)]
    [InlineData(1, 2, RosterRules.AssignStep.Confirm)]
    [InlineData(3, 0, RosterRules.AssignStep.Full)]
    public void Pressing_a_fighter_assigns_asks_or_does_nothing(int squadId, int from, RosterRules.AssignStep step)
    {
        var gang = Gang();
        // Fills squad 3, which is what makes the third case answer Full; the other two cases do
        // not involve that squad.
        gang.Fighter(1, 3);
        var fighter = gang.Fighter(9, from);
        Assert.Equal(step, RosterRules.Assign(gang, gang.GetSquad(squadId)!, fighter));
    }

    /// <summary>
    /// A name beginning with "t." is a text key that the test resolves; any other is the fighter's
    /// own name. An open place stays pressable but shows a rating only for a task, and a locked one
    /// shows none and cannot be pressed.
    /// </summary>
    public static TheoryData<CycleTaskType, bool, bool, bool, string, bool, bool> SlotCases => new()
    {
        // task, with a fighter, removable, locked, name (a key or the fighter), interactable, rating shown
        { CycleTaskType.Mission, false, false, false, "t.slot.label.open", true, true },
        { CycleTaskType.None, false, false, false, "t.slot.label.open", true, false },
        { CycleTaskType.Mission, true, true, false, "f9", true, true },
        { CycleTaskType.Mission, false, false, true, "t.slot.label.locked", false, false },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void A_slot_shows_a_fighter_an_open_place_or_a_locked_one(CycleTaskType task, bool withFighter, bool removable, bool locked, string name, bool interactable, bool rating)
    {
        var gang = Gang();
        var fighter = withFighter ? gang.Fighter(9, 1, power: 4) : null;
        var slot = SquadSlotState.For(task, fighter, removable, locked, false);
        Assert.Equal(name.StartsWith("t.", StringComparison.Ordinal) ? Localisation.GetString(name) : name, slot.name);
        Assert.Equal((interactable, rating, removable), (slot.interactable, slot.ratingShown, slot.removeShown));
        // A fighter made with a power of 4 has a rating text of "12".
        if (withFighter) Assert.Equal(("12", true), (slot.rating, slot.removeInteractable));
    }

    [Fact]
    public void A_dead_fighter_shows_no_rating_text_in_red_and_no_characteristic()
    {
        var gang = Gang();
        var fighter = gang.Fighter(9, 0);
        fighter.dead = true;
        var slot = SquadSlotState.For(CycleTaskType.Mission, fighter, false, false, false);
        Assert.Equal(("", true, false, true), (slot.rating, slot.ratingRed, slot.statShown, slot.dead));
    }
}
