using Engine.Rendering;

namespace Engine.UI;

public enum TextElementKind { Character, Sprite, LineBreak }

/// <summary>Style of a stretch of rich text. A null colour means the label's own colour; size is absolute.</summary>
public readonly record struct TextStyle(Color? Color, FontStyle FontStyle, float Size);

/// <summary>One character, inline sprite or line break of parsed text.</summary>
public readonly record struct TextElement(TextElementKind Kind, char Char, TextStyle Style, string? SpriteName = null, int SpriteIndex = -1, bool SpriteTint = false)
{
    public bool IsWhiteSpace => Kind == TextElementKind.Character && (Char == ' ' || Char == '\t' || Char == '\u200B');
}
