using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Content;

public static partial class BundleBuilder
{
    /// <summary>
    /// The output folder's record of the sources its last good build came from. Its name starts with a dot, so no
    /// bundle can take it.
    /// </summary>
    public const string StampFile = ".source-stamp";

    /// <summary>
    /// <see cref="Build"/>, unless the output folder's stamp says its last good build came from the same sources
    /// (every file's path, size and time of last change, and the options), the manifest is the one that build wrote
    /// and the bundles it lists are still there with their sizes and hashes: then nothing is read, packed or written, and the result holds the manifest
    /// read back from the output (<see cref="BundleBuildResult.Reused"/>, no bundle bytes).
    /// </summary>
    public static BundleBuildResult BuildIfChanged(string contentDir, string outDir, BundleBuildOptions? options = null)
    {
        options ??= new BundleBuildOptions();
        string? stamp = SourceStamp(contentDir, options);
        if (stamp != null && Reuse(outDir, options, stamp) is { } reused) return reused;
        var result = Build(contentDir, outDir, options);
        try
        {
            var path = Path.Combine(outDir, StampFile);
            // A failed build leaves no stamp: the next start builds again.
            if (result.Succeeded && stamp != null)
                AtomicFile.WriteIfChanged(path, Encoding.UTF8.GetBytes(stamp + " " + BundleHash.Of(result.ManifestBundle!)));
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Warnings.Add($"cannot write the source stamp in {outDir}: {e.Message}");
        }
        return result;
    }

    static BundleBuildResult? Reuse(string outDir, BundleBuildOptions options, string stamp)
    {
        try
        {
            var path = Path.Combine(outDir, StampFile);
            if (!File.Exists(path) || File.ReadAllText(path).Split(' ') is not [var source, var manifestHash] || source != stamp) return null;
            if (!File.Exists(Path.Combine(outDir, VersionFile)) || !BundleNames.IsValid(options.ManifestName)) return null;
            // Anything else that wrote the manifest since (an empty pack, say) is caught by its hash.
            var bytes = File.ReadAllBytes(BundleNames.PathIn(outDir, options.ManifestName));
            if (BundleHash.Of(bytes) != manifestHash) return null;
            if (!BundleArchive.TryRead(bytes, options.ManifestName, out var bundle, out _)
                || !BundleManifest.TryFromBundle(bundle, out var manifest, out _)) return null;
            foreach (var b in manifest.Bundles)
            {
                if (!BundleNames.IsValid(b.Name)) return null;
                var file = new FileInfo(BundleNames.PathIn(outDir, b.Name));
                if (!file.Exists || file.Length != b.Size || !BundleHash.Same(BundleHash.OfFile(file.FullName), b.Hash)) return null;
            }
            return new BundleBuildResult { Manifest = manifest, Reused = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A hash of every file's relative path, size and last change below the folder, and of the options; null when the folder cannot be listed.</summary>
    public static string? SourceStamp(string contentDir, BundleBuildOptions options)
    {
        try
        {
            var root = Path.GetFullPath(contentDir);
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => (Relative: Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'), Info: new FileInfo(f)))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"1\n{options.ManifestName}\n{options.Version}\n");
            foreach (var (relative, info) in files)
                text.Append(CultureInfo.InvariantCulture, $"{relative}\n{info.Length}\n{info.LastWriteTimeUtc.Ticks}\n");
            return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
