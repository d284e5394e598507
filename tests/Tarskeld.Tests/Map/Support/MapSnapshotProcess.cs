using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>Runs the map snapshot tool (tools/MapSnapshot, built with the solution) as a child process.</summary>
public static class MapSnapshotProcess
{
    /// <summary>The repository folder above the tests.</summary>
    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tarskeld.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>MapSnapshot.dll of the same configuration as the tests.</summary>
    public static string FindTool() => FindTool("MapSnapshot");

    /// <summary>tools/NAME/bin/…/NAME.dll of the same configuration as the tests.</summary>
    public static string FindTool(string name)
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfm.Parent!.Name;
        var path = Path.Combine(RepositoryRoot(), "tools", name, "bin", config, tfm.Name, name + ".dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"{name}.dll was not found; build the solution (or tools/{name}) first.", path);
        return path;
    }

    public static ProcessResult Run(TimeSpan timeout, params string[] args) =>
        DotnetProcess.Run(args.Prepend(FindTool()), timeout, RepositoryRoot(), what: "the snapshot tool");
}
