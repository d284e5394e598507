using Engine.Content;

namespace Tarskeld.Tests.Data.Support;

/// <summary>The game's own content folder, built into bundles once per test run (in a temporary folder).</summary>
public static class DataContent
{
    static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The repository's content folder, found above the test binaries.</summary>
    public static string SourceFolder
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "core", "item_manifest.json"))) return candidate;
            }
            throw new DirectoryNotFoundException("the content folder was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The folder holding the built bundles (and their manifest bundle "Desktop").</summary>
    public static string BundleFolder => Built.Value;

    static string Build()
    {
        var output = Path.Combine(Path.GetTempPath(), "tk-data-content-" + Guid.NewGuid().ToString("N"));
        var result = BundleBuilder.Build(SourceFolder, output, new BundleBuildOptions { ManifestName = "Desktop" });
        if (!result.Succeeded) throw new InvalidOperationException("content build failed:\n" + string.Join("\n", result.Errors));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(output, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return output;
    }
}
