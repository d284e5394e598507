/*
 * Checks how BundleDownloader fills a cache folder from a bundle source, guided by a manifest.
 * Setup builds real content, uses the output folder as the remote side and starts with an empty
 * cache; CountingSource records which names were asked for. A download compares each cached bundle
 * with the manifest, fetches the missing or stale ones, checks what arrived and only then replaces
 * the cached file. Failures come back as error requests with a kind and a logged line.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class BundleDownloaderTests
{
    /// <summary>A folder source that counts what it was asked for.</summary>
    sealed class CountingSource(string folder) : IBundleSource
    {
        readonly FolderBundleSource _inner = new(folder);
        public readonly List<string> Fetched = new();
        public string Describe(string name) => _inner.Describe(name);
        public Task<FetchResult> FetchAsync(string name, long maxBytes, Action<long>? bytesRead = null, CancellationToken cancel = default)
        {
            // The name is noted before the fetch, so failed fetches count too. The lock is there
            // because List is not safe when several threads add to it.
            lock (Fetched) Fetched.Add(name);
            return _inner.FetchAsync(name, maxBytes, bytesRead, cancel);
        }
    }

    sealed class Setup : IDisposable
    {
        public readonly TempContent Content = new TempContent().Standard();
        public readonly CountingSource Source;
        public readonly BundleDownloader Downloader;
        public readonly BundleManifest Manifest;

        public Setup(bool inline = false)
        {
            // The build has to come first: the manifest is read from its output, and the source
            // serves that same folder.
            Content.Build();
            Manifest = Content.Manifest(Content.OutDir);
            Source = new CountingSource(Content.OutDir);
            Downloader = new BundleDownloader(Content.CacheDir, Source) { RunInline = inline };
        }

        /// <summary>
        /// Waits for the end, so callers get a finished operation and can look at its outcomes, the
        /// cache and the fetched names at once.
        /// </summary>
        public BundleDownload DownloadAll(List<BundleProgress>? progress = null)
        {
            var op = Downloader.DownloadAll(Manifest, p => progress?.Add(p));
            op.WaitForCompletion();
            return op;
        }

        public string Cached(string name) => BundleNames.PathIn(Content.CacheDir, name);
        public void Dispose() => Content.Dispose();
    }

    [Fact]
    public void A_first_download_copies_every_bundle_into_the_cache_and_the_store_opens_them()
    {
        using var s = new Setup();
        var op = s.DownloadAll();

        Assert.False(op.IsError, op.Error);
        // The cache was empty, so no bundle may count as up to date.
        Assert.All(op.Outcomes, o => Assert.Equal(BundleFetchState.Downloaded, o.State));
        foreach (var info in s.Manifest.Bundles) Assert.True(BundleDownloader.IsUpToDate(s.Content.CacheDir, info));
        // The store reads the cache and not the build output, which shows that the copied files
        // can be used on their own.
        var store = new BundleStore(s.Content.CacheDir, s.Manifest, new AssetDecoders());
        var load = store.LoadAssetAsync<string>("core", "credits");
        load.WaitForCompletion();
        Assert.Equal("Made by us.", load.Asset);
    }

    [Fact]
    public void Up_to_date_bundles_are_skipped_and_stale_ones_replaced()
    {
        using var s = new Setup();
        s.DownloadAll();
        // Forgets the names of the first download, so the list below holds only what the second
        // one asked for.
        s.Source.Fetched.Clear();
        // Three bytes match neither the size nor the hash in the manifest, which makes this bundle
        // the only stale one.
        File.WriteAllBytes(s.Cached("battle"), new byte[] { 1, 2, 3 });

        var op = s.DownloadAll();

        Assert.False(op.IsError, op.Error);
        Assert.Equal(new[] { "battle" }, s.Source.Fetched);
        Assert.Equal(BundleFetchState.Downloaded, op.Outcomes.Single(o => o.Bundle == "battle").State);
        Assert.Equal(BundleFetchState.UpToDate, op.Outcomes.Single(o => o.Bundle == "core").State);
        Assert.Equal(File.ReadAllBytes(s.Content.OutFile("battle")), File.ReadAllBytes(s.Cached("battle")));
    }

    [Fact]
    public void Progress_is_reported_per_bundle_in_manifest_order()
    {
        using var s = new Setup();
        var progress = new List<BundleProgress>();
        var op = s.DownloadAll(progress);

        var ends = progress.Where(p => p.State is BundleFetchState.Downloaded or BundleFetchState.UpToDate).ToList();
        // Comparing whole lists also proves that a bundle ends once, without a repeated or missing
        // report.
        Assert.Equal(s.Manifest.GetAllBundles(), ends.Select(p => p.Bundle));
        Assert.All(ends, p => Assert.Equal(100, p.Percent));
        Assert.Equal(s.Manifest.GetAllBundles(), progress.Where(p => p.State == BundleFetchState.Started).Select(p => p.Bundle));
        Assert.Equal(1f, op.Progress);
        Assert.Equal(100, op.GetPercent("core"));
    }

    [Fact]
    public void Inline_downloads_handle_one_bundle_per_poll()
    {
        using var s = new Setup(inline: true);
        var op = s.Downloader.DownloadAll(s.Manifest);
        // Starts at 1 because the poll that returns true never enters the loop body. With three
        // bundles there are two false polls and a true one, which gives 3.
        int polls = 1;
        while (!op.IsDone()) polls++;
        Assert.Equal(s.Manifest.Bundles.Count, polls);
    }

    [Fact]
    public void A_bundle_the_source_lacks_fails_the_download_and_stops_it()
    {
        using var s = new Setup();
        File.Delete(s.Content.OutFile("core"));
        using var log = new LogCapture();
        var op = s.DownloadAll();

        Assert.True(op.IsError);
        Assert.Equal(ContentError.FetchFailed, op.Kind);
        // Bundles go in manifest order, so battle is already done when core fails, and
        // icons/faction is never tried.
        Assert.Equal(new[] { "battle", "core" }, op.Outcomes.Select(o => o.Bundle));
        Assert.False(File.Exists(s.Cached("icons/faction")));
        Assert.Contains(log.Errors, e => e.Contains("bundle 'core' download failed"));
    }

    [Fact]
    public void A_source_file_with_the_wrong_hash_never_replaces_the_cached_one()
    {
        using var s = new Setup();
        s.DownloadAll();
        var stale = new byte[] { 7, 7, 7 };
        // The cached file has to be stale, or the bundle would be skipped and the bad source file
        // never fetched.
        File.WriteAllBytes(s.Cached("core"), stale);
        var served = File.ReadAllBytes(s.Content.OutFile("core"));
        // The length stays the same, so only the hash can tell that the file is wrong.
        served[30] ^= 1;
        File.WriteAllBytes(s.Content.OutFile("core"), served);
        using var log = new LogCapture();

        var op = s.Downloader.Download(s.Manifest, "core");
        op.WaitForCompletion();

        Assert.Equal(ContentError.HashMismatch, op.Kind);
        // Even an outdated file is kept when its replacement fails the check.
        Assert.Equal(stale, File.ReadAllBytes(s.Cached("core")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Downloading_one_bundle_fetches_its_dependencies_first()
    {
        using var s = new Setup();
        var op = s.Downloader.Download(s.Manifest, "battle");
        op.WaitForCompletion();
        // The manifest lists battle first, so this order comes from the dependency. The unrelated
        // icons/faction is left out.
        Assert.Equal(new[] { "core", "battle" }, s.Source.Fetched);
        Assert.False(File.Exists(s.Cached("icons/faction")));
    }

    [Fact]
    public void Downloading_a_bundle_missing_from_the_manifest_is_an_error()
    {
        using var s = new Setup();
        using var log = new LogCapture();
        var op = s.Downloader.Download(s.Manifest, "nope");
        // No waiting is needed: a name the manifest lacks gives a request that is already
        // finished.
        Assert.True(op.IsDone());
        Assert.Equal(ContentError.MissingBundle, op.Kind);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_source_can_be_chosen_per_bundle_just_before_its_fetch()
    {
        using var s = new Setup();
        // Built from the same standard content, so its files have the hashes that the first
        // manifest expects.
        using var other = new TempContent().Standard();
        other.Build();
        var streamed = new CountingSource(other.OutDir);
        var seen = new List<string>();
        // The hook runs before the downloader reads Source, so a swap made here already applies to
        // the bundle named in the call.
        s.Downloader.BeforeFetch = name =>
        {
            seen.Add(name);
            s.Downloader.Source = name == "core" ? streamed : s.Source;
        };

        s.DownloadAll();

        Assert.Equal(s.Manifest.GetAllBundles(), seen);
        Assert.Equal(new[] { "core" }, streamed.Fetched);
        Assert.Equal(new[] { "battle", "icons/faction" }, s.Source.Fetched);
    }

    [Fact]
    public void Version_text_and_manifest_are_fetched_and_the_manifest_is_kept_in_the_cache()
    {
        using var s = new Setup();
        var text = s.Downloader.FetchText("version.txt");
        text.WaitForCompletion();
        var manifest = s.Downloader.FetchManifest(BundleBuilder.DefaultManifestName);
        manifest.WaitForCompletion();

        Assert.Equal(s.Manifest.Version.ToString(), text.Text);
        Assert.Equal(s.Manifest.ToJson(), manifest.Manifest!.ToJson());
        // Loads the manifest from the cache folder without the downloader, as a later start with
        // no source at hand could.
        Assert.True(BundleManifest.TryLoad(s.Content.CacheDir, BundleBuilder.DefaultManifestName, out var cached, out var error), error);
        Assert.Equal(s.Manifest.ToJson(), cached.ToJson());
    }

    [Theory]
    [InlineData("missing", ContentError.FetchFailed)]
    [InlineData("garbage", ContentError.Corrupt)]
    [InlineData("not a manifest", ContentError.Corrupt)]
    [InlineData("../escape", ContentError.InvalidName)]
    public void A_bad_manifest_bundle_is_an_error(string what, ContentError kind)
    {
        using var s = new Setup();
        var path = s.Content.OutFile(BundleBuilder.DefaultManifestName);
        if (what == "missing") File.Delete(path);
        if (what == "garbage") File.WriteAllBytes(path, new byte[200]);
        // The core bundle is a sound archive that passes its own hash but holds no manifest, and
        // that counts as corrupt too.
        if (what == "not a manifest") File.Copy(s.Content.OutFile("core"), path, true);
        using var log = new LogCapture();

        var op = s.Downloader.FetchManifest(what == "../escape" ? what : BundleBuilder.DefaultManifestName);
        op.WaitForCompletion();

        Assert.Equal(kind, op.Kind);
        Assert.Null(op.Manifest);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_manifest_naming_a_path_outside_the_cache_is_refused()
    {
        // The hash gets a well-formed length of 64 hex digits, so the name is the only thing left
        // to refuse.
        var json = """{"version": 1, "bundles": [{"name": "../../etc/x", "hash": "%", "size": 40}]}""".Replace("%", new string('a', 64));
        Assert.False(BundleManifest.TryParse(json, out _, out var error));
        Assert.Contains("invalid bundle name", error);
    }
}
