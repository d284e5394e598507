using Engine.Rendering;

namespace Engine.UI;

/// <summary>A placed element: x of its left edge and its advance, in the label's local units; line index, or -1
/// when it was cut away by truncation.</summary>
public readonly record struct PlacedGlyph(int Element, float X, float Advance, int Line);

/// <summary>A laid-out line: its top and baseline in local units (y up), its width and its elements.</summary>
public readonly record struct TextLine(float Top, float Height, float Baseline, float Width, int FirstGlyph, int GlyphCount);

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
