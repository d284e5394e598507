/*
 * Checks what the UI draws by reading back a list of commands instead of pixels. A test builds
 * objects under the root of a UiFixture or on a canvas of its own, calls Draw, and looks at the
 * kinds, colours, rectangles, texture coordinates and clips in the recorded Commands. The list is
 * in drawing order, which the sorting and clipping tests rely on. Coordinates start at the lower
 * left, with y pointing up.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Anchors the image to its parent's lower left corner, so x and y are offsets from that corner
    /// and add up through nested boxes.
    /// </summary>
    static Image Box(Transform parent, string name, float x, float y, float w, float h, Color? c = null)
    {
        var img = UiBuilder.Image(parent, name, c ?? Color.White);
        img.RectTransform.AnchorAt(0, 0).Size(w, h).At(x, y);
        return img;
    }

    /// <summary>
    /// Identifies quads by their red channel, so a test must give its boxes distinct reds. The
    /// invariant culture keeps the decimal separator a point on any machine, and the format writes
    /// 1f as 1.
    /// </summary>
    static string Names(RecordingPainter p, UiFixture f) =>
        string.Join(",", p.Commands.Where(c => c.Kind == UiDrawKind.Quad).Select(c => c.Color.R.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void CanvasesDrawBySortOrderAndChildrenInHierarchyOrder()
    {
        using var f = new UiFixture();
        var high = UiBuilder.Canvas("High", 5, world: f.World);
        Box(high.Transform, "H", 0, 0, 10, 10, new Color(0.9f, 0, 0));
        var a = Box(f.Root, "A", 0, 0, 10, 10, new Color(0.1f, 0, 0));
        Box(a.Transform, "A1", 0, 0, 10, 10, new Color(0.2f, 0, 0));
        Box(f.Root, "B", 0, 0, 10, 10, new Color(0.3f, 0, 0));
        // A nested canvas with its own sorting leaves its parent's pass and draws at its order.
        var nested = UiBuilder.Object("Nested", a.Transform).AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = 10; });
        Box(nested.Transform, "N", 0, 0, 10, 10, new Color(1f, 0, 0));
        // High is built first but has order 5, so it follows the root's boxes. A1 comes right
        // after its parent A and before B, while N, though a descendant of A, waits for its
        // canvas's order of 10.
        Assert.Equal("0.1,0.2,0.3,0.9,1", Names(f.Draw(), f));
    }

    [Fact]
    public void GroupAlphaMultipliesDownUnlessIgnored()
    {
        using var f = new UiFixture();
        var panel = Box(f.Root, "Panel", 0, 0, 100, 100, new Color(1, 1, 1, 0.5f));
        panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = Box(panel.Transform, "Inner", 0, 0, 10, 10);
        inner.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var free = Box(panel.Transform, "Free", 0, 0, 10, 10);
        free.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0.8f; g.IgnoreParentGroups = true; });
        var quads = f.Draw().Commands.Where(c => c.Kind == UiDrawKind.Quad).Select(c => c.Color.A).ToArray();
        // Panel is 0.5 colour alpha times 0.5 group alpha; Inner is opaque white under two groups,
        // 0.5 * 0.5; Free ignores the panel's group and keeps its own 0.8.
        Assert.Equal(new[] { 0.25f, 0.25f, 0.8f }, quads);
    }

    [Fact]
    public void FullyTransparentGroupsAndInactiveObjectsDrawNothing()
    {
        using var f = new UiFixture();
        var panel = Box(f.Root, "Panel", 0, 0, 100, 100);
        panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        // Has no group of its own, so it can vanish only through the panel's alpha of 0.
        Box(panel.Transform, "Child", 0, 0, 10, 10);
        var off = Box(f.Root, "Off", 0, 0, 10, 10);
        off.GameObject.SetActive(false);
        var disabled = Box(f.Root, "Disabled", 0, 0, 10, 10);
        disabled.Enabled = false;
        Assert.Empty(f.Draw().Commands);
    }

    [Fact]
    public void MasksClipTheirChildrenAndCullWhatLiesOutside()
    {
        using var f = new UiFixture();
        var mask = Box(f.Root, "Mask", 100, 100, 200, 100);
        mask.GameObject.AddComponent<RectMask>();
        Box(mask.Transform, "Inside", 0, 0, 50, 50);
        Box(mask.Transform, "Outside", 500, 0, 50, 50);
        // Starts at (250, 0) on screen and reaches up to y 300, so it sticks out above and below
        // the outer mask, which spans y 100 to 200.
        var inner = UiBuilder.Rect("InnerMask", mask.Transform).AnchorAt(0, 0).Size(50, 300).At(150, -100);
        inner.GameObject.AddComponent<RectMask>();
        Box(inner.Transform, "Deep", 0, 150, 10, 10);
        var p = f.Draw();
        var kinds = p.Commands.Select(c => c.Kind).ToArray();
        // The mask's own image is drawn before its clip is pushed. Outside starts at x 600, beyond
        // the mask's right edge at 300, and yields no quad; InnerMask has no image and adds just
        // its push and pop.
        Assert.Equal(new[] { UiDrawKind.Quad, UiDrawKind.PushClip, UiDrawKind.Quad, UiDrawKind.PushClip, UiDrawKind.Quad, UiDrawKind.PopClip, UiDrawKind.PopClip }, kinds);
        var clips = p.Commands.Where(c => c.Kind == UiDrawKind.PushClip).Select(c => c.Clip).ToArray();
        Assert.Equal(new Rect(100, 100, 200, 100), clips[0]);
        // The inner clip is cut to the outer one.
        Assert.Equal(new Rect(250, 100, 50, 100), clips[1]);
    }

    [Theory]
    // method, origin, amount => drawn rect (x, y, w, h) and uv (x, y, w, h) for a 200 x 100 image at (0, 0)
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 200, 50, 0, 0, 1, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 50, 200, 50, 0, 0.5f, 1, 0.5f)]
    public void LinearFillsCutTheQuadAndTexture(FillMethod method, int origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var f = new UiFixture();
        var img = Box(f.Root, "Bar", 0, 0, 200, 100);
        img.Sprite = Sprite.Create("bar", "tex", 64, 32);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        // Origin 1 fills from the right or the top: a quarter of 200 is 50, so the quad starts at
        // x 150 and the texture at u 0.75. Cutting both by the same share keeps the picture from
        // being squeezed.
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var q = f.Draw().Commands.Single();
        Assert.Equal(new Rect(x, y, w, h), q.Quad.Bounds);
        Assert.Equal(new Rect(u, v, uw, vh), q.Uv);
        Assert.Equal("tex", q.Texture);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 4)]
    public void RadialFillCoversItsShareOfTheImage(float amount, int quarters)
    {
        using var f = new UiFixture();
        var img = Box(f.Root, "Timer", 0, 0, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        var tris = f.Draw().Commands.Where(c => c.Kind == UiDrawKind.Triangles).SelectMany(c => c.Vertices).ToArray();
        float area = 0f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            // Half the absolute cross product is a triangle's area whatever its winding. The image
            // covers 100 x 100 = 10000, so a quarter must add up to 2500; at amount 0 there are no
            // triangles and the sum stays 0.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        Assert.Equal(quarters * 2500f, area, 1);
        if (quarters == 1)
        {
            // Clockwise from the bottom: the first quarter is the bottom-left one.
            Assert.All(tris, t => Assert.True(t.Position.X <= 50.01f && t.Position.Y <= 50.01f));
        }
    }

    [Fact]
    public void SlicedSpritesKeepTheirBordersAtCanvasScale()
    {
        using var f = new UiFixture(2560, 1440);
        var canvas = UiBuilder.Canvas("Scaled", 1, new Vector2(1280, 720), world: f.World);
        f.Step();
        var img = UiBuilder.Image(canvas.Transform, "Frame", Color.White, Sprite.Create("frame", "tex", 32, 32, new Vector4(8, 8, 8, 8)));
        img.RectTransform.Size(200, 100);
        var slice = f.Draw().Commands.Single(c => c.Kind == UiDrawKind.NineSlice).NineSlice;
        // A 2560 x 1440 screen over a 1280 x 720 reference gives a scale of 2: the border of 8
        // covers 16 on screen and the width of 200 becomes 400, while the texture border stays in
        // sprite pixels.
        Assert.Equal(new Vector4(16, 16, 16, 16), slice.ScreenBorder);
        Assert.Equal(new Vector4(8, 8, 8, 8), slice.TextureBorder);
        Assert.Equal(400f, slice.Quad.Bounds.Width, 3);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInside()
    {
        using var f = new UiFixture();
        var img = Box(f.Root, "Icon", 0, 0, 200, 100);
        img.Sprite = Sprite.Create("icon", "tex", 50, 50);
        img.PreserveAspect = true;
        // The height of 100 limits the square sprite, which is then centred across the width: (200
        // - 100) / 2 = 50.
        Assert.Equal(new Rect(50, 0, 100, 100), f.Draw().Commands.Single().Quad.Bounds);
    }

    [Fact]
    public void RawImageDrawsItsTextureUntilReleased()
    {
        using var f = new UiFixture();
        var rt = new RenderTexture(320, 180, "Portrait");
        var raw = UiBuilder.Object("Raw", f.Root).AddComponent<RawImage>(r => r.Texture = rt);
        raw.SetNativeSize();
        var cmd = f.Draw().Commands.Single();
        Assert.Same(rt, cmd.Texture);
        Assert.Equal(320f, cmd.Quad.Bounds.Width, 3);
        rt.Release();
        Assert.Empty(f.Draw().Commands);
    }
}
