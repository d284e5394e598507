/*
 * Tests textures, materials and render layers without drawing anything. Textures and materials
 * carry a `Version` that rises with changes, and the tests read it before and after an edit. The
 * world tests check which materials a `World` lists and how a layer spreads down a hierarchy of
 * objects.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering.Images;

public class TextureAndMaterialTests
{
    [Fact]
    public void Texture_slots_keep_offset_and_scale_through_a_swap_and_copies_keep_their_own()
    {
        var a = Texture.Solid(Color.Red, 2, 2, "a");
        var b = Texture.Solid(Color.Blue, 2, 2, "b");
        var m = new Material("water") { MainTexture = a };
        Assert.Equal((Vector2.Zero, Vector2.One), (m.MainTextureOffset, m.MainTextureScale));

        int before = m.Version;
        m.MainTextureOffset = new Vector2(0.25f, -0.5f);
        m.MainTextureScale = new Vector2(2f, 3f);
        m.MainTexture = b;
        // Three properties were set, and each must raise the version by at least one.
        Assert.True(m.Version >= before + 3);
        Assert.Same(b, m.MainTexture);
        Assert.Equal(new Vector2(0.25f, -0.5f), m.MainTextureOffset);
        Assert.Equal(new Vector2(2f, 3f), m.MainTextureScale);

        // Bad numbers fall back to no offset and unit scale rather than poisoning the shader.
        m.MainTextureOffset = new Vector2(float.NaN, 1f);
        // One bad component resets the whole vector: the finite 1 beside the NaN is dropped as
        // well.
        m.MainTextureScale = new Vector2(float.PositiveInfinity, 1f);
        Assert.Equal((Vector2.Zero, Vector2.One), (m.MainTextureOffset, m.MainTextureScale));

        // The copy changes its texture and offset; the original must keep `b` and the zero offset
        // left by the fallback above.
        var copy = new Material(m) { MainTexture = a };
        copy.MainTextureOffset = Vector2.One;
        Assert.Same(b, m.MainTexture);
        Assert.Equal(Vector2.Zero, m.MainTextureOffset);
        Assert.Null(new Material().MainTexture);
    }

    [Fact]
    public void Textures_check_their_size_and_pixels_and_apply_bumps_the_version()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new byte[15]));
        var t = new Texture(3, 2);
        t.SetPixel(2, 1, new Color(1f, 0.5f, 0f, 1f));
        // 0.5 * 255 = 127.5 is stored as 128, so the colour read back is 128 / 255 rather than
        // 0.5.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), t.GetPixel(2, 1));
        // Pixels lie row by row at four bytes each, so (2, 1) in a texture 3 wide starts at byte
        // 20. Finding the first 255 there also shows that no earlier byte was touched.
        Assert.Equal(((1 * 3) + 2) * 4, t.PixelData.IndexOf((byte)255));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(3, 0));
        int v = t.Version;
        t.Apply();
        Assert.Equal(v + 1, t.Version);
    }

    [Fact]
    public void Materials_made_in_a_world_are_listed_there_until_collected()
    {
        using var world = new World();
        var kept = new Material("kept");
        // The garbage is made in a method of its own so that no local of this test keeps a
        // material alive through the collection.
        MakeGarbage();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var all = MaterialRegistry.AllLoaded(world);
        Assert.Contains(kept, all);
        Assert.DoesNotContain(all, m => m.Name == "garbage");
        using var other = new World();
        Assert.DoesNotContain(kept, MaterialRegistry.AllLoaded(other));
        // Without this the runtime may collect `kept` after its last use, even before the method
        // ends.
        GC.KeepAlive(kept);

        static void MakeGarbage()
        {
            for (int i = 0; i < 300; i++) _ = new Material("garbage");
        }
    }

    [Fact]
    public void Render_layers_have_their_names_and_the_world_mask_leaves_out_portraits()
    {
        Assert.Equal(
            new[] { 17, 18, 19, 20 },
            new[] { RenderLayers.Border, RenderLayers.Props, RenderLayers.Move, RenderLayers.Portrait }.Select(RenderLayers.Layer));
        int portrait = RenderLayers.Layer(RenderLayers.Portrait);
        Assert.False(LayerMask.Contains(RenderLayers.WorldMask, portrait));
        Assert.True(LayerMask.Contains(RenderLayers.WorldMask, RenderLayers.Layer(RenderLayers.Border)));

        using var world = new World();
        var root = new GameObject(world, "Tile");
        // Three levels of objects, so that `SetLayer` is checked below the direct children too.
        var child = new GameObject(world, "Part", root.Transform);
        new GameObject(world, "Deeper", child.Transform);
        RenderLayers.SetLayer(root, portrait);
        Assert.All(root.GetComponentsInChildren<Transform>(), t => Assert.Equal(portrait, t.GameObject.Layer));
    }
}
