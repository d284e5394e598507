/*
 * Covers the life of a trail: recording points as the tip moves, letting them expire, fading,
 * stopping, restarting, and turning them into a ribbon mesh. Trail creates the component with
 * settings that suit most tests, and Sweep drives it by moving the tip and then running one frame
 * per step. Points are held from oldest at index 0 to newest at the end, while the mesh runs the
 * other way, from the tip back to the oldest point.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class TrailRendererTests
{
    /// <summary>
    /// The 10 s lifetime outlasts the sweeps, so points vanish by age only where a test shortens
    /// it. The setup runs last and can therefore override these values.
    /// </summary>
    static TrailRenderer Trail(Action<TrailRenderer>? setup = null)
    {
        var go = new GameObject("tip");
        return go.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 10f;
            t.MinVertexDistance = 0.1f;
            setup?.Invoke(t);
        });
    }

    /// <summary>Moves the tip along x by <paramref name="step"/> each frame for <paramref name="frames"/> frames.</summary>
    static void Sweep(World world, TrailRenderer trail, float step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the frame, so the first point is recorded one step away from
            // the start and the newest lies at the tip.
            trail.Transform.Position += new Vector3(step, 0f, 0f);
            world.Frames(1);
        }
    }

    /// <summary>
    /// With steps of 0.05 the distance reaches 0.1 every second frame, so frames 1, 3, 5, 7 and 9
    /// record. Steps of 0.04 need three frames to pass it: 1, 4, 7 and 10. A tip at rest keeps its
    /// single first point, and a minimum of 0 records every frame that moves.
    /// </summary>
    [Theory]
    // step per frame, min vertex distance, frames, expected points (the first frame always records)
    [InlineData(1f, 0.1f, 10, 10)]
    [InlineData(0.05f, 0.1f, 10, 5)]
    [InlineData(0.04f, 0.1f, 12, 4)]
    [InlineData(0f, 0.1f, 10, 1)]
    [InlineData(0.01f, 0f, 5, 5)]
    public void Points_are_recorded_only_after_the_tip_moved_far_enough(float step, float minDistance, int frames, int expected)
    {
        using var world = new World();
        var trail = Trail(t => t.MinVertexDistance = minDistance);
        Sweep(world, trail, step, frames);
        Assert.Equal(expected, trail.PositionCount);
        for (int i = 1; i < trail.PositionCount; i++)
            Assert.True(Vector3.Distance(trail.GetPosition(i - 1), trail.GetPosition(i)) >= minDistance - 1e-5f);
    }

    /// <summary>
    /// A point goes once its age reaches the lifetime: at 0.5 s the ages 0 to 0.4 remain, which is
    /// 5 points, and at 0.25 s the ages 0, 0.1 and 0.2. Even with a lifetime of 0 the point
    /// recorded in the current frame is still there.
    /// </summary>
    [Theory]
    // point lifetime, frames of 0.1 s moving 1 unit each, expected points
    [InlineData(0.5f, 20, 5)]
    [InlineData(0.25f, 20, 3)]
    [InlineData(10f, 20, 20)]
    [InlineData(0f, 5, 1)]
    public void Points_expire_after_their_time(float time, int frames, int expected)
    {
        using var world = new World();
        var trail = Trail(t => t.Time = time);
        Sweep(world, trail, 1f, frames);
        Assert.Equal(expected, trail.PositionCount);
        // The newest point is where the tip is.
        EffectsKit.AssertNear(trail.Transform.Position, trail.GetPosition(trail.PositionCount - 1));
    }

    [Fact]
    public void Not_emitting_records_nothing_and_the_old_points_still_expire()
    {
        using var world = new World();
        var trail = Trail(t => t.Time = 0.5f);
        Sweep(world, trail, 1f, 3);
        trail.Emitting = false;
        Sweep(world, trail, 1f, 2);
        // The oldest point is 0.4 s old here, so all three survive. Four frames later the youngest
        // has reached 0.6 s and the trail is empty.
        Assert.Equal(3, trail.PositionCount);
        Sweep(world, trail, 1f, 4);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Fade_out_stops_recording_dims_the_ribbon_and_then_clears_it()
    {
        using var world = new World();
        var trail = Trail();
        Sweep(world, trail, 1f, 4);
        trail.FadeOut(0.25f);
        Assert.False(trail.Emitting);
        Assert.True(trail.IsFading);
        Sweep(world, trail, 1f, 1);
        Assert.Equal(4, trail.PositionCount);
        // One frame of 0.1 s out of 0.25 s leaves 1 - 0.4 = 0.6. The points stay in place
        // meanwhile; the fade lowers a factor and does not shorten the ribbon.
        Assert.Equal(0.6f, trail.FadeFactor, 3);
        Sweep(world, trail, 1f, 2);
        // After 0.3 s the fade is over. It has to clear the points itself, as their own lifetime
        // is far from used up, and it puts the factor back to 1 so that a later trail is not drawn
        // dimmed.
        Assert.Equal(0, trail.PositionCount);
        Assert.False(trail.IsFading);
        Assert.Equal(1f, trail.FadeFactor);
    }

    [Fact]
    public void Stop_now_clears_at_once_and_start_trail_begins_afresh_on_an_inactive_object()
    {
        using var world = new World();
        var trail = Trail();
        trail.Initialise();
        trail.GameObject.SetActive(false);
        // The tip still moves while its object is inactive, but nothing may be recorded.
        Sweep(world, trail, 1f, 3);
        Assert.Equal(0, trail.PositionCount);

        trail.StartTrail();
        Assert.True(trail.GameObject.ActiveSelf);
        Assert.True(trail.Emitting);
        // StartTrail records a point at the tip immediately, before a frame runs; the two swept
        // frames then bring the count to 3.
        Assert.Equal(1, trail.PositionCount);
        Sweep(world, trail, 1f, 2);
        Assert.Equal(3, trail.PositionCount);

        trail.StopNow();
        Assert.False(trail.Emitting);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Reactivated_trail_does_not_join_its_old_place_to_the_new_one()
    {
        using var world = new World();
        var trail = Trail();
        Sweep(world, trail, 1f, 3);
        trail.GameObject.SetActive(false);
        // Without clearing on deactivation, a ribbon would stretch from x = 3 to x = 50. One point
        // after the next frame shows that the old ones are gone.
        trail.Transform.Position = new Vector3(50f, 0f, 0f);
        trail.GameObject.SetActive(true);
        world.Frames(1);
        Assert.Equal(1, trail.PositionCount);
        EffectsKit.AssertNear(new Vector3(50f, 0f, 0f), trail.GetPosition(0));
    }

    [Fact]
    public void Mesh_is_a_strip_facing_the_viewer_with_width_colour_and_uv_along_the_ribbon()
    {
        using var world = new World();
        var trail = Trail(t =>
        {
            t.WidthMultiplier = 0.5f;
            t.WidthCurve = Curve.Linear(1f, 0f);
            t.ColorGradient = Gradient.FromTo(Color.Red, Color.Blue.WithAlpha(0f));
        });
        Sweep(world, trail, 1f, 3);
        // Tip has moved on since the last recorded point: the ribbon runs on to it.
        trail.Transform.Position += new Vector3(0.05f, 0f, 0f);
        var mesh = new TrailMesh();
        var viewer = new Vector3(1.5f, 10f, 0f);
        trail.BuildMesh(viewer, mesh);

        // Each cross-section has two vertices and each gap between sections two triangles: 4 x 2 =
        // 8 and 3 x 2 = 6.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(6, mesh.TriangleCount);
        // Head: full width, across the ribbon (z) since the viewer is above it.
        var head = mesh.Positions[1] - mesh.Positions[0];
        Assert.Equal(0.5f, head.Length(), 3);
        Assert.Equal(0f, head.X, 3);
        Assert.Equal(0f, head.Y, 3);
        Assert.Equal(new Vector2(0f, 0f), mesh.Uvs[0]);
        Assert.Equal(new Vector2(0f, 1f), mesh.Uvs[1]);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        // Tail: zero width, u = 1, transparent blue.
        Assert.Equal(0f, Vector3.Distance(mesh.Positions[6], mesh.Positions[7]), 3);
        Assert.Equal(1f, mesh.Uvs[6].X, 4);
        Assert.Equal(0f, mesh.Colors[7].A, 4);
        // u follows distance: the second point is 0.05 of 2.05 along.
        Assert.Equal(0.05f / 2.05f, mesh.Uvs[2].X, 4);
    }

    [Fact]
    public void Mesh_is_empty_with_fewer_than_two_points_and_fades_with_the_trail()
    {
        using var world = new World();
        var trail = Trail();
        var mesh = new TrailMesh();
        // The trail has not recorded anything yet, so building must succeed and give an empty
        // mesh. The same mesh object is then filled again below.
        trail.BuildMesh(Vector3.Zero, mesh);
        Assert.Equal(0, mesh.VertexCount);

        Sweep(world, trail, 1f, 3);
        trail.ColorGradient = Gradient.Constant(Color.White);
        trail.FadeOut(0.5f);
        world.Frames(1);
        trail.BuildMesh(new Vector3(0f, 5f, 0f), mesh);
        // The tip still rests on the newest point, so no extra section is added: 3 points give 6
        // vertices.
        Assert.Equal(6, mesh.VertexCount);
        // The fade factor 1 - 0.1 / 0.5 = 0.8 multiplies the gradient's alpha of 1. Only the first
        // VertexCount colours belong to the mesh, so the check stops there.
        Assert.All(mesh.Colors.Take(mesh.VertexCount), c => Assert.Equal(0.8f, c.A, 3));
    }
}
