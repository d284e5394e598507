/*
 * Checks WAV reading and writing: a 16-bit round trip, the supported sample formats, clear errors
 * for bad files and a cut-off data chunk. Wav builds a file in memory from header fields and raw
 * bytes, with Le16 and LeF encoding the samples, so each row controls exactly what the reader
 * sees.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class WavTests
{
    [Fact]
    public void SixteenBitRoundTripKeepsShapeAndFormat()
    {
        var tone = ProceduralAudio.Tone(Waveform.Triangle, 300f, 0.1f, 0.8f, rate: 22_050);
        var back = AudioClip.FromWav("t", tone.ToWav());
        Assert.Equal(tone.Samples, back.Samples);
        Assert.Equal(22_050, back.Frequency);
        // Allows one 16-bit step of rounding error; every 37th sample is compared.
        for (int i = 0; i < tone.Samples; i += 37)
            Assert.InRange(back.Sample(i, 0) - tone.Sample(i, 0), -1f / 32767f, 1f / 32767f);
    }

    /// <summary>
    /// Each row holds a format tag (1 for PCM, 3 for float), the bit depth, raw bytes and the
    /// expected values of two stereo frames. 8-bit data is unsigned around 128, so 192 gives 64/128
    /// = 0.5. 24-bit data has its low byte first, so 0, 0, 0x40 is 0x400000 / 0x800000 = 0.5.
    /// </summary>
    public static IEnumerable<object[]> Formats => new[]
    {
        new object[] { (ushort)1, (ushort)8, new byte[] { 128, 255, 0, 192 }, new[] { 0f, 127f / 128f, -1f, 0.5f } },
        new object[] { (ushort)1, (ushort)16, Le16(0, 16384, -32768, -16384), new[] { 0f, 0.5f, -1f, -0.5f } },
        new object[] { (ushort)1, (ushort)24, new byte[] { 0, 0, 0x40, 0, 0, 0x80, 0, 0, 0, 0, 0, 0xC0 }, new[] { 0.5f, -1f, 0f, -0.5f } },
        new object[] { (ushort)3, (ushort)32, LeF(0.25f, -0.75f, 1f, 0f), new[] { 0.25f, -0.75f, 1f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void ReadsPcmAndFloatStereo(ushort format, ushort bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.FromWav("x", Wav(format, 2, 8000, bits, data));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Samples);
        var got = new float[4];
        clip.GetData(got);
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Each row pairs broken bytes with a piece of the expected message. The cut at 36 keeps the
    /// whole format chunk and ends just before the "data" tag.
    /// </summary>
    public static IEnumerable<object[]> BadFiles => new[]
    {
        new object[] { Array.Empty<byte>(), "not a RIFF WAVE" },
        new object[] { Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE"), "no format chunk" },
        new object[] { Wav(1, 1, 8000, 16, new byte[4])[..36], "no data chunk" },
        new object[] { Wav(2, 1, 8000, 4, new byte[4]), "neither PCM nor float" },
        new object[] { Wav(1, 1, 8000, 12, new byte[4]), "12-bit" },
        new object[] { Wav(1, 0, 8000, 16, new byte[4]), "0 channels" },
        new object[] { Wav(1, 1, 0, 16, new byte[4]), "sample rate 0" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesGiveAClearError(byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad.wav", bytes));
        Assert.Contains("bad.wav", e.Message);
        Assert.Contains(reason, e.Message);
        // The Try form must give the same reason as the exception, with a null clip.
        Assert.False(AudioClip.TryFromWav("bad.wav", bytes, out var clip, out var error));
        Assert.Null(clip);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void ATruncatedDataChunkKeepsTheWholeFramesThere()
    {
        var bytes = Wav(1, 1, 8000, 16, Le16(1000, 2000, 3000, 4000));
        // The header still promises 8 data bytes but 5 remain: two whole 16-bit frames, and an odd
        // byte that is dropped.
        var cut = bytes[..(bytes.Length - 3)];
        var clip = AudioClip.FromWav("cut", cut);
        Assert.Equal(2, clip.Samples);
    }

    /// <summary>
    /// Writes a 44-byte header followed by the data. Fields are not checked, so the bad-file rows
    /// can pass values such as 0 channels.
    /// </summary>
    static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data)
    {
        var b = new byte[44 + data.Length];
        var s = b.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second, as in 8,000 × 4 for 16-bit stereo. The minimum of 1 keeps it above
        // zero when a bad row has no channels or less than a byte per frame.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * Math.Max(1, channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], bits);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return b;
    }

    /// <summary>
    /// Writes the low byte first whatever the machine's own byte order, as WAV data requires.
    /// </summary>
    static byte[] Le16(params short[] v)
    {
        var b = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), v[i]);
        return b;
    }

    static byte[] LeF(params float[] v)
    {
        var b = new byte[v.Length * 4];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), v[i]);
        return b;
    }
}
