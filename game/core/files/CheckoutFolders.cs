/// <summary>
/// The one place that finds the checkout's folders: the folder holding the solution file (above the program or the
/// working folder) and the content pack's source in it, which the variable TARSKELD_CONTENT_DIR replaces.
/// </summary>
public static class CheckoutFolders
{
    public const string ContentVariable = "TARSKELD_CONTENT_DIR";
    public const string SolutionFile = "Tarskeld.sln";
    public const string ContentFolderName = "content";

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds the solution file.</summary>
    public static string? FindCheckout(string start)
    {
        for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile))) return folder.FullName;
        return null;
    }

    /// <summary>The checkout above the program's folder, else above the working folder; null outside one.</summary>
    public static string? FindCheckout() =>
        FindCheckout(AppContext.BaseDirectory) ?? FindCheckout(Directory.GetCurrentDirectory());

    /// <summary>
    /// The content pack's source folder: the variable when set, else the "content" folder of the checkout; null when
    /// there is neither.
    /// </summary>
    public static string? ContentSource(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var over = environment(ContentVariable);
        if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
        return FindCheckout() is { } root ? Path.Combine(root, ContentFolderName) : null;
    }
}
