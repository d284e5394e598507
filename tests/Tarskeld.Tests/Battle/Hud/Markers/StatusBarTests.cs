/*
 * Checks the bars that show each side's strength in a battle: which sides get one, how the fill
 * follows hit points, when a refresh is let through and how the info panel folds. Bars joins a
 * MarkerScene to a StatusBarManager; a test places warriors, calls Setup to build the bars, then
 * changes state and steps frames before it reads the widgets. Warriors go in before Setup, because
 * a side with nobody in play loses its bar. One test runs a HudBattle instead, where the battle
 * builds and refreshes the bars itself.
 */
using System.Numerics;
using Engine;

namespace Tarskeld.Tests.Battle.Hud.Markers;

public sealed class StatusBarTests
{
    sealed class Bars : IDisposable
    {
        public readonly MarkerScene Scene = new();
        public readonly StatusBarManager Manager;
        public Bars() => Manager = StatusBarLook.CreateCanvas(Scene.World.World);

        /// <summary>
        /// Single throws when the side has no bar or has two, so each lookup also checks that there
        /// is exactly one.
        /// </summary>
        public StatusBar Of(Player side) => Manager.statusBars.Single(b => b.player == side);

        public void Setup() => Manager.SetupBars(Scene.Controller.GetPlayers(), Scene.Controller);

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Each_side_in_play_gets_a_bar_in_its_group_and_a_side_out_of_play_loses_it()
    {
        using var b = new Bars();
        var s = b.Scene;
        s.Warrior(s.Friends, Vector3.Zero);
        var enemy = s.Warrior(s.Enemies, new Vector3(6, 0, 0));
        b.Setup();
        Assert.Equal(new[] { "AlliedRoutBar", "EnemyRoutBar" }, b.Manager.statusBars.Select(x => x.GameObject.Name));
        Assert.Same(b.Manager.alliedStatusBars, b.Of(s.Friends).Transform.Parent);
        Assert.Same(b.Manager.enemyStatusBars, b.Of(s.Enemies).Transform.Parent);
        var first = b.Of(s.Friends);
        // A second setup must keep the bar of a side still in play, hence the check for the same
        // object.
        b.Setup();
        Assert.Same(first, b.Of(s.Friends));
        var enemyBar = b.Of(s.Enemies);
        // The enemy's sole warrior leaves play, so the next setup must drop that side's bar. Its
        // reference was taken beforehand because Of would throw from here on.
        enemy.inPlay = false;
        b.Setup();
        s.Frames(1);
        Assert.Single(b.Manager.statusBars);
        Assert.True(enemyBar.IsDestroyed);
    }

