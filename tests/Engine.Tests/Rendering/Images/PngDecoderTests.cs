/*
 * Checks PNG decoding by building small files in memory, decoding them and comparing the RGBA
 * bytes with the samples that went in. Filter and Filtered play the encoder's part, so the decoder
 * has to undo real row filters, both in plain images and within each interlace pass. Damaged files
 * go through the decoder directly and through the asset decoders, which must give the same reason.
 * The last test follows a good file on to a texture and a sprite.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering.Images;

public class PngDecoderTests
{
    static AssetData Asset(string name, byte[] file) =>
        new(new ContentBundle("icons", "", Array.Empty<byte>(), new(), Array.Empty<string>()), name, AssetTypes.Texture, file);

    static byte[] Pattern(int w, int h, int channels, int seed)
    {
        // A fixed seed repeats the same bytes on every run, so a failure can be reproduced.
        var r = new Random(seed);
        var b = new byte[w * h * channels];
        r.NextBytes(b);
        return b;
    }

    /// <summary>One PNG row filter applied to a scanline, as an encoder does.</summary>
    static byte[] Filter(byte type, byte[] line, byte[] prev, int bpp)
    {
        var o = new byte[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            // Neighbours are the same channel of the pixel to the left (a), above (b) and above
            // left (c); those beyond the left edge count as zero.
            int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            // Type 4 picks the neighbour closest to a + b - c, with ties going to a, then b. For
            // a=10, b=20, c=15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
            int predictor = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                _ => 0,
            };
            // The difference wraps modulo 256: sample 5 with predictor 10 is stored as 251, and
            // adding 10 back gives 5 again.
            o[i] = (byte)(line[i] - predictor);
        }
        return PngFiles.Prefix(type, o);
    }

    static IEnumerable<byte[]> Filtered(byte[] samples, int stride, int rows, int bpp, Func<int, byte> filterOfRow)
    {
        // The row above the first counts as all zeros.
        var prev = new byte[stride];
        for (int y = 0; y < rows; y++)
        {
            var line = samples.AsSpan(y * stride, stride).ToArray();
            yield return Filter(filterOfRow(y), line, prev, bpp);
            // Prediction uses the raw samples of the previous row, not its filtered bytes, because
            // the decoder has already restored that row.
            prev = line;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_gives_back_the_pixels(byte filter)
    {
        const int w = 5, h = 4;
        var rgb = Pattern(w, h, 3, filter);
        var png = PngFiles.Build(w, h, 2, 8, Filtered(rgb, w * 3, h, 3, _ => filter));
        var (dw, dh, rgba) = PngDecoder.Decode(png);
        Assert.Equal((w, h), (dw, dh));
        for (int i = 0; i < w * h; i++)
        {
            Assert.Equal(rgb[i * 3], rgba[i * 4]);
            Assert.Equal(rgb[i * 3 + 1], rgba[i * 4 + 1]);
            Assert.Equal(rgb[i * 3 + 2], rgba[i * 4 + 2]);
            // The file has no alpha channel, so the decoder must fill in opaque.
            Assert.Equal(255, rgba[i * 4 + 3]);
        }
    }

    [Fact]
    public void A_packed_palette_with_transparency_and_grey_formats_expand_to_rgba()
    {
        // 2-bit palette indices 0,1,2,3 in one byte; index 1 is half transparent.
        var palette = new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9 };
        // Indices are packed from the high bits down. The transparency table covers only entries 0
        // and 1, so entries 2 and 3 must come out opaque.
        var png = PngFiles.Build(4, 1, 3, 2, new[] { PngFiles.Prefix(0, new byte[] { 0b00_01_10_11 }) }, palette: palette, transparency: new byte[] { 255, 128 });
        var (_, _, rgba) = PngDecoder.Decode(png);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 9, 9, 9, 255 }, rgba);

        // Sixteen-bit samples keep only their high byte: 0xABCD becomes 0xAB.
        var grey16 = PngFiles.Build(2, 1, 0, 16, new[] { PngFiles.Prefix(0, new byte[] { 0xAB, 0xCD, 0x12, 0x34 }) });
        Assert.Equal(new byte[] { 0xAB, 0xAB, 0xAB, 255, 0x12, 0x12, 0x12, 255 }, PngDecoder.Decode(grey16).Rgba);

        var greyAlpha = PngFiles.Build(1, 1, 4, 8, new[] { PngFiles.Prefix(0, new byte[] { 77, 33 }) });
        Assert.Equal(new byte[] { 77, 77, 77, 33 }, PngDecoder.Decode(greyAlpha).Rgba);

        // Only the top three bits are pixels and the rest pad the byte; a one-bit sample of 1 must
        // scale to 255.
        var grey1 = PngFiles.Build(3, 1, 0, 1, new[] { PngFiles.Prefix(0, new byte[] { 0b101_00000 }) });
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255 }, PngDecoder.Decode(grey1).Rgba);
    }

    [Fact]
    public void An_interlaced_image_lands_each_pass_on_its_grid()
    {
        // Neither side is a multiple of 8, so some passes end on partly filled grid cells.
        const int w = 11, h = 9;
        var rgba = Pattern(w, h, 4, 42);
        int[] x0 = { 0, 4, 0, 2, 0, 1, 0 }, y0 = { 0, 0, 4, 0, 2, 0, 1 }, dx = { 8, 8, 4, 4, 2, 2, 1 }, dy = { 8, 8, 8, 4, 4, 2, 2 };
        var rows = new List<byte[]>();
        for (int p = 0; p < 7; p++)
        {
            // Division rounds up to count the grid points inside the image: the second pass starts
            // at x=4 with step 8, so its width is (11 - 4 + 7) / 8 = 1.
            int pw = (w - x0[p] + dx[p] - 1) / dx[p], ph = (h - y0[p] + dy[p] - 1) / dy[p];
            if (pw <= 0 || ph <= 0) continue;
            var sub = new byte[pw * ph * 4];
            for (int y = 0; y < ph; y++)
                for (int x = 0; x < pw; x++)
                    Array.Copy(rgba, ((y0[p] + y * dy[p]) * w + x0[p] + x * dx[p]) * 4, sub, (y * pw + x) * 4, 4);
            // Every pass is filtered as an image of its own, starting again from a zero row. Only
            // the sixth pass, five rows high, gets as far as filter 4.
            rows.AddRange(Filtered(sub, pw * 4, ph, 4, y => (byte)(y % 5)));
        }
        var png = PngFiles.Build(w, h, 6, 8, rows, interlaced: true);
        Assert.Equal(rgba, PngDecoder.Decode(png).Rgba);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = PngFiles.Rgba(2, 2, new byte[16]);
        var noSignature = (byte[])good.Clone();
        // Damage goes into a clone so that the good file stays intact for the other cases.
        noSignature[1] = (byte)'X';
        var bigHeader = (byte[])good.Clone();
        // Byte 16 is the top byte of the width, after the 8-byte signature and the chunk's length
        // and type.
        bigHeader[16] = 0x7F; // width 2^31-ish
        var badDepth = PngFiles.Build(1, 1, 2, 4, new[] { new byte[] { 0, 0 } });
        // Four RGBA rows of four pixels need 4 * (1 + 16) = 68 bytes, but only 4 are supplied.
        var shortData = PngFiles.Build(4, 4, 6, 8, new[] { new byte[] { 0, 1, 2, 3 } });
        var noPalette = PngFiles.Build(1, 1, 3, 8, new[] { new byte[] { 0, 0 } });
        var badFilter = PngFiles.Build(1, 1, 0, 8, new[] { new byte[] { 9, 0 } });
        // Each key is a word that the error message must contain. Cutting 20 bytes removes the
        // 12-byte end chunk and part of the one before it.
        return new TheoryData<string, byte[]>
        {
            { "signature", noSignature },
            { "end", good[..(good.Length - 20)] },
            { "size", bigHeader },
            { "bit depth", badDepth },
            { "shorter", shortData },
            { "PLTE", noPalette },
            { "filter", badFilter },
            { "signature", Array.Empty<byte>() },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_files_fail_with_a_reason_and_content_loading_reports_them(string reason, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(file));
        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);

        var data = Asset("icons/broken", file);
        // Here the exception must turn into a false return with the reason kept in the error text.
        Assert.False(AssetDecoders.Default.TryDecode<Texture>(data, out _, out var kind, out var error));
        Assert.Equal(ContentError.DecodeFailed, kind);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Texture_assets_load_as_textures_and_whole_picture_sprites()
    {
        var pixels = new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 };
        var data = Asset("images/quad", PngFiles.Rgba(2, 2, pixels));

        Assert.True(AssetDecoders.Default.TryDecode<Texture>(data, out var texture, out _, out _));
        Assert.Equal((2, 2, "images/quad"), (texture.Width, texture.Height, texture.Name));
        // Pixel (1, 0) is the second one in the file, so x runs along the row and row 0 is the
        // first stored.
        Assert.Equal(new Color(0f, 1f, 0f), texture.GetPixel(1, 0));
        Assert.Equal(128 / 255f, texture.GetPixel(1, 1).A, 4);

        // The same texture asset also decodes as a sprite, whose rectangle must span the whole
        // picture.
        Assert.True(AssetDecoders.Default.TryDecode<Sprite>(data, out var sprite, out _, out _));
        Assert.IsType<Texture>(sprite.Texture);
        Assert.Equal(new Rect(0, 0, 2, 2), sprite.TextureRect);
    }
}
