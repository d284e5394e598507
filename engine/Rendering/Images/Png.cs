using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>
/// Reads and writes PNG files as RGBA8 pixels, rows top first. Reading takes every colour type, bit depth and
/// interlacing; damaged, unsupported or oversized files throw <see cref="InvalidDataException"/>.
/// </summary>
public static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>Images larger than this on a side are refused (a damaged header must not ask for gigabytes).</summary>
    public const int MaxSide = 8192;

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data)) throw new InvalidDataException("not a PNG file (bad signature)");
        // IHDR comes first; its size is checked before any pixel memory is asked for.
        if (data.Length < 24 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("the PNG header is damaged (no IHDR chunk first)");
        int width = BinaryPrimitives.ReadInt32BigEndian(data[16..]), height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"image size {width}x{height} is outside 1..{MaxSide}");
        var bytes = data.ToArray();
        var image = Read(() => ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha));
        if (image?.Data == null || image.Data.Length != image.Width * image.Height * 4)
            throw new InvalidDataException("the PNG gave no image");
        return (image.Width, image.Height, image.Data);
    }

    /// <summary>RGBA8 pixels (rows top first) as a PNG file.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} is outside 1..{MaxSide}");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels", nameof(rgba));
        using var file = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    /// <summary>The library reports damage as plain exceptions; they become the decoder's one error type.</summary>
    static T Read<T>(Func<T> read)
    {
        try { return read(); }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            throw new InvalidDataException($"the PNG is damaged: {e.Message}", e);
        }
    }
}
