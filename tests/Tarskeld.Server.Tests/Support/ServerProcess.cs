using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tarskeld.Server.Tests.Support;

/// <summary>The stand-alone server in a child process on a data folder and storage setting, so a test can kill it
/// outright (kill -9) and start it again on the same data.</summary>
sealed partial class ServerProcess : IDisposable
{
    readonly Process process;

    ServerProcess(Process process, int port)
    {
        this.process = process;
        Uri = new Uri($"ws://127.0.0.1:{port}{ServerEndpoints.WebSocketPath}");
    }

    public Uri Uri { get; }

    /// <summary>Starts the server on a free port and waits (within the tests' bound) for the line that names it;
    /// <paramref name="settings"/> are further "--Tarskeld:..." arguments.</summary>
    public static ServerProcess Start(string dataFolder, string storage, params string[] settings)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = ContentCopy.RepositoryRoot(),
        };
        string[] arguments =
        [
            Path.Combine(AppContext.BaseDirectory, "Tarskeld.Server.dll"), "--Tarskeld:Port=0",
            $"--Tarskeld:DataFolder={dataFolder}", $"--Tarskeld:ContentRoot={dataFolder}",
            $"--Tarskeld:BaseFolder={ContentCopy.RepositoryRoot()}", $"--Tarskeld:Storage={storage}",
            "--Tarskeld:Accounts:Pbkdf2Iterations=1000", .. settings,
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        var started = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        started.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                errors.Enqueue(e.Data);
        };
        started.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Listening().Match(line) is { Success: true } match)
                listening.TrySetResult(int.Parse(match.Groups[1].Value));
        };
        started.EnableRaisingEvents = true;
        started.Exited += (_, _) => listening.TrySetException(new InvalidOperationException(
            $"the server ended before it listened: {string.Join(" / ", errors)}"));
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        if (!listening.Task.Wait(WaitBound.Time))
            throw new TimeoutException("the server did not listen");
        return new ServerProcess(started, listening.Task.Result);
    }

    /// <summary>Ends the process at once, as kill -9 does: nothing is saved or closed on the way out.</summary>
    public void Kill()
    {
        if (process.HasExited)
            return;
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: http://127\.0\.0\.1:(\d+)")]
    private static partial Regex Listening();
}
