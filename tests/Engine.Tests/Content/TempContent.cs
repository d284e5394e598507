/*
 * Gives a content test its own disk area and shortcuts for filling, building and reading it. A
 * test normally writes sources with File or Standard, calls Build, then looks in the output folder
 * through OutFile or Manifest. The helpers assert success themselves, so a test that expects a
 * build to fail must call BundleBuilder directly.
 */
using System.Text;
using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>A content folder, build output and cache under a fresh temporary folder, removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The GUID keeps tests that run at the same time out of each other's folders. Only the
        // content folder is created here.
        Root = Path.Combine(Path.GetTempPath(), "tk-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentDir);
    }

    public string Root { get; }
    public string ContentDir => Path.Combine(Root, "content");
    public string OutDir => Path.Combine(Root, "out");
    public string CacheDir => Path.Combine(Root, "cache");

    public TempContent File(string relative, string text) => File(relative, Encoding.UTF8.GetBytes(text));

    public TempContent File(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentDir, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Inside this class the name File means the methods above, so the framework's type needs
        // its full name.
        System.IO.File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>A small pack: text, JSON, bytes, a nested bundle and a dependency.</summary>
    public TempContent Standard()
    {
        File("core/credits.txt", "Made by us.");
        File("core/colours.json", """{"name": "team", "shades": [1, 2, 3], "alpha": 0.5}""");
        File("core/Notify.prefab.json", """{"object": "Notify"}""");
        File("core/sub/deep.json", "[1, 2]");
        File("core/blob.bin", new byte[] { 0, 1, 2, 250, 255 });
        File("battle/_bundle.json", """{"dependencies": ["core"]}""");
        File("battle/Pathfinder.json", """{"range": 10}""");
        // These few bytes are not a decodable image or sound; they only give the build something
        // to pack.
        File("icons/faction/lowvaults.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 });
        File("icons/faction/click.wav", new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F' });
        return this;
    }

    public BundleBuildResult Build(BundleBuildOptions? options = null, string? outDir = null)
    {
        var result = BundleBuilder.Build(ContentDir, outDir ?? OutDir, options);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return result;
    }

    public BundleManifest Manifest(string folder)
    {
        // The assertion stops the test on a failed load, with the loader's error as its message.
        Assert.True(BundleManifest.TryLoad(folder, BundleBuilder.DefaultManifestName, out var manifest, out var error), error);
        return manifest;
    }

    public string OutFile(string name) => BundleNames.PathIn(OutDir, name);

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed. A second Dispose is
        // harmless too, since DirectoryNotFoundException is an IOException.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
