/*
 * Plays battles frame by frame and samples the interface on the way, because the briefing card and
 * the spoken lines are gone again later. One test steps a live scene through its briefing and
 * watches the card and the HUD's alpha. The other runs a viewer battle until it is over, gathers
 * the texts shown during each bottle record, and compares them with the dialogue options
 * afterwards.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>
/// The frame of a played battle in the live battle scene: the screen fades in on the briefing card, the HUD fades
/// in when play starts, and the warriors' lines show in the speech panel.
/// </summary>
public sealed class BattleFrameTests
{
    [Fact]
    public void The_screen_fades_in_on_the_briefing_card_and_the_hud_comes_when_play_starts()
    {
        using var scene = new LiveBattleScene();
        // Both objects must exist before the look-ups below, which use them without a further
        // wait.
        scene.StepUntil(() => BattleController.Instance is { } b && b.GetCharacterHUD() is not null
            && GameObject.FindWithTag(BattleHUD.UICanvasTag)?.GetComponent<CanvasGroup>() is not null, "the battle's speech panel and HUD");
        var speech = GameObject.FindWithTag(BattleView.CharacterHUDTag)?.GetComponent<CharacterDialog>();
        Assert.NotNull(speech);
        Assert.Same(speech, scene.Battle.GetCharacterHUD());
        Assert.Equal(0f, speech!.canvasGroup!.Alpha);

        var hud = GameObject.FindWithTag(BattleHUD.UICanvasTag)!.GetComponent<CanvasGroup>()!;
        bool cardSeen = false, hudHiddenOnCard = false;
        // The condition doubles as the probe: it looks at the card and the HUD each time it is
        // asked, until the briefing is over.
        scene.StepUntil(() =>
        {
            if (MissionDescription.Instance is { label.Enabled: true })
            {
                cardSeen = true;
                hudHiddenOnCard |= hud.Alpha == 0f;
            }
            return scene.Battle.introFinished;
        }, "the end of the briefing");
        Assert.True(cardSeen, "the briefing card showed");
        Assert.True(hudHiddenOnCard, "the HUD waits while the card shows");
        scene.UntilLocalChoice();
        scene.Run.Frames(60);
        Assert.Null(MissionDescription.Instance);
        Assert.Equal(1f, hud.Alpha);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_bottle_test_shows_its_line_from_the_houses_dialogue_in_the_speech_panel(int seed)
    {
        using var w = new DataWorld();
        var viewer = BattleViewerScene.Build(w.World, new MapViewerOptions(Seed: seed, Layout: "yard_skirmish"));
        viewer.bundleFolder = DataContent.BundleFolder;
        var lines = new List<(string Type, HashSet<string> Texts)>();
        var tested = new HashSet<Player>();
        ActionData? shown = null;
        string seenName = "";
        var seen = new HashSet<string>();
        bool up = false;
        void Ended(ActionData record)
        {
            var side = record.character!.player!;
            // a side that passes again says nothing more
            bool speaks = record.result || tested.Add(side);
            // A failure speaks without touching the set, and a pass only the first time for its
            // side: pass, pass, fail from one side adds two entries.
            if (!speaks) return;
            Assert.True(up, "the speech panel is up during the test");
            Assert.DoesNotContain(seen, t => t.Contains("MISSING", StringComparison.Ordinal));
            Assert.NotEqual("", seenName);
            // The set is copied because the loop clears and refills it for the next record.
            lines.Add((record.result ? "bottle_fail" : "bottle_pass", new HashSet<string>(seen)));
        }
        // At most 108000 frames of 1/30 s, an hour of game time; while the battle does not exist
        // yet its state compares as not over, so the loop goes on.
        for (int i = 0; i < 3600 * 30 && viewer.battle?.Controller.GetState() != GameState.GameOver; i++)
        {
            w.World.StepFrames(1, 1f / 30f);
            var c = viewer.battle?.Controller;
            if (c?.GetCharacterHUD() is not { } panel) continue;
            var current = c.GetView()?.currentAction;
            // An unchanged record means its line may still be showing, so the panel is sampled; a
            // change closes the old record through Ended before the new one starts with an empty
            // set.
            if (current == shown)
            {
                if (shown != null)
                {
                    seen.Add(panel.dialogText!.Text);
                    up |= panel.canvasGroup!.Alpha > 0.5f;
                    seenName = panel.nameLabel!.Text;
                }
                continue;
            }
            if (shown != null) Ended(shown);
            shown = current?.type == "bottle" ? current : null;

            seen.Clear();
            up = false;
            seenName = panel.nameLabel!.Text;
        }
        // a failed test can end the battle while its line shows
        if (shown != null) Ended(shown);
        // Without a gathered line the loop below would check nothing and pass.
        Assert.NotEmpty(lines);
        var view = viewer.battle!.Controller.GetView()!;
        // other lines (a remark on a vanished enemy) may show meanwhile; the test's own line is among them
        foreach (var (type, texts) in lines)
        {
            // The options of all players' houses are pooled, and one shown text equal to a
            // localised option is enough.
            var said = viewer.battle.Controller.players.SelectMany(p => BattleView.BuildChanceTableFromDialogOptions(view.GetDialogOptions(BattleView.HouseKey(p)), type))
                .Select(e => Localisation.GetString((string)e.result!));
            Assert.Contains(texts, said.Contains);
        }
    }
}
