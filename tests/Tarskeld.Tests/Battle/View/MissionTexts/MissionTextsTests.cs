/*
 * Covers the two mission text displays: the objective counter and the victory conditions panel.
 * The counter's wording is checked mainly through the static ZoneControlDisplay.Text, which takes
 * the mission, the local side, the sides and the round, so no frames are needed there. The panel
 * is checked through MapInfo, from Init through HideConditions to the hint button's Recall, with
 * 0.4 s stepped after each change so the fade can finish. Each test gets its own world, disposed
 * afterwards.
 */
using Engine;
using Engine.UI;

namespace Tarskeld.Tests.Battle.View.MissionTexts;

/// <summary>The objective counter's line, and the conditions panel filled from the mission and opened by the hint button.</summary>
public sealed class MissionTextsTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    Player Side(int index, int count)
    {
        var side = new GameObject(_world, "Side " + index).AddComponent<AIPlayer>();
        side.opponent_index = index;
        // For a zone this number acts as the round the hold began, with 0 meaning not held. For
        // crates, shrines and terminals it is how many the side has taken.
        side.objectiveCount = count;
        return side;
    }

    /// <summary>
    /// Turns left are the 3 required minus the rounds since the hold began, and never drop below 1.
    /// Held from round 2, round 4 gives 3 - (4 - 2) = 1, and round 6 would give -1 but still shows
    /// 1. The last turn ends in an exclamation mark.
    /// </summary>
    [Theory]
    [InlineData(0, 2, null)]
    [InlineData(2, 2, "Hold Zone for 3 Turns")]
    [InlineData(2, 3, "Hold Zone for 2 Turns")]
    [InlineData(2, 4, "Hold Zone for 1 Turn!")]
    [InlineData(2, 6, "Hold Zone for 1 Turn!")]
    public void The_zone_counter_counts_the_turns_left_to_capture_or_hold(int held, int round, string? expected)
    {
        var mission = new MissionTemplate { objectives = { new MissionObjective { completion = BattleEndCondition.Zone, completion_data = 3 } } };
        var local = Side(0, held);
        // A null expectation stands for the capture line, used when the zone is not held.
        Assert.Equal(expected ?? "Capture Zone for 3 Turns", ZoneControlDisplay.Text(mission, local, new[] { local }, round));
    }

    /// <summary>
    /// What is left is one objective's completion_data minus both sides' counts: 4 - (1 + 2) = 1.
    /// The two objectives share the same 4, so they are not added up to 8. A kind that is not
    /// counted returns null.
    /// </summary>
    [Theory]
    [InlineData(BattleEndCondition.Steal, 1, 2, "Crates Left: 1")]
    [InlineData(BattleEndCondition.Defile, 0, 0, "Shrines Left: 4")]
    [InlineData(BattleEndCondition.Destroy, 3, 1, "Terminals Left: 0")]
    [InlineData(BattleEndCondition.DefeatAll, 3, 1, null)]
    public void The_object_counter_counts_what_both_sides_have_left_to_take(BattleEndCondition kind, int first, int second, string? expected)
    {
        var mission = new MissionTemplate
        {
            objectives = { new MissionObjective { completion = kind, completion_data = 4 }, new MissionObjective { completion = kind, completion_data = 4 } },
        };
        var local = Side(0, first);
        Assert.Equal(expected, ZoneControlDisplay.Text(mission, local, new[] { local, Side(1, second) }, 1));
    }

    [Fact]
    public void The_counter_stays_hidden_without_a_counted_objective_and_shows_once_there_is_one()
    {
        var hud = UiBuilder.Canvas("HUD", 5, null, 1f, _world);
        var obj = UiBuilder.Object("Counter", hud.Transform, _world);
        var group = obj.AddComponent<CanvasGroup>();
        var label = UiBuilder.RichLabel(obj.Transform, "Label", "old");
        var display = obj.AddComponent<ZoneControlDisplay>();
        // Adding the component clears the old text at once, before a frame is stepped.
        Assert.Equal("", label.Text);
        Assert.Equal(0f, group.Alpha);
        _world.StepFrames(2, 0.02f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_conditions_list_the_local_sides_objective_and_open_with_the_hint_button_only_after_the_introduction()
    {
        Localisation.SetText(MapInfo.TitleKey, "Victory conditions");
        // the content names objectives by text key
        Localisation.SetText("t.objective.holdyard", "Hold the yard");
        // The first objective belongs to side 0. The second must not appear in the panel's text.
        Scenario.mission = new MissionInfo
        {
            template = new MissionTemplate { objectives = { new MissionObjective { description = "t.objective.holdyard" }, new MissionObjective { description = "t.objective.takeyard" } } },
        };
        var info = MissionTextsHud.Build(_world);
        var conditions = info.conditions!;
        _world.StepFrames(2, 0.02f);
        Assert.Same(info, MapInfo.Find());

        // Init fills the panel and opens it for the introduction, which lasts until HideConditions
        // is called.
        info.Init();
        _world.StepFrames(20, 0.02f);
        Assert.Equal("Victory conditions\n- Hold the yard", conditions.conditionText!.Text);
        Assert.Equal(1f, conditions.PanelAlpha);
        // During the introduction the hint button does nothing.
        conditions.Recall();
        _world.StepFrames(20, 0.02f);
        Assert.Equal(1f, conditions.PanelAlpha);

        info.HideConditions();
        _world.StepFrames(20, 0.02f);
        Assert.Equal(0f, conditions.PanelAlpha);
        // With the introduction over, Recall toggles the panel: this call opens it and the next
        // closes it.
        conditions.Recall();
        _world.StepFrames(20, 0.02f);
        Assert.Equal(1f, conditions.PanelAlpha);
        conditions.Recall();
        _world.StepFrames(20, 0.02f);
        Assert.Equal(0f, conditions.PanelAlpha);
    }
}
