/*
 * Loads the live battle scene without a window and checks the objects it holds and how they behave
 * as play begins. Each test creates its own LiveBattleScene and steps it to a condition, usually
 * until play starts, before looking for objects. The briefing test must look earlier, because the
 * card is gone by then.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>What the live battle scene holds once the game has loaded it.</summary>
public sealed class LiveBattleSceneTests
{
    [Fact]
    public void The_scene_has_one_footstep_manager_so_every_step_pings_once()
    {
        using var scene = new LiveBattleScene();
        scene.UntilPlaying();
        // Two managers would each react to the same step, so exactly one is required.
        Assert.Single(scene.All<FootstepEffectManager>());
    }

    [Fact]
    public void The_briefing_card_shows_the_missions_title_and_text_until_five_seconds_into_the_intro_then_play_starts()
    {
        using var scene = new LiveBattleScene();
        // The card reference is kept, since Instance becomes null once play starts.
        scene.StepUntil(() => MissionDescription.Instance != null, "the briefing card");
        var card = MissionDescription.Instance!;
        var template = Scenario.mission!.template!;
        Assert.Contains(card, scene.All<MissionDescription>());
        // The label may be missing or disabled in the first frames, so its text is compared only
        // once it is shown.
        scene.StepUntil(() => card.label is { Enabled: true }, "the card's text shown");
        Assert.Equal(MissionDescription.Text(template.GetDescription(Scenario.opponent_index)), card.label!.Text);
        Assert.NotEqual("", card.label.Text);
        var title = Assert.Single(scene.All<MissionTitle>());
        // The title hangs under the card, so it disappears together with it.
        Assert.Same(card.Transform, title.Transform.Parent);
        Assert.Equal(MissionDescription.Text(template.title), title.label!.Text);
        Assert.True(title.label.Enabled);
        // play waits for the card
        Assert.NotEqual(GameState.Playing, scene.Battle.GetState());
        scene.StepUntil(() => scene.Battle.GetState() >= GameState.Intro, "the intro");
        // The card's time is counted from the first frame seen in the intro. Because that frame
        // can be noticed slightly late, the check below allows 0.1 s less than ShowSeconds.
        float intro = scene.World.Time.TimeSinceStart;
        scene.UntilPlaying();
        Assert.True(scene.World.Time.TimeSinceStart - intro >= MissionDescription.ShowSeconds - 0.1f, "play started before the card's five seconds");
        Assert.Null(MissionDescription.Instance);
        Assert.Empty(scene.All<MissionTitle>());
    }

    [Fact]
    public void The_scene_has_one_speech_panel_that_shows_a_warriors_line()
    {
        using var scene = new LiveBattleScene();
        scene.UntilPlaying();
        // The tag picks out the panel for warriors' lines, as a scene may hold other dialogs. It
        // must be the same one the controller hands out.
        var panel = Assert.Single(scene.All<CharacterDialog>(), d => d.GameObject.Tag == BattleView.CharacterHUDTag);
        Assert.Same(panel, scene.Battle.GetCharacterHUD());
        // The panel exists from the start but is fully transparent until someone speaks.
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        // the bottle test's line, as its action shows it: picked from the house's lines and said by a warrior of the side
        var side = scene.Battle.localPlayer!;
        var speaker = scene.Battle.GetRuleset()!.Characters.First(c => c.player == side && c.InPlay());
        var key = scene.Battle.GetView()!.PickLine(side, "bottle_pass", new ActionData { index = 1 });
        Assert.NotNull(key);
        string line = Localisation.GetString(key!);
        // A text equal to its key would mean that the chosen line has no entry of its own.
        Assert.NotEqual(key, line);
        side.ShowMessage(speaker, line, BattleView.LineSeconds, true);
        // The panel fades in, so the texts are read only at full opacity.
        scene.StepUntil(() => panel.canvasGroup.Alpha >= 1f, "the line shown");
        Assert.Equal(line, panel.dialogText!.Text);
        // The name label takes rich text, so the name is expected in escaped form; otherwise
        // markup characters in a name would be read as tags.
        Assert.Equal(RichText.Escape(speaker.data.GetName()), panel.nameLabel!.Text);
    }

    [Fact]
    public void The_scenes_shardglow_manager_makes_a_warrior_who_picks_up_the_mineral_glow()
    {
        using var scene = new LiveBattleScene();
        scene.UntilPlaying();
        var manager = Assert.Single(scene.All<ShardglowEffectManager>());
        // A bare warrior and crate are enough, because the manager reacts to the event alone and
        // not to the battle's own characters.
        var warrior = new GameObject(scene.World, "Warrior").AddComponent<Character>();
        var crate = new GameObject(scene.World, "Crate").AddComponent<Pickup>();
        crate.contents.Add(ShardglowEffectManager.Mineral);

        // The arguments go in the order warrior, then pickup.
        EventManager.Trigger("pickup_collected", warrior, crate);

        var glow = Assert.Single(manager.activeEffects).Value;
        // Being a child of the warrior makes the glow move with him.
        Assert.Same(warrior.Transform, glow.Transform.Parent);
        Assert.NotEmpty(glow.GetComponentsInChildren<Engine.Effects.ParticleSystem>(true));
    }
}
