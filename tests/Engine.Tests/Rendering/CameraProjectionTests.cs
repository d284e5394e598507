/*
 * Checks the camera's conversions between world, viewport and screen points, the pixel areas it
 * draws to, and how cameras and the screen are listed and report changes. Each test opens a World,
 * most set its Screen size, and MakeCamera then adds a posed camera. Points are sent there and
 * back, compared with values worked out by hand, or compared through Drawn with the matrices of
 * the renderer. The last tests cover the choice of the main camera, the depth order and the
 * resolution event.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Euler angles go in as (pitch, yaw, roll), while the pose tables list yaw first, so callers
    /// have to swap the two.
    /// </summary>
    static Camera MakeCamera(World world, Vector3 position, Vector3 euler, bool ortho = false, float fov = 60f, float size = 5f)
    {
        var obj = new GameObject(world, "Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>(c =>
        {
            c.Orthographic = ortho;
            c.FieldOfView = fov;
            c.OrthographicSize = size;
            c.NearClipPlane = 0.3f;
        });
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // The tolerance grows with the expected vector: (640, 360, 5) is about 734 long, which
        // allows an error of about 0.73, while vectors shorter than 1 get the plain 0.001.
        float scale = MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * scale, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Wide, tall and square screens, so that a mix-up of width and height or a wrong aspect shows
    /// up.
    /// </summary>
    public static TheoryData<bool, int, int, float, float, float> Poses => new()
    {
        // ortho, screen w, h, camera yaw, pitch, roll
        { false, 1280, 720, 0f, 0f, 0f },
        { false, 720, 1280, 35f, 20f, 0f },
        { false, 800, 800, -120f, 45f, 10f },
        { true, 1280, 720, 0f, 0f, 0f },
        { true, 640, 960, 200f, 30f, 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point(bool ortho, int w, int h, float yaw, float pitch, float roll)
    {
        using var world = new World();
        Screen.Of(world).SetResolution(w, h);
        var cam = MakeCamera(world, new Vector3(2f, 3f, -7f), new Vector3(pitch, yaw, roll), ortho);
        // With the 6 added below, the depths are 6, 10 and 16, all beyond the near plane at 0.3.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1.5f, -2f, 4f), new Vector3(-3f, 5f, 10f) };
        foreach (var local in points)
        {
            // Place the point in front of the camera whatever its pose.
            var p = cam.Transform.TransformPoint(local + new Vector3(0, 0, 6f));
            var screen = cam.WorldToScreenPoint(p);
            Near(p, cam.ScreenToWorldPoint(screen));
            var viewport = cam.WorldToViewportPoint(p);
            Near(p, cam.ViewportToWorldPoint(viewport));
            // Both routes to the screen must agree, the depth in Z included.
            Near(screen, cam.ViewportToScreenPoint(viewport));
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_ray_passes_through_the_projected_point(bool ortho, int w, int h, float yaw, float pitch, float roll)
    {
        using var world = new World();
        Screen.Of(world).SetResolution(w, h);
        var cam = MakeCamera(world, new Vector3(-1f, 4f, 2f), new Vector3(pitch, yaw, roll), ortho);
        var p = cam.Transform.TransformPoint(new Vector3(1.2f, -0.7f, 9f));
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(p));

        var toPoint = p - ray.Origin;
        // The distance along the ray to the spot nearest the point, given a direction of length 1;
        // GetPoint only returns to p if the direction has that length and the ray meets the point.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f, "the point lies ahead of the ray origin");
        Near(p, ray.GetPoint(along));
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.NearClipPlane, cam.WorldToCameraPoint(ray.Origin).Z, 3);
        // Without perspective all rays run parallel to the view direction, whichever pixel they
        // start from.
        if (ortho) Near(cam.Transform.Forward, ray.Direction, 1e-4f);
    }

    [Fact]
    public void Origin_is_bottom_left_with_x_right_y_up_and_z_forward()
    {
        using var world = new World();
        Screen.Of(world).SetResolution(1280, 720);
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero);

        // A point on the axis lands in the middle of the window, and Z stays the distance in world
        // units instead of a 0 to 1 depth.
        Near(new Vector3(640, 360, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 640 && MathF.Abs(right.Y - 360) < 1e-3f);
        Assert.True(up.Y > 360 && MathF.Abs(up.X - 640) < 1e-3f);

        // The top edge of a 60 degree view, and the side edge scaled by the aspect.
        float edge = 5f * MathF.Tan(30f * QuaternionUtil.Deg2Rad);
        // At depth 5 half the view is 5 * tan 30° = 2.887 high, and 2.887 * 1280 / 720 = 5.132
        // wide.
        Near(new Vector3(0.5f, 1f, 5f), cam.WorldToViewportPoint(new Vector3(0, edge, 5)));
        Near(new Vector3(1f, 0.5f, 5f), cam.WorldToViewportPoint(new Vector3(edge * 1280f / 720f, 0, 5)));
        Near(new Vector3(0f, 0f, 5f), cam.WorldToViewportPoint(new Vector3(-edge * 1280f / 720f, -edge, 5)));
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        using var world = new World();
        // Turned by 180 degrees at z = 10, the camera looks towards lower z: the origin is 10
        // ahead of it and z = 20 is 10 behind.
        var cam = MakeCamera(world, new Vector3(0, 0, 10), new Vector3(0, 180, 0));
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 0)).Z > 0);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 20)).Z < 0);
        Assert.False(cam.IsVisible(new Vector3(0, 0, 20)));
        Assert.True(cam.IsVisible(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Orthographic_projection_ignores_depth()
    {
        using var world = new World();
        Screen.Of(world).SetResolution(1000, 500);
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero, ortho: true, size: 4f);
        // The orthographic size is half the height of the view, so y = 4 is the top edge at depth
        // 3 and at depth 30.
        Near(new Vector3(0.5f, 1f, 3f), cam.WorldToViewportPoint(new Vector3(0, 4, 3)));
        Near(new Vector3(0.5f, 1f, 30f), cam.WorldToViewportPoint(new Vector3(0, 4, 30)));
        // The 1000 by 500 screen has aspect 2, so half the width is 4 * 2 = 8.
        Near(new Vector3(1f, 0.5f, 9f), cam.WorldToViewportPoint(new Vector3(8, 0, 9)));
    }

    [Fact]
    public void Viewport_rect_target_texture_and_resolution_scale_set_the_pixel_area()
    {
        using var world = new World();
        Screen.Of(world).SetResolution(1280, 720);
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero);

        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        // The right half of the window starts at 640 and is 640 wide, so its middle is at 960.
        Assert.Equal(new Rect(640, 0, 640, 720), cam.PixelRect);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 3);

        cam.Rect = Rect.Unit;
        cam.ResolutionScale = 0.75f;
        // 1280 * 0.75 = 960 and 720 * 0.75 = 540.
        Assert.Equal(new Rect(0, 0, 960, 540), cam.PixelRect);
        // drawn at the scale, but shown over the whole window: screen points are the window's
        Assert.Equal(new Rect(0, 0, 1280, 720), cam.ScreenRect);
        Near(new Vector3(640, 360, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)));

        cam.TargetTexture = new RenderTexture(256, 128);
        // The texture replaces the window as the measure: the aspect is 256 / 128, and the middle
        // is (128, 64) although the resolution scale is still 0.75.
        Assert.Equal(2f, cam.Aspect, 5);
        Near(new Vector3(128, 64, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)));
    }

    /// <summary>
    /// Scales below, at and above 1, and one camera that covers only the middle half of the
    /// window's width.
    /// </summary>
    public static TheoryData<float, float, float, float, float> DrawnPoses => new()
    {
        // resolution scale, viewport x, width, yaw, pitch
        { 0.75f, 0f, 1f, 30f, 35f },
        { 0.5f, 0f, 1f, -140f, 20f },
        { 1f, 0f, 1f, 75f, 50f },
        { 0.75f, 0.25f, 0.5f, 10f, 60f },
        { 1.5f, 0f, 1f, 200f, 15f },
    };

    /// <summary>
    /// Where the window shows a world point, from the matrices the renderer draws with: clip space through the
    /// camera's viewport in its drawn image, that image stretched over the camera's part of the window.
    /// </summary>
    static Vector2 Drawn(Camera cam, Vector3 world, int screenW, int screenH)
    {
        // raylib's column-vector matrices, as row-vector ones
        var m = Matrix4x4.Transpose(Engine.Backends.RaylibFrame.View(cam)) * Matrix4x4.Transpose(Engine.Backends.RaylibFrame.Projection(cam));
        // Vector4.Transform multiplies the vector from the left, so the view has to stand before
        // the projection in the product.
        var clip = Vector4.Transform(new Vector4(Engine.Backends.RaylibFrame.Point(world), 1f), m);
        // Dividing by W gives -1 to 1 across the view; the next step turns that into 0 to 1 and
        // then into pixels of the drawn image.
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        var image = cam.PixelRect;
        var scaled = new Vector2(image.X + (nx * 0.5f + 0.5f) * image.Width, image.Y + (ny * 0.5f + 0.5f) * image.Height);
        var size = cam.TargetSize;
        // The rect is in fractions: times the target size it gives the camera's corner in the
        // drawn image, times the screen size its corner in the window. Only the offset from that
        // corner is stretched.
        var r = cam.Rect;
        // the drawn image's camera area lands on the camera's area of the window
        return new Vector2(r.X * screenW + (scaled.X - r.X * size.X) * screenW / size.X, r.Y * screenH + (scaled.Y - r.Y * size.Y) * screenH / size.Y);
    }

    [Theory]
    [MemberData(nameof(DrawnPoses))]
    public void A_point_is_queried_where_the_renderer_draws_it(float scale, float x, float width, float yaw, float pitch)
    {
        using var world = new World();
        Screen.Of(world).SetResolution(1280, 720);
        var cam = MakeCamera(world, new Vector3(3f, 9f, -4f), new Vector3(pitch, yaw, 0f), fov: 50f);
        cam.ResolutionScale = scale;
        cam.Rect = new Rect(x, 0f, width, 1f);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 12f;
        // One point on the axis and two off it on opposite sides, because a wrong scale would not
        // show at the centre of the view.
        foreach (var point in new[] { ahead, ahead + cam.Transform.Right * 2.5f + cam.Transform.Up * 1.5f, ahead - cam.Transform.Right * 3f - cam.Transform.Up * 2f })
        {
            var drawn = Drawn(cam, point, 1280, 720);
            var queried = cam.WorldToScreenPoint(point);
            // Half a pixel of the window is allowed between the two paths.
            Assert.True(Vector2.Distance(drawn, new Vector2(queried.X, queried.Y)) < 0.5f, $"drawn at {drawn}, queried at {queried}");
            // and a ray through the drawn pixel passes through the point
            var ray = cam.ScreenPointToRay(drawn);
            // Projects the point on the ray, so the check below measures how far the ray passes
            // from it, about 12 units away from the camera.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.Origin + ray.Direction * along, point) < 0.02f, $"the ray through {drawn} misses {point}");
        }
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        using var world = new World();
        Assert.Null(Camera.Main);
        // An enabled camera without the tag does not count as the main one.
        MakeCamera(world, Vector3.Zero, Vector3.Zero);
        Assert.Null(Camera.Main);

        var disabled = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        disabled.GameObject.Tag = Camera.MainCameraTag;
        // This camera is tagged and older than the next, so only its being disabled lets the
        // second one win.
        disabled.Enabled = false;
        var second = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        second.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);

        // Enabled last but created first, it takes precedence again, so the time of enabling does
        // not decide.
        disabled.Enabled = true;
        Assert.Same(disabled, Camera.Main);
        // Switching off the object has the same effect as disabling the camera itself.
        disabled.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void Cameras_come_in_depth_order_and_leave_when_disabled()
    {
        using var world = new World();
        var a = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        var c = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        a.Depth = 5;
        b.Depth = -1;
        c.Depth = 5;
        // Lower depth comes first; a and c share depth 5 and keep the order in which they were
        // made.
        Assert.Equal(new[] { b, a, c }, Camera.AllCameras);
        a.Enabled = false;
        // No frame is stepped here, so both the disabled and the destroyed camera must leave the
        // list at once.
        GameObject.DestroyImmediate(b.GameObject);
        Assert.Equal(new[] { c }, Camera.AllCameras);
    }

    [Fact]
    public void Screen_reports_a_size_change_once()
    {
        using var world = new World();
        var screen = Screen.Of(world);
        var seen = new List<(int, int)>();
        screen.ResolutionChanged += (w, h) => seen.Add((w, h));
        screen.SetResolution(800, 600);
        screen.SetResolution(800, 600);
        // Sizes below 1 are raised to 1, so this is reported as (1, 1), while the repeated 800 by
        // 600 above reports nothing.
        screen.SetResolution(0, -5);
        Assert.Equal(new[] { (800, 600), (1, 1) }, seen);
        Assert.Equal(new Rect(0, 0, 1, 1), screen.SafeArea);
    }
}
