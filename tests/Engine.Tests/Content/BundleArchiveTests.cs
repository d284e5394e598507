/*
 * Checks that BundleArchive.Write and TryRead agree on the bundle file format, and that TryRead
 * answers bad input with false and an error text. An archive is written in memory, damaged or
 * re-sealed where the test calls for it, and read back under an expected bundle name. The hash
 * that closes the file guards its bytes, while the asset table's bounds and the stored bundle name
 * have to be checked on their own.
 */
using System.Text;
using Engine.Content;

namespace Engine.Tests.Content;

public class BundleArchiveTests
{
    /// <summary>
    /// Unsorted on purpose of the tests below, with names differing in case, a name with a slash, a
    /// two-byte character and an asset of no bytes.
    /// </summary>
    static readonly AssetEntry[] Assets =
    {
        new("b", AssetTypes.Json, Encoding.UTF8.GetBytes("{}")),
        new("a/x", AssetTypes.Bytes, new byte[] { 1, 2, 3 }),
        new("A", AssetTypes.Text, Encoding.UTF8.GetBytes("ä")),
        new("empty", AssetTypes.Bytes, Array.Empty<byte>()),
    };

    [Fact]
    public void Round_trip_keeps_names_types_and_bytes()
    {
        var file = BundleArchive.Write("core", Assets);
        Assert.True(BundleArchive.TryRead(file, "core", out var bundle, out var error), error);
        Assert.Equal("core", bundle.Name);
        // Names come back in ordinal order, so "A" (0x41) sorts before "a/x" (0x61) whatever order
        // they were written in.
        Assert.Equal(new[] { "A", "a/x", "b", "empty" }, bundle.AssetNames);
        foreach (var a in Assets)
        {
            Assert.True(bundle.TryGetAsset(a.Name, out var data));
            Assert.Equal(a.Type, data.Type);
            Assert.Equal(a.Bytes, data.Bytes.ToArray());
        }
        Assert.Equal(BundleHash.Of(file), bundle.Hash);
    }

    [Fact]
    public void Same_assets_in_any_order_give_identical_bytes()
    {
        var one = BundleArchive.Write("core", Assets);
        var two = BundleArchive.Write("core", Assets.Reverse());
        Assert.Equal(one, two);
    }

    [Fact]
    public void Duplicate_asset_names_are_refused_when_writing()
    {
        // The types differ but the name alone is the key, so the two still clash.
        var dup = new[] { new AssetEntry("x", AssetTypes.Json, new byte[1]), new AssetEntry("x", AssetTypes.Bytes, new byte[1]) };
        Assert.Throws<ArgumentException>(() => BundleArchive.Write("core", dup));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "truncated", f => f[..(f.Length / 2)] },
        { "bad magic", f => Flip(f, 0) },
        { "flipped table byte", f => Flip(f, 12) },
        { "flipped data byte", f => Flip(f, f.Length - 40) },
        { "flipped hash byte", f => Flip(f, f.Length - 1) },
        { "random bytes", f => Enumerable.Range(0, f.Length).Select(i => (byte)(i * 37)).ToArray() },
    };

    [Theory, MemberData(nameof(Damage))]
    public void Damaged_files_are_refused_without_throwing(string what, Func<byte[], byte[]> damage)
    {
        var file = damage(BundleArchive.Write("core", Assets));
        Assert.False(BundleArchive.TryRead(file, "core", out _, out var error), what);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_table_that_points_outside_the_file_is_refused_even_with_a_matching_hash()
    {
        // Rewrite one asset length to be huge and re-seal the hash, as a buggy writer might.
        var file = BundleArchive.Write("core", new[] { new AssetEntry("a", AssetTypes.Bytes, new byte[] { 9 }) });
        var body = file[..^BundleHash.Size];
        // The fixed terms add up to 27 and the type text comes on top. The sum fits only the
        // bundle name "core" and a one-letter asset name, so changing either moves the field.
        int lengthAt = 4 + 2 + 2 + 2 + 4 + 4 + 2 + 1 + 2 + AssetTypes.Bytes.Length + 4;
        BitConverter.GetBytes(1_000_000u).CopyTo(body, lengthAt);
        // BundleHash.Of expects a whole file, so 32 filler bytes take the place of the hash; its
        // hex result is turned back into bytes and closes the body.
        var resealed = body.Concat(Convert.FromHexString(BundleHash.Of(body.Concat(new byte[32]).ToArray())!)).ToArray();
        Assert.False(BundleArchive.TryRead(resealed, "core", out _, out var error));
        Assert.Contains("outside", error);
    }

    [Fact]
    public void A_file_holding_another_bundle_is_refused()
    {
        var file = BundleArchive.Write("battle", Assets);
        Assert.False(BundleArchive.TryRead(file, "core", out _, out var error));
        Assert.Contains("battle", error);
    }

    static byte[] Flip(byte[] file, int at)
    {
        // Works on a copy, and XOR with a non-zero value is sure to change the byte.
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
