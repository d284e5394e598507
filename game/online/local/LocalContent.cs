using Engine;
using Engine.Content;

namespace ZR.Network;

/// <summary>
/// The content pack of the "local" channel (its source from <see cref="CheckoutFolders.ContentSource"/>), built
/// into the folder the integrated server hosts. A missing or empty pack still gives a manifest (with no bundles),
/// so the download step always has something to fetch.
/// </summary>
public static class LocalContent
{
    /// <summary>
    /// Builds <paramref name="source"/> into <paramref name="hostFolder"/> with the manifest <paramref name="manifestName"/>.
    /// Sources unchanged since the folder's last good build are not packed again. A missing source builds an empty pack. When the build fails its errors are logged; the folder keeps what an
    /// earlier build left, or gets an empty pack when it holds no manifest. Returns the build's result.
    /// </summary>
    public static BundleBuildResult Build(string? source, string hostFolder, string manifestName, string scratchFolder)
    {
        var options = new BundleBuildOptions { ManifestName = manifestName };
        if (source == null || !Directory.Exists(source))
        {
            Log.Warning(source == null
                ? "No content pack found; the local server hosts an empty one."
                : $"Content folder {source} does not exist; the local server hosts an empty pack.");
            return BuildEmpty(hostFolder, options, scratchFolder);
        }
        var result = BundleBuilder.BuildIfChanged(source, hostFolder, options);
        if (result.Reused)
        {
            Log.Info($"Content pack {source}: unchanged since the last build, {result.Manifest!.Bundles.Count} bundle(s), version {result.Manifest.Version}.");
            return result;
        }
        if (result.Succeeded)
        {
            Log.Info($"Content pack {source}: {result.Manifest!.Bundles.Count} bundle(s), version {result.Manifest.Version}, {result.Written.Count} file(s) written.");
            return result;
        }
        foreach (var error in result.Errors) Log.Error("content build: " + error);
        if (File.Exists(Path.Combine(hostFolder, manifestName)))
        {
            Log.Error("The content pack did not build; the local server hosts the last good build.");
            return result;
        }
        Log.Error("The content pack did not build; the local server hosts an empty pack.");
        BuildEmpty(hostFolder, options, scratchFolder);
        return result;
    }

    static BundleBuildResult BuildEmpty(string hostFolder, BundleBuildOptions options, string scratchFolder)
    {
        var empty = Path.Combine(scratchFolder, "empty-content");
        if (Directory.Exists(empty)) Directory.Delete(empty, recursive: true);
        Directory.CreateDirectory(empty);
        var result = BundleBuilder.Build(empty, hostFolder, options);
        foreach (var error in result.Errors) Log.Error("content build: " + error);
        return result;
    }
}
