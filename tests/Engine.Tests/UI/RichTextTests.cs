/*
 * Checks how marked-up text becomes a flat list of elements, each a character, sprite or line
 * break carrying its own style. Chars writes such a list back as a string, so the tests can
 * compare what is shown, while others look at the colour, size and font style of single elements.
 * Escaped and stripped text is tested against the same rules. The third argument of Parse is the
 * base size that elements have outside size tags.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Sprites appear as [name], or as [#index] when they have no name, and remaining kinds count
    /// as a line break. This makes a parsed sprite differ from its tag shown as text.
    /// </summary>
    static string Chars(List<TextElement> e) =>
        string.Concat(e.Select(x => x.Kind switch { TextElementKind.Character => x.Char.ToString(), TextElementKind.Sprite => "[" + (x.SpriteName ?? "#" + x.SpriteIndex) + "]", _ => "\n" }));

    /// <summary>
    /// Unknown tags, and known ones with an unusable value, stay as text, but a closing tag with
    /// nothing to close vanishes: `&lt;color=nonsense&gt;` is shown while its `&lt;/color&gt;` is
    /// not. A carriage return with a line feed makes one break, not two.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain")]
    [InlineData("<b>bold <i>both</i></b>", "bold both")]
    [InlineData("a<br>b\nc\r\nd", "a\nb\nc\nd")]
    [InlineData("<3 and <foo> and a < b", "<3 and <foo> and a < b")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    [InlineData("Pay 5 <sprite name=Favour> or 9 <sprite name=\"Credit\">", "Pay 5 [Favour] or 9 [Credit]")]
    [InlineData("<sprite tint=1 name=\"Injury\"><sprite=2><sprite index=3>", "[Injury][#2][#3]")]
    [InlineData("<noparse><b>literal</b></noparse>", "<b>literal</b>")]
    [InlineData("unclosed <b>bold and </i>stray", "unclosed bold and stray")]
    public void TagsBecomeStylesAndLiteralsStay(string text, string shown)
    {
        Assert.Equal(shown, Chars(RichTextParser.Parse(text, true, 20f)));
    }

    [Fact]
    public void PlainModeShowsEveryCharacter()
    {
        Assert.Equal("<b>x</b>", Chars(RichTextParser.Parse("<b>x</b>", false, 20f)));
    }

    /// <summary>
    /// Hex colours may have three digits or an alpha pair: 80 is 128 / 255 = 0.50196. A closing tag
    /// returns to the enclosing colour, here white.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF000080>x", 1f, 0f, 0f, 0.50196f)]
    [InlineData("<color=#0F0>x", 0f, 1f, 0f, 1f)]
    [InlineData("<color=red>x", 1f, 0f, 0f, 1f)]
    [InlineData("<color=\"blue\">x", 0f, 0f, 1f, 1f)]
    [InlineData("<color=white><color=green>x", 0f, 1f, 0f, 1f)]
    [InlineData("<color=white><color=green></color>x", 1f, 1f, 1f, 1f)]
    public void ColourTagsNest(string text, float r, float g, float b, float a)
    {
        // Single also proves that the tags themselves add no elements.
        var x = RichTextParser.Parse(text, true, 20f).Single();
        var c = x.Style.Color!.Value;
        Assert.Equal(r, c.R, 3); Assert.Equal(g, c.G, 3); Assert.Equal(b, c.B, 3); Assert.Equal(a, c.A, 3);
    }

    /// <summary>
    /// Percentages apply to the size in force where the tag stands, not always to the base: 50% is
    /// 10 on its own, but 15 inside size 30.
    /// </summary>
    [Theory]
    [InlineData("<size=30>x", 30f)]
    [InlineData("<size=50%>x", 10f)]
    [InlineData("<size=+4>x", 24f)]
    [InlineData("<size=30><size=50%>x", 15f)]
    [InlineData("<size=30></size>x", 20f)]
    public void SizeTagsResolveAgainstTheBaseSize(string text, float size)
    {
        Assert.Equal(size, RichTextParser.Parse(text, true, 20f).Single().Style.Size, 3);
    }

    [Fact]
    public void BoldAndItalicCombine()
    {
        var e = RichTextParser.Parse("<b>a<i>b</i></b>c", true, 10f);
        Assert.Equal(new[] { FontStyle.Bold, FontStyle.BoldItalic, FontStyle.Normal }, e.Select(x => x.Style.FontStyle));
    }

    [Fact]
    public void SpriteTintFlagIsParsed()
    {
        var e = RichTextParser.Parse("<sprite tint=1 name=\"Injury\"><sprite name=Favour>", true, 10f);
        Assert.True(e[0].SpriteTint);
        Assert.False(e[1].SpriteTint);
    }

    [Theory]
    [InlineData("<color=red>Evil</color><sprite name=Favour>")]
    [InlineData("</b><size=300>big")]
    [InlineData("</noparse><b>x")]
    [InlineData("<<noparse>>")]
    [InlineData("plain name")]
    public void EscapedOutsideTextShowsLiterally(string outside)
    {
        // Wrapped in real tags, so the test sees both that the escaped part has no effect and that
        // the markup around it still works.
        var text = "<b>" + RichText.Escape(outside) + "</b> wins";
        var e = RichTextParser.Parse(text, true, 20f);
        Assert.Equal(outside + " wins", Chars(e));
        Assert.DoesNotContain(e, x => x.Kind == TextElementKind.Sprite || x.Style.Color != null || x.Style.Size != 20f);
        // The escaped part cannot close the surrounding bold.
        Assert.All(e.Take(outside.Length), x => Assert.Equal(FontStyle.Bold, x.Style.FontStyle));
        Assert.Equal(FontStyle.Normal, e[^1].Style.FontStyle);
    }

    [Fact]
    public void StripTagsKeepsShownText()
    {
        // A sprite leaves nothing behind, while a br tag becomes a newline.
        Assert.Equal("Gain 10 now\nok", RichText.StripTags("Gain <color=green>10</color> <sprite name=X>now<br>ok"));
    }
}
