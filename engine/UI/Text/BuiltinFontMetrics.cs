namespace Engine.UI;

/// <summary>
/// Deterministic metrics for headless runs and tests: every character advances half the size (bold and italic
/// alike), lines are 1.2 sizes apart and the baseline sits 0.9 sizes below the line top.
/// </summary>
public sealed class BuiltinFontMetrics : IFontMetrics
{
    public static readonly BuiltinFontMetrics Instance = new();

    public const float AdvanceFactor = 0.5f;
    public const float LineFactor = 1.2f;
    public const float AscentFactor = 0.9f;

    public float LineHeight(float size) => size * LineFactor;
    public float Ascent(float size) => size * AscentFactor;

    public float Advance(char c, float size, FontStyle style) =>
        char.IsLowSurrogate(c) || c == '\u200B' ? 0f : size * AdvanceFactor;
}
