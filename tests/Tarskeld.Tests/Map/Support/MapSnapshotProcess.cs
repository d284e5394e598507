using System.Diagnostics;

namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>Runs the map snapshot tool (tools/MapSnapshot, built with the solution) as a child process.</summary>
public static class MapSnapshotProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The repository folder above the tests.</summary>
    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tarskeld.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>MapSnapshot.dll of the same configuration as the tests.</summary>
    public static string FindTool()
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfm.Parent!.Name;
        var path = Path.Combine(RepositoryRoot(), "tools", "MapSnapshot", "bin", config, tfm.Name, "MapSnapshot.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("MapSnapshot.dll was not found; build the solution (or tools/MapSnapshot) first.", path);
        return path;
    }

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot(),
        };
        start.ArgumentList.Add(FindTool());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the snapshot tool did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the snapshot tool did not exit within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
