/*
 * Checks the parts that follow the main camera: labels copy its rotation, markers scale with its
 * height, and a ping's ring turns against its heading. The first class poses a bare camera by
 * hand, steps one frame and reads the result, so the expected values follow from the pose alone.
 * The second class runs a real battle up to a choice, turns its camera and compares the warriors'
 * overlays with it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Battle.Hud;

namespace Tarskeld.Tests.Battle.View;

/// <summary>Labels and markers kept to the camera: faced to it, grown with its height, turned with its heading.</summary>
public sealed class CameraFacingTests : IDisposable
{
    readonly World _world = new();
    readonly GameObject _camera;

    public CameraFacingTests()
    {
        _camera = new GameObject(_world, "Main Camera") { Tag = Camera.MainCameraTag };
        _camera.AddComponent<Camera>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Compares by the angle between the rotations, not by components, because a quaternion and its
    /// negation describe the same rotation.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(QuaternionUtil.Angle(expected, actual) < 0.05f, $"{actual} is not {expected}");

    [Fact]
    public void A_facing_object_looks_the_way_the_camera_looks_wherever_it_stands()
    {
        var label = new GameObject(_world, "Label");
        label.Transform.Position = new Vector3(12f, 3f, -7f);
        label.AddComponent<CameraFacing>();
        // The label stands away from the camera, so turning it towards the camera's position would
        // give a different rotation from the copy expected here.
        foreach (var (pitch, yaw) in new[] { (52f, 0f), (30f, 135f), (70f, 290f) })
        {
            _camera.Transform.Rotation = QuaternionUtil.Euler(pitch, yaw, 0f);
            _world.StepFrames(1);
            Near(_camera.Transform.Rotation, label.Transform.Rotation);
        }
    }

    /// <summary>
    /// Scale stays at 1 up to height 15 and at 2.66 from 40 on, and is linear between. Height 27.5
    /// is halfway, so 1 + 1.66 / 2 = 1.83.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(15f, 1f)]
    [InlineData(27.5f, 1.83f)]
    [InlineData(40f, 2.66f)]
    [InlineData(60f, 2.66f)]
    public void A_scaled_object_grows_evenly_with_the_cameras_height_between_the_near_and_far_heights(float height, float scale)
    {
        var ping = PingController.Create(null);
        _camera.Transform.Position = new Vector3(4f, height, -20f);
        _world.StepFrames(1);
        Assert.Equal(scale, ping.Transform.LocalScale.X, 3);
        Assert.Equal(ping.Transform.LocalScale.X, ping.Transform.LocalScale.Z);
    }

    [Fact]
    public void Without_a_camera_a_scaled_object_keeps_its_size()
    {
        // The tagged camera still exists but is inactive, which has to count as having no camera.
        _camera.SetActive(false);
        var obj = new GameObject(_world, "Marker");
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        obj.AddComponent<CameraScalar>();
        _world.StepFrames(1);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(200f)]
    public void A_pings_ring_turns_about_its_own_axis_against_the_cameras_heading(float yaw)
    {
        var ping = PingController.Create(null);
        var ring = ping.ring!;
        _camera.Transform.LocalRotation = QuaternionUtil.Euler(52f, yaw, 0f);
        _world.StepFrames(1);
        // The ring undoes the heading about its local z: a yaw of 30 expects a local turn of 330.
        Near(QuaternionUtil.Euler(0f, 0f, 360f - yaw), ring.Transform.LocalRotation);
        // the ping lies flat, so its ring turns about the vertical
        Near(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * ping.Transform.Rotation, ring.Transform.Rotation);
    }
}

/// <summary>The camera-facing parts in the live battle: the warriors' marker overlays face the battle camera as it turns.</summary>
public sealed class LiveCameraFacingTests
{
    [Fact]
    public void Every_warriors_marker_faces_the_battle_camera_after_a_turn()
    {
        using var run = new HudBattle(null);
        run.UntilChoice();
        var script = CameraController.Instance!.CameraScript!;
        script.Rotate(300f);
        // Camera and overlays are read at the same moment afterwards, so the turn need not have
        // settled.
        run.Frames(30);
        // Markers without an overlay and overlays that are not showing are left out; the check for
        // a non-empty list keeps the loop below from passing on nothing.
        var overlays = GameObject.FindObjectsOfType<CharacterMarker>().Select(m => m.overlay).OfType<GameObject>().Where(o => o.ActiveInHierarchy).ToList();
        Assert.NotEmpty(overlays);
        foreach (var o in overlays)
        {
            Assert.NotNull(o.GetComponent<CameraFacing>());
            Assert.True(QuaternionUtil.Angle(run.Camera.Transform.Rotation, o.Transform.Rotation) < 0.05f, $"{o.Name} turned {o.Transform.Rotation}, the camera {run.Camera.Transform.Rotation}");
        }
        var pings = GameObject.FindObjectsOfType<PingController>(true);
        Assert.NotEmpty(pings);
        Assert.All(pings, p => Assert.NotNull(p.GetComponent<CameraScalar>()));
    }
}
