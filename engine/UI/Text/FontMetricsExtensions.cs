namespace Engine.UI;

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
