using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The skill detail of a psychic power: its cast chance, read from the power's asset in the spells bundle.</summary>
public sealed class SkillCastChanceTests
{
    [Theory]
    [InlineData("smite", new[] { "smite" }, "Cast Chance: 60%")]
    [InlineData("smite2", new[] { "smite", "smite2" }, "Cast bonus: +2%\nCast Chance: 62%")]
    [InlineData("smite3", new[] { "smite", "smite2", "smite3" }, "Cast bonus: +3%\nCast Chance: 65%")]
    [InlineData("smite3", new[] { "smite" }, "Cast bonus: +3%\nCast Chance: 60%")]
    public void A_power_skill_shows_the_cast_chance_of_its_loaded_power_with_the_levels_the_fighter_owns(string shown, string[] owned, string expected)
    {
        using var w = new DataWorld(loadCatalogues: true);
        var fighter = Fixtures.Fighter(null, owned);
        fighter.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Psyk, "seer"));
        var skill = Skills.FindSkill(shown, fighter.TreeTypes)!;
        var panel = SkillInfoPanel.Build(MenuLooks.Canvas("skills").Transform, () => { });
        panel.DisplaySkillInfo(fighter, 0, skill);
        for (int i = 0; i < 600 && !panel.castChance!.Text.Contains("Cast Chance"); i++) w.World.StepFrames(1);
        Assert.Equal(expected, panel.castChance!.Text);
    }

    [Fact]
    public void A_skill_of_no_power_shows_no_cast_chance()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var fighter = Fixtures.Fighter(null, "nullward");
        fighter.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Psyk, "gang"));
        var panel = SkillInfoPanel.Build(MenuLooks.Canvas("skills").Transform, () => { });
        panel.DisplaySkillInfo(fighter, 0, Skills.FindSkill("nullward", fighter.TreeTypes)!);
        w.World.StepFrames(5);
        Assert.Equal("", panel.castChance!.Text);
    }
}
