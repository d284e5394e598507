/*
 * Tests glyph pictures at two levels. The first tests ask GlyphPictures for a sprite by icon name
 * and read its pixels. The later ones use Rig, which sets up input maps and a GlyphManager holding
 * the standard pad map, then connect and disconnect virtual pads and watch the GlyphImage on a
 * back button. Changes reach the image only as frames are stepped, so each connection is followed
 * by Step.
 */
using System.Text.Json;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Glyph pictures: one for every icon the content's maps name, and the image that follows the controllers.</summary>
public class GlyphImageTests
{
    /// <summary>
    /// Reads the map's JSON straight from the content folder. IncludeFields is needed for data held
    /// in public fields, which the serializer skips by default, and the asset name is set by hand
    /// from the file name.
    /// </summary>
    static GlyphMap ContentMap(string name)
    {
        var path = Path.Combine(RouteRig.ContentFolder(), "glyphs", name + ".json");
        var map = JsonSerializer.Deserialize<GlyphMap>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true })!;
        map.assetName = name;
        return map;
    }

    /// <summary>
    /// xUnit calls this to list the cases before a test body opens its world, so it relies on files
    /// alone. Distinct gives an icon used by both maps a single case.
    /// </summary>
    public static IEnumerable<object[]> Icons() =>
        new[] { "gamepad_standard", "keyboard" }.SelectMany(m => ContentMap(m).elements).Select(e => e.icon).Distinct().Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_of_the_glyph_maps_has_a_picture(string icon)
    {
        using var w = new CoreWorld();
        var sprite = GlyphPictures.For(icon);
        Assert.NotNull(sprite);
        var texture = Assert.IsType<Texture>(sprite!.Texture);
        int drawn = 0;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (texture.GetPixel(x, y).A > 0.5f) drawn++;
        // At least an eighth of the pixels must be more than half opaque, and at least one must
        // not be: 128 to 1023 for a 32 by 32 picture. That rules out both an empty picture and a
        // solid square.
        Assert.InRange(drawn, texture.Width * texture.Height / 8, texture.Width * texture.Height - 1);
        // Asking again must return the same sprite object, not a fresh drawing.
        Assert.Same(sprite, GlyphPictures.For(icon));
    }

    /// <summary>
    /// Each row samples the pressed arm and the one opposite. Pixel y counts down from the top, so
    /// pad_up is lit at y 3 and dark at y 28.
    /// </summary>
    [Theory]
    [InlineData("pad_up", 16, 3, 16, 28)]
    [InlineData("pad_down", 16, 28, 16, 3)]
    [InlineData("pad_left", 3, 16, 28, 16)]
    [InlineData("pad_right", 28, 16, 3, 16)]
    public void The_dpad_lights_the_pressed_arm_only(string icon, int litX, int litY, int darkX, int darkY)
    {
        using var w = new CoreWorld();
        var t = (Texture)GlyphPictures.For(icon)!.Texture!;
        Assert.True(t.GetPixel(litX, litY).R > 0.8f, "pressed arm lit");
        Assert.True(t.GetPixel(darkX, darkY).R < 0.5f, "other arm dark");
    }

    [Fact]
    public void A_face_button_is_its_colour_with_the_letter_in_the_middle()
    {
        using var w = new CoreWorld();
        var t = (Texture)GlyphPictures.For("pad_a")!.Texture!;
        // This point lies on the disc above the letter, so it shows the button's own colour; the
        // next sample, six pixels lower, falls on the dark letter.
        var rim = t.GetPixel(16, 4);
        Assert.True(rim.G > 0.6f && rim.R < 0.5f, "green disc");
        Assert.True(t.GetPixel(16, 10).G < 0.2f, "the A's top stroke");
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Null(GlyphPictures.For("pad_nothing"));
    }

    sealed class Rig : IDisposable
    {
        public readonly CoreWorld W = new();
        public readonly GlyphManager Manager;

        public Rig()
        {
            EnglishTexts.Load();
            Scheduler.Init();
            MenuInputMaps.Install(W.World.Input);
            Manager = MenuSystem.Instance.GameObject.AddComponent<GlyphManager>();
            // Init is a routine and advances only with the frames stepped below. The pad map is
            // added by hand after that, and it is the map that turns the cancel action into pad_b.
            var init = Manager.Init();
            W.World.Routines.Start(init);
            W.World.StepFrames(3);
            Manager.glyphMaps.Add(ContentMap("gamepad_standard"));
        }

        /// <summary>
        /// The flag is set before any frame is stepped, so the glyph's first updates already run
        /// with it.
        /// </summary>
        public GlyphImage BackGlyph(bool keep)
        {
            var canvas = MenuLooks.Canvas("glyphs");
            var back = MenuButton.BackButton(canvas.Transform);
            var glyph = back.GetComponentInChildren<GlyphImage>()!;
            glyph.dontHideOnControllerLost = keep;
            W.World.StepFrames(2);
            return glyph;
        }

        public void Step() => W.World.StepFrames(4);

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_button_shows_the_cancel_button_while_a_pad_is_connected(bool keep)
    {
        using var rig = new Rig();
        var glyph = rig.BackGlyph(keep);
        Assert.Equal(MenuInputMaps.Cancel, glyph.actionName);
        Assert.False(glyph.img!.Enabled);

        int pad = rig.W.World.Input.Virtual.ConnectGamepad();
        rig.Step();
        Assert.True(glyph.img.Enabled);
        Assert.Equal("pad_b", glyph.img.Sprite!.Name);

        rig.W.World.Input.Virtual.DisconnectGamepad(pad);
        rig.Step();
        // Losing the pad hides the image by default. With the flag set the image stays enabled,
        // but its sprite is cleared.
        Assert.Equal(keep, glyph.img.Enabled);
        if (keep) Assert.Null(glyph.img.Sprite);
    }

    [Fact]
    public void A_pad_type_without_a_map_shows_nothing()
    {
        using var rig = new Rig();
        var glyph = rig.BackGlyph(false);
        // A new Guid is a hardware type that no map lists, so the image stays hidden although a
        // pad is connected.
        rig.W.World.Input.Virtual.ConnectGamepad("Other Pad", Guid.NewGuid());
        rig.Step();
        Assert.False(glyph.img!.Enabled);
    }
}
