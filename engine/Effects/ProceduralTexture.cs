namespace Engine.Effects;

/// <summary>
/// A small texture made in code, with no file: white pixels whose alpha follows a shape. The backend uploads it on
/// first use. Pixels are RGBA bytes, top row first. The shared ones are immutable and safe to reuse everywhere.
/// </summary>
public sealed class ProceduralTexture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>A round dot fading from opaque at the centre to clear at the rim (default particle).</summary>
    public static ProceduralTexture SoftDot { get; } = Radial("soft_dot", 64, d => Smooth(1f - d));
    /// <summary>A thin bright ring (pings, markers).</summary>
    public static ProceduralTexture Ring { get; } = Radial("ring", 64, d => Smooth(1f - MathF.Abs(d - 0.8f) / 0.15f));
    /// <summary>A filled round disc with a soft edge.</summary>
    public static ProceduralTexture Disc { get; } = Radial("disc", 64, d => Smooth((1f - d) / 0.08f));

    public ProceduralTexture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Expected four bytes a pixel.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A square texture whose alpha is a function of the distance from the centre (0 centre, 1 edge midpoints).</summary>
    public static ProceduralTexture Radial(string name, int size, Func<float, float> alphaAtDistance)
    {
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float a = Math.Clamp(alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return new ProceduralTexture(name, size, size, pixels);
    }

    /// <summary>Alpha of the pixel at (x, y), top row 0.</summary>
    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
