using System.Diagnostics;

namespace Tarskeld.Tests.Data.Support;

/// <summary>Runs the gang golden tool (tools/GangGolden) as a child process, building it first when it is not built.</summary>
public static class ToolProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    static readonly object BuildGate = new();

    static string Dotnet()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host;
    }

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

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the tool did not finish in time");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
