/*
 * Checks which files the content host hands out over HTTP and which paths it refuses.
 * StartWithContentAsync fills a fresh server with servable files and with copies of a secret text,
 * and the HTTP tests then request paths from that server. The last theory calls
 * ContentHost.Resolve directly, without a server, to pin the path rules themselves.
 */
using System.Net;
using Tarskeld.Server.Content;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Content;

public class ContentHostTests
{
    const string Secret = "top secret text";

    [Theory]
    [InlineData("version.txt", "12")]
    [InlineData("Desktop", "manifest bytes")]
    [InlineData("icons/faction", "icon bytes")]
    public async Task Files_are_served_from_the_channel_and_platform_folder(string file, string content)
    {
        await using var server = await StartWithContentAsync();
        using var http = new HttpClient { BaseAddress = server.Host.HttpUri };

        var text = await http.GetStringAsync($"/tarskeld/AssetBundles/local/{ServerEndpoints.DesktopPlatformFolder}/{file}");

        Assert.Equal(content, text);
    }

    [Fact]
    public async Task A_missing_file_is_404()
    {
        await using var server = await StartWithContentAsync();
        using var http = new HttpClient { BaseAddress = server.Host.HttpUri };

        // StartWithContentAsync writes no file named core, so this request has nothing to find.
        var response = await http.GetAsync("/tarskeld/AssetBundles/local/Desktop/core");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [InlineData("/tarskeld/AssetBundles/local/Desktop/../../secret.txt")]
    [InlineData("/tarskeld/AssetBundles/local/Desktop/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/tarskeld/AssetBundles/local/Desktop/..%2f..%2fsecret.txt")]
    [InlineData("/tarskeld/AssetBundles/local/Desktop/..%5c..%5csecret.txt")]
    [InlineData("/tarskeld/AssetBundles/local/..%2f..%2f/secret.txt")]
    [InlineData("/tarskeld/AssetBundles/..%2f../Desktop/secret.txt")]
    [InlineData("/tarskeld/AssetBundles/local/Desktop/%2fsecret.txt")]
    [InlineData("/tarskeld/AssetBundles/local/Desktop//secret.txt")]
    [InlineData("/tarskeld/AssetBundles/local/Desktop/.hidden")]
    [InlineData("/tarskeld/AssetBundles/local/Desktop/icons/../../../secret.txt")]
    public async Task A_path_that_leaves_the_content_folder_finds_nothing(string rawPath)
    {
        await using var server = await StartWithContentAsync();

        // The path goes out through RawHttp because HttpClient works with a Uri, which collapses
        // segments such as Desktop/../.. before sending. The server would then not see the
        // climbing path at all.
        var (status, body) = await RawHttp.GetAsync(server.Host.Port, rawPath);

        // A status other than 200 is enough here; the body is checked as well, so an error reply
        // that carried the secret would still fail.
        Assert.NotEqual(200, status);
        Assert.DoesNotContain(Secret, body);
    }

    [Theory]
    [InlineData("local", "Desktop", "version.txt", true)]
    [InlineData("local", "Desktop", "icons/faction", true)]
    [InlineData("local", "Desktop", "../secret.txt", false)]
    [InlineData("local", "Desktop", "icons/../../x", false)]
    [InlineData("local", "Desktop", "/etc/passwd", false)]
    [InlineData("local", "Desktop", "a\\..\\..\\x", false)]
    [InlineData("local", "Desktop", "C:x", false)]
    [InlineData("..", "Desktop", "version.txt", false)]
    [InlineData("local", "..", "version.txt", false)]
    [InlineData("local", "Desktop", "", false)]
    [InlineData("local", "Desktop", ".", false)]
    public void Only_plain_names_inside_the_root_resolve(string channel, string platform, string file, bool resolves)
    {
        // The test does not create this folder or any file in it, so the rows that resolve depend
        // on the form of the names, not on a file being there.
        var root = Path.Combine(Path.GetTempPath(), "content-root");

        var path = ContentHost.Resolve(root, channel, platform, file);

        Assert.Equal(resolves, path != null);
        // The separator belongs to the prefix: without it a sibling folder such as
        // content-root-old would pass as being inside the root.
        if (path != null)
            Assert.StartsWith(root + Path.DirectorySeparatorChar, path);
    }

    static async Task<TestServer> StartWithContentAsync()
    {
        var server = await TestServer.StartAsync();
        var platform = Path.Combine(server.ContentRoot, "local", ServerEndpoints.DesktopPlatformFolder);
        Directory.CreateDirectory(Path.Combine(platform, "icons"));
        File.WriteAllText(Path.Combine(platform, "version.txt"), "12");
        File.WriteAllText(Path.Combine(platform, "Desktop"), "manifest bytes");
        File.WriteAllText(Path.Combine(platform, "icons", "faction"), "icon bytes");
        // The secret lies at several levels so that a path which escapes meets a real file instead
        // of a harmless miss. From the platform folder, ../secret.txt would reach the copy in
        // local, and ../../secret.txt the copy in the content root.
        File.WriteAllText(Path.Combine(platform, ".hidden"), Secret);
        File.WriteAllText(Path.Combine(server.Folder, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(server.ContentRoot, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(server.ContentRoot, "local", "secret.txt"), Secret);
        return server;
    }
}
