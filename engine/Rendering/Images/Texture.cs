namespace Engine.Rendering;

public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A picture in memory (RGBA8, rows top first, as image files store them) that materials and sprites draw with.
/// The backend uploads it on first use and again after <see cref="Apply"/>; texture coordinates have their
/// origin at the bottom-left of the picture.
/// </summary>
public sealed class Texture
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrapMode Wrap { get; set; } = TextureWrapMode.Repeat;
    /// <summary>Increases on <see cref="Apply"/>, so the backend knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    readonly byte[] _pixels;

    /// <summary>Backend-owned GPU handle.</summary>
    internal object? Native;

    public Texture(int width, int height, byte[]? rgba = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width}x{height}");
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA pixels need {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
    }

    /// <summary>Decodes a PNG file. Throws <see cref="InvalidDataException"/> for a damaged or unsupported one.</summary>
    public static Texture FromPng(ReadOnlySpan<byte> png, string name = "Texture")
    {
        var (w, h, rgba) = Png.Decode(png);
        return new Texture(w, h, rgba, name);
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(Color color, int width = 1, int height = 1, string name = "Solid")
    {
        var t = new Texture(width, height, null, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, color);
        return t;
    }

    /// <summary>The pixels, RGBA8, rows top first. Edits show after <see cref="Apply"/>.</summary>
    public Span<byte> Pixels => _pixels;
    public ReadOnlySpan<byte> PixelData => _pixels;

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        _pixels[i] = To8(c.R);
        _pixels[i + 1] = To8(c.G);
        _pixels[i + 2] = To8(c.B);
        _pixels[i + 3] = To8(c.A);
    }

    /// <summary>Marks the pixels changed so the GPU copy is rebuilt.</summary>
    public void Apply() => Version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
