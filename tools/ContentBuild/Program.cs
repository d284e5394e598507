/*
 * Turns command-line arguments into a bundle build and reports the outcome. Main parses first and
 * returns before any build starts if TryParse fails. Otherwise it hands the two folders and the
 * options to BundleBuilder and prints from the result alone. Diagnostics go to standard error and
 * the bundle table to standard output, so the table can be piped by itself.
 */
using System.Globalization;
using Engine.Content;

namespace ContentBuild;

/// <summary>
/// Packs a content folder into bundles:
/// <c>ContentBuild &lt;contentDir&gt; &lt;outDir&gt; [--version N] [--manifest-name NAME]</c>.
/// Exit code 0 on success, 1 when the content has errors, 2 on bad arguments.
/// </summary>
public static class Program
{
    const string Usage = "usage: ContentBuild <contentDir> <outDir> [--version N] [--manifest-name NAME]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var contentDir, out var outDir, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var result = BundleBuilder.Build(contentDir, outDir, options);
        // Printed ahead of the success test, so warnings appear for successful and failed builds
        // alike.
        foreach (var w in result.Warnings) Console.Error.WriteLine("warning: " + w);
        foreach (var e in result.Errors) Console.Error.WriteLine("error: " + e);
        if (!result.Succeeded)
        {
            Console.Error.WriteLine($"content build failed with {result.Errors.Count} error(s)");
            return 1;
        }
        // Read only past the Succeeded test; the ! asserts that a successful result carries a
        // manifest.
        var manifest = result.Manifest!;
        foreach (var b in manifest.Bundles)
            Console.WriteLine($"{b.Name,-24} {b.Size,10} bytes  {b.Hash[..12]}{(b.Dependencies.Count > 0 ? "  needs " + string.Join(", ", b.Dependencies) : "")}");
        Console.WriteLine($"{manifest.Bundles.Count} bundle(s), version {manifest.Version} ({result.VersionSource}), manifest '{options.ManifestName}', {result.Written.Count} file(s) written to {outDir}");
        return 0;
    }

    static bool TryParse(string[] args, out string contentDir, out string outDir, out BundleBuildOptions options, out string problem)
    {
        // Out parameters must be set before any return. On failure only problem is meant to be
        // read.
        contentDir = outDir = problem = "";
        options = new BundleBuildOptions();
        var positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--version":
                    // NumberStyles.None accepts digits only, so "7" parses while "-1", "+1" and "
                    // 1" fail, as does a value too large for int. The ++i consumes the value, so
                    // the loop moves on to the next option.
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
                    {
                        problem = "--version needs a non-negative integer";
                        return false;
                    }
                    options.Version = version;
                    break;
                case "--manifest-name":
                    if (i + 1 >= args.Length) { problem = "--manifest-name needs a name"; return false; }
                    options.ManifestName = args[++i];
                    break;
                default:
                    // Only a double dash marks an option; anything else counts as a folder, so
                    // folders and options may be mixed in any order.
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) { problem = $"unknown option {args[i]}"; return false; }
                    positional.Add(args[i]);
                    break;
            }
        }
        if (positional.Count != 2)
        {
            problem = "expected a content folder and an output folder";
            return false;
        }
        contentDir = positional[0];
        outDir = positional[1];
        return true;
    }
}
