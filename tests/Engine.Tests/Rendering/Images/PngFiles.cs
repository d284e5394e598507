using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Rendering.Images;

/// <summary>Writes small PNG files for the decoder tests: any colour type and bit depth, chosen row filters, optional Adam7.</summary>
internal static class PngFiles
{
    /// <summary>A PNG of raw samples: <paramref name="rows"/> are the packed scanlines of each pass, already in PNG layout.</summary>
    public static byte[] Build(int width, int height, byte colorType, byte bitDepth, IEnumerable<byte[]> filteredRows,
        bool interlaced = false, byte[]? palette = null, byte[]? transparency = null)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(file, "IHDR", header);
        if (palette != null) Chunk(file, "PLTE", palette);
        if (transparency != null) Chunk(file, "tRNS", transparency);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                foreach (var row in filteredRows) z.Write(row);
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>RGBA8 pixels (rows top first) as an unfiltered, non-interlaced colour type 6 PNG.</summary>
    public static byte[] Rgba(int width, int height, byte[] rgba) =>
        Build(width, height, 6, 8, Enumerable.Range(0, height).Select(y => Prefix(0, rgba.AsSpan(y * width * 4, width * 4).ToArray())));

    public static byte[] Prefix(byte filter, byte[] line) => new[] { filter }.Concat(line).ToArray();

    static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(typeBytes.Concat(body).ToArray()));
        s.Write(len);
    }

    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
