using System.Diagnostics;

namespace Tarskeld.Bench;

/// <summary>Runs this benchmark program again as a fresh process with a command, and returns what it printed.</summary>
internal static class ChildProcess
{
    public static string Run(params string[] args) => RunWith(null, args);

    /// <summary>Runs <paramref name="exe"/> (this program when none) with the arguments.</summary>
    public static string RunWith(string? exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe ?? Environment.ProcessPath ?? throw new InvalidOperationException("no process path"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Tarskeld.Bench.dll": the assembly comes first.
        if (exe == null && Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) p.Kill(entireProcessTree: true);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{info.FileName} {string.Join(' ', args)} failed ({p.ExitCode}):\n{stdout}\n{stderr.Result}");
        return stdout;
    }
}
