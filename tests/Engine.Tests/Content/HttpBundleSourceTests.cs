/*
 * Checks that bundle files are fetched over HTTP and that failures come back in the result's error
 * text instead of being thrown. No network is used: Make gives the source an HttpClient whose
 * handler answers from a dictionary keyed by URL path, so a test states which files its server has
 * and then calls FetchAsync. The last test sends a real build through the downloader into a cache
 * folder.
 */
using System.Net;
using Engine.Content;

namespace Engine.Tests.Content;

public class HttpBundleSourceTests
{
    /// <summary>Answers from a table of paths, recording the addresses asked for.</summary>
    sealed class FakeHost(Dictionary<string, byte[]> files) : HttpMessageHandler
    {
        public readonly List<string> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            // Requests may arrive on several threads and List is not thread-safe, hence the lock.
            // Recording comes first, so failed requests are listed too.
            lock (Asked) Asked.Add(request.RequestUri!.AbsoluteUri);
            if (request.RequestUri!.AbsolutePath == "/throws") throw new HttpRequestException("connection refused");
            return Task.FromResult(files.TryGetValue(request.RequestUri.AbsolutePath, out var body)
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) }
                : new HttpResponseMessage(HttpStatusCode.NotFound));
        }
    }

    /// <summary>
    /// The default base has no trailing slash. Plain Uri resolution would replace its last segment,
    /// "Linux", with the file name, so the fetch test also covers how the two are joined.
    /// </summary>
    static (HttpBundleSource Source, FakeHost Host) Make(Dictionary<string, byte[]> files, string baseAddress = "http://host/tarskeld/AssetBundles/local/Linux")
    {
        var host = new FakeHost(files);
        return (new HttpBundleSource(new Uri(baseAddress), new HttpClient(host)), host);
    }

    [Fact]
    public async Task Files_are_fetched_from_base_address_plus_name()
    {
        var (source, host) = Make(new() { ["/tarskeld/AssetBundles/local/Linux/icons/faction"] = new byte[] { 1, 2, 3 } });
        long reported = 0;
        var result = await source.FetchAsync("icons/faction", 100, n => reported = n);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(new byte[] { 1, 2, 3 }, result.Bytes);
        Assert.Equal(3, reported);
        Assert.Equal("http://host/tarskeld/AssetBundles/local/Linux/icons/faction", Assert.Single(host.Asked));
    }

    /// <summary>
    /// "absent" has no table entry, "big" holds 10 bytes against a limit of 2, and the last name
    /// climbs out of the base folder.
    /// </summary>
    [Theory]
    [InlineData("absent", 100, "HTTP 404")]
    [InlineData("big", 2, "more than")]
    [InlineData("../../secret", 100, "invalid file name")]
    public async Task Failures_are_results_not_exceptions(string name, long max, string message)
    {
        var (source, _) = Make(new() { ["/tarskeld/AssetBundles/local/Linux/big"] = new byte[10] });
        var result = await source.FetchAsync(name, max);
        Assert.False(result.Ok);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public async Task A_connection_failure_is_a_result()
    {
        // With the root as base, the path becomes exactly "/throws", which the handler matches.
        var (source, _) = Make(new(), "http://host/");
        var result = await source.FetchAsync("throws", 100);
        Assert.Contains("connection refused", result.Error);
    }

    [Fact]
    public void A_download_through_http_fills_the_cache()
    {
        using var t = new TempContent().Standard();
        t.Build();
        // Keys must equal the request's URL path, so Windows separators become forward slashes.
        var files = Directory.GetFiles(t.OutDir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => "/cdn/" + Path.GetRelativePath(t.OutDir, f).Replace('\\', '/'), File.ReadAllBytes);
        var (source, _) = Make(files, "http://host/cdn/");
        var downloader = new BundleDownloader(t.CacheDir, source);

        // The manifest has to be complete first, because DownloadAll takes its list of bundles
        // from it.
        var manifest = downloader.FetchManifest(BundleBuilder.DefaultManifestName);
        manifest.WaitForCompletion();
        var all = downloader.DownloadAll(manifest.Manifest!);
        all.WaitForCompletion();

        Assert.False(all.IsError, all.Error);
        Assert.Equal(File.ReadAllBytes(t.OutFile("icons/faction")), File.ReadAllBytes(BundleNames.PathIn(t.CacheDir, "icons/faction")));
    }
}
