/*
 * Checks the mission briefing card against a stepped world, with no window. Scenario's static
 * fields are set before the card is built, since the card takes its mission and side from there.
 * The timing test runs the card beside a headless battle and reads the controller's state to tell
 * when the five seconds begin. MissionDescription.Instance serves as the sign that the card is
 * still up.
 */
using Engine;
using Engine.Rendering;
using ZR.Network;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The briefing card: its text, the five seconds counted from the intro, and a dismissal before it.</summary>
public sealed class MissionDescriptionTests
{
    /// <summary>
    /// The opponent's text is picked when the index is 1 and that text is not empty. Index 1 with
    /// an empty text falls back to the mission's own description.
    /// </summary>
    [Theory]
    [InlineData(0, "opponent's view", "mission view")]
    [InlineData(1, "", "mission view")]
    [InlineData(1, "opponent's view", "opponent's view")]
    public void The_card_shows_the_description_for_this_side(int opponentIndex, string opponentText, string shown)
    {
        using var w = new DataWorld();
        Scenario.mission = new MissionInfo { template = new MissionTemplate { description = "mission view", opponent_description = opponentText } };
        Scenario.opponent_index = opponentIndex;
        var card = Card(w.World);
        w.World.StepFrames(2);
        Assert.Equal(shown, card.label!.Text);
        Assert.True(card.label.Enabled);
    }

    [Fact]
    public void A_description_naming_a_text_key_shows_its_translation()
    {
        using var w = new DataWorld();
        Localisation.SetText("t.mission.desc.viewertest", "Hold the yard.");
        Scenario.mission = new MissionInfo { template = new MissionTemplate { description = "t.mission.desc.viewertest" } };
        Scenario.opponent_index = 0;
        var card = Card(w.World);
        w.World.StepFrames(2);
        Assert.Equal("Hold the yard.", card.label!.Text);
    }

    static MissionDescription Card(World world)
    {
        var obj = new GameObject(world, "Mission Description");
        var label = obj.AddComponent<ScreenLabel>();
        // The label is handed over in the AddComponent callback, and tests then read it back
        // through card.label.
        return obj.AddComponent<MissionDescription>(d => d.label = label);
    }

    [Fact]
    public void The_five_seconds_start_with_the_intro_and_dismissing_earlier_does_nothing()
    {
        using var w = new DataWorld();
        Scenario.mission = new MissionInfo { template = new MissionTemplate { description = "d" } };
        var card = Card(w.World);
        var battle = HeadlessBattle.Start(w.World, 1, null, HeadlessBattle.PlainSquads(2, 1));
        w.World.StepFrames(1, 0.1f);
        Assert.True(battle.Controller.GetState() < GameState.Intro);
        // Before the intro Dismiss must leave the instance in place.
        card.Dismiss();
        Assert.Same(card, MissionDescription.Instance);
        for (int i = 0; i < 200 && battle.Controller.GetState() < GameState.Intro; i++) w.World.StepFrames(1, 0.1f);
        Assert.True(battle.Controller.GetState() >= GameState.Intro);
        // Cleared by hand so that the true read at the end has to be set after this point, when
        // the card goes.
        battle.Controller.introFinished = false;
        // 45 frames of 0.1 s make 4.5 s, just short of the limit. The 10 frames further down bring
        // it to 5.5 s, past it.
        w.World.StepFrames(45, 0.1f);
        Assert.Same(card, MissionDescription.Instance);
        Assert.False(battle.Controller.introFinished);
        w.World.StepFrames(10, 0.1f);
        Assert.Null(MissionDescription.Instance);
        Assert.True(battle.Controller.introFinished);
    }

    [Fact]
    public void A_card_turned_off_by_someone_else_is_gone_and_tells_nobody()
    {
        using var w = new DataWorld();
        var card = Card(w.World);
        w.World.StepFrames(1);
        // Deactivating the object, without Dismiss, must clear the instance and destroy the card
        // by the next frame.
        card.GameObject.SetActive(false);
        w.World.StepFrames(1);
        Assert.Null(MissionDescription.Instance);
        Assert.True(card.IsDestroyed);
    }
}
