/*
 * Played battles are used to check the grapple line's points, colours and end marker, and the
 * pings shown for sensed enemies. WithLauncher gives the acting warrior the launcher and returns
 * the battle, the warrior and the grapple action; Landing then finds a square that suits both a
 * walk and a grapple. The line is exercised both through picks on the local side and through the
 * action's own drawing routine.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The grapple line and the footstep pings of a played battle: where the HUD puts them and who draws them.</summary>
public sealed class GrappleLineAndPingTests
{
    /// <summary>
    /// The caller takes over disposal of the battle.
    /// </summary>
    static (HudBattle run, Character w, GrappleAction grapple) WithLauncher()
    {
        var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        TestWeapons.Pouch(w, new ItemData { name = GrappleAction.LauncherItem, type = "grapnel" });
        // The available actions are worked out again after the launcher is pouched; without this
        // the grapple would not yet be on offer.
        run.Side.CheckActions();
        run.Frames(2);
        Assert.True(w.HasAction("grapple"));
        return (run, w, (GrappleAction)run.Battle.Controller.GetAction("grapple")!);
    }

    /// <summary>A landing square the warrior could also walk to, more than one cell away.</summary>
    static Vector3 Landing(Character w, GrappleAction grapple) =>
        w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 3f && c.length <= w.GetMove())
            .Select(c => c.position).First(p => grapple.ValidLanding(w, p));

    [Fact]
    public void The_third_move_line_is_the_grapple_line_and_the_local_side_takes_it()
    {
        var (run, _, _) = WithLauncher();
        using var _run = run;
        // The order of the tagged objects matters here: the first two are move lines and the third
        // carries the grapple controller.
        var lines = GameObject.FindGameObjectsWithTag(MoveLine.MoveLineTag);
        Assert.Equal(3, lines.Length);
        Assert.NotNull(lines[0].GetComponent<MoveLine>());
        Assert.NotNull(lines[1].GetComponent<MoveLine>());
        Assert.Same(lines[2].GetComponent<GrappleLineController>(), run.Side.lineGrapple);
        Assert.Same(run.Side.lineGrapple, GrappleLineController.Find());
    }

    /// <summary>
    /// The landing is within walking range, so a single pick must offer both the grapple and the
    /// move.
    /// </summary>
    [Fact]
    public void A_picked_landing_draws_the_line_in_the_move_look_without_a_marker_where_the_move_ends_and_cancel_clears_it()
    {
        var (run, w, grapple) = WithLauncher();
        using var _run = run;
        var line = run.Side.lineGrapple!;
        var landing = Landing(w, grapple);
        run.Side.Pick(null, landing);
        Assert.True(run.Menu.HasButton("grapple"));
        Assert.True(run.Menu.HasButton("move"));
        var renderer = line.lineRenderer!;
        Assert.Equal(2, renderer.PositionCount);
        Assert.Equal((w.position, landing), (renderer.GetPosition(0), renderer.GetPosition(1)));
        Assert.Equal(line.moveLineColour, renderer.StartColor);
        // the move line ends at the move's destination: the grapple line shows no marker of its own there
        Assert.Equal(w.store.Get("destination", Vector3.Zero), line.hideZone);
        // The marker depends on the squared distance to the hidden zone: if the move ends exactly
        // on the landing it is 0 and the marker stays off, while a landing a whole cell away shows
        // it.
        Assert.Equal(Vector3.DistanceSquared(landing, line.hideZone) >= 1e-10f, line.indicator!.ActiveSelf);

        run.Side.CancelAction();
        Assert.Equal(0, renderer.PositionCount);
        Assert.False(line.indicator.ActiveSelf);
    }

    [Fact]
    public void The_fired_line_waits_three_quarters_of_a_second_then_runs_to_its_anchor_until_the_landing()
    {
        var (run, w, grapple) = WithLauncher();
        using var _run = run;
        var line = run.Side.lineGrapple!;
        var anchor = w.position + new Vector3(4f, 25f, 2f);
        // The flag stands for a grapple in progress; the routine keeps the line up until it is
        // cleared, so it is set before the start.
        grapple.grapple = true;
        run.Battle.Controller.StartRoutine(grapple.DrawLine(anchor, w));
        // Seconds are turned into frames by the battle's step. At 0.6 s the colour is already the
        // fired one but no points exist, and 0.3 s more passes the delay of 0.75 s.
        run.Frames((int)(0.6f / run.Step));
        Assert.Equal(line.grappleLineColour, line.lineRenderer!.StartColor);
        Assert.Equal(0, line.lineRenderer.PositionCount);
        run.Frames((int)(0.3f / run.Step));
        Assert.Equal(2, line.lineRenderer.PositionCount);
        Assert.Equal(anchor, line.lineRenderer.GetPosition(1));
        Assert.True(line.indicator!.ActiveSelf);
        // Clearing the flag stands for the landing and must remove both the points and the marker.
        grapple.grapple = false;
        run.Frames(2);
        Assert.Equal(0, line.lineRenderer.PositionCount);
        Assert.False(line.indicator.ActiveSelf);
    }

    [Fact]
    public void A_resolved_grapple_clears_the_picked_line()
    {
        var (run, w, grapple) = WithLauncher();
        using var _run = run;
        var landing = Landing(w, grapple);
        run.Side.Pick(null, landing);
        Assert.Equal(2, run.Side.lineGrapple!.lineRenderer!.PositionCount);
        // Pressing the button resolves the pick, so the line must be empty at once, with no frames
        // stepped in the test between the press and the check.
        Assert.True(run.ClickButton("grapple"));
        Assert.Equal(0, run.Side.lineGrapple.lineRenderer.PositionCount);
        Assert.Contains(run.Battle.Session.sentActions, r => r.Contains("\"type\":\"grapple\""));
    }

    [Fact]
    public void A_sensed_enemys_step_shows_a_ping_in_its_sides_colour_from_the_battles_pool()
    {
        using var run = new HudBattle(null);
        run.UntilChoice();
        var pings = GameObject.Find("Footsteps")!.GetComponent<FootstepEffectManager>()!;
        // The pool is filled before any step is heard.
        Assert.Equal(FootstepEffectManager.PoolSize, pings.pool.Count);
        var enemy = run.Battle.Controller.players.First(p => !p.IsLocal).characters.First(c => c.InPlay());
        // Hint is the state of an enemy that is sensed but not seen; it is set before the step
        // event is raised by hand.
        enemy.hiddenState = HiddenState.Hint;
        EventManager.Trigger(FootstepEffectManager.StepEvent, enemy);
        var ping = Assert.Single(pings.activeEffects);
        Assert.Equal(enemy.position, ping.Transform.Position);
        var colour = run.Battle.Controller.playerColours.colours[enemy.player!.PlayerColour];
        // Red, green and blue are compared and alpha is left out, so the ping's opacity does not
        // affect the result.
        Assert.Equal((colour.R, colour.G, colour.B), (ping.GetComponent<PingController>()!.sprite!.Color.R, ping.GetComponent<PingController>()!.sprite!.Color.G, ping.GetComponent<PingController>()!.sprite!.Color.B));
    }
}
