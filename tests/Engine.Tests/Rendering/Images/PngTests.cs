/*
 * Checks the PNG reader and writer directly and through asset loading. Decoding is compared with
 * embedded files whose pixels `Pattern` regenerates from a seed, or with byte values written out
 * in the test; encoding is checked by reading its result back. `BadFiles` supplies damaged inputs,
 * each paired with a word that must appear in the decoder's exception and in the error from
 * `AssetDecoders`. The last test follows good pixels through to a `Texture` and a `Sprite`.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering.Images;

public class PngTests
{
    /// <summary>
    /// Wraps raw file bytes as a texture asset in an otherwise empty bundle, so the loading tests
    /// need no content on disk.
    /// </summary>
    static AssetData Asset(string name, byte[] file) =>
        new(new ContentBundle("icons", "", Array.Empty<byte>(), new(), Array.Empty<string>()), name, AssetTypes.Texture, file);

    /// <summary>
    /// A seeded `Random` repeats its sequence, so the same arguments give the same bytes on each
    /// run. The embedded files hold pixels made this way: changing the generator, a seed or the
    /// order of the bytes breaks the comparison with them.
    /// </summary>
    static byte[] Pattern(int w, int h, int channels, int seed)
    {
        var r = new Random(seed);
        var b = new byte[w * h * channels];
        r.NextBytes(b);
        return b;
    }

    // Small files of formats the engine never writes itself, made with a chunk-level writer:
    // 5x4 RGB rows of `Pattern(5, 4, 3, f)` under row filter f, packed and 16-bit greys, a 2-bit palette.
    static readonly string[] FilterFiles =
    {
        "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAIAAADJUWIXAAAAS0lEQVR4nAFAAL//ABoMRm9ddeTYrWdl1fUZ2wDIK3w0Ozf4hQDsXmQAU5MAsw1KQCl1z3RsD/S+wk0eAATrS7WY/qhGtWohhkaC/nDKHEsdiA/mAAAAAElFTkSuQmCC",
        "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAIAAADJUWIXAAAAS0lEQVR4nAFAAL//AUbQhjxwEWJj/utcsZqdLQHEoc1Mk0ZLGpAUNgLbW9UBDqCc1SF7iSN3Fmp0n3ANATtTWLVQ0CiowXmgmFInO3TTGr+mqYybAAAAAElFTkSuQmCC",
        "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAIAAADJUWIXAAAAS0lEQVR4nAFAAL//AnGTxpUkueNvfDiYt90gCwJQg1hXCjfap8q6ES+2TFcCqB3RmSzJTT1qA/9h7sOdAgmJdqZUmX39bcMMNv50e5zlHUBVWByCAAAAAElFTkSuQmCC",
        "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAIAAADJUWIXAAAAS0lEQVR4nAFAAL//A51WBVvc2Y839i8V9gCLkANvYWwV3ihKrlMWR597P+UDZ4EKYXvVhdsw2TgPPiSGA0fBUv4uFnCWqzBTCjylhFLkGd37cSJ8AAAAAElFTkSuQmCC",
        "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAIAAADJUWIXAAAAS0lEQVR4nAFAAL//BMgZRfTSuCYbTSbGTrxbogTy6HrqNavFoEPxKdAuXfgEZlnUqTFqoo344bXaGbZ5BMAy7ME4qSDO4Czr7bKygh57IleyJzTeAAAAAElFTkSuQmCC",
    };
    const string Palette2 = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAABAgMAAACEUudeAAAADFBMVEX/AAAA/wAAAP8JCQlccX6GAAAAAnRSTlP/gAgPs2oAAAAKSURBVHicY5AGAAAdAByO9PUhAAAAAElFTkSuQmCC";
    const string Grey16 = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABEAAAAACB2fwVAAAADUlEQVR4nGNYfVbIBAAFcAG/fwxSDAAAAABJRU5ErkJggg==";
    const string GreyAlpha = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAQAAAC1HAwCAAAAC0lEQVR4nGPwVQQAAL4Ab5FrZ20AAAAASUVORK5CYII=";
    const string Grey1 = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAABAQAAAAAzmykZAAAACklEQVR4nGNYAAAAogCh3I2xzAAAAABJRU5ErkJggg==";
    /// <summary>11x9 RGBA of `Pattern(11, 9, 4, 42)`, Adam7, rows filtered 0..4 in turn.</summary>
    const string Interlaced =
        "iVBORw0KGgoAAAANSUhEUgAAAAsAAAAJCAYAAAGTY+a7AAABqklEQVR4nAGfAWD+AD4XupbP1igLATdVhwzYf8SJAG+3TSUByt9qAABElQNJqOA/BVQ+PDwAmYaeVm6LCRSu8nDcAZY/DYzEJv+ql5OrqgKjqQSDKvOuLO5eHAQA/QBRxg5xBS3lPkKbtb6gYD79HYSRgVQ1ARNkD5GmlLPwvM/l42L/zhYqsVROQPwJ8wCuBM078K2/OlUXXcxXmrA2s8cH2wGf5OD13wsJvlGGl4U8g8rfV8i/swIQRKYcnXrXmbX25/zG4Ng6/kdsQgPBF62Y4WlmU8EQ0Sm/EyySEfAnMgSHC5gr/Pj4IrSTgxAqv3D2h+4tyACVBQluZ2vn8Q1G2Ce67Sci+7nk/tZnhxqFs4aor3J2Y6eBN2mBmq3rs78piQF7CuqSNvAc4suUsxMEildZxGjaNeNuBGurdmOlYxO4KevUtF20wvFmHsjsnwLCJ6bYnGdinhoGclGtt99q2NBVqfbOSVxaH5p8NbsLPZQ7On0BlDpffTogEAOlXubs27Svj+z9rbP21SP0iBq9YkEcR59/2qCKlBXuulTwV0fGzzLgUXQ9JqjbyahQRpXAAAAAAElFTkSuQmCC";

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
        // The filter number picks the file and also seeds the expected pixels, so the order of
        // `FilterFiles` matters.
        var (dw, dh, rgba) = Png.Decode(Convert.FromBase64String(FilterFiles[filter]));
        Assert.Equal((w, h), (dw, dh));
        for (int i = 0; i < w * h; i++)
        {
            // The source has three bytes per pixel and the result four: pixel 7 starts at
            // `rgb[21]` and at `rgba[28]`. RGB carries no alpha, so the decoder must fill in 255.
            Assert.Equal(rgb[i * 3], rgba[i * 4]);
            Assert.Equal(rgb[i * 3 + 1], rgba[i * 4 + 1]);
            Assert.Equal(rgb[i * 3 + 2], rgba[i * 4 + 2]);
            Assert.Equal(255, rgba[i * 4 + 3]);
        }
    }

    [Fact]
    public void A_packed_palette_with_transparency_and_grey_formats_expand_to_rgba()
    {
        // 2-bit palette indices 0,1,2,3 in one byte; index 1 is half transparent.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 9, 9, 9, 255 }, Png.Decode(Convert.FromBase64String(Palette2)).Rgba);
        // Grey is copied to red, green and blue, and 16-bit samples come out as one byte each.
        // Without an alpha channel the pixel is opaque.
        Assert.Equal(new byte[] { 0xAB, 0xAB, 0xAB, 255, 0x12, 0x12, 0x12, 255 }, Png.Decode(Convert.FromBase64String(Grey16)).Rgba);
        Assert.Equal(new byte[] { 77, 77, 77, 33 }, Png.Decode(Convert.FromBase64String(GreyAlpha)).Rgba);
        // One-bit samples must stretch to the full range, 0 or 255, rather than stay 0 or 1.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255 }, Png.Decode(Convert.FromBase64String(Grey1)).Rgba);
    }

    [Fact]
    public void An_interlaced_image_lands_each_pass_on_its_grid()
    {
        // Adam7 splits 11x9 into seven passes of 4, 2, 3, 9, 12, 25 and 44 pixels, 99 in all. The
        // sides are not multiples of 8, so passes end in partly filled grid cells, and a wrong
        // start or step puts pixels in the wrong place.
        Assert.Equal(Pattern(11, 9, 4, 42), Png.Decode(Convert.FromBase64String(Interlaced)).Rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 65)]
    public void Written_pixels_read_back_unchanged(int w, int h)
    {
        // The seed differs for each size (7x3 gives 7003). Alpha is random too, so the colour of
        // transparent pixels must survive the trip as well.
        var rgba = Pattern(w, h, 4, w * 1000 + h);
        var file = Png.Encode(w, h, rgba);
        Assert.True(Png.IsPng(file));
        var (dw, dh, back) = Png.Decode(file);
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void Writing_refuses_pixels_that_do_not_fit_the_size()
    {
        // A 2x2 picture needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Png.Encode(2, 2, new byte[15]));
        // An empty array is the right length for zero width, so only the check of the size itself
        // can refuse this call.
        Assert.Throws<ArgumentOutOfRangeException>(() => Png.Encode(0, 2, Array.Empty<byte>()));
    }

    /// <summary>A file with its big-endian header field at <paramref name="offset"/> set to <paramref name="value"/>.</summary>
    static byte[] WithHeaderField(byte[] file, int offset, int value)
    {
        // Works on a copy because `BadFiles` builds several cases from the same good file. The
        // header's checksum is not recomputed, so the size cases expect the complaint to be about
        // size even though the checksum no longer matches.
        var copy = (byte[])file.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(offset), value);
        return copy;
    }

    /// <summary>
    /// Each row is the word expected in the error, then the file. Offsets 16 and 20 are the width
    /// and height: 8 signature bytes, then 4 of chunk length and 4 of chunk type come before them.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = Png.Encode(2, 2, new byte[16]);
        var noSignature = (byte[])good.Clone();
        // Byte 1 is the P of the PNG signature; one wrong byte there must be enough for refusal.
        noSignature[1] = (byte)'X';
        var brokenData = (byte[])good.Clone();
        // Data starts at 41 = 8 (signature) + 25 (whole IHDR chunk) + 8 (IDAT length and type).
        // The last 16 bytes are the IDAT checksum (4) and the IEND chunk (12). This relies on the
        // encoder writing one IDAT straight after IHDR.
        for (int i = 41; i < good.Length - 16; i++) brokenData[i] ^= 0x5A; // the deflate stream inside IDAT
        // Cutting 20 bytes removes IEND, the IDAT checksum and the last 4 bytes of data. `MaxSide
        // + 1` is the smallest height above the limit.
        return new TheoryData<string, byte[]>
        {
            { "signature", noSignature },
            { "signature", Array.Empty<byte>() },
            { "damaged", good[..(good.Length - 20)] },
            { "damaged", brokenData },
            { "size", WithHeaderField(good, 16, 0x7F000000) },
            { "size", WithHeaderField(good, 20, Png.MaxSide + 1) },
            { "damaged", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABBAIAAABVh77fAAAACklEQVR4nGNgAAAAAgABSK+kcQAAAABJRU5ErkJggg==") },
            { "damaged", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAQAAAAECAYAAACp8Z5+AAAADElEQVR4nGNgZGIGAAAOAAfXb+R4AAAAAElFTkSuQmCC") },
            { "damaged", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAMAAAAoyzS7AAAACklEQVR4nGNgAAAAAgABSK+kcQAAAABJRU5ErkJggg==") },
            { "damaged", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAAAAAA6fptVAAAACklEQVR4nONkAAAAFAAKYKID8gAAAABJRU5ErkJggg==") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_files_fail_with_a_reason_and_content_loading_reports_them(string reason, byte[] file)
    {
        // `Assert.Throws` wants exactly `InvalidDataException`, so an exception leaking out of
        // decompression or array access under another type fails the test.
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(file));
        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);

        var data = Asset("icons/broken", file);
        // The same bytes through asset loading must not throw: the call returns false, with the
        // kind of failure and a text that still carries the decoder's reason.
        Assert.False(AssetDecoders.Default.TryDecode<Texture>(data, out _, out var kind, out var error));
        Assert.Equal(ContentError.DecodeFailed, kind);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Texture_assets_load_as_textures_and_whole_picture_sprites()
    {
        // Row by row: red, green, then blue and a half-transparent white. The alpha of 128 shows
        // that transparency survives loading.
        var pixels = new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 };
        var data = Asset("images/quad", Png.Encode(2, 2, pixels));

        Assert.True(AssetDecoders.Default.TryDecode<Texture>(data, out var texture, out _, out _));
        Assert.Equal((2, 2, "images/quad"), (texture.Width, texture.Height, texture.Name));
        // x = 1, y = 0 is the second pixel in the array, so row 0 is the first row of the file.
        Assert.Equal(new Color(0f, 1f, 0f), texture.GetPixel(1, 0));
        Assert.Equal(128 / 255f, texture.GetPixel(1, 1).A, 4);

        // The same texture asset can also be asked for as a sprite, whose rectangle then covers
        // the full 2x2 picture.
        Assert.True(AssetDecoders.Default.TryDecode<Sprite>(data, out var sprite, out _, out _));
        Assert.IsType<Texture>(sprite.Texture);
        Assert.Equal(new Rect(0, 0, 2, 2), sprite.TextureRect);
    }
}
