/*
 * Checks how BundleStore opens bundles from a folder and decodes their assets into the requested
 * type. Loaded builds the standard content and points a store at the output; a load is then polled
 * or waited for and gives either an asset or an error with a kind and message. On the way a bundle
 * is checked against the manifest, or against its own hash when there is none, its dependencies
 * are loaded, and a decoder is chosen by requested type and asset type. Opened bundles and decoded
 * assets are kept until Reset.
 */
using System.Text.Json;
using Engine.Content;

namespace Engine.Tests.Content;

public class BundleStoreTests
{
    public sealed class Colours
    {
        public string name = "";
        public int[] shades = Array.Empty<int>();
        public float alpha;
        /// <summary>
        /// Differs from the JSON key "missing" in case only, so the default has to survive
        /// decoding.
        /// </summary>
        public string Missing = "kept";
    }

    sealed class Loaded : IDisposable
    {
        public readonly TempContent Content = new TempContent().Standard();
        public readonly BundleStore Store;

        public Loaded(bool inline = false)
        {
            Content.Build();
            // With RunInline the work is done inside the polls, which lets a test see the state
            // before and after one.
            Store = new BundleStore(Content.OutDir, Content.Manifest(Content.OutDir), new AssetDecoders()) { RunInline = inline };
        }

        public void Dispose() => Content.Dispose();
    }

    /// <summary>
    /// Waits for the load and fails the test with the load's own message, so callers can compare
    /// the asset directly.
    /// </summary>
    static T? Load<T>(BundleStore store, string bundle, string asset)
    {
        var load = store.LoadAssetAsync<T>(bundle, asset);
        load.WaitForCompletion();
        Assert.False(load.IsError, load.Error);
        return load.Asset;
    }

    [Fact]
    public void Text_json_and_bytes_round_trip()
    {
        using var l = new Loaded();
        Assert.Equal("Made by us.", Load<string>(l.Store, "core", "credits"));
        // A JSON asset can also be read as plain text and keeps its spacing, which shows that the
        // source text is stored unchanged.
        Assert.Equal("[1, 2]", Load<string>(l.Store, "core", "sub/deep"));
        Assert.Equal(new byte[] { 0, 1, 2, 250, 255 }, Load<byte[]>(l.Store, "core", "blob"));
        // Raw bytes can be had from a texture too, although loading one as text is refused.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 }, Load<byte[]>(l.Store, "icons/faction", "lowvaults"));
        Assert.Equal(new[] { 1, 2 }, Load<int[]>(l.Store, "core", "sub/deep"));
        Assert.Equal(10, Load<JsonElement>(l.Store, "battle", "Pathfinder").GetProperty("range").GetInt32());
    }

    [Fact]
    public void Json_fills_public_fields_matches_keys_by_case_and_ignores_unknown_keys()
    {
        using var t = new TempContent();
        // Both "name" and "Name" are present. Matching without regard to case would let the later
        // "other" overwrite "team".
        t.File("core/c.json", """{"name": "team", "Name": "other", "shades": [4], "alpha": 0.25, "unknown": {"deep": 1}, "missing": "no"}""");
        t.Build();
        var store = new BundleStore(t.OutDir, t.Manifest(t.OutDir), new AssetDecoders());

        var c = Load<Colours>(store, "core", "c")!;
        Assert.Equal("team", c.name);
        Assert.Equal(new[] { 4 }, c.shades);
        Assert.Equal(0.25f, c.alpha);
        Assert.Equal("kept", c.Missing);
    }

    [Fact]
    public void A_load_is_a_wait_that_ends_when_the_asset_is_there()
    {
        using var l = new Loaded(inline: true);
        var load = l.Store.LoadAssetAsync<string>("core", "credits");
        IWait wait = load;

        Assert.False(load.IsError);
        // Has to be checked before KeepWaiting, because with an inline store reading that property
        // does the load.
        Assert.Null(load.Asset);
        Assert.False(wait.KeepWaiting);
        Assert.True(load.IsDone());
        Assert.Equal("Made by us.", load.GetAsset());
        Assert.Equal("Made by us.", load.GetAsset<string>());
        // The asset was decoded as a string, and asking for it as another type gives null, not an
        // exception.
        Assert.Null(load.GetAsset<byte[]>());
    }

