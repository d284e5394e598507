/*
 * Decodes a PNG held in memory in stages: Decode walks the chunks, Inflate decompresses the joined
 * image data, Unpack lays out one plain image or seven interlaced passes, and Pass restores each
 * row and hands its pixels to Pixel. The parsed Header travels with the data, because row length,
 * filter distance and sample layout follow from its bit depth and colour type. No state is kept
 * between calls. IHDR must come before the image data, and output is produced only once IEND is
 * reached.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Reads PNG files into RGBA8 pixels, rows top first: every colour type, bit depths 1 to 16, palettes with
/// transparency, plain and interlaced images. Damaged or unsupported files throw <see cref="InvalidDataException"/>.
/// </summary>
public static class PngDecoder
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>Images larger than this on a side are refused (a damaged header must not ask for gigabytes).</summary>
    public const int MaxSide = 8192;

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data)) throw new InvalidDataException("not a PNG file (bad signature)");
        var header = default(Header);
        bool seenHeader = false;
        byte[]? palette = null;
        byte[]? alpha = null;
        // The one colour that is fully transparent, as raw samples: one value for grey, three for
        // RGB. Null means there is none.
        ushort[]? key = null;
        // Image data may be split across several IDAT chunks at arbitrary points, so the pieces
        // are joined here and inflated as one stream.
        using var idat = new MemoryStream();
        int pos = 8;
        while (true)
        {
            if (pos + 8 > data.Length) throw new InvalidDataException("the file ends before its IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            // The 12 bytes are length, type and checksum. Adding as long keeps a length near
            // int.MaxValue from wrapping negative and passing the test; once it passes, the int
            // step of pos below cannot overflow.
            if (length < 0 || pos + 12 + (long)length > data.Length) throw new InvalidDataException($"chunk '{type}' runs past the end of the file");
            var body = data.Slice(pos + 8, length);
            pos += 12 + length;
            // Types without a case are stepped over, since pos has already moved on.
            switch (type)
            {
                case "IHDR":
                    header = Header.Read(body);
                    seenHeader = true;
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // The meaning of tRNS depends on the colour type: alpha per palette entry for
                    // type 3, a key colour for types 0 and 2. The header must therefore have been
                    // read already.
                    if (header.ColorType == 3) alpha = body.ToArray();
                    else if (header.ColorType == 0 && body.Length >= 2) key = new[] { BinaryPrimitives.ReadUInt16BigEndian(body) };
                    else if (header.ColorType == 2 && body.Length >= 6)
                        key = new[] { BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..]) };
                    break;
                case "IDAT":
                    if (!seenHeader) throw new InvalidDataException("image data before the IHDR chunk");
                    idat.Write(body);
                    break;
                case "IEND":
                    if (!seenHeader) throw new InvalidDataException("no IHDR chunk");
                    if (header.ColorType == 3 && palette == null) throw new InvalidDataException("a palette image without a PLTE chunk");
                    return (header.Width, header.Height, Unpack(header, Inflate(idat), palette, alpha, key));
            }
        }
    }

    static byte[] Inflate(MemoryStream compressed)
    {
        // Writing left the position at the end, so without the rewind nothing would be read.
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            return raw.ToArray();
        }
        catch (InvalidDataException e) { throw new InvalidDataException($"the image data does not inflate: {e.Message}"); }
    }

    static byte[] Unpack(in Header h, byte[] raw, byte[]? palette, byte[]? alpha, ushort[]? key)
    {
        // Header.Read has capped both sides at 8192, so the product is at most 268,435,456 and
        // fits an int.
        var rgba = new byte[h.Width * h.Height * 4];
        int offset = 0;
        if (h.Interlaced)
        {
            // Adam7: seven passes, each a small image of its own whose pixels land on a grid.
            ReadOnlySpan<int> x0 = stackalloc[] { 0, 4, 0, 2, 0, 1, 0 }, y0 = stackalloc[] { 0, 0, 4, 0, 2, 0, 1 };
            ReadOnlySpan<int> dx = stackalloc[] { 8, 8, 4, 4, 2, 2, 1 }, dy = stackalloc[] { 8, 8, 8, 4, 4, 2, 2 };
            for (int p = 0; p < 7; p++)
            {
                // Rounds up the number of grid columns and rows this pass has. A width of 5 gives
                // the second pass (5 - 4 + 8 - 1) / 8 = 1 column; a width of 4 gives 0. An empty
                // pass has no bytes in the stream, not even filter bytes, so it is skipped without
                // moving offset.
                int w = (h.Width - x0[p] + dx[p] - 1) / dx[p], hh = (h.Height - y0[p] + dy[p] - 1) / dy[p];
                if (w <= 0 || hh <= 0) continue;
                offset = Pass(h, raw, offset, w, hh, palette, alpha, key, rgba, x0[p], y0[p], dx[p], dy[p]);
            }
        }
        else Pass(h, raw, 0, h.Width, h.Height, palette, alpha, key, rgba, 0, 0, 1, 1);
        return rgba;
    }

    /// <summary>
    /// Decodes one pass from offset and returns the offset just after it, where the next pass
    /// starts. Pixel (x, y) of the pass lands at (x0 + x * dx, y0 + y * dy) in the full image.
    /// </summary>
    static int Pass(in Header h, byte[] raw, int offset, int w, int rows, byte[]? palette, byte[]? alpha, ushort[]? key,
        byte[] rgba, int x0, int y0, int dx, int dy)
    {
        // Filters work on whole bytes, so pixels smaller than a byte use a distance of 1.
        int bpp = Math.Max(1, h.BitsPerPixel / 8);
        // Rows are padded to a whole byte: 3 pixels of 4 bits take (12 + 7) / 8 = 2 bytes.
        int stride = (w * h.BitsPerPixel + 7) / 8;
        // Starts as zeros, which is what the filters expect above the first row. It is fresh for
        // each pass, as filtering never reaches across passes.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < rows; y++)
        {
            if (offset + 1 + stride > raw.Length) throw new InvalidDataException("the image data is shorter than the image");
            byte filter = raw[offset];
            Array.Copy(raw, offset + 1, line, 0, stride);
            offset += 1 + stride;
            Unfilter(filter, line, prev, bpp);
            for (int x = 0; x < w; x++)
                Pixel(h, line, x, palette, alpha, key, rgba.AsSpan(((y0 + y * dy) * h.Width + x0 + x * dx) * 4, 4));
            (prev, line) = (line, prev);
        }
        return offset;
    }

    /// <summary>
    /// Undoes the row filter in place, left to right, so line[i - bpp] is already restored when it
    /// is read. prev must hold the restored row above, not the filtered one. Additions wrap modulo
    /// 256, as the format requires.
    /// </summary>
    static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1: for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp]; return;
            case 2: for (int i = 0; i < line.Length; i++) line[i] += prev[i]; return;
            case 3:
                // The sum is taken as int, so 200 and 100 average to 150 instead of wrapping
                // first.
                for (int i = 0; i < line.Length; i++) line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) >> 1);
                return;
            case 4:
                for (int i = 0; i < line.Length; i++)
                    line[i] += Paeth(i >= bpp ? line[i - bpp] : (byte)0, prev[i], i >= bpp ? prev[i - bpp] : (byte)0);
                return;
            default: throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is nearest to a + b - c. For 10,
    /// 20, 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. Ties must go to a, then
    /// b, or the rows decode wrongly.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Sample <paramref name="index"/> of a row (bit depths below 8 are packed, 16 is big-endian).</summary>
    static int Sample(in Header h, byte[] line, int index)
    {
        switch (h.BitDepth)
        {
            case 16: return (line[index * 2] << 8) | line[index * 2 + 1];
            case 8: return line[index];
            default:
                int bit = index * h.BitDepth;
                // Packed samples start at the high bits. At depth 2, index 5 begins at bit 10:
                // byte 1, shifted right by 8 - 2 - 2 = 4, masked with 3.
                return (line[bit >> 3] >> (8 - h.BitDepth - (bit & 7))) & ((1 << h.BitDepth) - 1);
        }
    }

    /// <summary>
    /// Scales a sample to 0..255. Depth 16 keeps the high byte; small depths stretch so that the
    /// maximum becomes 255, for example 1 at depth 2 gives 255 / 3 = 85. Palette indexes must not
    /// go through here.
    /// </summary>
    static byte To8(in Header h, int v) => h.BitDepth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << h.BitDepth) - 1)),
    };

    static void Pixel(in Header h, byte[] line, int x, byte[]? palette, byte[]? alpha, ushort[]? key, Span<byte> o)
    {
        switch (h.ColorType)
        {
            case 0:
            {
                int g = Sample(h, line, x);
                o[0] = o[1] = o[2] = To8(h, g);
                // The key is compared with the raw sample, before scaling, because 16-bit values
                // that differ only in the low byte look equal afterwards.
                o[3] = key != null && key[0] == g ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int r = Sample(h, line, x * 3), g = Sample(h, line, x * 3 + 1), b = Sample(h, line, x * 3 + 2);
                o[0] = To8(h, r); o[1] = To8(h, g); o[2] = To8(h, b);
                o[3] = key != null && key[0] == r && key[1] == g && key[2] == b ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                int i = Sample(h, line, x);
                // Entry i takes bytes i * 3 to i * 3 + 2, so index 2 needs a palette of at least 9
                // bytes.
                if (i * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {i} is outside the palette");
                o[0] = palette[i * 3]; o[1] = palette[i * 3 + 1]; o[2] = palette[i * 3 + 2];
                // The alpha table may be shorter than the palette; entries beyond it are opaque.
                o[3] = alpha != null && i < alpha.Length ? alpha[i] : (byte)255;
                break;
            }
            case 4:
                o[0] = o[1] = o[2] = To8(h, Sample(h, line, x * 2));
                o[3] = To8(h, Sample(h, line, x * 2 + 1));
                break;
            default:
                // Only type 6, RGBA, gets here, since Header.Read rejects types other than 0, 2,
                // 3, 4 and 6.
                for (int c = 0; c < 4; c++) o[c] = To8(h, Sample(h, line, x * 4 + c));
                break;
        }
    }

    readonly struct Header
    {
        public int Width { get; init; }
        public int Height { get; init; }
        public int BitDepth { get; init; }
        public int ColorType { get; init; }
        public bool Interlaced { get; init; }

        /// <summary>
        /// Samples per pixel times depth: 1 for 1-bit grey, 64 for 16-bit RGBA. A palette pixel is
        /// a single index, hence 1 sample.
        /// </summary>
        public int BitsPerPixel => BitDepth * ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public static Header Read(ReadOnlySpan<byte> b)
        {
            if (b.Length < 13) throw new InvalidDataException("the IHDR chunk is too short");
            var h = new Header
            {
                Width = BinaryPrimitives.ReadInt32BigEndian(b),
                Height = BinaryPrimitives.ReadInt32BigEndian(b[4..]),
                BitDepth = b[8],
                ColorType = b[9],
                Interlaced = b[12] == 1,
            };
            if (h.Width <= 0 || h.Height <= 0 || h.Width > MaxSide || h.Height > MaxSide)
                throw new InvalidDataException($"image size {h.Width}x{h.Height} is outside 1..{MaxSide}");
            // Only these pairs pass, so Sample and To8 can treat a depth other than 8 or 16 as 1,
            // 2 or 4.
            bool ok = h.ColorType switch
            {
                0 => h.BitDepth is 1 or 2 or 4 or 8 or 16,
                3 => h.BitDepth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => h.BitDepth is 8 or 16,
                _ => false,
            };
            if (!ok) throw new InvalidDataException($"colour type {h.ColorType} with bit depth {h.BitDepth} is not a PNG format");
            if (b[10] != 0 || b[11] != 0 || b[12] > 1) throw new InvalidDataException("unknown compression, filter or interlace method");
            return h;
        }
    }
}
