/*
 * Draws small scenes through the real window backend, reads the frame back as pixels and compares
 * chosen points with colours worked out by hand. One DrawingWindow fixture opens the backend once
 * for the class; each test wraps it in a Window, which attaches a fresh world and throws that
 * world away at the end. Within a test the scene is built first, Shoot then runs one frame and
 * returns its RGBA bytes, and At and Near check single pixels. Many tests also read the backend's
 * Stats right after a Shoot, as these describe the last frame, to see what was merged or left out.
 * Tests that shoot several times change the scene in between, to catch state carried over from an
 * earlier frame.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.Tests.Effects;
using Engine.Tests.Rendering.Images;
using Engine.UI;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// The window backend in this process (under Xvfb in CI): textured meshes and sprites from PNG data, the scaled 3D
/// view with and without the anti-aliasing pass, and the frame's draw counts. Without a display they check nothing.
/// </summary>
/// <summary>One window for the drawing tests: each test attaches a world of its own to it.</summary>
public sealed class DrawingWindow : IDisposable
{
    /// <summary>
    /// Null when there is no usable display. Each test looks at this first and returns early, so it
    /// then passes without having drawn anything.
    /// </summary>
    public RaylibBackend? Backend { get; }

    public DrawingWindow()
    {
        if (DisplayProbe.Problem() != null) return;
        var backend = new RaylibBackend();
        var options = new RunOptions { Width = DrawingScreenshotTests.Width, Height = DrawingScreenshotTests.Height, Frames = 1 };
        backend.Initialize(options);
        // Set after Initialize has returned, so a backend held here is one that has been started
        // and that Dispose has to shut down.
        Backend = backend;
    }

    public void Dispose() => Backend?.Shutdown();
}

/// <summary>
/// The collection is shared with the effects tests by name, and xunit does not run tests of one
/// collection in parallel, so two tests never draw into the window at once. The class fixture gives
/// all tests here the same DrawingWindow.
/// </summary>
[Collection(EffectsWindowCollection.Name)]
public class DrawingScreenshotTests(DrawingWindow window) : IClassFixture<DrawingWindow>
{
    /// <summary>
    /// The fixture opens the window at this size and Shoot requires the picture to have it, so a
    /// screen point in pixels can be used to look up a pixel with no scaling.
    /// </summary>
    public const int Width = 320, Height = 180;
    /// <summary>
    /// A 2 by 2 picture in RGBA, row by row from the top: red, green, then blue, white. Four
    /// different corners make a flip or a mirror image show up as a wrong colour.
    /// </summary>
    static readonly byte[] Quadrants = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };

    /// <summary>
    /// One test's hold on the shared backend. It owns the world but not the backend: Dispose ends
    /// the world and leaves the window open for the next test.
    /// </summary>
    sealed class Window : IDisposable
    {
        public readonly World World = new();
        public readonly RaylibBackend Backend;

        public Window(RaylibBackend backend)
        {
            Backend = backend;
            Backend.Attach(World);
        }

        public Camera Camera(Vector3 position, Vector3 euler)
        {
            var obj = new GameObject(World, "Camera");
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = euler;
            // The black background lets a test read "nothing drawn here" as a black pixel, unless
            // it sets another colour.
            return obj.AddComponent<Camera>(c => { c.BackgroundColor = Color.Black; c.FieldOfView = 60f; });
        }

        /// <summary>
        /// Runs one frame of a sixtieth of a second and returns its pixels, four bytes each, top
        /// row first. The steps are ordered: the screenshot is asked for after BeginFrame and
        /// before the world is stepped, and the result is looked at once the step is done. The
        /// process id in the file name keeps test runs side by side from writing to the same
        /// picture.
        /// </summary>
        public byte[] Shoot(string name)
        {
            var path = Path.Combine(Path.GetTempPath(), $"tarskeld-{name}-{Environment.ProcessId}.png");
            Backend.BeginFrame(World);
            Backend.TakeScreenshot(path);
            World.StepFrames(1, 1f / 60f);
            // A missing screenshot and one that could not be saved both fail here, with the
            // backend's own error as the message, before the file is read.
            Assert.True(Backend.LastScreenshot is { Saved: true }, Backend.LastScreenshot?.Error);
            var (w, h, rgba) = Png.Decode(File.ReadAllBytes(path));
            File.Delete(path);
            Assert.Equal((Width, Height), (w, h));
            return rgba;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Looks up one pixel from a screen point whose y counts up from the bottom, as
    /// WorldToScreenPoint and the interface layout give it, while the picture is stored from the
    /// top. For (8, 8) the row is 180 - 1 - 8 = 171 and the index (171 * 320 + 8) * 4 = 218912.
    /// Fractions are cut off, and points outside the picture are clamped to its border rather than
    /// refused, so a point off screen reads a border pixel.
    /// </summary>
    static (byte R, byte G, byte B) At(byte[] rgba, float x, float yFromBottom)
    {
        int px = Math.Clamp((int)x, 0, Width - 1), py = Math.Clamp(Height - 1 - (int)yFromBottom, 0, Height - 1);
        int i = (py * Width + px) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>
    /// Compares channel by channel, each on its own, so one channel too far off fails the whole
    /// colour. The default of 39 steps in 255 is loose enough for small shading and rounding
    /// differences, yet still tells the colours used here apart; tests that need a closer match
    /// pass their own limit.
    /// </summary>
    static void Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what, int within = 39)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= within && Math.Abs(expected.G - actual.G) <= within && Math.Abs(expected.B - actual.B) <= within,
            $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>A white sun straight overhead, no ambient light and no fog: a lit top shows its material's colour.</summary>
    static void SunOverhead(World world)
    {
        RenderSettings.Of(world).AmbientLight = Color.Black;
        RenderSettings.Of(world).Fog = false;
        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = Color.White; l.Intensity = 1f; });
    }

    /// <summary>
    /// Adds a flat square of 2 by 2 units centred on the given place, so its edges lie 1 unit away
    /// and the centres of its quarters 0.5 away. The material is shared, not copied.
    /// </summary>
    static GameObject Plane(World world, Vector3 at, Material material)
    {
        var obj = new GameObject(world, "Plane");
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CreatePlane(2f, 2f); r.SharedMaterial = material; });
        return obj;
    }

    [Fact]
    public void Png_textures_draw_upright_on_meshes_with_their_offset_and_on_ui_sprites()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var texture = Texture.FromPng(Png.Encode(2, 2, Quadrants), "quadrants");
        // Point filtering keeps each quarter one flat colour right up to its border, instead of
        // blending four texels across the whole plane.
        texture.Filter = TextureFilter.Point;
        // Looking straight down: +x is screen right, +z screen up.
        var cam = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        var plain = new Material("plain", Material.UnlitShader) { MainTexture = texture };
        var shifted = new Material("shifted", Material.UnlitShader) { MainTexture = texture, MainTextureOffset = new Vector2(0.5f, 0f) };
        Plane(w.World, new Vector3(-1.5f, 0f, 0f), plain);
        Plane(w.World, new Vector3(1.5f, 0f, 0f), shifted);

        var canvas = UiBuilder.Canvas("Canvas", world: w.World);
        var image = UiBuilder.Image(canvas.Transform, "Icon", Color.White, TextureAssets.SpriteOf(texture));
        // With both anchors at zero the position counts from the bottom left corner of the screen.
        // A 48 pixel square centred on (40, 40) spans 16 to 64, so the samples 12 pixels off its
        // centre fall in the middle of its quarters.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
        image.RectTransform.AnchoredPosition = new Vector2(40f, 40f);
        image.RectTransform.SizeDelta = new Vector2(48f, 48f);

        var rgba = w.Shoot("textures");
        Vector2 Screen(Vector3 p) { var s = cam.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        (byte, byte, byte) red = (255, 0, 0), green = (0, 255, 0), blue = (0, 0, 255), white = (255, 255, 255);
        // Quadrants of the picture as it is stored: red top-left, green top-right, blue bottom-left, white bottom-right.
        foreach (var (dx, dz, want, name) in new[] { (-0.5f, 0.5f, red, "top-left"), (0.5f, 0.5f, green, "top-right"), (-0.5f, -0.5f, blue, "bottom-left"), (0.5f, -0.5f, white, "bottom-right") })
        {
            var p = Screen(new Vector3(-1.5f + dx, 0f, dz));
            Near(want, At(rgba, p.X, p.Y), "mesh " + name);
        }
        // Half a picture to the right: the right half of the shifted plane starts over with the left column.
        var q = Screen(new Vector3(1.5f - 0.5f, 0f, 0.5f));
        // The offset of 0.5 makes the left half start with the picture's right column, so green is
        // expected where the unshifted plane shows red.
        Near(green, At(rgba, q.X, q.Y), "offset top-left");
        q = Screen(new Vector3(1.5f + 0.5f, 0f, 0.5f));
        Near(red, At(rgba, q.X, q.Y), "offset top-right");
        // The sprite: its texture's own colours, not a white square.
        Near(red, At(rgba, 40f - 12f, 40f + 12f), "sprite top-left");
        Near(white, At(rgba, 40f + 12f, 40f - 12f), "sprite bottom-right");
        Near(blue, At(rgba, 40f - 12f, 40f - 12f), "sprite bottom-left");

        // Two planes and one sprite, each at least one draw of two triangles. These are lower
        // bounds, so anything further the backend draws does not fail the test.
        Assert.True(w.Backend.Stats.LastDrawCalls >= 3, $"{w.Backend.Stats.LastDrawCalls} draw calls");
        Assert.True(w.Backend.Stats.LastTriangles >= 6, $"{w.Backend.Stats.LastTriangles} triangles");
    }

    [Fact]
    public void The_scaled_view_fills_the_screen_and_fxaa_softens_only_its_edges()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        // The 3D view is drawn at half size, 160 by 90, and stretched over the window.
        cam.ResolutionScale = 0.5f;
        var box = new GameObject(w.World, "Box");
        // Turned by 27 degrees, the box has edges that run askew to the pixel grid and so form
        // steps, which the anti-aliasing pass needs to have something to soften.
        box.Transform.EulerAngles = new Vector3(0f, 27f, 0f);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CreateBox(2.2f, 0.2f, 2.2f); r.SharedMaterial = new Material("white", Material.UnlitShader, Color.White); });

        var plain = w.Shoot("scaled");
        cam.Fxaa = true;
        var smooth = w.Shoot("fxaa");

        // Screen points of the scaled camera are where they land on the screen, not in its half-size image.
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0.1f, 0f));
        // The box sits in the middle of the view, so its x must be 160. A point given in the
        // half-size image would be 80.
        Assert.Equal(Width / 2f, centre.X, 1);
        Near((255, 255, 255), At(plain, centre.X, centre.Y), "centre");
        Near((0, 0, 0), At(plain, 8f, 8f), "corner");

        int changed = 0, changedAwayFromEdges = 0;
        for (int y = 1; y < Height - 1; y++)
            for (int x = 1; x < Width - 1; x++)
            {
                int i = (y * Width + x) * 4;
                // The scene is white on black, so the first channel alone tells the brightness.
                // Differences of up to 8 steps count as unchanged.
                if (Math.Abs(plain[i] - smooth[i]) <= 8) continue;
                changed++;
                // An edge pixel has dark and bright pixels within two pixels in the plain image.
                bool dark = false, bright = false;
                for (int v = -2; v <= 2; v++)
                    for (int u = -2; u <= 2; u++)
                    {
                        // Clamping keeps the 5 by 5 neighbourhood inside the picture for pixels
                        // next to the border.
                        int xx = Math.Clamp(x + u, 0, Width - 1), yy = Math.Clamp(y + v, 0, Height - 1);
                        byte g = plain[(yy * Width + xx) * 4];
                        dark |= g < 60;
                        bright |= g > 195;
                    }
                if (!(dark && bright)) changedAwayFromEdges++;
            }
        // Without a lower bound a pass that does nothing would also meet the edge check below.
        Assert.True(changed > 20, $"the pass changed {changed} pixels");
        // One changed pixel in twenty may lie away from an edge. The division is between integers:
        // 100 changes allow 5, 39 allow 1.
        Assert.True(changedAwayFromEdges <= changed / 20, $"{changedAwayFromEdges} of {changed} changed pixels lie away from the edges");
    }

    [Fact]
    public void Small_meshes_of_one_material_draw_as_one_call_lit_the_right_way_up_and_follow_a_moved_part()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        SunOverhead(w.World);
        var material = new Material("matte", Material.StandardShader, new Color(0.8f, 0.6f, 0.4f));
        // With no gloss there is no highlight, so under the overhead sun a top shows the plain
        // material colour: 0.8, 0.6 and 0.4 of 255 are 204, 153 and 102.
        material.SetFloat("_Glossiness", 0f);
        var boxes = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var box = new GameObject(w.World, "Box " + i);
            box.Transform.Position = new Vector3(i - 2f, 0f, 0f);
            // One is mirrored: its faces must still face out, its top still lit.
            if (i == 3) box.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            box.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CreateBox(0.6f, 0.6f, 0.6f); r.SharedMaterial = material; });
            boxes.Add(box);
        }
        // A broken mesh among them is left out, as it would be on its own; the rest still draw.
        var broken = new GameObject(w.World, "Broken");
        broken.AddComponent<MeshRenderer>(r =>
        {
            // Index 7 points past the three vertices. Merged without a check, it would refer to a
            // vertex of some other part or to none.
            r.Mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, Indices = new[] { 0, 1, 7 } };
            r.SharedMaterial = material;
        });
        Vector2 Screen(Vector3 p) { var s = cam.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        (byte, byte, byte) lit = (204, 153, 102), black = (0, 0, 0);

        var first = w.Shoot("batched");
        // One call for all five boxes, the mirrored one included. The mirrored box does not need a
        // draw of its own with the winding reversed.
        Assert.Equal(1, w.Backend.Stats.LastDrawCalls);
        // Five boxes of 12 triangles make 60; the broken mesh's triangle would make it 61.
        Assert.Equal(5 * 12, w.Backend.Stats.LastTriangles);
        for (int i = 0; i < 5; i++)
        {
            // The boxes are 0.6 high and centred on y = 0, so 0.3 is the top face the camera looks
            // down on.
            var p = Screen(new Vector3(i - 2f, 0.3f, 0f));
            Near(lit, At(first, p.X, p.Y), $"top of box {i}");
        }

        // Moving one part must reach the merged mesh. The move of 1.2 is more than the box's width
        // of 0.6, so the old place is left uncovered and has to turn black, while the draw stays a
        // single call.
        boxes[0].Transform.Position = new Vector3(-2f, 0f, 1.2f);
        var moved = w.Shoot("batched-moved");
        var gone = Screen(new Vector3(-2f, 0.3f, 0f));
        var now = Screen(new Vector3(-2f, 0.3f, 1.2f));
        Near(black, At(moved, gone.X, gone.Y), "where the moved box was");
        Near(lit, At(moved, now.X, now.Y), "where the moved box is");
        Assert.Equal(1, w.Backend.Stats.LastDrawCalls);
    }

    [Fact]
    public void Small_meshes_of_plain_materials_in_their_own_colours_draw_as_one_call_and_show_a_new_colour_at_once()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 6f, 0f), new Vector3(90f, 0f, 0f));
        SunOverhead(w.World);
        // Makes a standard material without gloss, so a lit top shows the colour given here and
        // nothing added to it.
        Material Matte(string name, Color color)
        {
            var m = new Material(name, Material.StandardShader, color);
            m.SetFloat("_Glossiness", 0f);
            return m;
        }
        var tinted = Matte("tinted", new Color(0.8f, 0.6f, 0.4f));
        // The slot number chooses which custom colour multiplies the material's own: slot 1 with
        // 0.5 grey halves (204, 153, 102) to about (102, 76, 51). A slot of -1 turns the tint off,
        // as the second half of the test checks.
        tinted.SetColor("_CustomColor1", new Color(0.5f, 0.5f, 0.5f));
        tinted.SetFloat("_TintSlot", 1f);
        var glowing = Matte("glowing", new Color(0.8f, 0.6f, 0.4f));
        // Emission is added to the lit colour: 0.8 + 0.2 in red gives the full 255, and green and
        // blue stay as they are.
        glowing.SetColor("_EmissionColor", new Color(0.2f, 0f, 0f));
        var materials = new[]
        {
            Matte("red", new Color(0.8f, 0.2f, 0.2f)), Matte("green", new Color(0.2f, 0.8f, 0.2f)),
            Matte("blue", new Color(0.2f, 0.2f, 0.8f)), tinted, glowing,
        };
        var places = new Vector3[materials.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            // Five boxes stand 1.2 apart from -2.4 to 2.4. Each is 0.8 wide, which leaves gaps of
            // 0.4, so a sample on one top cannot pick up its neighbour.
            places[i] = new Vector3(i * 1.2f - 2.4f, 0f, 0f);
            var box = new GameObject(w.World, "Box " + i);
            box.Transform.Position = places[i];
            var m = materials[i];
            box.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CreateBox(0.8f, 0.8f, 0.8f); r.SharedMaterial = m; });
        }
        (byte, byte, byte) Top(byte[] rgba, int i)
        {
            var s = cam.WorldToScreenPoint(places[i] + new Vector3(0f, 0.4f, 0f));
            return At(rgba, s.X, s.Y);
        }

        var first = w.Shoot("plain-looks");
        // The four plain ones merge; the glowing one keeps its own program.
        Assert.Equal(2, w.Backend.Stats.LastDrawCalls);
        Near((204, 51, 51), Top(first, 0), "red");
        Near((51, 204, 51), Top(first, 1), "green");
        Near((51, 51, 204), Top(first, 2), "blue");
        Near((102, 76, 51), Top(first, 3), "tinted");
        Near((255, 153, 102), Top(first, 4), "glowing");

        // The colour and the tint change on materials already merged in the frame before. A batch
        // that kept its old colours would still show red and the halved tint here, and the green
        // box checks that the others are left alone.
        materials[0].Color = new Color(0.9f, 0.9f, 0.1f);
        tinted.SetFloat("_TintSlot", -1f);
        var changed = w.Shoot("plain-looks-changed");
        Near((230, 230, 26), Top(changed, 0), "red made yellow");
        Near((204, 153, 102), Top(changed, 3), "tint cleared");
        Near((51, 204, 51), Top(changed, 1), "green unchanged");
        // The changed looks must not split the batch: the four plain boxes still go in one call
        // and the glowing one in another.
        Assert.Equal(2, w.Backend.Stats.LastDrawCalls);
    }

    [Fact]
    public void A_big_merged_batch_whose_parts_turn_to_the_camera_shows_them_in_the_next_frame()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        SunOverhead(w.World);
        var material = new Material("matte", Material.StandardShader, new Color(0.8f, 0.6f, 0.4f));
        material.SetFloat("_Glossiness", 0f);
        var tiles = new List<GameObject>();
        // Half a turn about x points the planes' lit side at the ground, away from the camera
        // above.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // 144 tiles of two triangles merge into one mesh big enough to have its faces turned away left out
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 12; z++)
            {
                var tile = new GameObject(w.World, "Tile");
                // Subtracting 5.5 centres the 12 by 12 grid on the origin, with places from -2.2
                // to 2.2. Tiles of 0.3 at steps of 0.4 do not touch.
                tile.Transform.Position = new Vector3((x - 5.5f) * 0.4f, 0f, (z - 5.5f) * 0.4f);
                tile.Transform.Rotation = down;
                tile.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CreatePlane(0.3f, 0.3f); r.SharedMaterial = material; });
                tiles.Add(tile);
            }
        Vector2 Screen(Vector3 p) { var s = cam.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        // The outer loop runs over x, so tile (5, 5) has index 5 * 12 + 5 = 65. It is turned about
        // its own centre, so the same pixel serves both pictures.
        var centre = Screen(tiles[5 * 12 + 5].Transform.Position);

        var away = w.Shoot("batch-turned-away");
        Near((0, 0, 0), At(away, centre.X, centre.Y), "a tile turned away");
        // Zero triangles sent shows that the faces turned away are dropped before drawing; a black
        // pixel alone would also fit faces hidden during drawing.
        Assert.Equal(0, w.Backend.Stats.LastTriangles);

        // The choice of faces made for the last frame was empty. It has to be made again although
        // the camera has not moved, because the parts have.
        foreach (var tile in tiles) tile.Transform.Rotation = Quaternion.Identity;
        var up = w.Shoot("batch-turned-up");
        Near((204, 153, 102), At(up, centre.X, centre.Y), "a tile turned to the camera");
        // All 144 tiles come back with two triangles each, 288 in all, and still as one merged
        // draw.
        Assert.Equal(144 * 2, w.Backend.Stats.LastTriangles);
        Assert.Equal(1, w.Backend.Stats.LastDrawCalls);
    }

    [Fact]
    public void Meshes_drawn_in_turn_keep_their_own_program_texture_and_place_and_a_white_texture_changes_nothing()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 7f, 0f), new Vector3(90f, 0f, 0f));
        SunOverhead(w.World);
        var quadrants = Texture.FromPng(Png.Encode(2, 2, Quadrants), "quadrants");
        quadrants.Filter = TextureFilter.Point;
        var white = Texture.FromPng(Png.Encode(1, 1, new byte[] { 255, 255, 255, 255 }), "white");
        // The tint is what both unlit planes should show: 0.2, 0.4 and 0.8 of 255 are 51, 102 and
        // 204.
        var tint = new Color(0.2f, 0.4f, 0.8f);
        var lit = new Material("lit", Material.StandardShader, new Color(0.8f, 0.6f, 0.4f));
        lit.SetFloat("_Glossiness", 0f);
        // Each its own material, so each is its own draw; the order they are drawn in mixes programs and textures.
        Plane(w.World, new Vector3(-3f, 0f, 1.5f), new Material("white texture", Material.UnlitShader, tint) { MainTexture = white });
        Plane(w.World, new Vector3(3f, 0f, 1.5f), new Material("no texture", Material.UnlitShader, tint));
        Plane(w.World, new Vector3(0f, 0f, 1.5f), new Material("quadrants", Material.UnlitShader) { MainTexture = quadrants });
        var mirrored = Plane(w.World, new Vector3(0f, 0f, -1.5f), lit);
        // A mirrored plane among unmirrored ones checks that whatever its reversed winding needs
        // is set for this draw and undone for the next.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Plane(w.World, new Vector3(3f, 0f, -1.5f), new Material("second quadrants", Material.UnlitShader) { MainTexture = quadrants, MainTextureOffset = new Vector2(0.5f, 0f) });
        var canvas = UiBuilder.Canvas("Canvas", world: w.World);
        var image = UiBuilder.Image(canvas.Transform, "Icon", Color.White, TextureAssets.SpriteOf(quadrants));
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
        image.RectTransform.AnchoredPosition = new Vector2(30f, 30f);
        image.RectTransform.SizeDelta = new Vector2(40f, 40f);

        for (int frame = 0; frame < 2; frame++)
        {
            // The second round draws the same scene with the state the first one left behind, so a
            // program, texture or transform carried over between frames would show as a wrong
            // colour.
            var rgba = w.Shoot("in-turn-" + frame);
            Vector2 Screen(Vector3 p) { var s = cam.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
            var a = Screen(new Vector3(-3f, 0f, 1.5f));
            var b = Screen(new Vector3(3f, 0f, 1.5f));
            // An exact match, not Near: multiplying by a white texture must not change the colour
            // by even one step.
            Assert.Equal(At(rgba, a.X, a.Y), At(rgba, b.X, b.Y));
            Near((51, 102, 204), At(rgba, b.X, b.Y), "untextured plane");
            var q = Screen(new Vector3(-0.5f, 0f, 2f));
            Near((255, 0, 0), At(rgba, q.X, q.Y), "quadrants top-left");
            q = Screen(new Vector3(0.5f, 0f, 1f));
            Near((255, 255, 255), At(rgba, q.X, q.Y), "quadrants bottom-right");
            // This plane is centred on (3, -1.5), so (2.5, -1) is the centre of its top left
            // quarter. The offset of half a picture puts green there.
            q = Screen(new Vector3(2.5f, 0f, -1f));
            Near((0, 255, 0), At(rgba, q.X, q.Y), "shifted quadrants top-left");
            var m = Screen(new Vector3(0f, 0f, -1.5f));
            Near((204, 153, 102), At(rgba, m.X, m.Y), "mirrored lit plane");
            Near((255, 0, 0), At(rgba, 30f - 10f, 30f + 10f), "sprite top-left");
            Near((0, 0, 255), At(rgba, 30f - 10f, 30f - 10f), "sprite bottom-left");
            // Five planes and one sprite make six draws at least, as no two of them share a
            // material.
            Assert.True(w.Backend.Stats.LastDrawCalls >= 6, $"{w.Backend.Stats.LastDrawCalls} draw calls");
        }
    }

    [Fact]
    public void Emission_greyscale_and_tint_show_in_the_frame_they_are_set_in_and_go_when_cleared()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 7f, 0f), new Vector3(90f, 0f, 0f));
        cam.ResolutionScale = 0.5f;
        SunOverhead(w.World);
        Material Lit(string name)
        {
            var m = new Material(name, Material.StandardShader, new Color(0.8f, 0.6f, 0.4f));
            m.SetFloat("_Glossiness", 0f);
            return m;
        }
        var plain = Lit("plain");
        var glowing = Lit("glowing");
        var grey = Lit("grey");
        var tinted = Lit("tinted");
        // Slot 2 reads this second custom colour; the colour alone has no effect while the slot is
        // -1.
        tinted.SetColor("_CustomColor2", new Color(0.5f, 0.5f, 0.5f));
        var places = new[] { new Vector3(-3f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        var materials = new[] { plain, glowing, grey, tinted };
        // The planes are 2 wide and stand 2 apart, so they would touch; scaled to 0.8 they leave
        // gaps of 0.4.
        for (int i = 0; i < places.Length; i++) Plane(w.World, places[i], materials[i]).Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        (byte, byte, byte) Seen(byte[] rgba, int i)
        {
            var s = cam.WorldToScreenPoint(places[i]);
            return At(rgba, s.X, s.Y);
        }
        var bare = ((byte)204, (byte)153, (byte)102);

        // Each change shows in the frame it is made in, through the scaled view, and goes again when undone.
        for (int frame = 0; frame < 3; frame++)
        {
            // Off, on, off: the middle frame must show the change at once, and the last one must
            // show no trace of it.
            bool on = frame == 1;
            glowing.SetColor("_EmissionColor", on ? new Color(0.2f, 0f, 0f) : Color.Black);
            grey.SetFloat("_GreyscaleFactor", on ? 1f : 0f);
            tinted.SetFloat("_TintSlot", on ? 2f : -1f);
            var rgba = w.Shoot("extras-" + frame);
            Near(bare, Seen(rgba, 0), $"plain, frame {frame}");
            Near(on ? ((byte)255, (byte)153, (byte)102) : bare, Seen(rgba, 1), $"emission, frame {frame}");
            // Full greyscale gives three equal channels, while the plain colour runs from 204 down
            // to 102, so a missing effect is outside the tolerance in red and blue.
            Near(on ? ((byte)162, (byte)162, (byte)162) : bare, Seen(rgba, 2), $"greyscale, frame {frame}");
            Near(on ? ((byte)102, (byte)76, (byte)51) : bare, Seen(rgba, 3), $"tint, frame {frame}");
            // In the two frames with the extras off, a cleared emission must match the plain plane
            // exactly, not just within the tolerance of Near.
            Assert.Equal(Seen(rgba, 0), Seen(rgba, on ? 0 : 1));
        }
    }

    /// <summary>A box made of enough copies of one box that its faces turned away are left out before drawing.</summary>
    static Mesh BigBox()
    {
        var box = Mesh.CreateBox(1f, 1f, 1f);
        // The copies shrink from 1 to 0.76 in steps of 0.01 and lie inside each other. The result
        // looks like one box from outside but holds 25 * 12 = 300 triangles.
        var mesh = Mesh.Combine(Enumerable.Range(0, 25).Select(i => new MeshInstance(box, Matrix4x4.CreateScale(1f - i * 0.01f))), "big box");
        // Guards the point of the tests that use this mesh: it must have enough triangles for
        // faces turned away to be left out, and too many vertices to be merged into a batch. If
        // either limit is changed, this fails instead of the tests quietly checking another path.
        Assert.True(mesh.TriangleCount >= RaylibMeshCache.MinFacingTriangles && mesh.VertexCount > RaylibBatches.MaxVertices);
        return mesh;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_big_mesh_shows_the_faces_turned_to_the_camera_from_every_side(bool mirroredAndTurned)
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(Vector3.Zero, Vector3.Zero);
        var obj = new GameObject(w.World, "Box");
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = BigBox(); r.SharedMaterial = new Material("white", Material.UnlitShader, Color.White); });
        // Mirroring reverses the winding of the faces, and the turn puts them at an angle to the
        // axes. The choice of faces must allow for both, or it would keep the far sides and drop
        // the near ones.
        if (mirroredAndTurned)
        {
            obj.Transform.Position = new Vector3(0.5f, 0f, 0f);
            obj.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            obj.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        // Four sides and the top, then the first view again, so that a return to an earlier view
        // after others have been drawn is covered too.
        var views = new (Vector3 At, Vector3 Euler)[]
        {
            (new Vector3(0f, 0f, -4f), Vector3.Zero), (new Vector3(0f, 0f, 4f), new Vector3(0f, 180f, 0f)),
            (new Vector3(4f, 0f, 0f), new Vector3(0f, -90f, 0f)), (new Vector3(-4f, 0f, 0f), new Vector3(0f, 90f, 0f)),
            (new Vector3(0f, 4f, 0f), new Vector3(90f, 0f, 0f)), (new Vector3(0f, 0f, -4f), Vector3.Zero),
        };
        for (int i = 0; i < views.Length; i++)
        {
            // The view places are relative to the box, so the camera is shifted along with it and
            // the box stays in the middle of the picture in both variants.
            cam.Transform.Position = views[i].At + obj.Transform.Position;
            cam.Transform.EulerAngles = views[i].Euler;
            var rgba = w.Shoot("facing-" + i);
            var s = cam.WorldToScreenPoint(obj.Transform.Position);
            Near((255, 255, 255), At(rgba, s.X, s.Y), $"the box seen from {views[i].At}");
            // Fewer than all 300 triangles must have been sent. The white pixel shows that the
            // visible faces are there, and this that some of the others are not.
            Assert.True(w.Backend.Stats.LastTriangles < 25 * 12, $"{w.Backend.Stats.LastTriangles} triangles sent from {views[i].At}");
        }
    }

    /// <summary>A row of 40 unit boxes along x, 2 apart from x = 0, merged into one big mesh.</summary>
    static Mesh BoxRow()
    {
        var box = Mesh.CreateBox(1f, 1f, 1f);
        // The centres run from x = 0 to 78, and with 12 triangles to a box the row has 480.
        var mesh = Mesh.Combine(Enumerable.Range(0, 40).Select(i => new MeshInstance(box, Matrix4x4.CreateTranslation(i * 2f, 0f, 0f))), "box row");
        Assert.True(mesh.TriangleCount >= RaylibMeshCache.MinFacingTriangles && mesh.VertexCount > RaylibBatches.MaxVertices);
        return mesh;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_big_mesh_reaching_out_of_view_sends_the_triangles_in_view_and_follows_the_camera(bool mirroredAndTurned, bool scaled)
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(Vector3.Zero, Vector3.Zero);
        if (scaled) cam.ResolutionScale = 0.5f;
        var obj = new GameObject(w.World, "Row");
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = BoxRow(); r.SharedMaterial = new Material("white", Material.UnlitShader, Color.White); });
        if (mirroredAndTurned)
        {
            // Mirrored in x and turned half round: the row runs the same way, its boxes' faces turned inside out and back.
            obj.Transform.Position = new Vector3(78f, 0f, 0f);
            // The scale flips z, and the half turn then flips x and z, so a local point (x, y, z)
            // ends at (78 - x, y, z). Box 0 stands at 78 and box 39 at 0: the same places are
            // filled as without the change, so one table of views serves both variants.
            obj.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            obj.Transform.LocalScale = new Vector3(1f, 1f, -1f);
        }
        // Boxes from in front and a little above, then looking along the row from before its first box.
        // The faces turned to the eye are at most three a box; those of the boxes out of view are left out.
        const int front = 6 * 6, all = 40 * 6;
        // Box names a place in the row, at x = Box * 2, that must show white; Most is the limit on
        // triangles sent. A front view may send six boxes' worth, 6 * 6 = 36, and the view along
        // the row 40 * 6 = 240. The turn of 63.4 degrees aims the eye at x = 40, z = -4 straight
        // at box 24, which is 8 along and 4 ahead. The last view repeats the first, after the
        // camera has been elsewhere.
        var views = new (Vector3 At, Vector3 Euler, int Box, int Most)[]
        {
            (new Vector3(0f, 1f, -4f), new Vector3(10f, 0f, 0f), 0, front),
            (new Vector3(40f, 1f, -4f), new Vector3(10f, 0f, 0f), 20, front),
            // The same eye turned right, down the rest of the row: box 24 was out of view.
            (new Vector3(40f, 1f, -4f), new Vector3(10f, 63.4f, 0f), 24, all / 2),
            (new Vector3(78f, 1f, -4f), new Vector3(10f, 0f, 0f), 39, front),
            (new Vector3(-3f, 0f, 0f), new Vector3(0f, 90f, 0f), 1, all),
            (new Vector3(0f, 1f, -4f), new Vector3(10f, 0f, 0f), 0, front),
        };
        for (int i = 0; i < views.Length; i++)
        {
            cam.Transform.Position = views[i].At;
            cam.Transform.EulerAngles = views[i].Euler;
            var rgba = w.Shoot("row-" + i);
            var s = cam.WorldToScreenPoint(new Vector3(views[i].Box * 2f, 0f, 0f));
            Near((255, 255, 255), At(rgba, s.X, s.Y), $"box {views[i].Box} seen from {views[i].At}");
            // The limit catches a mesh sent whole, which would be 480 triangles; the pixel check
            // above catches a choice of triangles that is too small or was made for an earlier
            // view.
            Assert.True(w.Backend.Stats.LastTriangles <= views[i].Most, $"{w.Backend.Stats.LastTriangles} triangles sent from {views[i].At}");
        }
    }

    [Fact]
    public void A_big_mesh_drawn_twice_in_a_frame_shows_each_copy_the_sides_turned_to_the_camera()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 0f, -5f), Vector3.Zero);
        var mesh = BigBox();
        var white = new Material("white", Material.UnlitShader, Color.White);
        // Both objects use the same mesh and material, so one choice of visible faces cannot serve
        // both places.
        foreach (var x in new[] { -2f, 2f })
        {
            var obj = new GameObject(w.World, "Box");
            obj.Transform.Position = new Vector3(x, 0f, 0f);
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = white; });
        }

        // Each copy shows the camera its inner side: the left one its right side, the right one its left side.
        for (int frame = 0; frame < 3; frame++)
        {
            var rgba = w.Shoot("shared-" + frame);
            // The boxes are 1 wide and centred on -2 and 2, so their inner sides lie at -1.5 and
            // 1.5. The camera between them sees the right side of one and the left side of the
            // other. The triangle count, twice the whole mesh or 600, is checked from the second
            // frame on; the first is checked by its pixels alone.
            foreach (var side in new[] { new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f) })
            {
                var s = cam.WorldToScreenPoint(side);
                Near((255, 255, 255), At(rgba, s.X, s.Y), $"the side at {side}, frame {frame}");
            }
            // Seen from two places in one frame, the mesh is sent whole rather than rewritten between its draws.
            if (frame > 0) Assert.Equal(2 * mesh.TriangleCount, w.Backend.Stats.LastTriangles);
        }
    }

    [Fact]
    public void A_camera_drawing_straight_into_the_window_after_scaled_frames_finds_its_depth_cleared()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var direct = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        // Both cameras look from the same place, so the pictures differ in how they reach the
        // window and not in what they see. Just one of them is enabled for each shot.
        var scaled = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        scaled.ResolutionScale = 0.5f;
        scaled.Enabled = false;
        // This plane is 1 unit below the camera and the red one, added later, 5 units. Any depth
        // left over from the near plane would therefore hide the far one.
        var near = Plane(w.World, new Vector3(0f, 4f, 0f), new Material("near", Material.UnlitShader, Color.White));
        var centre = new Vector2(Width / 2f, Height / 2f);

        // The near plane leaves its depth in the window.
        Near((255, 255, 255), At(w.Shoot("direct-near"), centre.X, centre.Y), "near plane");

        // Frames with only the scaled view leave the window's depth alone.
        direct.Enabled = false;
        // The near plane goes in the same step as the switch to the scaled view, so its depth can
        // remain in the window but no longer in the scene.
        scaled.Enabled = true;
        near.SetActive(false);
        var far = Plane(w.World, Vector3.Zero, new Material("far", Material.UnlitShader, new Color(1f, 0f, 0f)));
        Near((255, 0, 0), At(w.Shoot("scaled-far"), centre.X, centre.Y), "far plane in the scaled view");

        // A camera clearing nothing then draws straight into the window: the old near depth must not hide the plane.
        scaled.Enabled = false;
        direct.Enabled = true;
        // With this flag the camera itself clears neither colour nor depth. A red pixel in the
        // next shot is no proof by colour alone, as the frame before was red too; what the step
        // asks is that the old near depth does not get in the way.
        direct.ClearFlags = CameraClearFlags.Nothing;
        Near((255, 0, 0), At(w.Shoot("direct-far"), centre.X, centre.Y), "far plane drawn straight into the window");
        Assert.NotNull(far);
    }
    /// <summary>
    /// A scaled view copied first onto the cleared window shows as if blended over its black (colour times alpha);
    /// a scaled view drawn over another, scaled or drawn straight into the window, still blends over it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Translucent_scaled_views_show_as_blended_over_the_window_and_over_each_other(float firstScale)
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var first = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        // At a scale of 1 the first view goes straight into the window, at 0.5 through an image
        // that is copied over. The two cases expect different colours.
        first.ResolutionScale = firstScale;
        first.BackgroundColor = new Color(1f, 0.5f, 0f, 0.5f);
        var second = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        second.ResolutionScale = 0.5f;
        // The greater depth makes this camera draw after the first, so it lies on top.
        second.Depth = 1f;
        second.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        second.BackgroundColor = new Color(0f, 0f, 1f, 0.5f);

        var shot = w.Shoot("translucent-views");
        // Straight into the window the clear colour is written as it is; a scaled copy blends it over black.
        (byte R, byte G, byte B) left = firstScale == 1f ? ((byte)255, (byte)128, (byte)0) : ((byte)128, (byte)64, (byte)0);
        Near(left, At(shot, Width / 4f, Height / 2f), "the first view alone", within: 3);
        // Half-transparent blue over the first view halves what is below and adds 255 * 0.5 = 128
        // of blue: (255, 128, 0) becomes (127, 64, 128), and (128, 64, 0) becomes (64, 32, 128).
        // The right view begins at half the width, so three quarters across is its middle.
        Near(((byte)(left.R / 2), (byte)(left.G / 2), (byte)128), At(shot, Width * 3f / 4f, Height / 2f), "the second view over the first", within: 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    public void A_screen_covered_by_an_opaque_backdrop_draws_no_view_behind_it(float scale)
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        cam.ResolutionScale = scale;
        SunOverhead(w.World);
        var material = new Material("matte", Material.StandardShader, new Color(0.8f, 0.6f, 0.4f));
        for (int i = 0; i < 4; i++)
        {
            var box = new GameObject(w.World, "Box " + i);
            box.Transform.Position = new Vector3(i - 1.5f, 0f, 0f);
            box.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CreateBox(0.6f, 0.6f, 0.6f); r.SharedMaterial = new Material(material); });
        }
        var canvas = UiBuilder.Canvas("Intro", world: w.World);
        var backdrop = UiBuilder.Panel(canvas.Transform, "Backdrop", new Color(0.2f, 0.4f, 0.6f));

        var covered = w.Shoot("covered");
        // Kept now, because the next Shoot replaces the numbers. They are the cost of the covered
        // frame and the base for the comparison below.
        long coveredCalls = w.Backend.Stats.LastDrawCalls, coveredTriangles = w.Backend.Stats.LastTriangles;
        Near((51, 102, 153), At(covered, Width / 2f, Height / 2f), "the backdrop");

        // With an alpha of 0.5 the backdrop no longer hides what is behind it, so the view must be
        // drawn again.
        backdrop.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        w.Shoot("seen through");
        // The four boxes add at least 4 * 12 = 48 triangles once they can be seen. Comparing with
        // the covered frame leaves out whatever the interface itself costs.
        Assert.True(w.Backend.Stats.LastTriangles >= coveredTriangles + 4 * 12, $"{w.Backend.Stats.LastTriangles} triangles seen through, {coveredTriangles} covered");
        Assert.True(w.Backend.Stats.LastDrawCalls > coveredCalls, $"{w.Backend.Stats.LastDrawCalls} draw calls seen through, {coveredCalls} covered");
    }

    [Fact]
    public void A_floor_with_its_still_lights_baked_draws_as_the_lit_floor_does_pool_of_lamplight_and_highlight_included()
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 4f, -3f), new Vector3(50f, 0f, 0f));
        RenderSettings.Of(w.World).AmbientLight = new Color(0.2f, 0.2f, 0.25f);
        RenderSettings.Of(w.World).Fog = false;
        var moon = new GameObject(w.World, "Moon");
        moon.Transform.EulerAngles = new Vector3(40f, -25f, 0f);
        moon.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(0.6f, 0.65f, 0.8f); l.Intensity = 0.5f; });
        var lamp = new GameObject(w.World, "Lamp");
        lamp.Transform.Position = new Vector3(-1f, 1.5f, 1f);
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.6f, 0.25f); l.Intensity = 0.9f; l.Range = 4f; });
        var floor = new GameObject(w.World, "Floor");
        var renderer = floor.AddComponent<MeshRenderer>(r =>
        {
            // A fine grid, 96 cells over 12 units or 0.125 to a cell, which is small against the
            // lamp's range of 4.
            r.Mesh = Mesh.CreatePlane(12f, 12f, 96, 96);
            r.SharedMaterial = new Material("Floor", Material.StandardShader, new Color(0.5f, 0.5f, 0.5f));
        });
        Vector2 Screen(Vector3 p) { var s = cam.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        // The first point lies right under the lamp, the next three within its range of 4 at
        // growing distances, the fourth about 3.8 away. The last is about 5.2 away and gets no
        // lamplight.
        var points = new[] { new Vector3(-1f, 0f, 1f), new Vector3(0f, 0f, 1f), new Vector3(-1f, 0f, 2.5f), new Vector3(2.5f, 0f, 1f), new Vector3(3f, 0f, 4f) };

        // Taken before the bake, which changes the renderer's material, so this is the picture the
        // baked floor is measured against.
        var lit = w.Shoot("lit-floor");
        // The highlight depends on where the floor is seen from, so the bake is given the camera's
        // place, and the camera must stay there for the second shot to be comparable.
        LightBake.Bake(renderer, new[] { moon.GetComponent<Light>()!, lamp.GetComponent<Light>()! }, RenderSettings.Of(w.World).AmbientLight, cam.Transform.Position);
        // An unlit material shows that the second picture takes its light from the bake and not
        // from the lights still standing in the scene.
        Assert.Equal(Material.UnlitShader, renderer.SharedMaterial!.ShaderName);
        var baked = w.Shoot("baked-floor");

        foreach (var p in points)
        {
            var at = Screen(p);
            Near(At(lit, at.X, at.Y), At(baked, at.X, at.Y), $"the floor at {p}", within: 6);
        }
        var pool = At(baked, Screen(points[0]).X, Screen(points[0]).Y);
        var beyond = At(baked, Screen(points[4]).X, Screen(points[4]).Y);
        // Two floors of one flat colour would pass the comparison above. This asks that the pool
        // is really there: brighter in red than the floor beyond the lamp, and warmer, with more
        // red over blue.
        Assert.True(pool.R > beyond.R + 30 && pool.R - pool.B > beyond.R - beyond.B + 20, $"the lamp's pool {pool} against the floor beyond its reach {beyond}");
    }
    /// <summary>
    /// A lamp at the end of a row of matte pieces lights the piece beside it and leaves the others as they are with
    /// no lamp at all; taken far off, the picture is the lampless one. Small pieces merge into one draw whose first
    /// parts lie out of the lamp's reach; big ones draw one by one; one big floor under the whole row is lit only
    /// at its end.
    /// </summary>
    [Theory]
    [InlineData("big", 1f)]
    [InlineData("small", 1f)]
    [InlineData("small", 0.5f)]
    [InlineData("floor", 1f)]
    [InlineData("floor", 0.75f)]
    public void A_point_light_lights_what_it_reaches_and_leaves_the_rest_as_without_it(string pieces, float scale)
    {
        bool small = pieces == "small";
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        cam.ResolutionScale = scale;
        RenderSettings.Of(w.World).AmbientLight = new Color(0.1f, 0.1f, 0.1f);
        RenderSettings.Of(w.World).Fog = false;
        var sun = new GameObject(w.World, "Sun");
        sun.Transform.EulerAngles = new Vector3(60f, 20f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(0.5f, 0.5f, 0.6f); l.Intensity = 1f; });
        var material = new Material("matte", Material.StandardShader, new Color(0.7f, 0.7f, 0.7f));
        var xs = new[] { -3f, -1f, 1f, 3f };
        // The floor variant is one plane 8 wide that runs under all four places, so the same
        // sample points work for it.
        foreach (var x in pieces == "floor" ? new[] { 0f } : xs)
        {
            var piece = new GameObject(w.World, "Piece " + x);
            piece.Transform.Position = new Vector3(x, 0f, 0f);
            piece.AddComponent<MeshRenderer>(r =>
            {
                // The small boxes can merge into one draw. The planes are cut into many cells, 24
                // by 24 or 64 by 10, which makes them big meshes that draw on their own.
                r.Mesh = small ? Mesh.CreateBox(1.2f, 0.6f, 1.2f) : pieces == "floor" ? Mesh.CreatePlane(8f, 1.2f, 64, 10) : Mesh.CreatePlane(1.2f, 1.2f, 24, 24);
                r.SharedMaterial = material;
            });
        }
        var lamp = new GameObject(w.World, "Lamp");
        lamp.Transform.Position = new Vector3(3f, 0.8f, 0f);
        // The lamp hangs over the piece at x = 3. With a range of 1.5 it reaches the middle of
        // that piece, but not the middle of the next one, 2 units away.
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.6f, 0.2f); l.Intensity = 2f; l.Range = 1.5f; });

        var lit = w.Shoot("lamp-near");
        lamp.SetActive(false);
        var none = w.Shoot("lamp-off");
        lamp.SetActive(true);
        // The lamp is switched on again but far out of reach. This differs from having no lamp:
        // the light is still there to be considered and must add nothing.
        lamp.Transform.Position = new Vector3(30f, 0.8f, 0f);
        var far = w.Shoot("lamp-far");

        // The boxes are 0.6 high, so their tops are at 0.3; the planes lie at 0.
        float top = small ? 0.3f : 0f;
        (byte R, byte G, byte B) Pixel(byte[] shot, float x)
        {
            var p = cam.WorldToScreenPoint(new Vector3(x, top, 0f));
            return At(shot, p.X, p.Y);
        }
        var near = Pixel(lit, 3f);
        var unlit = Pixel(none, 3f);
        // The lamp's orange must show as more red and also as a wider gap between red and blue,
        // which a merely brighter white light would not give.
        Assert.True(near.R > unlit.R + 40 && near.R - near.B > unlit.R - unlit.B + 30, $"the piece by the lamp {near}, without the lamp {unlit}");
        // The first three places are those out of reach; they may differ by one step from the
        // picture without a lamp.
        foreach (var x in xs[..3]) Near(Pixel(none, x), Pixel(lit, x), $"the piece at {x}", within: 1);
        int most = 0;
        // Goes through every byte of the picture, so a change anywhere counts and not just at the
        // sample points.
        for (int i = 0; i < none.Length; i++) most = Math.Max(most, Math.Abs(none[i] - far[i]));
        Assert.True(most <= 1, $"the lamp far off changed a pixel by {most}");
    }

    /// <summary>
    /// A scaled view over the whole window leaves no earlier frame's pixels behind; once it covers only part of the
    /// window, the rest is black again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scaled_view_shrunk_to_part_of_the_window_leaves_the_rest_black(bool fxaa)
    {
        if (window.Backend is not { } backend) return;
        using var w = new Window(backend);
        var cam = w.Camera(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        cam.ResolutionScale = 0.75f;
        cam.Fxaa = fxaa;
        cam.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);
        Plane(w.World, Vector3.Zero, new Material("white", Material.UnlitShader, Color.White));

        var whole = w.Shoot("view-whole");
        Near((51, 102, 153), At(whole, 8f, 8f), "the view's background in the corner", within: 3);
        Near((255, 255, 255), At(whole, Width / 2f, Height / 2f), "the plane", within: 3);
        // Three rounds of shrinking and growing again, so that pixels left over from more than one
        // earlier frame get a chance to show.
        for (int k = 0; k < 3; k++)
        {
            cam.Rect = new Rect(0f, 0f, 0.5f, 1f);
            var part = w.Shoot("view-part-" + k);
            Near((51, 102, 153), At(part, 8f, 8f), "the view's background in its half", within: 3);
            // No tolerance here: the half the view no longer covers must be pure black, without a
            // trace of the white plane or the blue background of the frame before.
            Near((0, 0, 0), At(part, Width - 8f, Height / 2f), "the window beside the view", within: 0);
            cam.Rect = Rect.Unit;
            var again = w.Shoot("view-again-" + k);
            // The full view must come back byte for byte, so neither the black half nor the
            // smaller view may leave anything behind.
            Assert.True(whole.AsSpan().SequenceEqual(again), "the whole view again");
        }
    }
}
