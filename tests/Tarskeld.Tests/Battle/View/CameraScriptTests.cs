/*
 * Checks the battle camera's script: its view test, zoom, framing, position limits, settle
 * callbacks, drag threshold and touch input. The constructor puts the script on a tagged camera
 * with a controller and steps one frame, so tests start from pitch 50 and distance 30. Most tests
 * then give one command and either read the target at once or step frames until the glide has
 * settled. The static helpers InViewport, Angle and DeltaAngle are tested with plain numbers and
 * need no frames.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The battle camera: the view test's boundaries, zoom limits, framing distances and settle callbacks.</summary>
public sealed class CameraScriptTests : IDisposable
{
    readonly World _world = new();
    readonly CameraScript _script;

    public CameraScriptTests()
    {
        var obj = new GameObject(_world, "Main Camera") { Tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>();
        obj.AddComponent<CameraController>();
        _script = obj.AddComponent<CameraScript>(s =>
        {
            s.pitch = 50f;
            s.distance = 30f;
        });
        _world.StepFrames(1);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_ghost_checker_follows_a_point_two_and_a_half_units_up_and_without_ghosting_nothing_happens()
    {
        // No ghost manager exists yet, so this call passes simply by not throwing.
        _script.UpdateGhost(new Vector3(3f, 0f, 4f));
        var ghosts = new GameObject(_world, "Map").AddComponent<MapGhostManager>();
        _script.UpdateGhost(new Vector3(3f, 0f, 4f));
        Assert.Equal(new Vector3(3f, 2.5f, 4f), ghosts.ghostChecker!.Transform.Position);
    }

    /// <summary>
    /// A zone of 0.8 is centred on the screen and leaves a margin of (1 - 0.8) / 2 = 0.1 on each
    /// side, so x and y must lie between 0.1 and 0.9, both ends excluded. A depth of 0 still counts
    /// as in front.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, true)]
    [InlineData(0.1f, 0.5f, 1f, false)]     // on the margin: strictly inside only
    [InlineData(0.1002f, 0.5f, 1f, true)]
    [InlineData(0.9f, 0.5f, 1f, false)]
    [InlineData(0.5f, 0.9f, 1f, false)]
    [InlineData(0.5f, 0.1f, 1f, false)]
    [InlineData(0.5f, 0.5f, -1f, false)]    // behind the camera
    [InlineData(0.5f, 0.5f, 0f, true)]
    public void In_view_is_strictly_inside_the_soft_zone_and_in_front(float x, float y, float depth, bool inView) =>
        Assert.Equal(inView, CameraScript.InViewport(new Vector3(x, y, depth), 0.8f, 0.8f));

    [Fact]
    public void A_point_behind_the_camera_is_never_in_view()
    {
        _script.SetTarget(Vector3.Zero, null);
        _world.StepFrames(90);
        var cam = _script.GetComponent<Camera>()!;
        // Shows first that the settled camera does see its target with this zone, so the refusal
        // below comes from the point and not from the setup.
        Assert.True(_script.InView(_script.GetTargetPosition(), 0.8f, 0.8f));
        // The point lies on the view axis, so it would project to the middle of the screen; only
        // its negative depth rules it out.
        Assert.False(_script.InView(cam.Transform.Position - cam.Transform.Forward * 5f, 0.8f, 0.8f));
    }

    /// <summary>
    /// From the starting distance of 30, a huge step either way ends exactly on a limit: 40
    /// outward, 25 inward.
    /// </summary>
    [Theory]
    [InlineData(1000f, 40f)]
    [InlineData(-1000f, 25f)]
    public void Zoom_stops_at_the_range(float delta, float expected)
    {
        _script.Zoom(delta);
        Assert.Equal(expected, _script.distance);
    }

    /// <summary>
    /// Points 10 apart give 15 and points 40 apart give 60, but 2 apart would give 3 and is raised
    /// to the minimum of 9.
    /// </summary>
    [Theory]
    [InlineData(2f, 9f)]
    [InlineData(10f, 15f)]
    [InlineData(40f, 60f)]   // not held to the zoom range
    public void Auto_zoom_frames_two_points_from_one_and_a_half_times_their_distance(float apart, float distance)
    {
        _script.AutoZoom(new Vector3(-apart / 2f, 0f, 0f), new Vector3(apart / 2f, 0f, 0f));
        Assert.Equal(distance, _script.distance, 3);
        // The two points are symmetric about the origin, so the camera centres on their midpoint
        // plus the offset.
        Assert.Equal(CameraScript.Offset, _script.GetTargetPosition());
    }

    [Fact]
    public void A_point_outside_the_limits_is_clamped()
    {
        _script.SetCameraLimits(new Vector3(20f, 0f, 30f));
        _script.SetTarget(new Vector3(100f, 1f, -100f), null);
        // The limits are widened by 10 on both axes: x = 100 stops at 20 + 10 = 30 and z = -100 at
        // -(30 + 10) = -40. Height is not clamped; 1 becomes 3 through the offset.
        Assert.Equal(new Vector3(30f, 3f, -40f), _script.GetTargetPosition());
    }

    [Fact]
    public void A_move_calls_back_once_it_settles_and_an_overtaken_move_calls_back_at_once()
    {
        int first = 0, second = 0;
        _script.SetTarget(new Vector3(10f, 0f, 0f), () => first++);
        _world.StepFrames(2);
        Assert.Equal(0, first);
        // The new target replaces a move still under way, and the old callback runs inside this
        // call, so a caller waiting on it is not left hanging.
        _script.SetTarget(new Vector3(-10f, 0f, 0f), () => second++);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        _world.StepFrames(120);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        Assert.False(_script.updating);
    }

    [Fact]
    public void A_move_asked_while_disabled_completes_after_it_is_enabled()
    {
        int done = 0;
        // While the script is disabled the request is kept but makes no progress, however many
        // frames pass.
        _script.Enabled = false;
        _script.SetTarget(new Vector3(5f, 0f, 5f), () => done++);
        _world.StepFrames(120);
        Assert.Equal(0, done);
        _script.Enabled = true;
        _world.StepFrames(120);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_drag_no_longer_than_the_threshold_does_nothing()
    {
        var before = _script.GetTargetPosition();
        // A drag of exactly the threshold is still a click: InputUp returns false and the target
        // stays put. One further unit makes it a drag.
        _script.InputDrag(new Vector2(_script.dragThreshold, 0f));
        Assert.False(_script.InputUp());
        Assert.Equal(before, _script.GetTargetPosition());
        _script.InputDrag(new Vector2(1f, 0f));
        Assert.True(_script.InputUp());
    }

    [Fact]
    public void Waiting_for_the_camera_ends_after_one_frame_when_it_is_still_and_after_two_seconds_when_it_keeps_moving()
    {
        _world.StepFrames(120);
        var wait = _world.Routines.Start(CameraController.WaitForUpdate());
        _world.StepFrames(1);
        Assert.False(wait.IsRunning);

        // Such a slow glide cannot settle during the test, so only the time limit can end the
        // wait. It must still run after 60 frames and be over after 130, on either side of two
        // seconds.
        _script.lerpTime = 100f;
        _script.SetTarget(new Vector3(50f, 0f, 50f), null);
        wait = _world.Routines.Start(CameraController.WaitForUpdate());
        _world.StepFrames(60);
        Assert.True(wait.IsRunning);
        _world.StepFrames(70);
        Assert.False(wait.IsRunning);
    }

    /// <summary>
    /// Results run from 0 up to 360, so straight down is 270 and not -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    public void Angle_counts_counter_clockwise_from_x(float x, float y, float degrees) =>
        Assert.Equal(degrees, CameraScript.Angle(Vector2.Zero, new Vector2(x, y)), 3);

    /// <summary>
    /// Going from 350 to 10 is 20 forward across zero, not 340 back, and the reverse is -20. An
    /// exact half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(300f, 0f, 60f)]
    public void A_turn_between_two_angles_is_the_shortest_way_round(float from, float to, float turn) =>
        Assert.Equal(turn, CameraScript.DeltaAngle(from, to), 3);

    [Fact]
    public void Two_fingers_moving_together_on_a_wide_screen_neither_zoom_nor_turn()
    {
        Engine.Rendering.Screen.Of(_world).SetResolution(1280, 720);
        _world.StepFrames(90);
        float distance = _script.distance, angle = _script.angle;
        var v = _world.Input.Virtual;
        for (int k = 0; k <= 10; k++)
        {
            // Both fingers get the same shift, so the gap between them stays (200, 80): its length
            // would drive the zoom and its direction the turn, and neither changes.
            var shift = new Vector2(30f * k, 20f * k);
            v.SetTouch(0, new Vector2(300f, 300f) + shift);
            v.SetTouch(1, new Vector2(500f, 380f) + shift);
            _world.StepFrames(1);
        }
        Assert.Equal(distance, _script.distance);
        Assert.Equal(angle, _script.angle);
    }
}
