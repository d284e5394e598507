using System.Globalization;
using Engine;
using Engine.Backends;

// Builds battle levels from the content's layouts outside the game.
//   snapshot --seed N [--layout NAME] [--low-end]     the level's description on standard output (headless)
//   validate                                          checks every layout file; exit code 1 on a problem
//   view --seed N [--layout NAME] [--still] [run options]  the map viewer (for screenshots: --frames N --screenshot F)
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: MapSnapshot snapshot|validate|view [--seed N] [--layout NAME] [--low-end] [--still] [run options]");
    return 2;
}
Log.ConsoleEnabled = args[0] != "snapshot";
var rest = args.Skip(1).ToList();
bool lowEnd = rest.Remove("--low-end");
MapViewerOptions options;
string[] runArgs;
try { options = MapViewerOptions.Extract(rest, out runArgs); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.Layout != null && MapReplies.ForLayout(options.Layout) == null)
{
    Console.Error.WriteLine($"no layout file named '{options.Layout}'");
    return 2;
}

switch (args[0])
{
    case "snapshot":
    {
        using var world = new World(new VirtualClock());
        var map = MapTestBed.Build(world, MapReplies.Session(options.Seed, options.Layout), lowEnd);
        if (!map.Ready)
        {
            Console.Error.WriteLine("level not built: " + (map.StartFailure ?? map.Builder.FailureReason));
            return 1;
        }
        Console.Out.Write(MapSnapshot.Describe(map));
        return 0;
    }
    case "validate":
    {
        var editorData = MapResources.ReadText(MapResources.EditorData) ?? "";
        var validator = LayoutValidator.FromEditorData(editorData);
        int bad = 0;
        foreach (var file in MapResources.LayoutFiles())
        {
            var problems = validator.ValidateReply(File.ReadAllText(file));
            foreach (var p in problems) Console.Out.WriteLine($"{Path.GetFileName(file)}: {p}");
            if (problems.Count > 0) bad++;
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{MapResources.LayoutFiles().Count} files, {bad} with problems"));
        return bad == 0 ? 0 : 1;
    }
    case "view":
        return GameRunner.Run(runArgs, w => MapViewerScene.Register(w, options), MapViewerScene.SceneName);
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        return 2;
}