    [Fact]
    public void Loading_an_asset_twice_gives_the_same_object()
    {
        using var l = new Loaded(inline: true);
        // The decoded object is kept and shared, so a caller that changes it changes it for later
        // loads as well.
        Assert.Same(Load<Colours>(l.Store, "core", "colours"), Load<Colours>(l.Store, "core", "colours"));
    }

    /// <summary>
    /// Each row holds a label, the bundle and asset to ask for, the expected kind, and a fragment
    /// of both the request's error and the logged line.
    /// </summary>
    public static TheoryData<string, string, string, ContentError, string> Failures => new()
    {
        { "bundle not in manifest", "nope", "credits", ContentError.MissingBundle, "not in the manifest" },
        { "asset not in bundle", "core", "nope", ContentError.MissingAsset, "no such asset" },
        { "texture as text", "icons/faction", "lowvaults", ContentError.WrongType, "type 'texture'" },
        { "text as record", "core", "credits", ContentError.WrongType, "type 'text'" },
        { "json of another shape", "core", "colours", ContentError.DecodeFailed, "not valid JSON" },
        { "empty asset name", "core", "", ContentError.InvalidName, "empty asset name" },
        { "empty bundle name", "", "credits", ContentError.InvalidName, "empty bundle name" },
        { "path-like bundle name", "../core", "credits", ContentError.InvalidName, "invalid bundle name" },
    };

    [Theory, MemberData(nameof(Failures))]
    public void Failures_give_an_error_request_and_a_logged_line(string what, string bundle, string asset, ContentError kind, string message)
    {
        using var l = new Loaded();
        using var log = new LogCapture();
        // A type argument cannot come from the table, so the label picks it; labels not listed
        // load as string. The colours asset is an object, which cannot fill an int[].
        ContentLoad load = what switch
        {
            "texture as text" => l.Store.LoadAssetAsync<string>(bundle, asset),
            "text as record" => l.Store.LoadAssetAsync<Colours>(bundle, asset),
            "json of another shape" => l.Store.LoadAssetAsync<int[]>(bundle, asset),
            _ => l.Store.LoadAssetAsync<string>(bundle, asset),
        };
        load.WaitForCompletion();

        Assert.True(load.IsError, what);
        Assert.Equal(kind, load.Kind);
        Assert.Contains(message, load.Error);
        Assert.Null(load.AssetObject);
        Assert.Contains(log.Errors, e => e.Contains(message));
    }

