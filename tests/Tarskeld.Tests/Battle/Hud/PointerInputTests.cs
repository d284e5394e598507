/*
 * Plays mouse and touch input into a running HudBattle and checks what it does to the camera and
 * the action menu. Each test waits for the first choice, centres the view on the fighter and turns
 * world places into screen points with OnScreen. Input is set first and frames are stepped
 * afterwards, since the battle reads it frame by frame. The camera script's distance, angle and
 * target show what moved, and the menu's buttons show whether anything was picked.
 */
using System.Numerics;
using Engine.Input;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The mouse on the battlefield: a drag away from the fighter pans and picks nothing, taps pick every time, wheel and right drag move the camera.</summary>
public sealed class PointerInputTests
{
    /// <summary>
    /// One unit above the fighter's position, so that a tap lands on the fighter and not at its
    /// feet.
    /// </summary>
    static readonly Vector3 Chest = new(0f, 1f, 0f);

    [Fact]
    public void A_drag_that_starts_off_the_fighter_pans_the_camera_and_picks_nothing_not_even_on_release()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        var script = CameraController.Instance!.CameraScript!;
        var before = script.GetTargetPosition();
        // 200 across and 120 up or down from the fighter on screen, far enough for the drag not to
        // begin on it.
        var from = run.OnScreen(w.position) + new Vector2(200f, 120f);
        run.Drag(from, from + new Vector2(-150f, -60f));
        Assert.NotEqual(before, script.GetTargetPosition());
        // Read after the release: had the drag ended as a tap, one of these buttons would be
        // there.
        Assert.False(run.Menu.HasButton("move"));
        Assert.False(run.Menu.HasButton("cancel"));
    }

    [Fact]
    public void A_tap_on_a_cell_offers_the_move_and_a_second_tap_on_it_picks_it_again()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        // Picks a cell the fighter can reach: positive weight, a path within its move, and longer
        // than 2 so that it is clear of the fighter. First throws if the battlefield offers none.
        var cell = w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 2f && c.length <= w.GetMove()).First().position;
        run.Click(run.OnScreen(cell));
        Assert.True(run.Menu.HasButton("move"));
        // a tap on the fighter itself puts the choice back
        run.Click(run.OnScreen(w.position + Chest));
        Assert.False(run.Menu.HasButton("move"));
        run.Click(run.OnScreen(cell));
        run.Click(run.OnScreen(cell));
        Assert.True(run.Menu.HasButton("move"));
        // Compared as grid positions, because the tapped point and the stored destination need
        // only share a cell.
        Assert.Equal(Map.GridPosition(cell), Map.GridPosition(w.store.Get("destination", Vector3.Zero)));
    }

    [Fact]
    public void The_wheel_zooms_and_a_right_drag_turns_the_camera()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        var script = CameraController.Instance!.CameraScript!;
        float distance = script.distance, angle = script.angle;
        run.Input.MoveMouse(run.OnScreen(w.position) + new Vector2(150f, 0f));
        run.Frames(2);
        run.Input.Scroll(1f);
        run.Frames(2);
        // One notch forward shortens the distance by ten times the zoom speed, held between the
        // camera's limits.
        Assert.Equal(Math.Clamp(distance - 10f * script.zoomSpeed, script.minDistance, script.maxDistance), script.distance, 3);
        var from = run.OnScreen(w.position) + new Vector2(150f, 0f);
        run.Input.MoveMouse(from);
        run.Frames(2);
        run.Input.Press(MouseButton.Right);
        run.Frames(2);
        // Six moves of 20 pixels, a frame each, so the camera sees a steady drag of 120 pixels and
        // not a single jump.
        for (int k = 1; k <= 6; k++)
        {
            run.Input.MoveMouse(from + new Vector2(20f * k, 0f));
            run.Frames(1);
        }
        run.Input.Release(MouseButton.Right);
        run.Frames(2);
        Assert.NotEqual(angle, script.angle);
        Assert.False(run.Menu.HasButton("cancel"));
    }

    [Fact]
    public void While_an_actions_camera_shot_plays_the_wheel_and_drags_leave_the_camera_alone()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        var cameras = CameraController.Instance!;
        var script = cameras.CameraScript!;
        // the plain orbit shot: a rig's pose would be given up by the bar's refresh after the drag's pick
        cameras.sideCamera = null;
        cameras.EnableSideCam(w.GameObject, w.position, 1f);
        // The shot gets 60 frames to settle before distance and target are noted, as its own
        // movement would otherwise fail the exact comparisons below.
        run.Frames(60);
        float distance = script.distance;
        var at = script.GetTargetPosition();
        var from = run.OnScreen(w.position) + new Vector2(200f, 120f);
        run.Input.MoveMouse(from);
        run.Frames(2);
        run.Input.Scroll(1f);
        run.Frames(2);
        run.Drag(from, from + new Vector2(-150f, -60f));
        Assert.Equal(distance, script.distance);
        Assert.Equal(at, script.GetTargetPosition());

        // With input given back the same wheel notch works again, so it was the shot that held the
        // camera still.
        cameras.EnableInputCam();
        run.Input.Scroll(1f);
        run.Frames(2);
        Assert.NotEqual(distance, script.distance);
    }

    /// <summary>Two fingers from their first places to their last in even steps, a frame each, then lifted.</summary>
    static void Fingers(HudBattle run, (Vector2 A, Vector2 B) from, (Vector2 A, Vector2 B) to, int steps = 8)
    {
        // The loop includes both ends: 8 steps set 9 positions, from t = 0 to t = 1.
        for (int k = 0; k <= steps; k++)
        {
            float t = k / (float)steps;
            run.Input.SetTouch(0, Vector2.Lerp(from.A, to.A, t));
            run.Input.SetTouch(1, Vector2.Lerp(from.B, to.B, t));
            run.Frames(1);
        }
        run.Input.ReleaseTouch(0);
        run.Input.ReleaseTouch(1);
        run.Frames(2);
    }

    [Fact]
    public void Two_fingers_spread_to_zoom_in_turn_to_turn_the_camera_and_leave_it_alone_during_an_actions_shot()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        var cameras = CameraController.Instance!;
        var script = cameras.CameraScript!;
        var mid = new Vector2(640f, 360f);
        // Moves the camera far out first, so that the spread has room to bring it closer.
        script.Zoom(1000f);
        float far = script.distance, angle = script.angle;
        // The fingers go from 100 to 500 pixels apart along one line: a pure zoom, so the angle
        // must not change.
        Fingers(run, (mid - new Vector2(50f, 0f), mid + new Vector2(50f, 0f)), (mid - new Vector2(250f, 0f), mid + new Vector2(250f, 0f)));
        Assert.True(script.distance < far - 1f, $"spread fingers left the camera at {script.distance} of {far}");
        Assert.Equal(angle, script.angle, 3);

        float near = script.distance;
        // A quarter turn with the fingers 400 pixels apart at both ends. They move in straight
        // lines, so the gap narrows to about 283 half way and widens again; the distance must come
        // back to where it was.
        Fingers(run, (mid - new Vector2(200f, 0f), mid + new Vector2(200f, 0f)), (mid - new Vector2(0f, 200f), mid + new Vector2(0f, 200f)));
        Assert.True(MathF.Abs(script.angle - angle) > 5f, $"a quarter turn of the fingers left the camera at {script.angle}");
        Assert.Equal(near, script.distance, 1);

        cameras.sideCamera = null;
        cameras.EnableSideCam(w.GameObject, w.position, 1f);
        run.Frames(60);
        float shotDistance = script.distance, shotAngle = script.angle;
        // Closes from 500 to 100 pixels and turns a quarter at once, so one gesture tests that
        // both zoom and turn are ignored during the shot.
        Fingers(run, (mid - new Vector2(250f, 0f), mid + new Vector2(250f, 0f)), (mid - new Vector2(0f, 50f), mid + new Vector2(0f, 50f)));
        Assert.Equal(shotDistance, script.distance);
        Assert.Equal(shotAngle, script.angle);
        Assert.False(run.Menu.HasButton("cancel"));
    }
}
