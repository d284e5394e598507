using Engine.Rendering;

namespace Tarskeld.Tests.Screenshots;

/// <summary>A screenshot read back through the engine's PNG reader, with pixels by column and row.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes per pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Writes the picture as a PNG file (for a person to look at a test's window).</summary>
    public void Save(string path) => File.WriteAllBytes(path, Png.Encode(Width, Height, Rgba));

    public static PngImage Decode(byte[] file)
    {
        var (w, h, rgba) = Png.Decode(file);
        return new PngImage(w, h, rgba);
    }
}
