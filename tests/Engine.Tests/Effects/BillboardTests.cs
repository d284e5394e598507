/*
 * Tests how billboards turn towards a camera and how sprites lay out their four corners. The
 * billboard tests place a camera, add a Billboard and step one frame, after which the object's
 * rotation is compared with the camera's; the straight-down case calls BillboardMath.Facing
 * directly. The sprite tests step no frame: they ask SpriteRenderer for its corners with a given
 * camera rotation, or read the texture and UV rectangle it takes from a UI sprite.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class BillboardTests
{
    /// <summary>
    /// The tag is what lets a Billboard with no camera of its own find this one, so it is set
    /// before the Camera component is added.
    /// </summary>
    static Camera MainCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-20f, 200f, 10f)]
    [InlineData(89f, 0f, 0f)]
    public void Full_billboard_faces_the_same_way_as_the_camera(float x, float y, float z)
    {
        using var world = new World();
        var cam = MainCamera(new Vector3(0f, 5f, -10f), new Vector3(x, y, z));
        var go = new GameObject("board");
        // Starts from an unrelated rotation, so the test cannot pass by leaving the object as it
        // was.
        go.Transform.EulerAngles = new Vector3(10f, 20f, 30f);
        go.AddComponent<Billboard>(b => b.Mode = BillboardMode.Full);
        world.Frames(1);
        EffectsKit.AssertNear(cam.Transform.Forward, go.Transform.Forward, 1e-3f);
        // Forward alone would miss roll, which the second case sets to 10 degrees; comparing up as
        // well fixes the whole rotation.
        EffectsKit.AssertNear(cam.Transform.Up, go.Transform.Up, 1e-3f);
    }

    [Theory]
    [InlineData(30f, 45f)]
    [InlineData(-60f, 200f)]
    [InlineData(0f, 90f)]
    public void Y_axis_billboard_stays_upright_and_takes_the_camera_heading(float pitch, float yaw)
    {
        using var world = new World();
        var cam = MainCamera(new Vector3(0f, 5f, -10f), new Vector3(pitch, yaw, 0f));
        var go = new GameObject("board");
        go.AddComponent<Billboard>(b => b.Mode = BillboardMode.YAxis);
        world.Frames(1);
        EffectsKit.AssertNear(Vector3.UnitY, go.Transform.Up, 1e-3f);
        var f = cam.Transform.Forward;
        // The expected heading is the camera's forward with its height removed and brought back to
        // length 1. This works only while the camera is not looking straight up or down.
        var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        EffectsKit.AssertNear(flat, go.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Y_axis_billboard_under_a_camera_looking_straight_down_takes_the_heading_from_its_up()
    {
        // At a pitch of 90 forward is (0, -1, 0) and has no horizontal part to take a heading
        // from. The camera's up then lies flat and points along the yaw of 30 degrees, about (0.5,
        // 0, 0.87).
        var look = QuaternionUtil.Euler(90f, 30f, 0f);
        var q = BillboardMath.Facing(BillboardMode.YAxis, Quaternion.Identity, look);
        var expected = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(0f, 30f, 0f));
        EffectsKit.AssertNear(expected, Vector3.Transform(Vector3.UnitZ, q), 1e-3f);
    }

    [Fact]
    public void Billboard_without_a_camera_leaves_the_object_alone_and_a_given_camera_wins()
    {
        using var world = new World();
        var go = new GameObject("board");
        go.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        var board = go.AddComponent<Billboard>();
        world.Frames(1);
        // The world has no camera yet, so the yaw of 45 set above must survive the frame.
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 3);

        // A tagged main camera with a yaw of 10 now competes with the assigned one at 120; a
        // result of 10 would mean that the assigned camera was ignored.
        MainCamera(Vector3.Zero, new Vector3(0f, 10f, 0f));
        var other = new GameObject("other").AddComponent<Camera>();
        other.Transform.EulerAngles = new Vector3(0f, 120f, 0f);
        board.Camera = other;
        world.Frames(1);
        Assert.Equal(120f, go.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    // pivot, expected bottom-left corner for a 2 x 1 quad at (1, 2, 3) scaled by 2 along x
    [InlineData(0.5f, 0.5f, -1f, 1.5f)]
    [InlineData(0f, 0f, 1f, 2f)]
    [InlineData(1f, 1f, -3f, 1f)]
    public void Sprite_corners_follow_size_pivot_and_scale(float px, float py, float x, float y)
    {
        using var world = new World();
        var go = new GameObject("sprite");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var sprite = go.AddComponent<SpriteRenderer>(s =>
        {
            s.Size = new Vector2(2f, 1f);
            s.Pivot = new Vector2(px, py);
        });
        Span<Vector3> c = stackalloc Vector3[4];
        sprite.GetWorldCorners(Quaternion.Identity, c);
        // The world size is 4 x 1, since only x is scaled, and the corner is the position minus
        // pivot times size. For the centre pivot that is 1 - 0.5 * 4 = -1 and 2 - 0.5 * 1 = 1.5.
        EffectsKit.AssertNear(new Vector3(x, y, 3f), c[0]);
        // Corners run bottom-left, bottom-right, top-right, top-left; code that pairs corners with
        // UVs depends on this order.
        EffectsKit.AssertNear(c[0] + new Vector3(4f, 0f, 0f), c[1]);
        EffectsKit.AssertNear(c[0] + new Vector3(4f, 1f, 0f), c[2]);
        EffectsKit.AssertNear(c[0] + new Vector3(0f, 1f, 0f), c[3]);
    }

    [Fact]
    public void Camera_facing_sprite_lies_in_the_view_plane()
    {
        using var world = new World();
        var go = new GameObject("sprite");
        var sprite = go.AddComponent<SpriteRenderer>(s => s.Facing = BillboardMode.Full);
        var cam = QuaternionUtil.Euler(35f, 60f, 0f);
        Span<Vector3> c = stackalloc Vector3[4];
        sprite.GetWorldCorners(cam, c);
        var forward = Vector3.Transform(Vector3.UnitZ, cam);
        // The bottom and left edges are both at right angles to the view direction, so the whole
        // quad is parallel to the screen.
        Assert.Equal(0f, Vector3.Dot(c[1] - c[0], forward), 4);
        Assert.Equal(0f, Vector3.Dot(c[3] - c[0], forward), 4);
        // Right on screen is the camera's right, so the picture is not mirrored.
        EffectsKit.AssertNear(Vector3.Transform(Vector3.UnitX, cam), Vector3.Normalize(c[1] - c[0]), 1e-3f);
    }

    [Fact]
    public void Sprite_takes_texture_and_uv_from_a_sprite()
    {
        using var world = new World();
        var texture = new object();
        var ui = new Engine.UI.Sprite("icon", texture, new Vector2(64, 32), new Rect(16, 0, 32, 16));
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>(s => s.Sprite = ui);
        Assert.Same(texture, sprite.Texture);
        // The pixel rectangle is divided by the texture size: 16 / 64 = 0.25 and 32 / 64 = 0.5
        // across, 0 / 32 = 0 and 16 / 32 = 0.5 down the other axis.
        Assert.Equal(new Rect(0.25f, 0f, 0.5f, 0.5f), sprite.UvRect);
    }
}
