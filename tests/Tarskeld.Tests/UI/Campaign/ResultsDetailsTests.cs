/*
 * Checks what ResultsDetails derives from a BattleResult: the heal offer with its price, and the
 * text lines in the fighter's details. The constructor sets up English texts and known prices in a
 * fresh world, so expected values can be worked out by hand. No server takes part; results are
 * built directly in each test.
 */
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>A fighter's details on the results screen: its lines and the heal it offers, with injury timers off.</summary>
public sealed class ResultsDetailsTests : IDisposable
{
    readonly CoreWorld _w = new();

    public ResultsDetailsTests()
    {
        // The _w field is built before this body runs. The texts must load after it, because Load
        // fills the current world's tables.
        EnglishTexts.Load();
        // Fixed prices for the offer rows: 10 favour for each battle to miss, 25 to resurrect.
        GameConstantStore.Source = () => new GameConstants { injuryFavourMultiplier = 10, resurrectCost = 25 };
    }

    public void Dispose() => _w.Dispose();

    static Ganger Fighter() => new() { id = 4, name = "Vess" };

    /// <summary>
    /// Two battles cost 2 x 10 = 20, but three cost 25 rather than 30, so the resurrect price caps
    /// a heal. An outcome of OutOfAction still gets an offer when there is a battle to miss.
    /// </summary>
    [Theory]
    [InlineData(BaseResult.None, 0, null, 0)]
    [InlineData(BaseResult.OutOfAction, 0, null, 0)]
    [InlineData(BaseResult.Injured, 2, HealType.HealFull, 20)]
    [InlineData(BaseResult.SeriousInjury, 3, HealType.HealFull, 25)]
    [InlineData(BaseResult.OutOfAction, 1, HealType.HealFull, 10)]
    [InlineData(BaseResult.Dead, 0, HealType.Resurrect, 25)]
    public void The_offer_follows_the_outcome_and_the_battles_to_miss(BaseResult outcome, int miss, HealType? type, int price)
    {
        var offer = ResultsDetails.OfferFor(new BattleResult { ooaResult = outcome, missBattles = miss }, timers: false);
        Assert.Equal(type, offer?.Type);
        // Rows with a null type expect no offer, so their price of 0 is not compared.
        if (offer is { } o) Assert.Equal(price, o.Price);
    }

    [Fact]
    public void A_dead_fighter_shows_only_the_death_and_no_experience_or_injury_lines()
    {
        // Experience, absence, gold and an item are filled in on purpose, to prove that death
        // suppresses their lines.
        var result = new BattleResult { ooaResult = BaseResult.Dead, startingXP = 40, xp = 3, missBattles = 2, gold = 30, items = { "blade" } };
        var lines = ResultsDetails.Lines(Fighter(), result, timers: false);
        Assert.Equal(new[] { Localisation.GetString("t.ooa.result.dead.desc", new LocalisationParams { ["name"] = "Vess" }) }, lines);
    }

    [Fact]
    public void A_hurt_fighter_lists_experience_outcome_injury_absence_credits_and_items()
    {
        var result = new BattleResult
        {
            ooaResult = BaseResult.SeriousInjury, injuryResult = InjuryResult.EyeInjury, startingXP = 120, xp = 15, missBattles = 3,
            gold = 30, items = { "blade" }, xpAwards = { "award line" }, petResult = { "pet line" },
        };
        var lines = ResultsDetails.Lines(Fighter(), result, timers: false);
        // Experience, award and pet lines are checked by position, first, second and last; the
        // others may stand anywhere between.
        Assert.Equal("XP: 120+15", lines[0]);
        Assert.Equal("award line", lines[1]);
        Assert.Contains(Localisation.GetString("t.injury.desc.2", new LocalisationParams { ["name"] = "Vess" }), lines);
        Assert.Contains(Localisation.GetString("t.injury.outmulti", new LocalisationParams { ["count"] = "3" }), lines);
        Assert.Contains(Localisation.GetString("t.item.name.blade"), lines);
        Assert.Equal("pet line", lines[^1]);
    }

    [Fact]
    public void A_healed_fighter_says_so_and_is_offered_nothing()
    {
        var result = new BattleResult { ooaResult = BaseResult.Injured, missBattles = 2 };
        // Clearing the injury must both add the healed message and remove the offer that two
        // missed battles would otherwise bring.
        result.ClearInjury();
        Assert.Contains(Localisation.GetString("t.results.msg.healed"), ResultsDetails.Lines(Fighter(), result, timers: false));
        Assert.Null(ResultsDetails.OfferFor(result, timers: false));
    }
}
