using System.Diagnostics;

namespace Tarskeld.Tests.Support;

public sealed record ProcessResult(int ExitCode, string Output, string Errors);

/// <summary>Runs the dotnet host (the one running the tests, when known) as a child process with a time limit.</summary>
public static class DotnetProcess
{
    /// <summary>Marks a child that could not reach the (virtual) display, which raylib does not survive.</summary>
    const string DisplayRefused = "Failed to open display";

    /// <summary>
    /// Runs the child; a child that the display refused at start-up is run once more after a short pause (a busy
    /// virtual screen turns a connection away now and then).
    /// </summary>
    public static ProcessResult Run(IEnumerable<string> args, TimeSpan timeout, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null, string what = "the child process")
    {
        var list = args.ToList();
        var result = RunOnce(list, timeout, workingDirectory, environment, what);
        if (result.ExitCode == 0 || !(result.Output + result.Errors).Contains(DisplayRefused, StringComparison.Ordinal)) return result;
        Thread.Sleep(500);
        return RunOnce(list, timeout, workingDirectory, environment, what);
    }

    static ProcessResult RunOnce(IReadOnlyList<string> args, TimeSpan timeout, string? workingDirectory,
        IReadOnlyDictionary<string, string>? environment, string what)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        foreach (var a in args) start.ArgumentList.Add(a);

        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{what} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not exit within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, output.Result, errors.Result);
    }
}
