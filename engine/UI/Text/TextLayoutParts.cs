namespace Engine.UI;

/// <summary>A placed element: x of its left edge and its advance, in the label's local units; line index, or -1
/// when it was cut away by truncation.</summary>
public readonly record struct PlacedGlyph(int Element, float X, float Advance, int Line);

/// <summary>A laid-out line: its top and baseline in local units (y up), its width and its elements.</summary>
public readonly record struct TextLine(float Top, float Height, float Baseline, float Width, int FirstGlyph, int GlyphCount);
