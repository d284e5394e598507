using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The process-wide default font. The window backend installs the font it loaded; headless runs measure with
/// <see cref="FixedMetricsFont"/>.
/// </summary>
public static class TextRenderer
{
    static IFont _default = new FixedMetricsFont();

    public static IFont DefaultFont
    {
        get => Volatile.Read(ref _default);
        set => Volatile.Write(ref _default, value ?? new FixedMetricsFont());
    }

    public static Vector2 Measure(string text, float size, IFont? font = null) => (font ?? DefaultFont).Measure(text, size);
}
