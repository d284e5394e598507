namespace Engine.UI;

/// <summary>Sizes of a typeface at a font size (all results in the same units as the size).</summary>
public interface IFontMetrics
{
    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float size);

    /// <summary>Distance from the top of a line box to its baseline.</summary>
    float Ascent(float size);

    /// <summary>How far the pen moves after the character.</summary>
    float Advance(char c, float size, FontStyle style);
}
