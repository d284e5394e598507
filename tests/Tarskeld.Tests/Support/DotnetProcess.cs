/*
 * Starts a dotnet child process, waits a bounded time and returns its exit code with the text of
 * both streams. The public Run prepares folder, environment and arguments, then passes the start
 * info to the private Run, which owns the process. A data folder made here lasts only for that
 * call and is deleted whether the child exits, fails to start or times out.
 */
using System.Diagnostics;

namespace Tarskeld.Tests.Support;

public sealed record ProcessResult(int ExitCode, string Output, string Errors);

/// <summary>Runs the dotnet host (the one running the tests, when known) as a child process with a time limit.</summary>
public static class DotnetProcess
{
    public static ProcessResult Run(IEnumerable<string> args, TimeSpan timeout, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null, string what = "the child process")
    {
        var start = StartInfo();
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        // Each child gets a data folder of its own unless the caller gives one.
        string? ownData = environment?.ContainsKey(TestDataFolder.Variable) == true ? null : TestDataFolder.New("tk-child-");
        if (ownData != null) start.Environment[TestDataFolder.Variable] = ownData;
        // Set after ownData, so a data folder given by the caller reaches the child through this
        // loop.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        foreach (var a in args) start.ArgumentList.Add(a);
        try { return Run(start, timeout, what); }
        finally
        {
            if (ownData != null) TestDataFolder.Delete(ownData);
        }
    }

    /// <summary>The dotnet host with both output streams redirected.</summary>
    public static ProcessStartInfo StartInfo()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
    }

    static ProcessResult Run(ProcessStartInfo start, TimeSpan timeout, string what)
    {
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{what} did not start");
        // Both reads start before the wait, because a child that fills a redirected pipe nobody
        // drains would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not exit within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        // Result blocks until each stream has been read to its end.
        return new ProcessResult(p.ExitCode, output.Result, errors.Result);
    }
}
