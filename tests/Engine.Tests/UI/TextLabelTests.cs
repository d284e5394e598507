using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLabelTests
{
    /// <summary>
    /// The label is left in the middle of the canvas, so its edges follow from its size: 60 x 30 on
    /// the 1280 x 720 screen covers 610..670 by 345..375.
    /// </summary>
    static RichLabel Label(UiFixture f, string text, float w = 200, float h = 100, TextAnchor a = TextAnchor.UpperLeft)
    {
        var l = UiBuilder.RichLabel(f.Root, "Label", text, 20f, a, Color.White);
        l.RectTransform.Size(w, h);
        return l;
    }

    [Fact]
    public void CharacterCountCountsSpritesAndBreaksButNotTags()
    {
        using var f = new UiFixture();
        var l = Label(f, "<b>Hi</b> <sprite name=X>!\nok");
        // The eight are H, i, the space, the sprite, the exclamation mark, the line break, o and
        // k. No atlas is set in this test, and the sprite still counts as one.
        Assert.Equal(8, l.CharacterCount);
        Assert.Equal(8, l.LaidOutCharacterCount);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "Hi")]
    [InlineData(4, "Hi ")]
    [InlineData(100, "Hi !ok")]
    public void VisibleCountCutsWhatIsDrawn(int visible, string drawn)
    {
        using var f = new UiFixture();
        var atlas = new SpriteAtlas().Add(Sprite.Create("X", "tex", 10, 10));
        var l = Label(f, "Hi <sprite name=X>!\nok");
        l.SpriteAtlas = atlas;
        l.MaxVisibleCharacters = visible;
        var p = f.Draw();
        Assert.Equal(drawn, p.AllText);
        // The sprite is the fourth character, so its quad appears from a count of 4 on, while the
        // drawn text is still "Hi " there. A count past the end, such as 100, shows everything.
        Assert.Equal(visible >= 4, p.Commands.Any(c => c.Kind == UiDrawKind.Quad && Equals(c.Texture, "tex")));
    }

    [Theory]
    // alignment => x of the line's first character, top of the first line (screen; the label spans 540..740 x 310..410)
    [InlineData(TextAnchor.UpperLeft, 540f, 410f)]
    [InlineData(TextAnchor.UpperRight, 740f - 50f, 410f)]
    [InlineData(TextAnchor.MiddleCenter, 640f - 25f, 360f + 12f)]
    [InlineData(TextAnchor.LowerLeft, 540f, 310f + 24f)]
    public void AlignmentPlacesTheRun(TextAnchor anchor, float x, float top)
    {
        using var f = new UiFixture();
        var l = Label(f, "Hello", a: anchor);
        // "Hello" is 5 x 10 = 50 wide, so right alignment starts it at 690 and centring at 615.
        // The run's position is its top-left corner, which puts a bottom-aligned line of 24 at 310
        // + 24 = 334.
        var run = f.Draw().Texts.Single();
        Assert.Equal(x, run.Position.X, 3);
        Assert.Equal(top, run.Position.Y, 3);
        Assert.Equal(20f, run.Size, 3);
    }

    [Fact]
    public void WordsWrapAtTheWidthAndLongWordsBreak()
    {
        using var f = new UiFixture();
        var l = Label(f, "aaa bbb cccccccccccc", w: 80);
        var lines = l.GetLayout().Lines;
        // Eight characters of 10 fit on a line.
        Assert.Equal(3, lines.Count);
        // "aaa bbb" takes seven characters and the next word can't join it. The twelve c's don't
        // fit on a line of their own either, so they split into 8 and 4. The space at the wrap is
        // not drawn.
        Assert.Equal(new[] { "aaa bbb", "cccccccc", "cccc" }, f.Draw().Texts.Select(t => t.Text));
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, 3, "one two three")]
    [InlineData(TextOverflow.Truncate, 2, "one two")]
    [InlineData(TextOverflow.Ellipsis, 2, "one two...")]
    public void OverflowDecidesWhatLinesShow(TextOverflow overflow, int lines, string drawn)
    {
        using var f = new UiFixture();
        // Each word fills a 60-wide line; 50 high holds two lines of 24.
        var l = Label(f, "one two three", w: 60, h: 50);
        l.Overflow = overflow;
        Assert.Equal(lines, l.GetLayout().Lines.Count);
        // The ellipsis may come as a run of its own, and joining runs with a space would give "two
        // ...", so that space is taken out again. In the Overflow case all three lines, 72 high,
        // are drawn past the 50-high label.
        Assert.Equal(drawn, string.Join(" ", f.Draw().Texts.Select(t => t.Text)).Replace(" ...", "..."));
    }

    [Fact]
    public void ColourRunsAndTintedSpritesDraw()
    {
        using var f = new UiFixture();
        var atlas = new SpriteAtlas().Add(Sprite.Create("Injury", "inj", 20, 10)).Add(Sprite.Create("Favour", "fav", 10, 10));
        // Only the sprite with tint=1 takes the green of the tag round it; the other keeps its own
        // colours, drawn as white. The label's 0.5 alpha multiplies into text and sprites alike.
        var l = Label(f, "<color=red>A</color>B<color=green><sprite tint=1 name=\"Injury\"></color><sprite name=Favour>");
        l.Color = new Color(1, 1, 1, 0.5f);
        l.SpriteAtlas = atlas;
        var p = f.Draw();
        var texts = p.Texts.ToArray();
        Assert.Equal(new[] { "A", "B" }, texts.Select(t => t.Text));
        Assert.Equal(new Color(1, 0, 0, 0.5f), texts[0].Color);
        var quads = p.Commands.Where(c => c.Kind == UiDrawKind.Quad).ToArray();
        Assert.Equal(new Color(0, 1, 0, 0.5f), quads.Single(q => Equals(q.Texture, "inj")).Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), quads.Single(q => Equals(q.Texture, "fav")).Color);
        // A 20x10 sprite at size 20 is 40 wide.
        Assert.Equal(40f, quads.Single(q => Equals(q.Texture, "inj")).Quad.Bounds.Width, 3);
    }

    [Fact]
    public void AtlasCanBeSwappedPerLabel()
    {
        using var f = new UiFixture();
        f.Ui.DefaultSpriteAtlas = new SpriteAtlas("Default").Add(Sprite.Create("Glyph", "default", 10, 10));
        var a = Label(f, "<sprite name=Glyph>");
        var b = Label(f, "<sprite name=Glyph>");
        // Both atlases hold a sprite of the same name, so the texture shows which atlas was asked:
        // the label's own if set, else the default of the UI. The quads come in the order the
        // labels were made.
        b.SpriteAtlas = new SpriteAtlas("Pad").Add(Sprite.Create("Glyph", "pad", 10, 10));
        var textures = f.Draw().Commands.Where(c => c.Kind == UiDrawKind.Quad).Select(c => c.Texture).ToArray();
        Assert.Equal(new object[] { "default", "pad" }, textures);
    }

    [Fact]
    public void LabelFollowsCanvasScale()
    {
        using var f = new UiFixture(2560, 1440);
        // The screen is twice the reference size in both directions, so the scale is 2 and a
        // 20-size font is drawn at 40.
        var canvas = UiBuilder.Canvas("Scaled", 1, new Vector2(1280, 720), world: f.World);
        var l = UiBuilder.Label(canvas.Transform, "L", "x", 20f);
        f.Step();
        var run = f.Draw().Texts.Single();
        Assert.Equal(40f, run.Size, 3);
    }

    [Fact]
    public void TruncatedMiddleAlignedTextCentresTheLinesThatFit()
    {
        using var f = new UiFixture();
        // Three lines of text in a label one line high: the first line shows, centred.
        var l = Label(f, "aaaaaa bbbbbb cccccc", w: 60, h: 30, a: TextAnchor.MiddleLeft);
        l.Overflow = TextOverflow.Truncate;
        // Centring all three lines, 72 high, would put the first one's top at 360 + 36 = 396,
        // outside the label. The lines that don't fit must therefore be dropped before the text is
        // centred.
        var run = f.Draw().Texts.Single();
        Assert.Equal("aaaaaa", run.Text);
        // The label spans y 345..375; a 24-high line centred in it starts 3 below the top.
        Assert.Equal(372f, run.Position.Y, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    public void AnUnwrappedLineTooWideIsCutAtTheRightWhateverTheAlignment(TextAnchor alignment)
    {
        using var f = new UiFixture();
        // 130 wide in a 60-wide label: the first word fits, nothing is drawn left of the label
        var l = Label(f, "aaaaaa bbbbbb", w: 60, h: 30, a: alignment);
        l.Wrap = false;
        l.Overflow = TextOverflow.Truncate;
        var run = f.Draw().Texts.Single();
        Assert.Equal("aaaaaa", run.Text);
        // Aligned by its full width of 130, the line would start 35 left of the label when centred
        // and 70 left of it when right-aligned. All three alignments must start at the left edge
        // instead.
        Assert.Equal(l.RectTransform.GetScreenRect().XMin, run.Position.X, 3);
    }
}
