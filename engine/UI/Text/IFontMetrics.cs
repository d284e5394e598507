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

public static class FontMetricsExtensions
{
    /// <summary>Width of a single line of text (line breaks are not expected).</summary>
    public static float Measure(this IFontMetrics metrics, string text, float size, FontStyle style = FontStyle.Normal)
    {
        float w = 0f;
        foreach (char c in text) w += metrics.Advance(c, size, style);
        return w;
    }
}
