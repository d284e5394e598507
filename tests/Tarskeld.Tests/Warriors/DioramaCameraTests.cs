/*
 * Covers two scene effects: DioramaCamera, which slides between viewpoints, can render a single
 * picture and finds the scene's figures, and LiftEffect, which raises an object to its placed
 * position with sounds. Diorama builds a world with a ready camera, and time moves only by
 * StepFrames in steps of Dt, so durations are checked by counting frames. The caller owns the
 * returned world and must dispose it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Tarskeld.Tests.Warriors;

/// <summary>The diorama camera's slides and single render, and the lift's travel and stop.</summary>
public class DioramaCameraTests
{
    const float Dt = 1f / 60f;

    static (World World, DioramaCamera Camera) Diorama(bool renderOnce = false)
    {
        var world = new World(new VirtualClock());
        Screen.Of(world).SetResolution(640, 360);
        var obj = new GameObject(world, "Camera");
        obj.Transform.Position = new Vector3(1f, 2f, -5f);
        obj.Transform.LookAt(Vector3.Zero);
        // A camera that renders once starts disabled, so that a picture comes only from an
        // explicit render request.
        obj.AddComponent<Camera>(c => c.Enabled = !renderOnce);
        var cam = obj.AddComponent<DioramaCamera>(d => d.renderOnce = renderOnce);
        // One frame passes before the pair is handed out, so the camera has started up at its home
        // viewpoint before a test moves it.
        world.StepFrames(1, Dt);
        return (world, cam);
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void A_look_at_with_zoom_0_ends_exactly_there_facing_the_point()
    {
        var (world, cam) = Diorama();
        using var _ = world;
        var at = new Vector3(4f, 3f, 2f);
        cam.SetPositionLookAt(at, new Vector3(4f, 0f, 8f), 0f);
        Assert.True(cam.Animating);
        // Forty frames are about 0.67 s, enough for the slide to end.
        world.StepFrames(40, Dt);
        Assert.False(cam.Animating);
        Near(at, cam.Transform.Position);
        // The expected view is the look-at point minus the position: (4, 0, 8) - (4, 3, 2) = (0,
        // -3, 6), normalised.
        Near(Vector3.Normalize(new Vector3(0f, -3f, 6f)), cam.Transform.Forward);
    }

    [Fact]
    public void A_zoom_moves_the_end_along_the_view()
    {
        var (world, cam) = Diorama();
        using var _ = world;
        cam.SetPositionLookAt(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f);
        world.StepFrames(40, Dt);
        // The end point is pushed 2 units from the origin towards (0, 0, 10), which gives (0, 0,
        // 2).
        Near(new Vector3(0f, 0f, 2f), cam.Transform.Position);
    }

    [Fact]
    public void Reset_returns_to_the_starting_viewpoint_in_a_quarter_second()
    {
        var (world, cam) = Diorama();
        using var _ = world;
        var home = (cam.Transform.Position, cam.Transform.Rotation);
        cam.SetPositionRotation(new Vector3(9f, 9f, 9f), Quaternion.Identity, 0.2f);
        world.StepFrames(20, Dt);
        // A second slide follows so that the reset has to return to the first viewpoint, not
        // merely to the one before.
        cam.SetPositionLookAt(new Vector3(-3f, 1f, 0f), Vector3.Zero, 1f);
        world.StepFrames(40, Dt);
        cam.ResetTransform();
        // Fourteen frames are 0.233 s, just short of the quarter second; the two further ones make
        // 0.267 s and end the slide.
        world.StepFrames(14, Dt);
        Assert.True(cam.Animating);
        world.StepFrames(2, Dt);
        Assert.False(cam.Animating);
        Near(home.Position, cam.Transform.Position);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(home.Rotation, cam.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_slide_of_no_duration_ends_on_the_next_frame()
    {
        var (world, cam) = Diorama();
        using var _ = world;
        var start = cam.Transform.Position;
        cam.SetPositionRotation(new Vector3(0f, 5f, 0f), Quaternion.Identity, 0f);
        // The call itself moves nothing, even with zero duration; the jump happens in the next
        // frame's update.
        Near(start, cam.Transform.Position);
        world.StepFrames(1, Dt);
        Near(new Vector3(0f, 5f, 0f), cam.Transform.Position);
        Assert.False(cam.Animating);
    }

    [Fact]
    public void A_render_once_camera_gets_a_screen_sized_picture_and_draws_it_once()
    {
        var (world, cam) = Diorama(renderOnce: true);
        using var _ = world;
        Assert.Equal((640, 360), (cam.cam!.TargetTexture!.Width, cam.cam.TargetTexture.Height));
        Assert.False(cam.once);
        // Taking the requests also empties the registry, so the empty result after three more
        // frames shows that no second render was asked for.
        Assert.Contains(cam.cam, RenderRegistry.Of(world).TakeRenderRequests());
        world.StepFrames(3, Dt);
        Assert.Empty(RenderRegistry.Of(world).TakeRenderRequests());
    }

    [Fact]
    public void The_figures_of_a_scene_come_in_index_order()
    {
        var (world, _) = Diorama();
        using var __ = world;
        // The figures are created out of order, so the sorted result cannot come from creation
        // order; the object below has the tag but no Avatar and must be passed over.
        foreach (var i in new[] { 2, 0, 1 })
            new GameObject(world, "Figure " + i) { Tag = Avatar.AvatarTag }.AddComponent<Avatar>(a => a.index = i);
        new GameObject(world, "Tagged only") { Tag = Avatar.AvatarTag };
        Assert.Equal(new[] { 0, 1, 2 }, DioramaCamera.FindAvatars().Select(a => a.index));
    }

    [Fact]
    public void The_lift_travels_from_its_start_and_a_finish_snaps_it_and_stops_the_sound()
    {
        using var world = new World(new VirtualClock());
        var obj = new GameObject(world, "Lift");
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        // The hum lasts ten seconds and loops, so within this test it can fall silent only because
        // the lift stops it.
        var clip = AudioClip.Create("hum", new float[80000], 1, 8000);
        var moving = obj.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        var stopped = obj.AddComponent<AudioSource>(s => s.Clip = AudioClip.Create("clunk", new float[800], 1, 8000));
        // The position on the object before the lift is added, here zero, is where the travel
        // ends; adding the component moves the object to start at once.
        var lift = obj.AddComponent<LiftEffect>(l => { l.start = new Vector3(0f, -10f, 0f); l.speed = 0.5f; l.liftMoving = moving; l.liftStopped = stopped; });
        Assert.Equal(new Vector3(0f, -10f, 0f), obj.Transform.LocalPosition);
        lift.Animate();
        world.StepFrames(30, Dt);
        Assert.True(moving.IsPlaying);
        // Half a second at speed 0.5 covers about a quarter of the ten units, from -10 to around
        // -7.5.
        Assert.InRange(obj.Transform.LocalPosition.Y, -8f, -7f);
        Assert.False(lift.Finished);
        lift.Finish();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.True(lift.Finished && stopped.IsPlaying);
        // After Finish the hum outlives the snap: it still plays 10 frames later (0.17 s) and is
        // gone after 20 (0.33 s).
        world.StepFrames(10, Dt);
        Assert.True(moving.IsPlaying);
        world.StepFrames(10, Dt);
        Assert.False(moving.IsPlaying);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void An_unskipped_travel_ends_short_of_the_placed_position_until_shown()
    {
        using var world = new World(new VirtualClock());
        var obj = new GameObject(world, "Lift");
        var lift = obj.AddComponent<LiftEffect>(l => l.start = new Vector3(0f, -1f, 0f));
        lift.Animate();
        world.StepFrames(70, Dt);
        Assert.True(lift.Finished);
        // Finished does not imply having arrived: the travel may end slightly below the placed
        // position, and Show sets it exactly.
        Assert.True(obj.Transform.LocalPosition.Y < 0f);
        lift.Show();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }
}
