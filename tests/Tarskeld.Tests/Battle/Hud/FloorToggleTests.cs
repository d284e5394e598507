/*
 * Battles on layouts with different floor counts are played to the first choice, and the column of
 * floor buttons is then looked up by name in the scene. One test compares the buttons with the
 * layout, the other clicks them and follows the map's selected level.
 */
using Engine;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The HUD's floor toggles in a played battle: one button per floor, a click shows the level up to it, put away with the choice.</summary>
public sealed class FloorToggleTests
{
    /// <summary>
    /// The lookup needs a battle with its HUD already built, since it dereferences the found object
    /// directly.
    /// </summary>
    static LevelButtons Column() => GameObject.Find(BattleHUD.HeightTogglesName)!.GetComponent<LevelButtons>()!;

    [Theory]
    [InlineData("spire_assault", 3)]
    [InlineData("hab_block", 2)]
    [InlineData("yard_skirmish", 0)]
    public void The_hud_offers_one_floor_button_per_floor_and_none_on_a_single_floor(string layout, int count)
    {
        using var run = new HudBattle(null, layout: layout);
        var w = run.UntilChoice()!;
        var column = Column();
        Assert.NotNull(column.GetComponent<TierTutorial>());
        var buttons = column.GetLevelButtons();
        Assert.Equal(count, buttons.Count);
        // Names count from 0 and labels from 1, so on three floors FloorButton0 reads "1" and
        // FloorButton2 reads "3".
        Assert.Equal(Enumerable.Range(0, count).Select(i => "FloorButton" + i), buttons.Select(b => b.Name));
        Assert.Equal(Enumerable.Range(1, count).Select(i => i.ToString()), buttons.Select(b => b.label!.Text));
        Assert.All(buttons, b => Assert.True(b.GameObject.ActiveInHierarchy));
        // The button of the floor the warrior stands on carries the active tint; with a count of 0
        // there is no button to index.
        if (count > 0) Assert.Equal(LevelButton.Active, buttons[Map.Instance!.GetLevelFromPosition(w.position)].TintColour);
    }

    [Fact]
    public void A_click_on_a_floor_button_shows_the_level_up_to_that_floor_and_the_end_of_the_choice_hides_the_column()
    {
        using var run = new HudBattle(null, layout: "spire_assault");
        run.UntilChoice();
        var buttons = Column().GetLevelButtons();
        // The index equals the level, so the third button selects level 2, and just that button's
        // selected mark is on.
        run.ClickObject(buttons[2].GameObject);
        Assert.Equal(2, Map.Instance!.selectedLevel);
        Assert.Equal(new[] { false, false, true }, buttons.Select(b => b.selected!.GameObject.ActiveSelf));
        run.ClickObject(buttons[0].GameObject);
        Assert.Equal(0, Map.Instance.selectedLevel);
        Assert.Equal(new[] { true, false, false }, buttons.Select(b => b.selected!.GameObject.ActiveSelf));

        // HideInfo is called directly to stand for the end of the choice, and each button must
        // then be inactive itself.
        run.Side.HideInfo();
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveSelf));
    }
}
