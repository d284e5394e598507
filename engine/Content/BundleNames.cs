namespace Engine.Content;

/// <summary>
/// Bundle names double as relative file paths (in the cache, the build output and on the content host),
/// so they are restricted: segments separated by '/', each made of ASCII letters, digits, '_', '-' and '.',
/// not starting with '.'. Names from a downloaded manifest are checked against this before they touch a path.
/// </summary>
public static class BundleNames
{
    public const int MaxLength = 200;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment[0] == '.') return false;
            foreach (var c in segment)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        }
        return true;
    }

    /// <summary>The path of a bundle's file under a folder. Only call with a valid name.</summary>
    public static string PathIn(string folder, string name) =>
        Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar));
}
