/*
 * Checks how the game builds its content pack into a host folder and serves it from a server on
 * the same machine. IntegratedServer.Start places the pack and then starts a server, unless
 * something already answers on the port; other tests call LocalContent.Build directly to see what
 * the host folder holds after good, missing and broken sources. ReadManifest turns that folder
 * into a bundle count, where 3 stands for the standard pack and 0 for an empty one. The rest cover
 * how the content folder and the port are chosen from environment variables, passed in as lookup
 * functions so that the real environment stays untouched.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Content;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

/// <summary>The "local" channel's server: where its files go, the content pack it hosts, and when it starts.</summary>
public sealed class IntegratedServerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case a folder
    /// of its own.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "tk-local-" + Guid.NewGuid().ToString("N"));

    public IntegratedServerTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder may
        // stay behind.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The data folder is only named here, not created, which lets a test put something in its
    /// place before Start. The low iteration count keeps password hashing quick.
    /// </summary>
    IntegratedServer.Settings Settings(string? content) => new()
    {
        DataPath = Path.Combine(_root, "data"),
        ContentSource = content,
        Port = TestServer.FreePort(),
        Configure = o => o.Accounts.Pbkdf2Iterations = 1000,
    };

    /// <summary>
    /// Fails the test with the loader's error when there is no readable manifest, so an empty
    /// Bundles list means a valid manifest without bundles.
    /// </summary>
    static BundleManifest ReadManifest(string hostFolder)
    {
        Assert.True(BundleManifest.TryLoad(hostFolder, "Desktop", out var manifest, out var error), error);
        return manifest;
    }

    [Fact]
    public void The_server_keeps_its_database_and_content_under_the_data_folder_and_serves_the_built_pack()
    {
        var content = new ContentHost(_root).Standard();
        var settings = Settings(content.Source);
        using var server = IntegratedServer.Start(settings);
        Assert.True(server.Embedded);
        Assert.Equal(Path.Combine(_root, "data", "server", "content", "local", "Desktop"), settings.HostFolder);
        Assert.True(File.Exists(Path.Combine(_root, "data", "server", "tarskeld.db")));

        using var http = new HttpClient();
        var baseUrl = $"http://127.0.0.1:{settings.Port}/tarskeld/AssetBundles/local/Desktop/";
        var version = http.GetStringAsync(baseUrl + "version.txt").GetAwaiter().GetResult();
        // The served text must equal the manifest's version exactly, so even a trailing line break
        // in version.txt would fail here.
        Assert.Equal(ReadManifest(settings.HostFolder).Version.ToString(System.Globalization.CultureInfo.InvariantCulture), version);
        var core = http.GetByteArrayAsync(baseUrl + "core").GetAwaiter().GetResult();
        Assert.Equal(File.ReadAllBytes(Path.Combine(settings.HostFolder, "core")), core);
        Assert.Equal(HttpStatusCode.NotFound, http.GetAsync(baseUrl + "nothing").GetAwaiter().GetResult().StatusCode);

        server.Stop();
        Assert.False(IntegratedServer.Answers(settings.Port, TimeSpan.FromMilliseconds(300)));
    }

    /// <summary>
    /// The listener never accepts or sends a byte, so a bare TCP connection is enough to count as
    /// an answer. The pack must still be built, since the host folder is filled whether or not this
    /// process serves it.
    /// </summary>
    [Fact]
    public void When_something_answers_on_the_port_no_server_is_started_but_the_pack_is_built()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var settings = Settings(new ContentHost(_root).Standard().Source);
            settings.Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            using var server = IntegratedServer.Start(settings);
            Assert.False(server.Embedded);
            Assert.True(server.OtherServerAnswered);
            Assert.Equal(3, ReadManifest(settings.HostFolder).Bundles.Count);
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// The probe may take 5 s but has to finish within 4, so its result must come from the
    /// connection being made or refused and not from running out of time.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_probe_tells_a_listening_port_from_a_closed_one_within_its_time(bool listening)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        if (!listening) listener.Stop();
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(listening, IntegratedServer.Answers(port, TimeSpan.FromSeconds(5)));
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(4), $"the probe took {watch.Elapsed}");
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// The three cases are no source at all, a folder that does not exist and one that exists
    /// without files.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("missing")]
    [InlineData("empty")]
    public void A_missing_or_empty_pack_still_gives_a_manifest(string? source)
    {
        string? folder = source == null ? null : Path.Combine(_root, source);
        if (source == "empty") Directory.CreateDirectory(folder!);
        var host = Path.Combine(_root, "host");
        using (new LogCapture()) LocalContent.Build(folder, host, "Desktop", Path.Combine(_root, "scratch"));
        Assert.Empty(ReadManifest(host).Bundles);
        Assert.True(File.Exists(Path.Combine(host, "version.txt")));
    }

    [Fact]
    public void A_start_after_the_pack_went_missing_and_came_back_hosts_it_again()
    {
        var content = new ContentHost(_root).Standard();
        var host = Path.Combine(_root, "host");
        using var log = new LogCapture();
        Assert.True(LocalContent.Build(content.Source, host, "Desktop", _root).Succeeded);
        Assert.True(LocalContent.Build(content.Source, host, "Desktop", _root).Reused);

        LocalContent.Build(Path.Combine(_root, "missing"), host, "Desktop", _root);
        Assert.Empty(ReadManifest(host).Bundles);

        // The source equals the last good build, but the host folder now holds the empty pack.
        // Reuse therefore cannot be decided by the source alone: the bundle count goes 3, 0 and
        // back to 3.
        var back = LocalContent.Build(content.Source, host, "Desktop", _root);
        Assert.False(back.Reused);
        Assert.Equal(3, ReadManifest(host).Bundles.Count);
    }

    /// <summary>
    /// A broken source differs from a missing one: it leaves the 3 bundles already in the host
    /// folder alone, while a folder without an earlier build gets an empty manifest. Both calls
    /// report failure.
    /// </summary>
    [Fact]
    public void A_pack_that_does_not_build_keeps_the_last_good_build_or_gives_an_empty_one()
    {
        var content = new ContentHost(_root).Standard();
        var host = Path.Combine(_root, "host");
        var fresh = Path.Combine(_root, "fresh");
        Assert.True(LocalContent.Build(content.Source, host, "Desktop", _root).Succeeded);
        content.File("core/broken.json", "{ not json");

        using var log = new LogCapture();
        Assert.False(LocalContent.Build(content.Source, host, "Desktop", _root).Succeeded);
        Assert.False(LocalContent.Build(content.Source, fresh, "Desktop", _root).Succeeded);

        Assert.Equal(3, ReadManifest(host).Bundles.Count);
        Assert.Empty(ReadManifest(fresh).Bundles);
        Assert.Contains(log.Errors, e => e.StartsWith("content build: ", StringComparison.Ordinal) && e.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pack_is_found_by_the_variable_or_beside_the_solution_file()
    {
        var checkout = Path.Combine(_root, "checkout");
        var deep = Directory.CreateDirectory(Path.Combine(checkout, "game", "bin", "Debug")).FullName;
        // An empty file will do, as the search goes up from the deep folder by the solution file's
        // name; from the root of the drive it finds none and gives null.
        File.WriteAllText(Path.Combine(checkout, "Tarskeld.sln"), "");
        Assert.Equal(checkout, CheckoutFolders.FindCheckout(deep));
        Assert.Null(CheckoutFolders.FindCheckout(Path.GetPathRoot(_root)!));

        var chosen = Path.Combine(_root, "elsewhere");
        // This folder is never created, so the variable's value is taken as it stands.
        Assert.Equal(chosen, CheckoutFolders.ContentSource(n => n == CheckoutFolders.ContentVariable ? chosen : null));
        // the tests run inside the checkout, so without the variable its content folder is found
        Assert.EndsWith(Path.DirectorySeparatorChar + "content", CheckoutFolders.ContentSource(_ => null));
    }

    [Fact]
    public void The_map_resources_follow_the_same_content_variable()
    {
        var content = Path.Combine(_root, "my-content");
        Directory.CreateDirectory(Path.Combine(content, "maps"));
        Assert.Equal(Path.Combine(content, "maps"), MapResources.FindMapsFolder(n => n == "TARSKELD_CONTENT_DIR" ? content : null));

        // the old variable is gone: the checkout's maps are used
        var checkoutMaps = MapResources.FindMapsFolder(n => n == "TARSKELD_CONTENT" ? content : null);
        Assert.Equal(Path.Combine(CheckoutFolders.FindCheckout()!, "content", "maps"), checkoutMaps);
    }

    /// <summary>
    /// Text that is no number, or a number outside the port range such as 70000 or -1, falls back
    /// to 8888.
    /// </summary>
    [Theory]
    [InlineData(null, 8888)]
    [InlineData("", 8888)]
    [InlineData("12345", 12345)]
    [InlineData("port", 8888)]
    [InlineData("70000", 8888)]
    [InlineData("-1", 8888)]
    public void The_port_comes_from_the_variable_when_it_is_one(string? value, int port)
    {
        using var log = new LogCapture();
        var settings = IntegratedServer.FromEnvironment(_root, n => n == IntegratedServer.PortVariable ? value : null);
        Assert.Equal(port, settings.Port);
        // A warning is due only when a value was given and rejected; unset and empty fall back
        // silently. No case passes 8888 itself, so that port always means the fallback here.
        Assert.Equal(port == 8888 && !string.IsNullOrEmpty(value), log.Warnings.Any());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_logged_and_start_up_goes_on()
    {
        // A file under the data folder's name makes creating the folder fail. Start must not
        // throw: it logs one error for the pack and one for the server, and returns with Embedded
        // false.
        var blocker = Path.Combine(_root, "data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        using var log = new LogCapture();
        using var server = IntegratedServer.Start(Settings(new ContentHost(_root).Standard().Source));
        Assert.False(server.Embedded);
        Assert.Contains(log.Errors, e => e.Contains("content pack could not be placed", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("could not start", StringComparison.Ordinal));
    }
}
