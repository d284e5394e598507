/*
 * Checks how a camera rig picks a pose that is clear of walls and warriors, and how the camera
 * controller uses the pick. Tests build a rig from plain pose objects, block some poses with box
 * colliders, step a frame and then ask for a camera. The later tests go through the controller's
 * view, move and side modes and read the camera script's target: a null target means that the
 * camera is not following an object. Random picks draw from the static RandomUtil.Presentation,
 * which a test sets before the draw and Dispose clears.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tarskeld.Tests.Battle.View;

/// <summary>Camera rigs: which candidate is clear of walls and warriors, and when the camera modes use a rig or fall back.</summary>
public sealed class CameraRigTests : IDisposable
{
    readonly World _world = new();
    readonly CameraController _controller;
    readonly CameraScript _script;

    public CameraRigTests()
    {
        // The layers must exist before Box looks one up by name.
        MapLayers.EnsureDefined();
        var obj = new GameObject(_world, "Main Camera") { Tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>();
        _controller = obj.AddComponent<CameraController>();
        _script = obj.AddComponent<CameraScript>(s =>
        {
            s.pitch = 50f;
            s.distance = 30f;
        });
        _world.StepFrames(1);
    }

    public void Dispose()
    {
        // The random source is static and does not go away with the world, so it is cleared here
        // to keep one test's dice out of the next.
        RandomUtil.Presentation = null!;
        _world.Dispose();
    }

    GameObject Box(Vector3 centre, float size, string layer)
    {
        var obj = new GameObject(_world, "box") { Layer = MapLayers.Layer(layer) };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        return obj;
    }

    /// <summary>
    /// Builds a rig whose poses are given in its own frame and kept in the order passed; that order
    /// decides which clear pose wins when the rig is not random.
    /// </summary>
    CameraRig Rig(bool random, bool people, params Vector3[] poses)
    {
        var rig = new GameObject(_world, "rig").AddComponent<CameraRig>(r =>
        {
            r.chooseRandomly = random;
            r.collidePeople = people;
        });
        foreach (var p in poses)
        {
            var pose = new GameObject(_world, "pose");
            // Passing false keeps the pose's local values under the new parent, so the poses
            // travel and turn with the rig when it is put on an anchor.
            pose.Transform.SetParent(rig.Transform, false);
            pose.Transform.LocalPosition = p;
            rig.cameras.Add(pose);
        }
        return rig;
    }

    static readonly Vector3 Point = new(0f, 1f, 0f);
    /// <summary>
    /// The poses lie 10 units from Point at the same height in three directions, so a box on the
    /// way to one leaves the others clear. The wall at x = 5 with size 2 fills x from 4 to 6 and
    /// blocks only A.
    /// </summary>
    static readonly Vector3 A = new(10f, 1f, 0f), B = new(-10f, 1f, 0f), C = new(0f, 1f, 10f);

    [Theory]
    // a wall between the point and the first pose: the second, the first clear one in order
    [InlineData("wall", false, false, 1)]
    // the first pose inside a wall
    [InlineData("inside", false, false, 1)]
    // a warrior halfway blocks the line only when the rig collides with people
    [InlineData("warrior", false, false, 0)]
    [InlineData("warrior", true, false, 1)]
    // a warrior within reach of the pose always counts
    [InlineData("beside", false, false, 1)]
    [InlineData("none", false, false, 0)]
    public void The_first_clear_pose_in_order_is_chosen(string blocker, bool people, bool random, int chosen)
    {
        var anchor = new GameObject(_world, "anchor");
        var rig = Rig(random, people, A, B, C);
        switch (blocker)
        {
            case "wall": Box(new Vector3(5f, 1f, 0f), 2f, MapLayers.Obstacles); break;
            case "inside": Box(A, 1f, MapLayers.Obstacles); break;
            case "warrior": Box(new Vector3(5f, 1f, 0f), 1f, MapLayers.Player); break;
            // This box spans x from 10.25 to 10.75, so it neither contains A at x = 10 nor crosses
            // the line from Point; only a check of the space around the pose can find it.
            case "beside": Box(A + new Vector3(0.5f, 0f, 0f), 0.5f, MapLayers.Player); break;
        }
        // A frame passes after the box is placed and before the rig is asked, so the world has
        // taken in the new collider.
        _world.StepFrames(1);
        rig.SetPosition(anchor, Point);
        Assert.Same(rig.cameras[chosen], rig.ChooseCamera());
    }

    [Fact]
    public void Every_pose_in_walls_gives_none_and_a_random_rig_draws_among_the_clear_ones_only()
    {
        var anchor = new GameObject(_world, "anchor");
        var rig = Rig(true, false, A, B, C);
        Box(B, 1f, MapLayers.Obstacles);
        _world.StepFrames(1);
        rig.SetPosition(anchor, Point);
        var seen = new HashSet<GameObject>();
        // The fixed seed makes the 60 draws the same on each run, and they must reach both clear
        // poses, A and C, without touching B.
        RandomUtil.Presentation = new Random(3);
        for (int i = 0; i < 60; i++) seen.Add(rig.ChooseCamera()!);
        Assert.Equal(new[] { rig.cameras[0], rig.cameras[2] }.ToHashSet(), seen);
        Box(A, 1f, MapLayers.Obstacles);
        Box(C, 1f, MapLayers.Obstacles);
        _world.StepFrames(1);
        Assert.Null(rig.ChooseCamera());
    }

    [Fact]
    public void The_rig_moves_onto_its_anchor_and_the_camera_takes_the_chosen_pose_looking_at_the_point()
    {
        var anchor = new GameObject(_world, "anchor");
        anchor.Transform.Position = new Vector3(20f, 0f, 0f);
        anchor.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // The pose is 3 up and 6 back in the rig's frame. On an anchor at x = 20 that faces +x it
        // lands at 20 - 6 = 14 across and 3 up.
        _controller.viewCamera = Rig(false, true, new Vector3(0f, 3f, -6f));
        _controller.EnableViewCam(anchor, 1f);
        Assert.False(_controller.UserInput);
        var pose = _controller.viewCamera.cameras[0].Transform.Position;
        // behind the anchor in its own frame: it faces +x, so behind is -x
        Assert.True(Vector3.Distance(new Vector3(14f, 3f, 0f), pose) < 1e-3f, $"pose at {pose}");
        // Three seconds of frames let the camera glide to the pose; it does not jump there.
        _world.StepFrames(90, 1f / 30f);
        Assert.True(Vector3.Distance(pose, _script.Transform.Position) < 0.05f, $"camera at {_script.Transform.Position}");
        // The camera looks at a point 2 above the anchor's origin. A dot product above 0.999
        // allows an error of about 2.5 degrees.
        var look = Vector3.Normalize(new Vector3(20f, 2f, 0f) - pose);
        Assert.True(Vector3.Dot(look, _script.Transform.Forward) > 0.999f, $"looking along {_script.Transform.Forward}");
        Assert.Null(_script.target);
    }

    [Theory]
    [InlineData(9f, 0.0, false)]     // a move of 9 units never takes the rig
    [InlineData(9.5f, 0.0, true)]
    [InlineData(9.5f, 0.9, false)]   // the draw above the move rig's chance
    public void A_long_move_takes_the_move_rig_only_when_the_draw_allows(float length, double draw, bool rig)
    {
        var mover = TestWarriorsOnWorld();
        _controller.moveCamera = Rig(false, false, new Vector3(0f, 8f, -8f));
        // A constant draw turns the chance into a fixed outcome: 0.0 lets the rig be used and 0.9
        // refuses it.
        RandomUtil.Presentation = new FixedDraw(draw);
        _controller.EnableMoveCam(mover, mover.position + new Vector3(length, 0f, 0f));
        // With the rig in use nothing is followed, so the target is null; in the fallback the
        // camera follows the mover itself.
        Assert.Equal(rig ? null : mover.GameObject, _script.target);
        Assert.False(_controller.UserInput);
    }

    [Fact]
    public void A_view_without_a_clear_pose_follows_the_target_and_a_side_view_without_an_object_centres_on_the_point()
    {
        var anchor = new GameObject(_world, "anchor");
        _controller.viewCamera = Rig(false, false, A);
        _controller.sideCamera = Rig(false, false, A);
        // Each rig has A as its single pose, and the anchor stands at the origin, so this one wall
        // leaves both rigs without a choice.
        Box(A, 1f, MapLayers.Obstacles);
        _world.StepFrames(1);
        _controller.EnableViewCam(anchor, 1f);
        Assert.Same(anchor, _script.target);
        // With no object to follow, the fallback aims at the given point raised by the script's
        // offset.
        _controller.EnableSideCam(null, new Vector3(4f, 0f, 4f), 1f);
        Assert.Null(_script.target);
        Assert.Equal(new Vector3(4f, 0f, 4f) + CameraScript.Offset, _script.GetTargetPosition());
    }

    Character TestWarriorsOnWorld()
    {
        var c = Tarskeld.Tests.Battle.Support.TestWarriors.Make();
        c.position = Vector3.Zero;
        return c;
    }

    /// <summary>Dice whose every draw is the same number.</summary>
    sealed class FixedDraw(double value) : Random
    {
        /// <summary>
        /// Both methods are overridden because callers may use NextDouble directly or a base method
        /// that draws through Sample.
        /// </summary>
        public override double NextDouble() => value;
        protected override double Sample() => value;
    }
}
