using System.Text.RegularExpressions;

namespace Tarskeld.Server.Content;

/// <summary>Static content files: "/tarskeld/AssetBundles/{channel}/{platform}/{file}" from
/// {root}/{channel}/{platform}/{file}. Bundle names may hold folders ("icons/faction").</summary>
public static partial class ContentHost
{
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex FolderName();

    /// <summary>File and folder names start with a letter or digit, so "." and ".." never pass.</summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,127}$")]
    private static partial Regex FileSegment();

    public static void Map(WebApplication app, ServerOptions options)
    {
        var root = options.FullContentRoot;
        app.MapGet(ServerEndpoints.ContentBase + "{channel}/{platform}/{**file}",
            (string channel, string platform, string? file) =>
            {
                var path = Resolve(root, channel, platform, file);
                if (path == null || !File.Exists(path))
                    return Results.NotFound();
                var type = Path.GetExtension(path) == ".txt" ? "text/plain" : "application/octet-stream";
                return Results.File(path, type);
            });
    }

    /// <summary>The file a request names, or null when any part of it is not a plain name or the result
    /// would lie outside the root.</summary>
    public static string? Resolve(string root, string? channel, string? platform, string? file)
    {
        if (channel == null || platform == null || string.IsNullOrEmpty(file))
            return null;
        if (!FolderName().IsMatch(channel) || !FolderName().IsMatch(platform))
            return null;
        var segments = file.Split('/');
        if (segments.Length > 8 || !segments.All(s => FileSegment().IsMatch(s)))
            return null;
        var fullRoot = Path.GetFullPath(root);
        var path = Path.GetFullPath(Path.Combine([fullRoot, channel, platform, .. segments]));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, StringComparison.Ordinal) ? path : null;
    }
}
