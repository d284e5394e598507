/*
 * Fills the territory card and the turf marker from the same squad and compares both with the
 * fighters left after some are marked dead. A second test covers the title that marks a dead
 * fighter.
 */
namespace Tarskeld.Tests.UI.Campaign;

/// <summary>A dead fighter keeps its squad on the backend; the squad's card and marker count and rate only the living.</summary>
public class DeadFighterCountTests
{
    /// <summary>
    /// The last row kills the whole squad, so card and marker must both show "0".
    /// </summary>
    [Theory]
    // fighters in the squad, dead among them
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    public void The_card_and_marker_leave_dead_fighters_out(int fighters, int dead)
    {
        var gang = GangFixture.With((4, CycleTaskType.Industry, 2));
        var squad = gang.squads[0];
        var all = Enumerable.Range(1, fighters).Select(i => gang.Fighter(i, 4)).ToList();
        // Strengths of 31, 32 and 33 differ, so leaving out the wrong fighter can show in the
        // power text even when the count is right.
        foreach (var f in all) f.data!.stats.Set(Characteristic.Strength, 30 + f.id);
        foreach (var f in all.Take(dead)) f.dead = true;
        var living = all.Skip(dead).ToList();

        var card = TerritoryCardModel.Fill(gang, squad, 0, 0, false);
        var marker = TurfMarkerModel.Fill(gang, squad, false, false);

        Assert.Equal(living.Count, card.places.Count(p => p.Filled));
        Assert.Equal(living.Sum(f => f.GetRating(Characteristic.Strength)).ToString(), card.powerText);
        Assert.Equal(living.Count.ToString(), marker.assigned);
    }

    [Fact]
    public void A_dead_fighters_title_says_so()
    {
        var fighter = new Ganger { id = 1, data = new CharacterData() };
        Assert.Equal("Leader", FighterTitle.Marked(fighter, "Leader"));
        fighter.dead = true;
        var dead = Localisation.GetString("t.character.status.dead");
        Assert.Equal("Leader (" + dead + ")", FighterTitle.Marked(fighter, "Leader"));
        // With no title to qualify, the status stands alone, without brackets.
        Assert.Equal(dead, FighterTitle.Marked(fighter, ""));
    }
}
