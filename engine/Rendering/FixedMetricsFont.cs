using System.Numerics;

namespace Engine.Rendering;

/// <summary>Headless stand-in: every character is <see cref="Advance"/> times the size wide, every line the size high.</summary>
public sealed class FixedMetricsFont : IFont
{
    public string Name => "Fixed";
    public float Advance { get; init; } = 0.55f;

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        int lines = 1, longest = 0, current = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { lines++; current = 0; continue; }
            if (++current > longest) longest = current;
        }
        return new Vector2(longest * Advance * size, lines * size);
    }
}
