using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>Runs the map snapshot tool (tools/MapSnapshot, built with the tests) as a child process.</summary>
public static class MapSnapshotProcess
{
    /// <summary>The repository folder above the tests.</summary>
    public static string RepositoryRoot() => Checkout.Root();

    /// <summary>MapSnapshot.dll of the same configuration as the tests.</summary>
    public static string FindTool() => FindTool("MapSnapshot");

    /// <summary>tools/NAME/bin/…/NAME.dll of the same configuration as the tests.</summary>
    public static string FindTool(string name) => Checkout.ToolAssembly(name, name);

    public static ProcessResult Run(TimeSpan timeout, params string[] args) =>
        DotnetProcess.Run(args.Prepend(FindTool()), timeout, RepositoryRoot(), what: "the snapshot tool");
}
