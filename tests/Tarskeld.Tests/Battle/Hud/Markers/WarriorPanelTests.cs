/*
 * Checks the two warrior panels of the HUD: the display of the player's chosen warrior and the
 * info panel of a target. Panels builds both on one canvas. The display is driven by direct calls,
 * Show first and then Refresh, RefreshStatus, ShowMessage or ProcessInput, while the target panel
 * is driven by the target_select and target_clear events. Frames are stepped wherever a bar or a
 * fade needs time to arrive.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Tarskeld.Tests.Battle.Hud.Markers;

public sealed class WarriorPanelTests
{
    static (CharacterDisplay Display, CharacterInfoPanel Target) Panels(MarkerScene s)
    {
        var hud = UiBuilder.Canvas("HUD", 5, new Vector2(1280f, 720f)).Transform;
        var display = WarriorPanelLook.CreateDisplay(hud);
        var target = WarriorPanelLook.CreateInfoPanel(hud);
        // One frame runs before the panels are handed out, so that tests use them after they have
        // been through an update.
        s.Frames(1);
        return (display, target);
    }

    [Fact]
    public void The_panels_first_refresh_always_redraws_and_an_unchanged_health_draws_nothing()
    {
        using var s = new MarkerScene();
        var (display, _) = Panels(s);
        var w = s.Warrior(s.Friends, Vector3.Zero);
        display.Show(w);
        // Show resets the remembered health to -1, which no real health equals, so the first
        // Refresh redraws even for a warrior with the same health as the last one.
        Assert.Equal(-1f, display.lastHealth);
        display.Refresh();
        Assert.Equal(w.GetHealth(), display.lastHealth);
        s.Frames(20);
        var bar = display.healthDisplay!.healthBar!;
        // The bar is set to a wrong value by hand. It must still read exactly 0.3 after Refresh,
        // which proves that unchanged health draws nothing.
        bar.FillAmount = 0.3f;
        display.Refresh();
        s.Frames(20);
        Assert.Equal(0.3f, bar.FillAmount);
        var other = s.Warrior(s.Enemies, new Vector3(3, 0, 0));
        other.HitPoints = 0;
        display.Show(other);
        display.Refresh();
        s.Frames(20);
        Assert.Equal(other.GetHealth(), bar.FillAmount, 3);
    }

    [Fact]
    public void Status_pops_in_only_for_a_local_warrior_and_hidden_needs_cover_too()
    {
        using var s = new MarkerScene();
        var (display, _) = Panels(s);
        var enemy = s.Warrior(s.Enemies, Vector3.Zero);
        enemy.CoverType = CoverType.Full;
        display.Show(enemy);
        // The icon is switched off by hand, so if it came on again RefreshStatus must have done
        // it. For an enemy it stays off despite full cover.
        display.coverIcon!.GameObject.SetActive(false);
        display.RefreshStatus();
        Assert.False(display.coverIcon.GameObject.ActiveSelf);

        var friend = s.Warrior(s.Friends, new Vector3(3, 0, 0));
        friend.Hidden = true;
        display.Show(friend);
        // Show lights the hidden icon without any cover. RefreshStatus is stricter: it brings the
        // icon back only once the friend also has cover, as the Low case below shows.
        Assert.True(display.hiddenIcon!.GameObject.ActiveSelf);
        display.hiddenIcon.GameObject.SetActive(false);
        display.RefreshStatus();
        Assert.False(display.hiddenIcon.GameObject.ActiveSelf);
        friend.CoverType = CoverType.Low;
        display.RefreshStatus();
        Assert.True(display.hiddenIcon.GameObject.ActiveSelf);
        Assert.True(display.coverIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_messages_close_together_fade_out_when_the_first_ones_time_is_up()
    {
        using var s = new MarkerScene();
        var (display, _) = Panels(s);
        display.Show(s.Warrior(s.Friends, Vector3.Zero));
        var bubble = display.messageDialog!.canvasGroup!;
        display.ShowMessage("first", 1f);
        s.Frames(30);
        display.ShowMessage("second", 3f);
        s.Frames(20);
        Assert.Equal("second", display.messageDialog.dialogText!.Text);
        Assert.True(bubble.Alpha > 0.9f);
        // By now 90 frames have passed since the first message, which asked for one second. The
        // bubble is gone although the second message asked for three, so a later message does not
        // extend the time.
        s.Frames(40);
        Assert.True(bubble.Alpha < 0.1f, $"alpha {bubble.Alpha}");
    }

    /// <summary>
    /// Builds the event by hand, so ProcessInput can be called without a key being pressed. It
    /// defines the action in World.Current, so a scene must exist first.
    /// </summary>
    static InputActionEvent Released(string action) =>
        new(0, World.Current.Input.Actions.Define(action), 0f, 1f, false, false, true, false, false, false, -1, ControllerKind.Keyboard, 0);

    [Fact]
    public void The_focus_button_is_consumed_and_asks_for_the_shown_warrior_only()
    {
        using var s = new MarkerScene();
        var (display, _) = Panels(s);
        var asked = new List<object>();
        EventManager.Subscribe("focus_character", (_, a) => asked.Add(a[0]));
        // With no warrior shown the button is still consumed, but no focus request goes out. Other
        // actions are left for someone else.
        Assert.True(display.ProcessInput(Released("Focus")));
        Assert.Empty(asked);
        Assert.False(display.ProcessInput(Released("Other")));
        var w = s.Warrior(s.Friends, Vector3.Zero);
        display.Show(w);
        Assert.True(display.ProcessInput(Released("Focus")));
        Assert.Equal(new object[] { w }, asked);
    }

    [Fact]
    public void The_target_panel_shows_the_target_in_its_side_colour_and_hides_an_empty_status_group()
    {
        using var s = new MarkerScene();
        var (_, target) = Panels(s);
        var enemy = s.Warrior(s.Enemies, Vector3.Zero);
        enemy.GameObject.Name = "Grub <b>Boss</b>";
        enemy.store.Set("nervous", true);
        EventManager.Trigger("target_select", enemy);
        s.Frames(30);
        Assert.Equal(RichText.Escape("Grub <b>Boss</b>"), target.nameLabel!.Text);
        // Index 1 is the enemy side's entry in the colour list.
        Assert.Equal(s.Controller.playerColours.colours[1], target.nameLabel.Color);
        Assert.True(target.nerveIcon!.ActiveSelf);
        Assert.True(target.statusGroup!.ActiveSelf);
        Assert.True(target.anim!.canvasGroup!.Alpha > 0.9f);
        EventManager.Trigger("target_clear");
        s.Frames(30);
        Assert.True(target.anim.canvasGroup.Alpha < 0.1f);

        var calm = s.Warrior(s.Enemies, new Vector3(3, 0, 0));
        // This warrior has no status to show, so the whole group is switched off, not just its
        // icons.
        calm.Hidden = false;
        EventManager.Trigger("target_select", calm);
        Assert.False(target.statusGroup.ActiveSelf);
        // The array passes one null argument. A null target must neither clear nor hide the panel:
        // it keeps the calm warrior's name and stays visible.
        EventManager.Trigger("target_select", new object[] { null! });
        s.Frames(30);
        Assert.Equal(RichText.Escape(calm.GameObject.Name), target.nameLabel.Text);
        Assert.True(target.anim.canvasGroup.Alpha > 0.9f);
    }
}
