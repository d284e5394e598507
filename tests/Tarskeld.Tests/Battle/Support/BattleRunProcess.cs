using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>Runs the headless battle tool (tools/BattleRun, built with the solution) as a child process.</summary>
public static class BattleRunProcess
{
    public static string FindTool()
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var path = Path.Combine(MapSnapshotProcess.RepositoryRoot(), "tools", "BattleRun", "bin", tfm.Parent!.Name, tfm.Name, "BattleRun.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("BattleRun.dll was not found; build the solution (or tools/BattleRun) first.", path);
        return path;
    }

    public static ProcessResult Run(TimeSpan timeout, params string[] args) =>
        DotnetProcess.Run(args.Prepend(FindTool()), timeout, MapSnapshotProcess.RepositoryRoot(), what: "the battle tool");
}
