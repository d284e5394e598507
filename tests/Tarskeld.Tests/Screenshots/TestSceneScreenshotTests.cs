using System.Numerics;
using Engine;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>
/// Runs the game's test scene in a real window for a few frames, saves the last frame and checks pixels where the
/// scene's own camera maths says the floor, the figures and the label must be. Needs a display (xvfb-run).
/// </summary>
public sealed class TestSceneScreenshotTests(ITestOutputHelper output)
{
    const int Frames = 30;
    const int Width = 1280, Height = 720;

    // Body colour of each figure and the test that its pixels pass (lighting changes shades, not the dominant channels).
    static readonly (string Figure, Func<int, int, int, bool> Looks)[] Bodies =
    {
        ("Figure 0", (r, g, b) => r > g + 50 && r > b + 50),      // red
        ("Figure 1", (r, g, b) => b > r + 80 && b > g + 70),      // blue, unlike the sky
        ("Figure 2", (r, g, b) => g > r + 30 && g > b + 30),      // green
        ("Figure 3", (r, g, b) => r > b + 60 && g > b + 60),      // yellow
        ("Figure 4", (r, g, b) => r > g + 30 && b > g + 30),      // purple
    };

    [DisplayFact]
    public void Test_scene_shows_floor_figures_and_label()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "test-scene.png");
            var run = GameProcess.Run(dir.FullName, WaitBound.Time,
                "--scene", TestScene.SceneName, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shot, "--size", $"{Width}x{Height}");
            output.WriteLine(run.Output);
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");

            var image = PngImage.Load(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            using var world = SceneAfterFrames();
            var cam = Camera.Main ?? throw new InvalidOperationException("no main camera");
            CheckLabel(image);
            CheckSky(image);
            CheckFigures(image, world, cam);
            CheckFloor(image, world, cam);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The same scene stepped headless the same way as the game run: its camera is where the window's was.</summary>
    static World SceneAfterFrames()
    {
        var world = new World(new VirtualClock());
        Screen.Of(world).SetResolution(Width, Height);
        TestScene.Register(world);
        world.Scenes.LoadScene(TestScene.SceneName);
        world.StepFrames(Frames, 1f / 60f);
        return world;
    }

    /// <summary>Our screen point (bottom-left origin) as an image pixel (top-left origin).</summary>
    static (int X, int Y)? Pixel(Camera cam, Vector3 worldPoint)
    {
        var v = cam.WorldToViewportPoint(worldPoint);
        if (v.Z <= cam.NearClipPlane || v.X < 0.02f || v.X > 0.98f || v.Y < 0.02f || v.Y > 0.98f) return null;
        return ((int)(v.X * Width), Height - 1 - (int)(v.Y * Height));
    }

    static double Share(PngImage image, int cx, int cy, int radius, Func<int, int, int, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                var p = image[x, y];
                all++;
                if (test(p.R, p.G, p.B)) hits++;
            }
        return all == 0 ? 0 : (double)hits / all;
    }

    static bool Near(int r, int g, int b, Color c, int tolerance)
    {
        var (cr, cg, cb, _) = c.ToBytes();
        return Math.Abs(r - cr) <= tolerance && Math.Abs(g - cg) <= tolerance && Math.Abs(b - cb) <= tolerance;
    }

    void CheckLabel(PngImage image)
    {
        // "Tarskeld" at 48 px, its top-left corner 20 px in from the top-left of the window.
        int m = (int)TestScene.LabelMargin;
        double inLabel = Share(image, m + 85, m + 24, 24, (r, g, b) => Near(r, g, b, TestScene.LabelColor, 40));
        double besideLabel = Share(image, m + 500, m + 24, 24, (r, g, b) => Near(r, g, b, TestScene.LabelColor, 40));
        output.WriteLine($"label colour share: {inLabel:P0} in the label box, {besideLabel:P0} beside it");
        Assert.InRange(inLabel, 0.05, 0.9);
        Assert.Equal(0, besideLabel);
    }

    static void CheckSky(PngImage image)
    {
        // The orbiting camera looks down on the floor; the top right stays sky.
        Assert.True(Share(image, Width - 60, 40, 20, (r, g, b) => Near(r, g, b, TestScene.SkyColor, 12)) > 0.95, "sky at the top right");
    }

    void CheckFigures(PngImage image, World world, Camera cam)
    {
        foreach (var (name, looks) in Bodies)
        {
            var body = world.Objects.FindByName(name, includeInactive: false)!.Transform.Find("Body")!;
            var px = Pixel(cam, body.Position) ?? throw new InvalidOperationException($"{name} is off screen");
            double share = Share(image, px.X, px.Y, 3, (r, g, b) => looks(r, g, b) && !Near(r, g, b, TestScene.SkyColor, 30));
            var c = image[px.X, px.Y];
            output.WriteLine($"{name} body at pixel {px}: {c} ({share:P0} of the patch matches)");
            Assert.True(share >= 0.6, $"{name}'s body colour expected at {px}, found {c}");
        }
    }

    void CheckFloor(PngImage image, World world, Camera cam)
    {
        var figures = Bodies.Select(b => world.Objects.FindByName(b.Figure, false)!.Transform.Position).ToArray();
        int checkedPoints = 0, floorLike = 0;
        for (float x = -9f; x <= 9f; x += 1.5f)
            for (float z = -9f; z <= 9f; z += 1.5f)
            {
                var p = new Vector3(x + 0.25f, 0f, z + 0.25f);
                if (figures.Any(f => Vector3.Distance(f, p) < 1.6f)) continue;
                var px = Pixel(cam, p);
                if (px == null || px.Value.Y < 90) continue;
                checkedPoints++;
                var c = image[px.Value.X, px.Value.Y];
                int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
                // Grey tiles and lines, warmed a little by the lamp: low saturation, not black, not sky.
                if (max - min <= 45 && max >= 45 && !Near(c.R, c.G, c.B, TestScene.SkyColor, 20)) floorLike++;
            }
        output.WriteLine($"floor: {floorLike} of {checkedPoints} sampled floor points look like floor");
        Assert.True(checkedPoints >= 40, $"only {checkedPoints} floor points on screen");
        Assert.True(floorLike >= checkedPoints * 0.9, $"{floorLike} of {checkedPoints} floor points look like floor");
    }
}
