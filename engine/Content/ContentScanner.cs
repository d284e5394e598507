/*
 * Walks a content folder on disk and lists the bundles to build from it. Scan starts at the top,
 * ScanGroup descends through folders that only hold folders, and ScanBundle turns the files of one
 * bundle into assets and dependencies. Bad names, name clashes and unreadable settings or JSON are
 * added to the caller's BundleBuildResult and the scan goes on; a folder that cannot be listed
 * still throws. Listings are sorted by ordinal comparison, so the same tree gives the same order
 * of bundles, assets and messages.
 */
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Finds the bundles of a content folder. A folder that directly holds files is one bundle, named by its path
/// relative to the content folder ("core", "icons/faction"); everything beneath it belongs to it. A folder
/// holding only folders is a group: its sub-folders are looked at in turn. Names starting with '.' are skipped.
/// </summary>
internal static class ContentScanner
{
    public const string BundleSettingsFile = "_bundle.json";
    public const string VersionFile = "version.txt";

    public sealed record AssetSource(string Name, string Type, string Path);
    public sealed record BundleSource(string Name, string Folder, List<AssetSource> Assets, List<string> Dependencies);

    sealed class BundleSettings
    {
        /// <summary>
        /// Stays null when the settings file leaves the key out; ReadSettings turns that into an
        /// empty list.
        /// </summary>
        public List<string>? dependencies = null;
    }

    public static List<BundleSource> Scan(string contentDir, BundleBuildResult result)
    {
        var bundles = new List<BundleSource>();
        foreach (var file in Files(contentDir))
            if (Path.GetFileName(file) != VersionFile)
                result.Warnings.Add($"{file}: files at the top of the content folder belong to no bundle; skipped");
        ScanGroup(contentDir, "", bundles, result);
        return bundles;
    }

    static void ScanGroup(string dir, string prefix, List<BundleSource> bundles, BundleBuildResult result)
    {
        foreach (var sub in Folders(dir))
        {
            var name = prefix + Path.GetFileName(sub);
            // One visible file is enough to make a bundle, while a folder with only dot files
            // still counts as a group. If "icons" holds just the folder "faction", the recursion
            // passes the prefix "icons/" and yields "icons/faction". An empty folder yields
            // nothing.
            if (Files(sub).Any()) bundles.Add(ScanBundle(name, sub, result));
            else ScanGroup(sub, name + "/", bundles, result);
        }
    }

    static BundleSource ScanBundle(string name, string folder, BundleBuildResult result)
    {
        if (!BundleNames.IsValid(name))
            result.Errors.Add($"{folder}: '{name}' is not a valid bundle name (letters, digits, '_', '-', '.' only)");
        var assets = new List<AssetSource>();
        // Asset name to the file that took it first. Ordinal comparison keeps names that differ
        // only in case apart.
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        var deps = new List<string>();
        foreach (var file in FilesBelow(folder))
        {
            var rel = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            // Compared with the whole relative path, so only a settings file directly in the
            // bundle folder counts; "sub/_bundle.json" becomes an ordinary asset.
            if (rel == BundleSettingsFile) { deps = ReadSettings(file, result); continue; }
            var ext = Path.GetExtension(rel);
            // Only the last extension is cut, so "a/b.png" and "a/b.json" both become "a/b" and
            // the second is an error.
            var asset = ext.Length > 0 ? rel[..^ext.Length] : rel;
            if (byName.TryGetValue(asset, out var other))
            {
                result.Errors.Add($"{file}: asset name '{asset}' in bundle '{name}' is also taken by {other}");
                continue;
            }
            byName[asset] = file;
            var type = AssetTypes.FromExtension(ext);
            // Adds an error at most; the asset is listed even when its JSON is bad.
            if (type == AssetTypes.Json) CheckJson(file, result);
            assets.Add(new AssetSource(asset, type, file));
        }
        return new BundleSource(name, folder, assets, deps);
    }

    static List<string> ReadSettings(string file, BundleBuildResult result)
    {
        try
        {
            var settings = JsonSerializer.Deserialize<BundleSettings>(File.ReadAllText(file), ContentJson.CreateOptions());
            // Duplicates are dropped and the rest sorted, so the order written in the file has no
            // effect.
            return settings?.dependencies?.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList() ?? new List<string>();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            result.Errors.Add($"{file}: {e.Message}");
            return new List<string>();
        }
    }

    static void CheckJson(string file, BundleBuildResult result)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), ContentJson.DocumentOptions);
        }
        catch (JsonException e)
        {
            result.Errors.Add($"{file}: invalid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Errors.Add($"{file}: {e.Message}");
        }
    }

    static bool Visible(string path) => !Path.GetFileName(path).StartsWith('.');

    static IEnumerable<string> Files(string dir) =>
        Directory.EnumerateFiles(dir).Where(Visible).Order(StringComparer.Ordinal);

    static IEnumerable<string> Folders(string dir) =>
        Directory.EnumerateDirectories(dir).Where(Visible).Order(StringComparer.Ordinal);

    /// <summary>
    /// A folder's own files come before those of its sub-folders, so "z.txt" precedes "a/b.txt". A
    /// dot folder is left out with everything beneath it.
    /// </summary>
    static IEnumerable<string> FilesBelow(string dir) =>
        Files(dir).Concat(Folders(dir).SelectMany(FilesBelow));
}
