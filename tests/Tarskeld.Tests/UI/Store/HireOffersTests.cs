/*
 * Tests who is offered for hire: the kind of offer a gang gets, the candidates drawn, the limits
 * that hold recruits back and the price. The gang's hire bonus decides the kind and also shifts
 * the weights of hired swords, while its allowance decides whether a recruit is among the
 * candidates. Draws take a seeded generator, so their results can be repeated.
 */
using Tarskeld.Tests.UI.Campaign;

namespace Tarskeld.Tests.UI.Store;

public class HireOffersTests
{
    static WarriorTemplateData Template(string name, WarriorType type, int rarity = 100) => new() { name = name, type = type, rarity = rarity };

    static readonly List<WarriorTemplateData> Available = new()
    {
        Template("ganger", WarriorType.Warrior),
        Template("juve", WarriorType.Warrior),
        Template("bounty", WarriorType.HiredSword, 50),
        Template("scum", WarriorType.HiredSword, 20),
    };

    /// <summary>
    /// All warriors go into squad 1, the one that carries the allowance, with ids counted from 1.
    /// </summary>
    static global::Gang Gang(int hireBonus, int allowance, int warriors)
    {
        var gang = GangFixture.With((1, CycleTaskType.Mission, allowance));
        gang.data.hireBonus = hireBonus;
        for (int i = 0; i < warriors; i++) gang.Fighter(i + 1, 1);
        return gang;
    }

    /// <summary>
    /// A bonus of 0 or below gives plain recruiting, with one recruit or, at the allowance, nobody.
    /// The drinking den fills four places: three swords and a recruit with 2 of 3 warriors, four
    /// swords with 3 of 3.
    /// </summary>
    [Theory]
    // hire bonus, allowance, warriors: kind, swords offered, recruits offered
    [InlineData(0, 3, 2, RecruitType.Recruit, 0, 1)]
    [InlineData(0, 3, 3, RecruitType.Recruit, 0, 0)]
    [InlineData(-5, 3, 1, RecruitType.Recruit, 0, 1)]
    [InlineData(10, 3, 2, RecruitType.DrinkingDen, 3, 1)]
    [InlineData(10, 3, 3, RecruitType.DrinkingDen, 4, 0)]
    [InlineData(10, 2, 5, RecruitType.DrinkingDen, 4, 0)]
    public void Candidates_by_kind_and_allowance(int bonus, int allowance, int warriors, RecruitType kind, int swords, int recruits)
    {
        var gang = Gang(bonus, allowance, warriors);
        Assert.Equal(kind, HireOffers.KindFor(gang));
        var drawn = HireOffers.Draw(gang, Available, kind, new GameRandom(7));
        Assert.Equal(swords, drawn.Count(t => t.type == WarriorType.HiredSword));
        Assert.Equal(recruits, drawn.Count(t => t.type == WarriorType.Warrior));
        // When a recruit is offered it takes the last place, after the swords.
        if (recruits > 0) Assert.Equal(WarriorType.Warrior, drawn[^1].type);
    }

    [Fact]
    public void A_dead_warrior_counts_against_the_allowance_a_hired_sword_does_not()
    {
        var gang = Gang(0, 2, 1);
        // One living and one dead warrior reach the allowance of 2.
        gang.Fighter(5, 1).dead = true;
        Assert.True(HireOffers.AtAllowance(gang));
        // Index 1 is the dead fighter added above; as a hired sword it drops out and leaves one of
        // 2.
        gang.characters[1].data.type = WarriorType.HiredSword;
        Assert.False(HireOffers.AtAllowance(gang));
    }

    /// <summary>
    /// The sum is clamped, not the rarity: 80 + 30 = 110 becomes 100, and -40 + 30 = -10 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(80, 30, 100)]
    [InlineData(-40, 30, 0)]
    [InlineData(50, 0, 50)]
    [InlineData(10, -20, 0)]
    public void Sword_weight_is_rarity_plus_bonus_within_0_and_100(int rarity, int bonus, int weight) =>
        Assert.Equal(weight, HireOffers.Weight(Template("s", WarriorType.HiredSword, rarity), bonus));

    [Fact]
    public void Draws_follow_the_clamped_weights_on_a_seeded_generator()
    {
        // rarity -40 with bonus 30 weighs 0: it is never drawn while another sword weighs more
        var swords = new List<WarriorTemplateData> { Template("never", WarriorType.HiredSword, -40), Template("always", WarriorType.HiredSword, 90) };
        var gang = Gang(30, 3, 0);
        // One generator serves all fifty draws, so each draw continues its sequence and does not
        // repeat the first.
        var rng = new GameRandom(12345);
        for (int i = 0; i < 50; i++)
            Assert.All(HireOffers.Draw(gang, swords, RecruitType.DrinkingDen, rng), t => Assert.Equal("always", t.name));
        // Two new generators with the same seed must give the same names in the same order.
        var again = HireOffers.Draw(gang, Available, RecruitType.DrinkingDen, new GameRandom(99)).Select(t => t.name);
        Assert.Equal(again, HireOffers.Draw(gang, Available, RecruitType.DrinkingDen, new GameRandom(99)).Select(t => t.name));
    }

    /// <summary>
    /// With no weight to choose by, the pick falls to the end of the list. The gang is at its
    /// allowance, so all four places go to swords, and one template may fill several.
    /// </summary>
    [Fact]
    public void All_weights_zero_draws_the_last_sword()
    {
        var swords = new List<WarriorTemplateData> { Template("a", WarriorType.HiredSword, 0), Template("b", WarriorType.HiredSword, 0) };
        var drawn = HireOffers.Draw(Gang(0, 3, 3), swords, RecruitType.DrinkingDen, new GameRandom(1));
        Assert.Equal(new[] { "b", "b", "b", "b" }, drawn.Select(t => t.name));
    }

    /// <summary>
    /// Power is tripled before it is squared: for 20, 60 * 60 = 3600, plus 1000 makes 4600; for 11,
    /// 33 * 33 = 1089 makes 2089.
    /// </summary>
    [Theory]
    [InlineData(20, 4600)]
    [InlineData(0, 1000)]
    [InlineData(11, 2089)]
    public void Hire_cost_is_three_power_squared_plus_1000(int power, int cost) =>
        Assert.Equal(cost, new Ganger { power = power }.GetHireCost());

    [Fact]
    public void A_template_at_its_limit_has_no_room()
    {
        var gang = Gang(0, 3, 0);
        var template = new WarriorTemplateData { name = "leader", limit = 1 };
        Assert.True(HireOffers.HasRoom(gang, template));
        gang.Fighter(1, 1).data.template = "leader";
        Assert.False(HireOffers.HasRoom(gang, template));
        // Unlike the allowance, a template's limit ignores the dead, so the place opens up again.
        gang.characters[0].dead = true;
        Assert.True(HireOffers.HasRoom(gang, template));
    }
}
