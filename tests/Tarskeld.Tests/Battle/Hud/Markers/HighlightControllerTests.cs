/*
 * Checks how HighlightController lends ring effects to warriors and objects and takes them back.
 * The tests raise its events by name and then look into its pools and active dictionaries: showing
 * moves an effect from a pool to a dictionary entry keyed by its warrior or object, and hiding
 * moves it back. Highlights, blockers, dialog rings and objective markers each have their own
 * pool. MarkerScene creates the controller, so it is already listening when a test raises its
 * first event.
 */
using System.Numerics;
using Engine;

namespace Tarskeld.Tests.Battle.Hud.Markers;

public sealed class HighlightControllerTests
{
    /// <summary>
    /// The true argument makes the search cover inactive objects too; without it the rings of
    /// pooled effects, which are switched off, would not be found.
    /// </summary>
    static CharacterHighlight Ring(GameObject effect) => effect.GetComponentInChildren<CharacterHighlight>(true)!;

    [Theory]
    [InlineData("show_highlight", "hide_highlight", HighlightController.HighlightCount)]
    [InlineData("show_blocker", "hide_blocker", HighlightController.BlockerCount)]
    public void A_pool_grows_by_one_when_every_effect_is_in_use_and_never_shrinks(string show, string hide, int start)
    {
        using var s = new MarkerScene();
        var h = s.Highlights;
        var pool = show == "show_highlight" ? h.highlightPool : h.blockerPool;
        var active = show == "show_highlight" ? h.activeHighlights : h.activeBlockers;
        Assert.Equal(start, pool.Count);
        // One warrior more than the pool holds, so the last request meets an empty pool and forces
        // a new effect.
        var warriors = Enumerable.Range(0, start + 1).Select(i => s.Warrior(s.Friends, new Vector3(3 * i, 0, 0))).ToList();
        foreach (var w in warriors.Take(start)) EventManager.Trigger(show, w);
        Assert.Empty(pool);
        EventManager.Trigger(show, warriors[start]);
        Assert.Empty(pool);
        // Distinct counts effects and not warriors, so one effect shared by two warriors would
        // fail here.
        Assert.Equal(start + 1, active.Values.Distinct().Count());
        Assert.True(Ring(active[warriors[start]]).GameObject.ActiveSelf);
        foreach (var w in warriors) EventManager.Trigger(hide, w);
        Assert.Equal(start + 1, pool.Count);
        Assert.Empty(active);
        Assert.All(pool, e => Assert.False(Ring(e).GameObject.ActiveSelf));
        // This warrior's effect has already gone back. A second hide must not return it again, or
        // the pool would hold the same object twice.
        EventManager.Trigger(hide, warriors[0]);
        Assert.Equal(start + 1, pool.Count);
    }

