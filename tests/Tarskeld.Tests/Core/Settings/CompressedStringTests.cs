/*
 * Tests CompressedString, which turns text into base64 of its gzip form and back, along with its
 * plain base64 helpers. Damaged input has to raise an exception and never give a shorter text.
 */
using System.IO.Compression;
using System.Text;

namespace Tarskeld.Tests.Core.Settings;

public class CompressedStringTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"lang\":{\"type\":\"System.String\",\"value\":\"en\"}}")]
    [InlineData("zoë, Ærø, 日本語, emoji 🎲")]
    public void Encode_and_decode_round_trip(string text)
    {
        var encoded = CompressedString.Encode(text);
        // The encoded text must stay on a single line.
        Assert.DoesNotContain('\n', encoded);
        Assert.Equal(text, CompressedString.Decode(encoded));
    }

    [Fact]
    public void Decode_reads_any_valid_gzip_and_long_texts_in_chunks()
    {
        // 16 characters 2000 times over make 32000, enough to need several reads.
        var text = string.Concat(Enumerable.Repeat("0123456789abcdef", 2000));
        using var ms = new MemoryStream();
        // Disposing the gzip stream writes its end, and leaveOpen keeps ms usable for the line
        // below.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(Encoding.UTF8.GetBytes(text));
        Assert.Equal(text, CompressedString.Decode(Convert.ToBase64String(ms.ToArray())));
    }

    [Fact]
    public void A_stream_cut_short_is_an_error_not_a_shorter_text()
    {
        var bytes = Convert.FromBase64String(CompressedString.Encode(new string('x', 5000) + "end"));
        // A gzip stream ends in 8 bytes of checksum and length. Cuts of 1 to 8 bytes leave the
        // compressed text whole, so only a check of that ending can notice them.
        for (int cut = 1; cut <= 8; cut++)
            Assert.Throws<InvalidDataException>(() => CompressedString.Decode(Convert.ToBase64String(bytes[..^cut])));
    }

    [Fact]
    public void Invalid_base64_raises_the_codec_error()
    {
        Assert.Throws<FormatException>(() => CompressedString.Decode("%%%"));
    }

    [Fact]
    public void Base64_helpers()
    {
        Assert.Equal("aGk=", CompressedString.base64_encode("hi"));
        Assert.Equal("hi", CompressedString.base64_decode_to_string("aGk="));
        Assert.Equal(new byte[] { 1, 2 }, CompressedString.base64_decode(CompressedString.base64_encode(new byte[] { 1, 2 })));
        // The cast picks the byte array overload, as a bare null would not say which one is meant.
        var e = Assert.Throws<ArgumentNullException>(() => CompressedString.base64_encode((byte[])null!));
        Assert.Equal("data", e.ParamName);
    }
}
