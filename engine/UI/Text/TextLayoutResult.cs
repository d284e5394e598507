namespace Engine.UI;

/// <summary>Result of laying out a label in its rectangle.</summary>
public sealed class TextLayoutResult
{
    public List<TextElement> Elements { get; } = new();
    public List<PlacedGlyph> Glyphs { get; } = new();
    public List<TextLine> Lines { get; } = new();
    /// <summary>Widest line without wrapping, in local units.</summary>
    public float PreferredWidth { get; internal set; }
    /// <summary>Height of all lines as laid out (with wrapping at the rectangle's width).</summary>
    public float PreferredHeight { get; internal set; }
    /// <summary>Characters, sprites and line breaks of the content (visible-character counts compare with this).</summary>
    public int CharacterCount => Elements.Count;
    /// <summary>Elements placed on shown lines (after truncation).</summary>
    public int LaidOutCount { get; internal set; }
    /// <summary>Set when the ellipsis replaced the end of the last line shown.</summary>
    public int EllipsisLine { get; internal set; } = -1;
    public TextStyle EllipsisStyle { get; internal set; }
    public float EllipsisX { get; internal set; }
}