    [Fact]
    public void A_highlight_asked_for_while_an_action_plays_is_dropped()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, Vector3.Zero);
        var view = s.Controller.GetView()!;
        // An action of unknown type still sets the view animating, and three frames are enough for
        // it to end.
        view.AnimateAction(new ActionData { type = "no-such-action" });
        Assert.True(view.Animating);
        EventManager.Trigger("show_highlight", w);
        s.Frames(3);
        Assert.False(view.Animating);
        // The request was not queued: nothing appears once the action is over, and only a fresh
        // event brings the highlight.
        Assert.Empty(s.Highlights.activeHighlights);
        EventManager.Trigger("show_highlight", w);
        Assert.Single(s.Highlights.activeHighlights);
    }

    [Fact]
    public void Showing_again_reuses_the_object_moved_and_coloured_but_it_does_not_follow()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Enemies, new Vector3(3, 0, 3));
        EventManager.Trigger("show_highlight", w);
        var first = s.Highlights.activeHighlights[w];
        Assert.Equal(s.Controller.playerColours.colours[1], Ring(first).Colour);
        w.position = new Vector3(9, 0, 3);
        s.Frames(2);
        // The effect stays at the point where it was shown; only another show event moves it.
        Assert.Equal(new Vector3(3, 0, 3), first.Transform.Position);
        EventManager.Trigger("show_highlight", w);
        Assert.Same(first, s.Highlights.activeHighlights[w]);
        Assert.Equal(new Vector3(9, 0, 3), first.Transform.Position);
        // Two shows for one warrior took a single effect out of the pool.
        Assert.Equal(HighlightController.HighlightCount - 1, s.Highlights.highlightPool.Count);
    }

    [Fact]
    public void Visibility_switches_a_highlight_off_and_keeps_it_assigned()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, Vector3.Zero);
        EventManager.Trigger("show_highlight", w);
        var effect = s.Highlights.activeHighlights[w];
        EventManager.Trigger("highlight_visibility", w, false);
        // Only the ring is switched off. The effect stays assigned to the warrior, so it still
        // needs a hide to get back to the pool.
        Assert.False(Ring(effect).GameObject.ActiveSelf);
        Assert.Same(effect, s.Highlights.activeHighlights[w]);
        EventManager.Trigger("hide_highlight", w);
        Assert.Contains(effect, s.Highlights.highlightPool);
    }

    [Fact]
    public void Dialog_rings_follow_their_warrior_and_one_hide_clears_them_all()
    {
        using var s = new MarkerScene();
        var a = s.Warrior(s.Friends, Vector3.Zero);
        var b = s.Warrior(s.Enemies, new Vector3(6, 0, 0));
        EventManager.Trigger("show_dialog", a);
        EventManager.Trigger("show_dialog", b);
        // Dialog rings are white, even for a warrior whose side has its own colour.
        Assert.Equal(Engine.Rendering.Color.White, Ring(s.Highlights.activeDialog[b]!).Colour);
        a.position = new Vector3(0, 0, 9);
        s.Frames(1);
        Assert.Equal(a.position, s.Highlights.activeDialog[a]!.Transform.Position);
        // Raised without a warrior, so it releases the rings of both.
        EventManager.Trigger("hide_dialog");
        Assert.Empty(s.Highlights.activeDialog);
        Assert.Equal(HighlightController.DialogCount, s.Highlights.dialogPool.Count);
    }

    [Fact]
    public void Objective_markers_take_the_local_colour_and_tracking_ones_follow_only_seen_warriors()
    {
        using var s = new MarkerScene();
        var item = new GameObject("objective");
        item.Transform.Position = new Vector3(6, 0, 6);
        // The last argument chooses the kind: false places a marker that stays put, true one that
        // follows its object. The two are kept in separate dictionaries but share one pool.
        EventManager.Trigger("show_objective_marker", item, false);
        var marker = s.Highlights.activeObjectiveMarkers[item];
        Assert.Equal(new Vector3(6, 0, 6), marker.Transform.Position);
        Assert.Equal(s.Controller.playerColours.colours[0], Ring(marker).Colour);

        var enemy = s.Warrior(s.Enemies, new Vector3(3, 0, 0), HiddenState.Hint);
        EventManager.Trigger("show_objective_marker", enemy.GameObject, true);
        var tracking = s.Highlights.trackingObjectiveMarkers[enemy.GameObject];
        enemy.position = new Vector3(3, 0, 9);
        s.Frames(1);
        Assert.Equal(enemy.position, tracking.Transform.Position);
        // The marker moves with an unseen enemy but its ring stays off. It is switched on in the
        // frame after the enemy becomes Visible.
        Assert.False(Ring(tracking).GameObject.ActiveSelf);
        enemy.hiddenState = HiddenState.Visible;
        s.Frames(1);
        Assert.True(Ring(tracking).GameObject.ActiveSelf);

        EventManager.Trigger("hide_objective_marker", item);
        EventManager.Trigger("hide_objective_marker", enemy.GameObject);
        // An object that has no marker must be ignored; the exact pool count that follows would
        // show a stray return.
        EventManager.Trigger("hide_objective_marker", new GameObject("unmarked"));
        Assert.Equal(HighlightController.ObjectiveMarkerCount, s.Highlights.objectiveMarkerPool.Count);
        Assert.False(Ring(marker).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_marker_hidden_takes_back_its_warriors_blocker()
    {
        using var s = new MarkerScene();
        var w = s.Warrior(s.Friends, Vector3.Zero);
        EventManager.Trigger("show_blocker", w);
        Assert.Single(s.Highlights.activeBlockers);
        // Hide raises hide_blocker for its warrior, and the controller answers that event. Marker
        // and controller are linked only by the event name.
        w.GetMarker()!.Hide();
        Assert.Empty(s.Highlights.activeBlockers);
    }
}
