/*
 * Turns a content folder into bundle bytes, a manifest and a version number, and can write them to
 * an output folder. Build refuses folders that overlap, calls Pack, and writes only if Pack
 * succeeded. Pack scans the folder, checks names and dependencies, packs the bundles one by one,
 * and resolves the version last because it may be derived from the bundle hashes. The steps share
 * one BundleBuildResult: a single entry in its Errors makes Succeeded false, and that is what
 * stops the next stage.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Content;

/// <summary>
/// Packs a content folder into bundles (see <see cref="ContentScanner"/> for which folders become bundles).
/// Each file is an asset named by its path below the bundle folder, '/'-separated, without its last
/// extension ("Notify.prefab.json" gives "Notify.prefab"), typed by that extension (<see cref="AssetTypes"/>).
/// An optional "_bundle.json" ({"dependencies": ["core"]}) in a bundle folder lists the bundles it needs.
/// <para>Output folder: one file per bundle at its name's path ("core", "icons/faction"), the manifest bundle
/// (<see cref="BundleBuildOptions.ManifestName"/>) and "version.txt" holding the content version.</para>
/// </summary>
public static partial class BundleBuilder
{
    public const string DefaultManifestName = "Linux";
    public const string VersionFile = "version.txt";

    /// <summary>Builds in memory: the bundles, the manifest and its bundle. Nothing is written.</summary>
    public static BundleBuildResult Pack(string contentDir, BundleBuildOptions? options = null)
    {
        options ??= new BundleBuildOptions();
        var result = new BundleBuildResult();
        if (!Directory.Exists(contentDir))
        {
            result.Errors.Add($"content folder {contentDir} does not exist");
            return result;
        }
        if (!BundleNames.IsValid(options.ManifestName))
            result.Errors.Add($"'{options.ManifestName}' is not a valid manifest bundle name");

        var sources = ContentScanner.Scan(contentDir, result);
        var names = sources.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        // Both names are paths the build writes after the bundles, so a bundle with either name
        // would have its file overwritten.
        foreach (var reserved in new[] { options.ManifestName, VersionFile })
            if (names.Contains(reserved)) result.Errors.Add($"a content bundle is named '{reserved}', which the build output uses itself");
        foreach (var s in sources)
            foreach (var dep in s.Dependencies)
                if (dep == s.Name || !names.Contains(dep))
                    result.Errors.Add($"bundle '{s.Name}' depends on '{dep}', which is {(dep == s.Name ? "itself" : "not a bundle")}");
        // Stopping here rather than at the first error lets one run report the naming and
        // dependency problems together, before bundles are packed.
        if (!result.Succeeded) return result;

        var bundles = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var manifest = new BundleManifest();
        // Ordinal order fixes the manifest's order whatever order the scan returns. DeriveVersion
        // hashes the list in that order, so the derived version depends on it.
        foreach (var s in sources.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            var bytes = PackOne(s, result);
            // PackOne has already recorded an error when it returns null; going on collects the
            // errors of the remaining bundles too, and the check after the loop ends the build.
            if (bytes == null) continue;
            bundles[s.Name] = bytes;
            manifest.Bundles.Add(new BundleInfo { Name = s.Name, Hash = BundleHash.Of(bytes)!, Size = bytes.Length, Dependencies = s.Dependencies });
        }
        if (!result.Succeeded) return result;

        var version = ResolveVersion(contentDir, options, manifest, result);
        if (version == null) return result;
        manifest.Version = version.Value;
        result.Manifest = manifest;
        result.Bundles = bundles;
        result.ManifestBundle = manifest.ToBundle(options.ManifestName);
        return result;
    }

    /// <summary>Builds and writes the output folder. Files whose bytes are unchanged are left alone.</summary>
    public static BundleBuildResult Build(string contentDir, string outDir, BundleBuildOptions? options = null)
    {
        options ??= new BundleBuildOptions();
        // The trailing separator makes the prefix test compare whole folder names:
        // "/a/content-out/" does not start with "/a/content/", though it would without the final
        // slash. Equal paths match as well and are refused.
        var fullContent = Path.GetFullPath(contentDir).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var fullOut = Path.GetFullPath(outDir).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (fullOut.StartsWith(fullContent, StringComparison.Ordinal) || fullContent.StartsWith(fullOut, StringComparison.Ordinal))
        {
            var refused = new BundleBuildResult();
            refused.Errors.Add($"the output folder {outDir} and the content folder {contentDir} must not contain each other");
            return refused;
        }
        var result = Pack(contentDir, options);
        if (!result.Succeeded) return result;
        try
        {
            // The manifest follows the bundles, so it is not replaced before the bundles it lists
            // are in place; a failed write skips the rest.
            foreach (var (name, bytes) in result.Bundles) Write(outDir, name, bytes, result);
            Write(outDir, options.ManifestName, result.ManifestBundle!, result);
            Write(outDir, VersionFile, Encoding.UTF8.GetBytes(result.Manifest!.Version.ToString(CultureInfo.InvariantCulture)), result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Errors.Add($"cannot write to {outDir}: {e.Message}");
        }
        return result;
    }

    static void Write(string outDir, string name, byte[] bytes, BundleBuildResult result)
    {
        if (AtomicFile.WriteIfChanged(BundleNames.PathIn(outDir, name), bytes)) result.Written.Add(name);
    }

    static byte[]? PackOne(ContentScanner.BundleSource source, BundleBuildResult result)
    {
        var assets = new List<AssetEntry>();
        foreach (var a in source.Assets)
        {
            try { assets.Add(new AssetEntry(a.Name, a.Type, File.ReadAllBytes(a.Path))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The remaining files are still read so their errors show up too. The bundle is
                // then packed without this asset, but Pack discards it because an error is
                // recorded.
                result.Errors.Add($"{a.Path}: {e.Message}");
            }
        }
        try { return BundleArchive.Write(source.Name, assets); }
        catch (ArgumentException e)
        {
            // BundleArchive.Write throws this for empty or duplicate asset names, overlong texts
            // and oversized bundles; here it becomes a build error.
            result.Errors.Add(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Tries the option, then the version file, then the hashes. Null means an error was added to
    /// the result.
    /// </summary>
    static int? ResolveVersion(string contentDir, BundleBuildOptions options, BundleManifest manifest, BundleBuildResult result)
    {
        if (options.Version is { } given)
        {
            result.VersionSource = "option";
            return given;
        }
        var file = Path.Combine(contentDir, VersionFile);
        if (File.Exists(file))
        {
            string text;
            try { text = File.ReadAllText(file).Trim(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result.Errors.Add($"{file}: {e.Message}");
                return null;
            }
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0)
            {
                result.VersionSource = VersionFile;
                return v;
            }
            // A version file that exists but cannot be used stops the build instead of falling
            // through to a derived version, so "1.2" or "-3" is an error.
            result.Errors.Add($"{file}: '{text}' is not a non-negative integer");
            return null;
        }
        result.VersionSource = "derived";
        return DeriveVersion(manifest);
    }

    /// <summary>A version from the bundle names and hashes alone: 1 to int.MaxValue, the same for the same content.</summary>
    public static int DeriveVersion(BundleManifest manifest)
    {
        var text = new StringBuilder();
        foreach (var b in manifest.Bundles) text.Append(b.Name).Append(':').Append(b.Hash).Append('\n');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        var n = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(hash);
        // The remainder lies in 0 to 2147483646, so adding one cannot overflow or give zero. For
        // example, 4294967295 leaves 1 and yields version 2.
        return (int)(n % int.MaxValue) + 1;
    }
}