    [Fact]
    public void The_bars_are_hidden_once_the_battle_is_over()
    {
        using var b = new Bars();
        var s = b.Scene;
        s.Warrior(s.Friends, Vector3.Zero);
        s.Warrior(s.Enemies, new Vector3(6, 0, 0));
        b.Setup();
        Assert.All(b.Manager.statusBars, bar => Assert.True(bar.GameObject.ActiveInHierarchy));
        // The event alone must hide the bars; no setup or update follows it. The check reads the
        // state in the hierarchy, so hiding a parent counts too.
        EventManager.Trigger("game_over", "");
        s.Frames(1);
        Assert.All(b.Manager.statusBars, bar => Assert.False(bar.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void Three_sides_in_play_show_bars_without_info_panels()
    {
        using var b = new Bars();
        var s = b.Scene;
        // The scene offers Friends and Enemies, so a third side is made by hand and put in the
        // controller's list before Setup reads the players.
        var third = new GameObject("InjectedPlayer").AddComponent<RemotePlayer>();
        third.team = 2;
        s.Controller.players.Add(third);
        s.Warrior(s.Friends, Vector3.Zero);
        s.Warrior(s.Enemies, new Vector3(6, 0, 0));
        s.Warrior(third, new Vector3(12, 0, 0));
        b.Setup();
        Assert.Equal(3, b.Manager.statusBars.Count);
        Assert.All(b.Manager.statusBars, bar => Assert.False(bar.playerInfo!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The text is plain digits without a thousands separator: 1234 times 3 gives "3702". Zero
    /// power shows "0", not an empty label.
    /// </summary>
    [Theory]
    [InlineData(40, "120")]
    [InlineData(0, "0")]
    [InlineData(1234, "3702")]
    public void The_info_panel_shows_three_times_the_squad_power(int power, string shown)
    {
        using var b = new Bars();
        var s = b.Scene;
        s.Enemies.power = power;
        // Markup in a gang name must come out escaped, so that the tags appear as letters and do
        // not style the label.
        s.Enemies.gangName = "<b>Rust</b> Rats";
        s.Warrior(s.Enemies, Vector3.Zero);
        b.Setup();
        Assert.Equal(shown, b.Of(s.Enemies).squadPower!.Text);
        Assert.Equal(Engine.UI.RichText.Escape("<b>Rust</b> Rats"), b.Of(s.Enemies).gangName!.Text);
        Assert.Equal(new Vector2(0f, 0.5f), b.Of(s.Enemies).playerInfo!.Pivot);
    }

    [Fact]
    public void The_players_own_panel_says_it_is_theirs_and_the_enemys_does_not()
    {
        using var b = new Bars();
        // The "(your gang)" suffix comes from the localised texts, so they are loaded before Setup
        // writes the labels.
        Tarskeld.Tests.Support.EnglishTexts.Load();
        var s = b.Scene;
        (s.Friends.gangName, s.Enemies.gangName) = ("Ash Rats", "Rust Rats");
        s.Warrior(s.Friends, Vector3.Zero);
        s.Warrior(s.Enemies, new Vector3(3, 0, 0));
        b.Setup();
        Assert.Equal("Ash Rats (your gang)", b.Of(s.Friends).gangName!.Text);
        Assert.Equal("Rust Rats", b.Of(s.Enemies).gangName!.Text);
        Assert.NotEqual(s.Friends.PlayerColour, s.Enemies.PlayerColour);
    }

    /// <summary>A side of two warriors of 2 hit points each and a rout threshold of 50 %: each point lost is half the bar.</summary>
    static (Character a, Character b) TwoFighters(MarkerScene s)
    {
        // Worked through: 4 of 4 points is a full bar; 3 of 4 is 75 %, half way between full and
        // the 50 % threshold, so 0.5; 2 of 4 is the threshold itself, so 0.
        var a = s.Warrior(s.Enemies, Vector3.Zero);
        var c = s.Warrior(s.Enemies, new Vector3(3, 0, 0));
        a.HitPoints = 2;
        c.HitPoints = 2;
        s.Enemies.startingHP = 4;
        s.Enemies.bottleThreshold = 50;
        return (a, c);
    }

    [Fact]
    public void Updates_animate_only_a_changed_level_and_a_side_at_its_threshold_shows_an_empty_bar()
    {
        using var b = new Bars();
        var s = b.Scene;
        var (a, _) = TwoFighters(s);
        s.Warrior(s.Friends, new Vector3(0, 0, 9));
        b.Setup();
        var bar = b.Of(s.Enemies);
        // Nothing has changed since Setup, so the fill must read exactly 1 without a frame being
        // stepped.
        b.Manager.UpdateStatusBars(s.Controller.GetPlayers(), s.Controller);
        Assert.Equal(1f, bar.fill!.FillAmount);
        a.HitPoints = 1;
        b.Manager.UpdateStatusBars(s.Controller.GetPlayers(), s.Controller);
        // The level jumps at once while the drawn fill trails behind: after 10 frames it lies
        // strictly between 0.5 and 1, after 40 it has arrived.
        Assert.Equal(0.5f, bar.amount);
        s.Frames(10);
        Assert.InRange(bar.fill.FillAmount, 0.5001f, 0.9999f);
        s.Frames(30);
        Assert.Equal(0.5f, bar.fill.FillAmount, 3);
        // One fighter at zero leaves 2 of 4 points, which is the threshold, so the bar empties
        // although the other fighter is unhurt.
        a.HitPoints = 0;
        b.Manager.UpdateStatusBars(s.Controller.GetPlayers(), s.Controller);
        s.Frames(40);
        Assert.Equal(0f, bar.fill.FillAmount, 3);
    }

    [Fact]
    public void A_level_above_one_fills_the_bar()
    {
        using var b = new Bars();
        var s = b.Scene;
        var (a, c) = TwoFighters(s);
        // 6 + 2 points against a starting 4 is 200 %, which the same sum turns into a level of 3;
        // the drawn fill must stop at 1.
        a.HitPoints = 6;
        b.Setup();
        b.Manager.UpdateStatusBars(s.Controller.GetPlayers(), s.Controller);
        s.Frames(40);
        Assert.Equal(1f, b.Of(s.Enemies).fill!.FillAmount);
    }

    [Fact]
    public void A_requested_refresh_waits_for_the_presented_action_to_end()
    {
        using var b = new Bars();
        var s = b.Scene;
        var (a, _) = TwoFighters(s);
        b.Setup();
        var view = s.Controller.GetView()!;
        // each frame of play asks the view to refresh, as the controller does
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                s.Frames(1);
                view.UpdateStatusBars(s.Controller.GetPlayers());
            }
        }
        Play(1);
        // The made-up type serves just to keep the view animating for a few frames.
        view.AnimateAction(new ActionData { type = "no-such-action" });
        a.HitPoints = 1;
        EventManager.Trigger("update_bars", true);
        Assert.Equal(1f, b.Of(s.Enemies).amount);
        // Neither the event nor a direct call to the view may move the level while the action is
        // presented. The request is kept and served once Animating has ended.
        view.UpdateStatusBars(s.Controller.GetPlayers());
        Assert.Equal(1f, b.Of(s.Enemies).amount);
        Play(3);
        Assert.False(view.Animating);
        Assert.Equal(0.5f, b.Of(s.Enemies).amount);
        // refreshed once a request: a change without one waits
        a.HitPoints = a.MaxHitPoints;
        // The earlier refresh used up the request, so healing to full leaves the level at 0.5 even
        // though the view is asked again each frame.
        Play(3);
        Assert.Equal(0.5f, b.Of(s.Enemies).amount);
    }

    [Fact]
    public void In_play_the_battle_refreshes_the_bars_on_request_only()
    {
        using var run = new Tarskeld.Tests.Battle.Hud.HudBattle(null);
        var bars = StatusBarLook.CreateCanvas(run.World);
        run.UntilChoice();
        var enemy = run.Battle.Controller.players.First(p => !p.IsLocal);
        // The test never calls SetupBars; the battle has filled this manager by the time the first
        // choice comes up.
        var bar = bars.statusBars.Single(x => x.player == enemy);
        float before = bar.amount;
        // The loss by itself must not move the bar in three frames; after the event, one frame is
        // enough.
        foreach (var w in enemy.characters) w.HitPoints = 1;
        run.Frames(3);
        Assert.Equal(before, bar.amount);
        EventManager.Trigger("update_bars", true);
        run.Frames(1);
        Assert.True(bar.amount < before, $"the bar stayed at {bar.amount}");
    }

    [Fact]
    public void An_enemy_bars_icon_waits_until_one_of_its_warriors_is_seen()
    {
        using var b = new Bars();
        var s = b.Scene;
        var friend = s.Warrior(s.Friends, Vector3.Zero);
        var enemy = s.Warrior(s.Enemies, new Vector3(6, 0, 0));
        b.Setup();
        s.Frames(2);
        var icon = b.Of(s.Enemies).icon!.GameObject;
        // With this event, true is what reveals a warrior. The friend's event must not touch the
        // enemy bar, and false for the enemy must leave the icon off.
        EventManager.Trigger("hidden", friend, true);
        EventManager.Trigger("hidden", enemy, false);
        Assert.False(icon.ActiveSelf);
        EventManager.Trigger("hidden", enemy, true);
        Assert.True(icon.ActiveSelf);
    }

    [Fact]
    public void Bottled_flashes_and_the_first_test_stamps_the_bottle_icon_for_good()
    {
        using var b = new Bars();
        var s = b.Scene;
        s.Warrior(s.Enemies, Vector3.Zero);
        b.Setup();
        var bar = b.Of(s.Enemies);
        Assert.False(bar.bottleIcon!.ActiveSelf);
        bar.Testing = true;
        Assert.True(bar.bottleIcon.ActiveSelf);
        // Ending the test must not take the icon away, unlike Bottled below, whose flash stops
        // when it is cleared.
        bar.Testing = false;
        Assert.True(bar.bottleIcon.ActiveSelf);
        bar.Bottled = true;
        s.Frames(2);
        Assert.Equal("Flash", bar.flashAnim!.CurrentClipName);
        bar.Bottled = false;
        s.Frames(2);
        Assert.Equal("Normal", bar.flashAnim.CurrentClipName);
    }

    [Fact]
    public void The_info_panel_folds_over_a_second_and_a_fill_update_during_the_fold_leaves_it_folding()
    {
        using var b = new Bars();
        var s = b.Scene;
        s.Warrior(s.Enemies, Vector3.Zero);
        b.Setup();
        var bar = b.Of(s.Enemies);
        bar.Toggle();
        Assert.True(bar.open);
        // About half of the fold, so the width must be on its way; the next 35 frames run past the
        // end, where the exact open width is due.
        s.Frames(30);
        float half = bar.playerInfo!.SizeDelta.X;
        Assert.InRange(half, 100f, 145f);
        s.Frames(35);
        Assert.Equal(StatusBar.OpenWidth, bar.playerInfo.SizeDelta.X);
        Assert.Equal(1f, bar.bgImage!.Transform.LocalScale.Y);
        bar.Toggle();
        s.Frames(20);
        // The fill changes 20 frames into the fold shut. Both must finish: the panel at its closed
        // width and the fill at 0.3.
        bar.UpdateFill(0.3f);
        s.Frames(50);
        Assert.Equal(StatusBar.ClosedWidth, bar.playerInfo.SizeDelta.X);
        Assert.Equal(0f, bar.bgImage.Transform.LocalScale.Y);
        Assert.Equal(0.3f, bar.fill!.FillAmount, 3);
    }

    /// <summary>Every frame of a fold out, with the bottle level changing half way: the name and power are drawn
    /// whole or not at all, and the panel ends open with both shown.</summary>
    [Theory]
    [InlineData(true, "Lowvaults")]
    [InlineData(true, "The Rustmouth Scavenger Crew")]
    [InlineData(false, "Lampwardens")]
    public void While_the_info_panel_folds_out_its_texts_are_never_cut_and_a_level_change_does_not_leave_it_half_open(bool local, string gang)
    {
        using var b = new Bars();
        var s = b.Scene;
        // The gang name replaces the placeholder, so the label of the player's own side is longer
        // than the bare name and harder to fit.
        Localisation.SetText("t.battle.side.own", "__gang__ (your gang)");
        Player side = local ? s.Friends : s.Enemies;
        side.gangName = gang;
        side.power = 4321;
        s.Warrior(side, Vector3.Zero);
        b.Setup();
        var bar = b.Of(side);
        bar.ShowInfo();
        for (int frame = 0; frame < 80; frame++)
        {
            if (frame == 20) bar.UpdateFill(0.5f);
            s.Frames(1);
            // A label switched on before the panel has its full width must have all its letters
            // laid out; one that is switched off passes.
            foreach (var label in new[] { bar.gangName!, bar.squadPower! })
                if (label.Enabled && bar.playerInfo!.SizeDelta.X < StatusBar.OpenWidth)
                    Assert.True(label.LaidOutCharacterCount == label.CharacterCount,
                        $"frame {frame}: '{label.Text}' drawn cut to {label.LaidOutCharacterCount} of {label.CharacterCount} letters in a panel {bar.playerInfo!.SizeDelta.X} wide");
        }
        Assert.Equal(StatusBar.OpenWidth, bar.playerInfo!.SizeDelta.X);
        Assert.True(bar.gangName!.Enabled && bar.squadPower!.Enabled, "the open panel hides its texts");
        Assert.Equal(bar.squadPower.CharacterCount, bar.squadPower.LaidOutCharacterCount);
        // The power must fit whole, but a long gang name may be cut even in the open panel, so
        // more than three letters are enough here.
        Assert.True(bar.gangName.LaidOutCharacterCount > 3, "the open panel shows no name");
        Assert.Equal(0.5f, bar.fill!.FillAmount, 3);
    }
}
