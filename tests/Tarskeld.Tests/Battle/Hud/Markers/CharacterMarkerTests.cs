/*
 * Drives the markers of warriors in a small battle scene and checks when they show, which side
 * gets action pips, and how the health bars and the overlay follow their warrior. Each test builds
 * its own MarkerScene, with the local side in colour slot 0 and the computer side in slot 1, and
 * disposes it at the end. Markers are changed by direct calls such as Show, Hide and Refresh, or
 * by the show and hide events that EventManager raises. Overlay position and bar fill move with
 * the frames, so those tests step the scene before checking the result.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tarskeld.Tests.Battle.Hud.Markers;

public sealed class CharacterMarkerTests
{
    /// <summary>
    /// Columns are local side, hidden state, in play, expected to show. A local warrior in play
    /// shows even at None, an enemy in play needs Visible (Hint is not enough), and out of play
    /// neither shows.
    /// </summary>
    [Theory]
    [InlineData(true, HiddenState.None, true, true)]
    [InlineData(true, HiddenState.Hint, true, true)]
    [InlineData(false, HiddenState.Visible, true, true)]
    [InlineData(false, HiddenState.None, true, false)]
    [InlineData(false, HiddenState.Hint, true, false)]
    [InlineData(true, HiddenState.Visible, false, false)]
    [InlineData(false, HiddenState.Visible, false, false)]
    public void Markers_show_for_friends_and_seen_enemies_in_play(bool local, HiddenState hidden, bool inPlay, bool shown)
    {
        using var s = new MarkerScene();
        var w = s.Warrior(local ? s.Friends : s.Enemies, Vector3.Zero, hidden);
        w.inPlay = inPlay;
        var marker = w.GetMarker()!;
        // Building the warrior binds its marker but leaves it hidden, so a marker shown afterwards
        // can only come from the event.
        Assert.False(marker.Shown);
        EventManager.Trigger("show_character_markers");
        Assert.Equal(shown, marker.Shown);
    }

    [Fact]
    public void A_warrior_on_a_floor_above_the_shown_one_keeps_its_marker_hidden()
    {
        using var s = new MarkerScene();
        Map.GameInitialised = false;
        var map = new GameObject("Map").AddComponent<Map>();
        for (int i = 0; i < 2; i++)
        {
            var floor = new GameObject("Floor" + i);
            floor.Transform.Position = new Vector3(0f, i * MapBuilder.LEVEL_HEIGHT, 0f);
            var piece = new GameObject("Piece", floor.Transform);
            piece.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 0.2f, 30f));
            var level = floor.AddComponent<MapLevel>();
            level.Finish(merge: false);
            map.mapLevels.Add(level);
        }
        map.currentLevel = 0;
        var below = s.Warrior(s.Friends, new Vector3(3f, 0f, 3f));
        // Both warriors share x and z and differ only by one level height, so the floor alone
        // decides which marker shows.
        var above = s.Warrior(s.Friends, new Vector3(3f, MapBuilder.LEVEL_HEIGHT, 3f));
        EventManager.Trigger("show_character_markers");
        Assert.True(below.GetMarker()!.Shown);
        Assert.False(above.GetMarker()!.Shown);
        map.currentLevel = 1;
        EventManager.Trigger("show_character_markers");
        Assert.True(above.GetMarker()!.Shown);
    }

    [Fact]
    public void A_marker_that_may_not_show_is_left_as_it_was()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Enemies, Vector3.Zero);
        var marker = w.GetMarker()!;
        marker.Show();
        w.hiddenState = HiddenState.Hint;
        // At Hint an enemy no longer qualifies, so this Show does nothing. It must not act as a
        // Hide: the marker stays shown from the first call.
        marker.Show();
        Assert.True(marker.Shown);
    }

    [Fact]
    public void Only_the_local_side_shows_action_pips_also_after_a_refresh()
    {
        using var s = new MarkerScene();
        var friend = s.Warrior(s.Friends, Vector3.Zero);
        var enemy = s.Warrior(s.Enemies, new Vector3(6, 0, 0));
        EventManager.Trigger("show_character_markers");
        // Set after the markers are shown and with no Refresh call, so the assignment itself has
        // to update the pips without switching on the enemy's display.
        enemy.SpentActions = 1;
        friend.SpentActions = 1;
        Assert.False(enemy.GetMarker()!.actionDisplays[0].GameObject.ActiveSelf);
        var pips = friend.GetMarker()!.actionDisplays[0];
        Assert.True(pips.GameObject.ActiveInHierarchy);
        // With one action spent the display swaps its objects: actionCost2 is on and actionCost is
        // off.
        Assert.True(pips.actionCost2!.ActiveSelf);
        Assert.False(pips.actionCost!.ActiveSelf);
    }

    [Fact]
    public void Hide_raises_the_blocker_release_every_time()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, Vector3.Zero);
        var released = new List<object>();
        EventManager.Subscribe("hide_blocker", (_, a) => released.Add(a[0]));
        // The marker was never shown, yet each Hide still raises hide_blocker with the warrior as
        // its first argument. The hide event below adds the third release.
        w.GetMarker()!.Hide();
        w.GetMarker()!.Hide();
        Assert.Equal(new object[] { w, w }, released);
        Assert.False(w.GetMarker()!.Shown);
        EventManager.Trigger("hide_character_markers");
        Assert.Equal(3, released.Count);
    }

    [Fact]
    public void Visible_only_scales_a_shown_overlay()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, Vector3.Zero);
        var marker = w.GetMarker()!;
        marker.Visible(true);
        Assert.False(marker.Shown);
        marker.Show();
        marker.Visible(false);
        Assert.Equal(Vector3.Zero, marker.overlay!.Transform.LocalScale);
        marker.Hide();
        // Ignored because the marker is hidden, so the zero scale set earlier survives the next
        // Show. Only the call made while shown restores the scale.
        marker.Visible(true);
        marker.Show();
        Assert.Equal(Vector3.Zero, marker.overlay.Transform.LocalScale);
        marker.Visible(true);
        Assert.Equal(new Vector3(1, 1, 0), marker.overlay.Transform.LocalScale);
    }

    [Fact]
    public void The_overlay_is_kept_over_its_warrior_under_the_world_canvas()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, new Vector3(3, 0, 6));
        var marker = w.GetMarker()!;
        Assert.Equal(OverlayCanvas.ObjectName, marker.overlay!.Transform.Parent!.GameObject.Name);
        marker.Show();
        // The overlay hangs under the canvas rather than the warrior, so it does not inherit this
        // move; one frame has to carry the new position over.
        w.position = new Vector3(9, 4.5f, 3);
        s.Frames(1);
        Assert.True(Vector3.Distance(w.position, marker.overlay.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_health_bar_animates_from_the_recorded_amount_to_the_new_fraction()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, Vector3.Zero);
        var marker = w.GetMarker()!;
        marker.Show();
        var bar = marker.healthDisplays[0];
        var fill = bar.healthBar!;
        // Only records the amount: the fill stays at 1 until Refresh, which starts it at 0.5 and
        // lets it run to the warrior's current health.
        bar.SetAmount(0.5f);
        Assert.Equal(1f, fill.FillAmount);
        w.HitPoints = 0;
        // Read from the warrior instead of assuming 0, as zero hit points need not mean a zero
        // health fraction.
        float health = w.GetHealth();
        marker.Refresh();
        Assert.Equal(0.5f, fill.FillAmount, 3);
        s.Frames(6);
        Assert.InRange(fill.FillAmount, health, 0.5f);
        s.Frames(20);
        Assert.Equal(health, fill.FillAmount, 3);
        Assert.Equal(health, bar.lastAmount, 3);
    }

    [Fact]
    public void A_warrior_at_no_health_shows_an_empty_red_bar_and_a_hidden_bar_only_records()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, Vector3.Zero);
        var marker = w.GetMarker()!;
        var bar = marker.healthDisplays[0];
        w.HitPoints = 0;
        // While the marker is hidden, Refresh stores the new fraction in lastAmount but leaves the
        // drawn fill at 1.
        marker.Refresh();
        Assert.Equal(w.GetHealth(), bar.lastAmount);
        Assert.Equal(1f, bar.healthBar!.FillAmount);
        marker.Show();
        // Records a full bar as the starting point, so the refresh below has to run the whole way
        // from 1 to 0 within 20 frames, a third of a second.
        bar.SetAmount(1f);
        while (w.GetHealth() > 0f) w.HitPoints--;
        marker.Refresh();
        s.Frames(20);
        Assert.Equal(0f, bar.healthBar.FillAmount);
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f), bar.healthBar.Color);
    }

    /// <summary>
    /// Columns are health, red, green; blue stays 0. Half health gives full red and full green
    /// together, which is yellow, and the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void Health_colour_runs_from_green_through_yellow_to_red(float v, float r, float g)
    {
        var c = HealthDisplay.HealthColour(v);
        Assert.Equal((r, g, 0f), (c.R, c.G, c.B));
    }

    [Fact]
    public void Bars_take_the_side_colour_from_the_battle()
    {
        using var s = new MarkerScene();
        var friend = s.Warrior(s.Friends, Vector3.Zero);
        var enemy = s.Warrior(s.Enemies, Vector3.Zero);
        // Indexed by each side's PlayerColour, which Init receives when the warrior is built, so
        // the bars are coloured before any Show.
        var colours = s.Controller.playerColours.colours;
        Assert.Equal(colours[0], friend.GetMarker()!.healthDisplays[0].healthBar!.Color);
        Assert.Equal(colours[1], enemy.GetMarker()!.healthDisplays[0].healthBar!.Color);
    }

    [Fact]
    public void A_side_without_a_colour_slot_keeps_the_template_colour()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Enemies, Vector3.Zero);
        var bar = w.GetMarker()!.healthDisplays[0].healthBar!;
        var before = bar.Color;
        // Neither -1 nor 9 names a slot, so both calls must leave the bar in the colour it had
        // after Init, without throwing.
        w.GetMarker()!.SetColour(-1);
        w.GetMarker()!.SetColour(9);
        Assert.Equal(before, bar.Color);
    }

    [Fact]
    public void Two_sides_of_one_house_frame_their_health_bars_in_their_own_slot_colours_whatever_the_health()
    {
        using var s = new MarkerScene();
        var friend = s.Warrior(s.Friends, Vector3.Zero);
        var enemy = s.Warrior(s.Enemies, new Vector3(6, 0, 0));
        // With the faction now equal, only the colour slot can still tell the two frames apart.
        s.Enemies.faction = s.Friends.faction;
        EventManager.Trigger("show_character_markers");
        enemy.GetMarker()!.Refresh();
        s.Frames(30);
        Engine.Rendering.Color Frame(Character w) => w.GetMarker()!.healthDisplays[0].sideFrame!.Color;
        Assert.Equal(s.Controller.playerColours.Get(0), Frame(friend));
        Assert.Equal(s.Controller.playerColours.Get(1), Frame(enemy));
        // Guards against both slots holding the same colour, where the two checks above would pass
        // with sides nobody could distinguish.
        Assert.NotEqual(Frame(friend), Frame(enemy));
    }
}
