using System.Diagnostics;
using System.Text.RegularExpressions;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>
/// The stand-alone server in a child process on a data folder of its own, so a test can kill it outright (kill -9)
/// and start it again on the same folder and port.
/// </summary>
public sealed class ServerChild : IDisposable
{
    readonly string content;
    Process? process;

    public ServerChild(string contentSource)
    {
        content = contentSource;
        Start();
    }

    public string DataFolder { get; } = TestDataFolder.New("tk-server-child-");

    /// <summary>The port of the first start (0 asks for a free one); later starts take it again.</summary>
    public int Port { get; private set; }

    public string Url => $"ws://127.0.0.1:{Port}";

    /// <summary>Starts the server and waits (within the tests' bound) for the line that names its port.</summary>
    public void Start()
    {
        var start = DotnetProcess.StartInfo();
        start.WorkingDirectory = Checkout.Root();
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Tarskeld.Server.dll"), $"--Tarskeld:Port={Port}",
                     $"--Tarskeld:DataFolder={DataFolder}", $"--Tarskeld:ContentSource={content}", $"--Tarskeld:BaseFolder={Checkout.Root()}",
                 })
            start.ArgumentList.Add(a);
        var started = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        process = started;
        started.ErrorDataReceived += (_, _) => { };
        started.BeginErrorReadLine();
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        started.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Regex.Match(line, @"Now listening on: http://127\.0\.0\.1:(\d+)") is { Success: true } m)
                listening.TrySetResult(int.Parse(m.Groups[1].Value));
        };
        started.Exited += (_, _) => listening.TrySetException(new InvalidOperationException($"the server ended with {started.ExitCode} before listening"));
        started.EnableRaisingEvents = true;
        started.BeginOutputReadLine();
        if (!listening.Task.Wait(WaitBound.Time)) throw new TimeoutException("the server did not listen");
        Port = listening.Task.Result;
    }

    /// <summary>Ends the process at once, as kill -9 does: nothing is saved or closed on the way out.</summary>
    public void Kill()
    {
        if (process is not { } p) return;
        p.Kill();
        p.WaitForExit();
        p.Dispose();
        process = null;
    }

    public void Dispose()
    {
        Kill();
        TestDataFolder.Delete(DataFolder);
    }
}
