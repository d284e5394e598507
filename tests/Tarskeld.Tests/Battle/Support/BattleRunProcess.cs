using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>Runs the headless battle tool (tools/BattleRun, built with the solution) as a child process.</summary>
public static class BattleRunProcess
{
    public static ProcessResult Run(TimeSpan timeout, params string[] args) =>
        DotnetProcess.Run(args.Prepend(MapSnapshotProcess.FindTool("BattleRun")), timeout, MapSnapshotProcess.RepositoryRoot(), what: "the battle tool");
}
