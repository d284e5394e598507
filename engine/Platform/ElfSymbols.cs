/*
 * Finds named functions in an ELF image by walking its section headers, then the entries of each
 * symbol table, and reading each name from the string table which that section links to. The path
 * overload loads the whole file and passes it to the span overload. Offsets and sizes from the
 * headers go through Fits before they are used to slice, so a damaged table is skipped instead of
 * throwing.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF file's full symbol table (.symtab), by name: their offsets
/// in the file's address space. Empty for anything else (not ELF, stripped, truncated, unreadable).
/// </summary>
public static class ElfSymbols
{
    /// <summary>
    /// Section type, entry size, section header size and symbol type, as laid down for 64-bit ELF.
    /// </summary>
    const int SymTab = 2, SymbolSize = 24, SectionSize = 64, FuncType = 2;

    /// <summary>The named function symbols found in the file, with their values.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        try { return Functions(File.ReadAllBytes(path), names); }
        catch (IOException) { return new(); }
        catch (UnauthorizedAccessException) { return new(); }
    }

    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // magic, 64-bit class, little-endian
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // Headers may be longer than the 64 bytes read here, so the file's own entry size is the
        // stride. A smaller one would let the last slice run past the checked range.
        if (shentsize < SectionSize || !Fits(elf, shoff, (ulong)shentsize * (ulong)shnum)) return found;
        for (int s = 0; s < shnum; s++)
        {
            var section = elf.Slice((int)shoff + s * shentsize, SectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymTab) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
            // For a symbol table, the link field is the index of the section that holds its names.
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= shnum || !Fits(elf, offset, size)) continue;
            var strings = elf.Slice((int)shoff + (int)link * shentsize, SectionSize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (!Fits(elf, strOffset, strSize)) continue;
            var table = elf.Slice((int)strOffset, (int)strSize);
            // A partial entry at the end is ignored: a size of 50 yields entries at 0 and 24,
            // since 48 + 24 exceeds 50.
            for (ulong at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var sym = elf.Slice((int)at, SymbolSize);
                // The low four bits hold the symbol type; the high four hold its binding.
                if ((sym[4] & 0xf) != FuncType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // An undefined symbol, such as an import, has value 0 and therefore no address to
                // report.
                if (value == 0 || nameAt >= table.Length) continue;
                var rest = table[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                // The first symbol of a given name wins; later duplicates are dropped.
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    /// <summary>
    /// Subtracting in the second test avoids the wrap-around that adding a huge size would cause.
    /// The int limit makes the callers' casts lossless.
    /// </summary>
    static bool Fits(ReadOnlySpan<byte> elf, ulong offset, ulong size) =>
        offset <= (ulong)elf.Length && size <= (ulong)elf.Length - offset && offset + size <= int.MaxValue;
}
