using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Screenshots;

/// <summary>Runs the built game as a child process.</summary>
internal static class GameProcess
{
    /// <summary>The game's Tarskeld.dll next to the tests, or in the game's own build folder.</summary>
    public static string FindGame()
    {
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, "Tarskeld.deps.json")) && File.Exists(Path.Combine(here, "Tarskeld.dll")))
            return Path.Combine(here, "Tarskeld.dll");
        // tests/Tarskeld.Tests/bin/<Configuration>/<tfm>/ -> game/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfm.Parent!;
        for (var d = config.Parent; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "game", "bin", config.Name, tfm.Name, "Tarskeld.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The game's Tarskeld.dll was not found; build the game first.");
    }

    public static ProcessResult Run(string workingDirectory, TimeSpan timeout, params string[] args) =>
        Run(workingDirectory, timeout, new Dictionary<string, string>(), args);

    /// <summary>Runs the game with these environment variables added to the test's.</summary>
    public static ProcessResult Run(string workingDirectory, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        DotnetProcess.Run(args.Prepend(FindGame()), timeout, workingDirectory, environment, "the game");
}
