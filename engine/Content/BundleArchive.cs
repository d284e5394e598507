using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Content;

/// <summary>
/// The bundle file format (all integers little-endian, texts as u16 byte length + UTF-8):
/// <code>
///   "TKBN"            magic (4 bytes)
///   u16 format        1
///   u16 flags         0
///   text bundleName
///   u32 assetCount
///   assetCount x { text name; text type; u32 offset; u32 length }   sorted by name (ordinal), offsets from data start
///   data              the asset bytes, in table order, back to back
///   32 bytes          SHA-256 of everything above (the content hash)
/// </code>
/// Nothing else is written (no time stamps), so the same assets always give the same bytes.
/// </summary>
public static class BundleArchive
{
    public static ReadOnlySpan<byte> Magic => "TKBN"u8;
    public const ushort FormatVersion = 1;

    /// <summary>Packs assets into bundle file bytes. Throws <see cref="ArgumentException"/> on duplicate or empty names.</summary>
    public static byte[] Write(string bundleName, IEnumerable<AssetEntry> assets)
    {
        var sorted = assets.ToList();
        sorted.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < sorted.Count; i++)
        {
            if (string.IsNullOrEmpty(sorted[i].Name)) throw new ArgumentException($"bundle '{bundleName}': empty asset name");
            if (i > 0 && sorted[i].Name == sorted[i - 1].Name) throw new ArgumentException($"bundle '{bundleName}': duplicate asset '{sorted[i].Name}'");
        }

        using var ms = new MemoryStream();
        ms.Write(Magic);
        WriteU16(ms, FormatVersion);
        WriteU16(ms, 0);
        WriteText(ms, bundleName);
        WriteU32(ms, (uint)sorted.Count);
        long offset = 0;
        foreach (var a in sorted)
        {
            WriteText(ms, a.Name);
            WriteText(ms, a.Type);
            if (offset + a.Bytes.LongLength > uint.MaxValue) throw new ArgumentException($"bundle '{bundleName}' is too large");
            WriteU32(ms, (uint)offset);
            WriteU32(ms, (uint)a.Bytes.Length);
            offset += a.Bytes.Length;
        }
        foreach (var a in sorted) ms.Write(a.Bytes);
        var body = ms.ToArray();
        var file = new byte[body.Length + BundleHash.Size];
        body.CopyTo(file, 0);
        SHA256.HashData(body, file.AsSpan(body.Length));
        return file;
    }

    /// <summary>
    /// Checks and opens bundle file bytes. Never throws: a malformed file gives false and a reason.
    /// When <paramref name="expectedName"/> is given, a file holding another bundle is refused too.
    /// </summary>
    public static bool TryRead(byte[] file, string? expectedName, out ContentBundle bundle, out string error)
    {
        bundle = null!;
        error = "";
        var hash = BundleHash.Of(file);
        if (hash == null || file.Length < Magic.Length + 4 + BundleHash.Size)
        {
            error = $"file too short ({file.Length} bytes)";
            return false;
        }
        if (!file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "not a bundle file (bad magic)";
            return false;
        }
        if (!file.AsSpan(file.Length - BundleHash.Size).SequenceEqual(Convert.FromHexString(hash)))
        {
            error = "content hash does not match the file's own hash (damaged file)";
            return false;
        }
        try
        {
            bundle = Parse(file, hash);
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
        if (expectedName != null && bundle.Name != expectedName)
        {
            error = $"file holds bundle '{bundle.Name}', not '{expectedName}'";
            bundle = null!;
            return false;
        }
        return true;
    }

    static ContentBundle Parse(byte[] file, string hash)
    {
        var r = new Reader(file, file.Length - BundleHash.Size) { Pos = Magic.Length };
        var format = r.U16();
        if (format != FormatVersion) throw new FormatException($"unknown bundle format {format}");
        r.U16();
        var name = r.Text();
        var count = r.U32();
        // Every table entry takes at least 12 bytes, which bounds the count before anything is allocated.
        if (count > (uint)(r.End - r.Pos) / 12) throw new FormatException($"asset count {count} does not fit the file");
        var entries = new List<(string Name, string Type, uint Offset, uint Length)>((int)count);
        for (uint i = 0; i < count; i++) entries.Add((r.Text(), r.Text(), r.U32(), r.U32()));
        long dataStart = r.Pos, dataLength = r.End - r.Pos;
        var table = new Dictionary<string, (string, int, int)>(entries.Count, StringComparer.Ordinal);
        var names = new List<string>(entries.Count);
        foreach (var e in entries)
        {
            if (e.Name.Length == 0) throw new FormatException("empty asset name");
            if ((long)e.Offset + e.Length > dataLength) throw new FormatException($"asset '{e.Name}' lies outside the file");
            if (!table.TryAdd(e.Name, (e.Type, (int)(dataStart + e.Offset), (int)e.Length))) throw new FormatException($"duplicate asset '{e.Name}'");
            names.Add(e.Name);
        }
        names.Sort(string.CompareOrdinal);
        return new ContentBundle(name, hash, file, table, names);
    }

    static void WriteU16(Stream s, ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); s.Write(b); }
    static void WriteU32(Stream s, uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); s.Write(b); }

    static void WriteText(Stream s, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > ushort.MaxValue) throw new ArgumentException($"name too long: {text[..40]}...");
        WriteU16(s, (ushort)bytes.Length);
        s.Write(bytes);
    }

    sealed class Reader(byte[] data, int end)
    {
        static readonly UTF8Encoding StrictUtf8 = new(false, true);
        public int Pos;
        public int End => end;

        ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > end - Pos) throw new FormatException("file ends inside the asset table");
            var span = data.AsSpan(Pos, n);
            Pos += n;
            return span;
        }

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public string Text()
        {
            var bytes = Take(U16());
            try { return StrictUtf8.GetString(bytes); }
            catch (DecoderFallbackException) { throw new FormatException("a name is not valid UTF-8"); }
        }
    }
}
