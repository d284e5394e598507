using System.IO.Compression;
using System.Text;

/// <summary>The settings file codec: text to UTF-8, gzip, Base64, and back.</summary>
public static class CompressedString
{
    const int ChunkSize = 4096;
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>A complete gzip member holding nothing (the compressor writes no bytes at all for empty input).</summary>
    static readonly byte[] EmptyGzip = { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    public static string Encode(string text)
    {
        if (text.Length == 0) return base64_encode(EmptyGzip);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(Utf8NoBom.GetBytes(text));
        return base64_encode(output.ToArray());
    }

    /// <summary>Throws <see cref="FormatException"/> for bad Base64 and <see cref="InvalidDataException"/> for a corrupt or cut-short stream.</summary>
    public static string Decode(string text)
    {
        var bytes = base64_decode(text);
        using var input = new MemoryStream(bytes);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[ChunkSize];
        int n;
        while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0) output.Write(chunk, 0, n);
        CheckComplete(bytes, output);
        return Utf8NoBom.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    public static string base64_encode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        return Convert.ToBase64String(data);
    }

    public static string base64_encode(string text) => Convert.ToBase64String(Utf8NoBom.GetBytes(text));

    public static byte[] base64_decode(string text) => Convert.FromBase64String(text);

    public static string base64_decode_to_string(string text) => Utf8NoBom.GetString(base64_decode(text));

    /// <summary>
    /// The inflater stops quietly at the end of a cut-short stream, so the gzip trailer (length of the
    /// inflated data) is checked against what came out.
    /// </summary>
    static void CheckComplete(byte[] gzip, MemoryStream inflated)
    {
        if (gzip.Length < 18) throw new InvalidDataException("gzip stream too short");
        uint size = BitConverter.ToUInt32(gzip, gzip.Length - 4);
        if (size != (uint)inflated.Length) throw new InvalidDataException("gzip stream cut short");
    }
}
