/*
 * Runs the reveal and the loss of sight inside a real headless battle instead of calling the
 * banner or the marker directly. The Battle helper starts two squads of two, runs to the first
 * local choice and returns one warrior from each side. The first test starts the RevealEnemy
 * routine and compares the banner, the HUD and the conditions during and after the cut-in. The
 * second listens for the marker's event while a side updates its hidden states.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.Small;

/// <summary>
/// The battle's own reveal banner and hidden-position marker, raised by the battle: the cut-in when an enemy side is
/// first seen hides the HUD and the conditions while the banner shows, and an enemy that drops out of sight leaves
/// the marker where it was last seen.
/// </summary>
public sealed class RevealCutInTests
{
    static (HeadlessBattle battle, Character local, Character enemy) Battle(DataWorld w)
    {
        var battle = HeadlessBattle.Start(w.World, 5150, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        // Null means that no local warrior ever got a choice; throwing here stops the test before
        // it works on a battle in the wrong state.
        var local = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var enemy = battle.Controller.GetRuleset()!.Characters.First(c => c.player != local.player);
        return (battle, local, enemy);
    }

    [Fact]
    public void The_first_sight_of_an_enemy_side_shows_its_banner_over_a_hidden_hud_then_puts_everything_back()
    {
        using var w = new DataWorld();
        var (_, _, enemy) = Battle(w);
        BattleViewOverlays.Create(w.World);
        var hud = UiBuilder.Canvas("Battle HUD", 10, null, 1f, w.World);
        // The canvas carries the battle HUD's tag and a group whose alpha tells whether the HUD is
        // hidden.
        hud.GameObject.Tag = BattleHUD.UICanvasTag;
        var hudGroup = hud.GameObject.AddComponent<CanvasGroup>();
        var info = MissionTextsHud.Build(w.World);
        var banner = RevealEnemyAnim.Find()!;
        enemy.player!.gangName = "The Ash Rats";
        // The cut-in belongs to the first sight of a side, so the flag is cleared in case the
        // battle has already set it.
        enemy.player.spotted = false;
        int done = 0;

        w.World.Routines.Start(GameAction.RevealEnemy(enemy, true, () => done++));
        // One second in, the banner is fully up and the callback has not run. The 150 frames
        // stepped later add 5 s, enough for the cut-in to finish.
        w.World.StepFrames(30, 1f / 30f);

        Assert.Equal(0, done);
        Assert.Equal("The Ash Rats", banner.gangName!.Text);
        Assert.Equal(1f, banner.group!.Alpha);
        Assert.Equal(0f, hudGroup.Alpha);
        Assert.False(info.conditions!.GameObject.ActiveSelf);
        w.World.StepFrames(150, 1f / 30f);
        Assert.Equal(1, done);
        Assert.Equal(0f, banner.group.Alpha);
        Assert.Equal(1f, hudGroup.Alpha);
        Assert.True(info.conditions.GameObject.ActiveSelf);

        // seen before: no second cut-in
        w.World.Routines.Start(GameAction.RevealEnemy(enemy, true, () => done++));
        // No frame has been stepped since the routine started, so for a side already spotted it
        // must finish at once, and still call back.
        Assert.Equal(2, done);
        Assert.Equal(0f, banner.group.Alpha);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_enemy_dropping_out_of_sight_marks_where_it_was_last_seen(bool enemySide, bool marked)
    {
        using var w = new DataWorld();
        var (_, local, enemy) = Battle(w);
        var warrior = enemySide ? enemy : local;
        var shown = new List<Vector3>();
        // Collects the position carried by each marker event, so both the number of markers and
        // their places can be compared.
        EventManager.Subscribe(HiddenOverlayEffect.ShowEvent, (_, args) => shown.Add((Vector3)args[0]));
        warrior.hiddenState = HiddenState.Visible;
        // under the ground nobody sees it
        warrior.position = warrior.position with { Y = -30f };

        // The warrior's own side works out its hidden states. An enemy going from visible to
        // hidden raises one event at its position; one of ours raises none.
        warrior.player!.UpdateHiddenStates(out _);

        Assert.NotEqual(HiddenState.Visible, warrior.hiddenState);
        Assert.Equal(marked ? new[] { warrior.position } : Array.Empty<Vector3>(), shown.ToArray());
        shown.Clear();
        // The warrior is already hidden, so a second update is no change of state and must not
        // raise the marker again.
        warrior.player.UpdateHiddenStates(out _);
        Assert.Empty(shown);
    }
}
