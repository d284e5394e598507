/*
 * Converts between WAV bytes and AudioClip. Decode walks the chunks, remembering the format fields
 * and the data slice, and validates and converts only after the walk, so the two chunks may come
 * in either order. Format problems are raised through Bad as InvalidDataException, which TryDecode
 * turns into false plus a message. Encode writes a 44-byte header followed by 16-bit samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>RIFF WAVE reading (PCM 8/16/24/32-bit, 32/64-bit float, extensible) and 16-bit PCM writing.</summary>
internal static class WavCodec
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// Only InvalidDataException becomes a false result; other exceptions reach the caller.
    /// </summary>
    public static bool TryDecode(string name, ReadOnlySpan<byte> wav, out AudioClip? clip, out string error)
    {
        try
        {
            clip = Decode(name, wav);
            error = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            clip = null;
            error = e.Message;
            return false;
        }
    }

    public static AudioClip Decode(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !Tag(wav, 0, "RIFF") || !Tag(wav, 8, "WAVE")) throw Bad(name, "not a RIFF WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        // A chunk header takes 8 bytes, so a shorter tail is ignored.
        while (pos + 8 <= wav.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            // Added as long because a size field near 4 GB would overflow an int and slip past the
            // bounds check.
            long end = body + (long)size;
            if (end > wav.Length)
            {
                if (!Tag(wav, pos, "data")) throw Bad(name, "chunk runs past the end of the file");
                end = wav.Length; // a truncated data chunk keeps what is there
            }
            var chunk = wav[body..(int)end];
            if (Tag(wav, pos, "fmt "))
            {
                if (chunk.Length < 16) throw Bad(name, "format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // Extensible files keep the real format code in the first two bytes of the
                // sub-format GUID, at offset 24. Without it the format stays extensible and is
                // rejected below.
                if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (Tag(wav, pos, "data"))
            {
                data = chunk;
                // Separates an empty data chunk, which is accepted, from a missing one.
                haveData = true;
            }
            // Chunks are padded to even length: a 5-byte body at 20 ends at 25, and the next
            // header is at 26.
            pos = (int)Math.Min(end + (size & 1), int.MaxValue);
        }
        if (!haveFormat) throw Bad(name, "no format chunk");
        if (!haveData) throw Bad(name, "no data chunk");
        if (channels is < 1 or > 8) throw Bad(name, $"{channels} channels");
        if (rate is < 1 or > 384_000) throw Bad(name, $"sample rate {rate}");
        bool isFloat = format == FormatFloat;
        if (!isFloat && format != FormatPcm) throw Bad(name, $"format {format} is neither PCM nor float");
        // Also guarantees that bytesPer below is at least 1, so the division can't fail.
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32)) throw Bad(name, $"{bits}-bit {(isFloat ? "float" : "PCM")}");

        int bytesPer = bits / 8;
        // Drops an incomplete last frame: 11 bytes of 16-bit stereo hold 5 whole samples, of which
        // 4 are kept.
        int count = data.Length / bytesPer / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit PCM is unsigned around 128, while the wider sizes are signed. In the 24-bit
            // case the sbyte cast on the top byte carries the sign, so FF FF FF becomes -1 before
            // scaling.
            samples[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (false, 8) => (s[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Create(name, samples, channels, rate);
    }

    public static byte[] Encode(AudioClip clip)
    {
        var data = clip.Data;
        int dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own 8-byte header: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < data.Length; i++)
        {
            // Uses the same 32768 scale as Decode, so decoded 16-bit samples are written back
            // unchanged. Full level 1.0 gives 32768, which doesn't fit a short and is clamped to
            // 32767.
            int v = (int)MathF.Round(data[i] * 32768f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Clamp(v, -32768, 32767));
        }
        return bytes;
    }

    /// <summary>
    /// Returns false rather than throwing when fewer than four bytes remain.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    static InvalidDataException Bad(string name, string why) => new($"WAV '{name}': {why}.");
}
