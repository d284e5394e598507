using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Data.Support;

/// <summary>Runs the gang golden tool (tools/GangGolden) as a child process, building it first when it is not built.</summary>
public static class ToolProcess
{
    static readonly object BuildGate = new();

    /// <summary>The tool's project file, found above the test binaries.</summary>
    public static string ProjectFile()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tools", "GangGolden", "GangGolden.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tools/GangGolden was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The tool's built assembly for the tests' configuration; built on first use when missing.</summary>
    public static string Assembly()
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = tfm.Parent!.Name;
        var project = ProjectFile();
        var dll = Path.Combine(Path.GetDirectoryName(project)!, "bin", configuration, tfm.Name, "GangGolden.dll");
        lock (BuildGate)
        {
            if (!File.Exists(dll))
            {
                var build = Run(TimeSpan.FromMinutes(5), "build", project, "-c", configuration, "--nologo", "-v", "q");
                Assert.True(build.ExitCode == 0, "building the tool failed:\n" + build.Output + build.Errors);
            }
        }
        return dll;
    }

    public static ProcessResult Run(TimeSpan timeout, params string[] args) =>
        DotnetProcess.Run(args, timeout, what: "the tool");
}
