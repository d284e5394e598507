using Engine.Animation;
using Engine.Backends;
using Engine.Effects;
using Engine.UI;

/// <summary>
/// The game's command line: the run options every scene accepts, the game's own "--exit-at-start-screen" and the
/// map viewer's "--seed" and "--layout". Everything is checked before a window opens: a bad option, an unknown
/// scene or layout is one line for the user and exit code 2.
/// </summary>
public sealed class GameCommandLine
{
    /// <summary>The scenes a player or developer can open with "--scene", the default first.</summary>
    public static readonly IReadOnlyList<(string Name, string About)> Scenes = new[]
    {
        (CoreScenes.Bootstrap, "the start-up chain (default)"),
        (TestScene.SceneName, "a 3D test scene"),
        (UiGallery.SceneName, "every UI widget"),
        (AnimGallery.SceneName, "every animation clip"),
        (EffectsGallery.SceneName, "every effect"),
        (MapViewerScene.SceneName, "a battle level for a seed (--seed, --layout)"),
        (WarriorGallery.SceneName, "a fighter of every house in each pose, a creature, menu figures"),
        (BattleViewerScene.SceneName, "two computer sides fight a battle on a level for a seed (--seed, --layout)"),
        (TestbedScene.SceneName, "the signed-in gang fights a computer gang on the server (--house, --seed, --layout; development channels)"),
    }.Concat(ToolScenes.All).ToArray();

    GameCommandLine(string[] runArgs, RunOptions options, MapViewerOptions viewer, TestbedOptions testbed)
    {
        RunArgs = runArgs;
        Options = options;
        Viewer = viewer;
        Testbed = testbed;
    }

    /// <summary>The arguments for the game's launch and the engine's runner (the viewer's options taken out).</summary>
    public string[] RunArgs { get; }
    public RunOptions Options { get; }
    public MapViewerOptions Viewer { get; }
    /// <summary>The testbed's house, seed and layout (from --house, --seed and --layout with --scene testbed).</summary>
    public TestbedOptions Testbed { get; }

    public static string Usage =>
        "Usage: dotnet run --project game -- [options]\n" + RunOptions.Usage + "\n" +
        $"  {GameLaunch.ExitAtStartOption}  quit once the start screen shows a connected game\n" +
        "  --seed N            the map viewer's level seed (default 1)\n" +
        "  --layout NAME       the map viewer's layout file (default: the skirmish layouts picked by the seed)\n" +
        "  --mission ID        the battle viewer's mission of the content (default: a skirmish)\n" +
        "  --house NAME        the testbed's house for a gang it founds (default: the first the account owns)\n" +
        $"  {TestbedOptions.TestAIOption}           the testbed's battle is played by the computer on both sides, with the AI test panel\n" +
        "Scenes:\n" + string.Join("\n", Scenes.Select(s => $"  {s.Name,-18}  {s.About}"));

    /// <summary>Parses and checks the command line; throws <see cref="ArgumentException"/> with one clear line.</summary>
    public static GameCommandLine Parse(IReadOnlyList<string> args)
    {
        var house = TestbedOptions.ExtractHouse(args, out var withHouseTaken);
        bool testAI = withHouseTaken.Contains(TestbedOptions.TestAIOption);
        var withoutHouse = withHouseTaken.Where(a => a != TestbedOptions.TestAIOption).ToArray();
        var viewer = MapViewerOptions.Extract(withoutHouse, out var rest);
        var options = RunOptions.Parse(rest.Where(a => a != GameLaunch.ExitAtStartOption).ToArray());
        if (options.Scene is { } scene && !Scenes.Any(s => s.Name == scene))
            throw new ArgumentException($"Unknown scene '{scene}'. Scenes: {string.Join(", ", Scenes.Select(s => s.Name))}.");
        bool viewerOptions = args.Contains("--seed") || args.Contains("--layout");
        bool testbed = options.Scene == TestbedScene.SceneName;
        if (viewerOptions && options.Scene != MapViewerScene.SceneName && options.Scene != BattleViewerScene.SceneName && !testbed && !options.ShowHelp)
            throw new ArgumentException($"Options --seed and --layout belong to --scene {MapViewerScene.SceneName}.");
        if (args.Contains(TestbedOptions.HouseOption) && !testbed && !options.ShowHelp)
            throw new ArgumentException($"Option {TestbedOptions.HouseOption} belongs to --scene {TestbedScene.SceneName}.");
        if (testAI && !testbed && !options.ShowHelp)
            throw new ArgumentException($"Option {TestbedOptions.TestAIOption} belongs to --scene {TestbedScene.SceneName}.");
        if (viewer.Layout is { } layout && MapReplies.ForLayout(layout) == null)
        {
            var known = MapResources.LayoutFiles().Select(Path.GetFileNameWithoutExtension);
            throw new ArgumentException($"Unknown layout '{layout}'. Layouts: {string.Join(", ", known)}.");
        }
        if (viewer.Mission is { } mission && !options.ShowHelp)
        {
            if (options.Scene != BattleViewerScene.SceneName) throw new ArgumentException($"Option --mission belongs to --scene {BattleViewerScene.SceneName}.");
            if (HeadlessBattle.ContentMission(mission) == null) throw new ArgumentException($"Unknown mission '{mission}'.");
        }
        var bed = new TestbedOptions(house, args.Contains("--seed") ? viewer.Seed : null, viewer.Layout, testAI);
        return new GameCommandLine(rest, options, viewer, bed);
    }
}