    /// <summary>
    /// In the third row the file is replaced by battle, a sound bundle in itself, so it is the hash
    /// in the manifest that gives it away.
    /// </summary>
    public static TheoryData<string, Action<string>, ContentError> Tampering => new()
    {
        { "one byte changed", path => { var b = File.ReadAllBytes(path); b[20] ^= 1; File.WriteAllBytes(path, b); }, ContentError.HashMismatch },
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..10]), ContentError.HashMismatch },
        { "replaced by another bundle", path => File.Copy(Path.Combine(Path.GetDirectoryName(path)!, "battle"), path, true), ContentError.HashMismatch },
        { "deleted", File.Delete, ContentError.MissingBundle },
    };

    [Theory, MemberData(nameof(Tampering))]
    public void A_bundle_file_that_fails_its_check_is_refused(string what, Action<string> tamper, ContentError kind)
    {
        using var l = new Loaded();
        using var log = new LogCapture();
        // The store already holds its manifest with the good hash, so the damage comes between the
        // build and the first read.
        tamper(l.Content.OutFile("core"));

        var load = l.Store.LoadAssetAsync<string>("core", "credits");
        load.WaitForCompletion();

        Assert.True(load.IsError, what);
        Assert.Equal(kind, load.Kind);
        // A refused bundle must not be kept, or later loads would find it as if it had passed.
        Assert.False(l.Store.IsLoaded("core"));
        Assert.Contains(log.Errors, e => e.Contains("bundle 'core' refused"));
    }

    [Fact]
    public void A_corrupt_file_whose_hash_the_manifest_agrees_with_is_refused_as_corrupt()
    {
        using var l = new Loaded();
        using var log = new LogCapture();
        var garbage = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(l.Content.OutFile("core"), garbage);
        // Changes the entry inside the store's own manifest. With hash and size both matching, the
        // comparison passes and only reading the archive can reveal the garbage.
        var info = l.Store.Manifest!.Find("core")!;
        info.Hash = BundleHash.Of(garbage)!;
        info.Size = garbage.Length;

        var load = l.Store.LoadAssetAsync<string>("core", "credits");
        load.WaitForCompletion();

        Assert.Equal(ContentError.Corrupt, load.Kind);
        Assert.Contains(log.Errors, e => e.Contains("corrupt"));
    }

    [Fact]
    public void Without_a_manifest_the_file_checks_itself()
    {
        using var l = new Loaded();
        var store = new BundleStore(l.Content.OutDir, null, new AssetDecoders());
        Assert.Equal("Made by us.", Load<string>(store, "core", "credits"));

        var path = l.Content.OutFile("battle");
        var bytes = File.ReadAllBytes(path);
        // Lies 8 bytes before the 32-byte hash that closes the file, so the content changes and
        // the stored hash stays. With no manifest to compare against, the result is Corrupt and
        // not HashMismatch.
        bytes[^40] ^= 1;
        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture();
        var load = store.LoadAssetAsync<string>("battle", "Pathfinder");
        load.WaitForCompletion();
        Assert.Equal(ContentError.Corrupt, load.Kind);
        Assert.Single(log.Errors, e => e.StartsWith("bundle 'battle' refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_bundle_is_read_again_on_the_next_load()
    {
        using var l = new Loaded(inline: true);
        var path = l.Content.OutFile("core");
        var good = File.ReadAllBytes(path);
        File.Delete(path);
        // The poll inside the assertion is what runs the inline load. The capture takes in the
        // error line expected for the deleted file.
        using (new LogCapture()) Assert.True(l.Store.LoadAssetAsync<string>("core", "credits").IsDone());

        File.WriteAllBytes(path, good);
        // The earlier failure was not remembered: the same store reads the file afresh once it is
        // back.
        Assert.Equal("Made by us.", Load<string>(l.Store, "core", "credits"));
    }

    [Fact]
    public void Loading_a_bundle_loads_what_it_depends_on()
    {
        using var l = new Loaded();
        var load = l.Store.LoadBundleAsync("battle");
        load.WaitForCompletion();

        Assert.False(load.IsError, load.Error);
        Assert.True(l.Store.IsLoaded("core"));
        // Only the bundle and its dependency are held; icons/faction is in the manifest but was
        // not needed.
        Assert.Equal(new[] { "battle", "core" }, l.Store.BundleNamesInUse);
    }

    [Fact]
    public void Reset_forgets_bundles_and_the_manifest()
    {
        using var l = new Loaded(inline: true);
        // Opens a bundle first, so that Reset has something to forget.
        Load<string>(l.Store, "core", "credits");
        l.Store.Reset();
        Assert.False(l.Store.IsLoaded("core"));
        Assert.Null(l.Store.Manifest);
        Assert.Empty(l.Store.BundleNamesInUse);
    }

    /// <summary>
    /// A record compares by value, so a freshly made Picture(7) can be compared with the decoded
    /// one.
    /// </summary>
    sealed record Picture(int Length);

    [Fact]
    public void Registered_decoders_serve_their_types_from_their_asset_types()
    {
        using var l = new Loaded(inline: true);
        // Ties Picture to texture assets only. The click asset is audio, so asking for it as a
        // Picture below ends in WrongType without reaching this decoder.
        l.Store.Decoders.Register(d => new Picture(d.Bytes.Length), AssetTypes.Texture);

        // The texture is 7 bytes long, four of signature and three more, which gives the length
        // expected here.
        Assert.Equal(new Picture(7), Load<Picture>(l.Store, "icons/faction", "lowvaults"));
        using var log = new LogCapture();
        var wrong = l.Store.LoadAssetAsync<Picture>("icons/faction", "click");
        Assert.True(wrong.IsDone());
        Assert.Equal(ContentError.WrongType, wrong.Kind);
    }

    [Fact]
    public void A_throwing_decoder_gives_an_error_request()
    {
        using var l = new Loaded(inline: true);
        // The type is spelled out because a lambda that only throws gives the compiler nothing to
        // infer it from.
        l.Store.Decoders.Register<Picture>(_ => throw new InvalidDataException("bad pixels"), AssetTypes.Texture);
        using var log = new LogCapture();
        var load = l.Store.LoadAssetAsync<Picture>("icons/faction", "lowvaults");

        Assert.True(load.IsDone());
        Assert.Equal(ContentError.DecodeFailed, load.Kind);
        // The exception stays inside the load, and its message reaches the log, where the cause
        // can be found.
        Assert.Contains(log.Errors, e => e.Contains("bad pixels"));
    }
}
