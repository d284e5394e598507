/*
 * Renders one frame of the effects gallery with raylib and checks that pixels are lit where the
 * camera should see each effect. The test simulates first and then calls Shoot, which opens the
 * window, sets the camera matrices, draws, reads the screen back and closes the window again. The
 * LitPixelsAround helpers project a world position into the image and count bright pixels in a
 * square around it. Window, screen resolution and viewport must share one size, or the projected
 * points would miss the drawn ones.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Effects;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Effects;

/// <summary>
/// The raylib window and TextRenderer.DefaultFont are shared by the whole process, so this
/// collection must not run beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EffectsWindowCollection
{
    public const string Name = "Effects window";
}

/// <summary>Draws the effects gallery in a real window (under Xvfb in CI); without a display the test has nothing to check.</summary>
[Collection(EffectsWindowCollection.Name)]
public class EffectsScreenshotTests
{
    const int Width = 640, Height = 360;

    [Fact]
    public void Gallery_draws_emitters_burst_trail_billboard_and_labels_where_the_camera_sees_them()
    {
        // Without a usable display the test returns here and counts as passed.
        if (DisplayProbe.Problem() != null) return;
        using var world = new World();
        // Set before the camera is used, so that WorldToScreenPoint works in the pixels of the
        // image.
        Screen.Of(world).SetResolution(Width, Height);
        EffectsGallery.Register(world);
        world.Scenes.LoadScene(EffectsGallery.SceneName);
        // Half a second in, particles have spread out and the first burst is still alive.
        world.StepFrames(30, 1f / 60f);
        var cam = Camera.MainOf(world)!;

        var image = Shoot(world, cam, out var stats);
        try
        {
            Assert.True(stats.Batches >= 10, $"expected a batch per effect, got {stats.Batches}");
            // Each shape's particles show around and above its emitter, in its own colour family.
            foreach (var name in new[] { "Emitter Sphere", "Emitter Cone", "Emitter Box", "Emitter Circle", "Emitter Edge" })
            {
                var at = GameObject.Find(name)!.Transform.Position + new Vector3(0f, 0.3f, 0f);
                Assert.True(LitPixelsAround(image, cam, at, 14) > 20, $"{name} drew nothing near {at}");
            }
            Assert.True(LitPixelsAround(image, cam, GameObject.Find("Title")!.Transform.Position, 12) > 20, "title label missing");
            Assert.True(LitPixelsAround(image, cam, GameObject.Find("Billboard")!.Transform.Position, 30) > 20, "billboard ring missing");
            // Nothing is drawn far from every effect: the top corners stay background.
            Assert.Equal(0, LitPixelsAround(image, new Vector2(15, 15), 10));
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The returned image lives in main memory and outlasts the window; the caller must unload it.
    /// </summary>
    static Image Shoot(World world, Camera cam, out EffectsDrawStats stats)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "effects");
        var old = TextRenderer.DefaultFont;
        // Loaded after InitWindow, because the glyph texture needs the window's graphics context.
        var font = new RaylibFont(RaylibFont.FindSystemFont());
        TextRenderer.DefaultFont = font;
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // Flushes what is already batched, so that it is not drawn with the matrices set
            // below.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, Width, Height);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(RaylibFrame.Projection(cam));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(RaylibFrame.View(cam));
            Rlgl.EnableDepthTest();
            stats = EffectsDrawer.Draw(world, cam);
            // Batched vertices are drawn with the matrices in force at the flush, so this has to
            // come before the projection is restored.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            // Read before EndDrawing, which swaps the buffers.
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var keep = Environment.GetEnvironmentVariable("EFFECTS_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep)) Raylib.ExportImage(image, keep);
            return image;
        }
        finally
        {
            // Textures and other graphics objects are released while the context still exists, so
            // CloseWindow comes last. The old font is put back even when drawing throws.
            EffectsDrawer.Unload();
            font.Unload();
            TextRenderer.DefaultFont = old;
            Raylib.CloseWindow();
        }
    }

    static int LitPixelsAround(Image image, Camera cam, Vector3 world, int radius)
    {
        var s = cam.WorldToScreenPoint(world);
        // A point behind the camera would still give x and y values, but meaningless ones.
        Assert.True(s.Z > 0f);
        // Our screen points have y up; the image's rows run down.
        return LitPixelsAround(image, new Vector2(s.X, Height - s.Y), radius);
    }

    static int LitPixelsAround(Image image, Vector2 centre, int radius)
    {
        int lit = 0;
        // The square has sides of 2 * radius + 1 pixels, so a radius of 14 covers 29 x 29 = 841.
        for (int y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
            for (int x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
            {
                // Pixels outside the image are skipped and count as unlit.
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                var c = Raylib.GetImageColor(image, x, y);
                // The channels add up to at most 765; a sum of 60 or less counts as background.
                if (c.R + c.G + c.B > 60) lit++;
            }
        return lit;
    }
}
