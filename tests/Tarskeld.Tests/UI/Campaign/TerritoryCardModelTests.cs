/*
 * Checks what a territory card shows by calling TerritoryCardModel.Fill on small gangs and reading
 * the model back, with no UI involved. GangFixture.With takes an id, a task and a level for each
 * squad; level 0 stands for a territory not owned. Lock, fighter places, strength, rewards and
 * timer all follow from the squad, its fighters and the arguments of Fill.
 */
namespace Tarskeld.Tests.UI.Campaign;

public class TerritoryCardModelTests
{
    [Fact]
    public void A_territory_not_owned_is_locked_with_no_fighters_and_the_locked_text()
    {
        var gang = GangFixture.With((3, CycleTaskType.RunTurf, 0));
        // The fighter is assigned to the squad on purpose: a locked card must leave its places
        // empty even so.
        gang.Fighter(1, 3);
        var card = TerritoryCardModel.Fill(gang, gang.squads[0], 0, 0, false);
        Assert.True(card.locked);
        Assert.DoesNotContain(card.places, p => p.Filled);
        Assert.Equal(BattleChance.Skull.None, card.skull);
        Assert.Equal(Localisation.GetString("t.turfinfo.label.locked"), card.battleText);
        Assert.Equal(BattleChance.White, card.battleColour);
    }

    [Fact]
    public void The_taken_over_card_starts_locked_and_red_at_level_zero()
    {
        var gang = GangFixture.With((3, CycleTaskType.RunTurf, 1));
        // With 1 as the fourth argument, a squad that is already at level 1 is still drawn as
        // locked at level 0, the state before the reveal.
        var card = TerritoryCardModel.Fill(gang, gang.squads[0], 0, 1, false);
        Assert.True(card.locked);
        Assert.Equal("0", card.levelText);
        Assert.Equal(BattleChance.Red, card.battleColour);
    }

    [Theory]
    // level, fighters, places shown, places filled, power colour red
    [InlineData(1, 0, 1, 0, true)]
    [InlineData(3, 2, 3, 2, false)]
    public void A_customise_card_shows_one_place_per_allowed_fighter(int level, int fighters, int shown, int filled, bool red)
    {
        var gang = GangFixture.With((8, CycleTaskType.Customise, level));
        // At level 3 with two fighters, three places are shown and two filled. At level 1 with
        // none, one empty place remains and the power turns red.
        for (int i = 1; i <= fighters; i++) gang.Fighter(i, 8, power: 5);
        var card = TerritoryCardModel.Fill(gang, gang.squads[0], 0, 0, false);
        Assert.Equal(shown, card.places.Count(p => p.Shown));
        Assert.Equal(filled, card.places.Count(p => p.Filled));
        Assert.Equal(red ? BattleChance.Red : BattleChance.White, card.powerColour);
        Assert.Equal((CycleReward.Customisation, CycleReward.None, true), (card.reward1, card.reward2, card.rewardsShown));
    }

    [Fact]
    public void The_hideout_shows_the_upkeep_and_no_level_and_a_timer_hides_the_strength()
    {
        var gang = GangFixture.With((0, CycleTaskType.None, 1), (4, CycleTaskType.Industry, 2));
        gang.upkeep = 42;
        gang.squads[1].timer = 90;
        var hideout = TerritoryCardModel.Fill(gang, gang.squads[0], 0, 0, false);
        // The hideout uses the power text for the gang's upkeep, here 42, and hides both level and
        // rewards.
        Assert.Equal(("42", false, false), (hideout.powerText, hideout.levelShown, hideout.rewardsShown));
        var industry = TerritoryCardModel.Fill(gang, gang.squads[1], 0, 0, false);
        // A timer of 90 minutes is cut to whole hours and reads 1h; the strength makes way for it.
        Assert.Equal((false, true, "1h"), (industry.statShown, industry.timerShown, industry.timerText));
    }
}
