/*
 * Tests the skill detail panel with the real catalogues loaded, mainly the cast chance of a
 * psychic power. The chance depends on an asset that arrives some frames after DisplaySkillInfo,
 * so the tests step the world before reading the label. A separate test lays the panel out on a
 * page and compares the screen rectangles of its parts.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The skill detail of a psychic power: its cast chance, read from the power's asset in the spells bundle.</summary>
public sealed class SkillCastChanceTests
{
    /// <summary>
    /// The chance adds the levels the fighter owns to the base of 60: owning smite2 gives 60 + 2 =
    /// 62, and smite3 as well gives 65. The bonus line belongs to the skill shown, so in the last
    /// case it reads +3% while the chance stays at 60%, as that level is not owned.
    /// </summary>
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
        // Steps one frame at a time until the text arrives and stops after 600, so a power that
        // never loads ends in a failed comparison and not in an endless loop.
        for (int i = 0; i < 600 && !panel.castChance!.Text.Contains("Cast Chance"); i++) w.World.StepFrames(1);
        Assert.Equal(expected, panel.castChance!.Text);
    }

    /// <summary>Name, price, cast chance, conditions and the unlock button are stacked, none over another.</summary>
    [Fact]
    public void The_detail_lines_lie_apart_from_each_other_and_the_unlock_button()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var canvas = MenuLooks.Canvas("skills");
        var page = Engine.UI.UiBuilder.Rect("Page", canvas.Transform);
        page.Set(new(0, 0), new(0, 0), new(0, 0), new(540, 70), new(700, 560));
        var panel = SkillInfoPanel.Build(page.Transform, () => { });
        // Layout has to run before the rectangles are read, as no frame is stepped here to do it.
        Engine.UI.UiSystem.Of(w.World).UpdateLayout();
        var parts = new (string Name, Engine.UI.RectTransform Rect)[]
        {
            ("name", panel.skillName!.RectTransform), ("cost", panel.skillCost!.RectTransform), ("chance", panel.castChance!.RectTransform),
            ("conditions", panel.conditions!.RectTransform), ("unlock", panel.unlock!.GetComponent<Engine.UI.RectTransform>()!),
        };
        // The inner loop starts after the outer index, so each pair is compared once and no part
        // with itself: five parts give ten pairs.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
            {
                var (a, b) = (parts[i].Rect.GetScreenRect(), parts[j].Rect.GetScreenRect());
                Assert.False(a.Overlaps(b), $"{parts[i].Name} {a} overlaps {parts[j].Name} {b}");
            }
    }

    [Fact]
    public void A_skill_of_no_power_shows_no_cast_chance()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var fighter = Fixtures.Fighter(null, "nullward");
        fighter.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Psyk, "gang"));
        var panel = SkillInfoPanel.Build(MenuLooks.Canvas("skills").Transform, () => { });
        panel.DisplaySkillInfo(fighter, 0, Skills.FindSkill("nullward", fighter.TreeTypes)!);
        // An empty label right after the call would prove little, since the chance is filled in
        // later; a few frames give a wrong text time to appear.
        w.World.StepFrames(5);
        Assert.Equal("", panel.castChance!.Text);
    }
}
