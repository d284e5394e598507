/*
 * Builds a content pack into a temporary bundle folder, loads it into a headless World and runs
 * the validators over the loaded data. Main owns the folder and deletes it in its finally block,
 * whichever return is taken. Check depends on its order: configure the bundles, drive each load to
 * its end, set the English texts, then validate and export. Problem lines go to standard output,
 * while build errors and the closing summary go to standard error.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Content;
using ZR.Tech;
using ZR.Util;

namespace ContentCheck;

/// <summary>
/// Runs the content validators headless over a content pack and, on request, writes the content exports:
/// <c>ContentCheck --content DIR [--export DIR]</c>. Each problem is one line on standard output. Exit code 0 when
/// nothing is found, 1 when the validators found problems or the content does not build, 2 on bad arguments.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? content = null, export = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. A
            // missing value becomes "", which the checks after the loop reject for both options.
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--content": content = Next(); break;
                case "--export": export = Next(); break;
                default: return Usage("unknown option " + args[i]);
            }
        }
        if (string.IsNullOrEmpty(content)) return Usage("--content is needed");
        // Null means no export was asked for. The folder is tested here so that a wrong path fails
        // before the build is run.
        if (export != null && !Directory.Exists(export)) return Usage("no folder " + export);
        // The fresh GUID keeps runs at the same time out of each other's folders.
        var output = Path.Combine(Path.GetTempPath(), "tk-contentcheck-" + Guid.NewGuid().ToString("N"));
        try
        {
            var built = BundleBuilder.Build(content, output, new BundleBuildOptions { ManifestName = "Desktop" });
            if (!built.Succeeded)
            {
                foreach (var e in built.Errors) Console.Error.WriteLine("error: " + e);
                return 1;
            }
            var problems = Check(content, output, export);
            foreach (var p in problems) Console.Out.WriteLine(p);
            Console.Error.WriteLine(problems.Count == 0 ? "content check: nothing found" : $"content check: {problems.Count} problems");
            return problems.Count == 0 ? 0 : 1;
        }
        catch (InvalidOperationException e)
        {
            // Reached when Run gives up on a routine, among other causes; the exit code is then 1.
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        finally
        {
            // A failed clean-up is swallowed so that it cannot replace the exit code. A folder
            // that was never created also ends up here, as DirectoryNotFoundException is an
            // IOException.
            try { Directory.Delete(output, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static List<string> Check(string content, string bundleFolder, string? export)
    {
        using var world = new World();
        CurrentBundleVersion.SetChannel(ServerSettings.LocalChannel);
        BundleManager.Configure(bundleFolder, BundleManager.DefaultPlatformFolder, runInline: true);
        // Each load is finished before the next one is started.
        foreach (var load in new[] { Equipment.LoadItemManifest(), Equipment.LoadModelSetManifest(), WarbandTemplate.Init() })
            Run(world, load);
        LoadEnglish(content);
        var checker = new ItemChecker();
        // The checker's problems are copied only after its routine has ended.
        Run(world, checker.Bootstrap());
        var problems = new List<string>(checker.problems);
        problems.AddRange(ModelSetValidator.Bootstrap());
        if (export != null)
        {
            new ItemInfoOutput().OutputItems(export);
            new ModelSetNameOutput().OutputItems(export);
        }
        return problems;
    }

    static void LoadEnglish(string content)
    {
        var table = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(content, "translation", "translation_en.json")))!;
        // An array is joined by Localisation.Combine and a JSON null becomes "". Any other value
        // must be a string: a number makes GetValue throw InvalidOperationException, which Main
        // reports as an error.
        foreach (var (key, value) in table)
            Localisation.SetText(key, value is JsonArray a ? Localisation.Combine(a) : value?.GetValue<string>() ?? "");
    }

    /// <summary>Runs a routine to its end; one still running after many frames is an error.</summary>
    static void Run(World world, IEnumerator routine)
    {
        var handle = world.Routines.Start(routine);
        // Steps one frame at a time so that it stops as soon as the routine ends; the cap keeps a
        // stuck routine from hanging the tool.
        for (int i = 0; i < 20000 && handle.IsRunning; i++) world.StepFrames(1);
        if (handle.IsRunning) throw new InvalidOperationException("a content routine did not finish");
    }

    static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: ContentCheck --content DIR [--export DIR]");
        return 2;
    }
}
