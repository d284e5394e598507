/*
 * Holds a colour as integers and converts to and from the engine's float colour, where 255
 * corresponds to 1.
 */
using Engine.Rendering;

/// <summary>A colour of 0..255 components.</summary>
public sealed class ColorData
{
    public int r = 255;
    public int g = 255;
    public int b = 255;
    public int a;

    public ColorData() { }

    public ColorData(int r, int g, int b, int a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public ColorData Copy() => new(r, g, b, a);

    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// The casts truncate, so 0.5 gives 127; values outside 0..1 are not clamped.
    /// </summary>
    public static ColorData FromColor(Color colour) =>
        new((int)(colour.R * 255f), (int)(colour.G * 255f), (int)(colour.B * 255f), (int)(colour.A * 255f));
}
