using Microsoft.Extensions.Logging;
using Tarskeld.Server;

namespace Tarskeld.Tests.Online.Support;

/// <summary>The real server on a loopback port with a data folder of its own; it restarts on the same port and folder.</summary>
public sealed class TestServer : IDisposable
{
    readonly Action<ServerOptions>? _configure;
    ServerHost? _host;

    public TestServer(Action<ServerOptions>? configure = null)
    {
        _configure = configure;
        Folder = Path.Combine(Path.GetTempPath(), "tk-online-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // a port of its own, so a restart finds it still free
        Start(LoopbackPorts.Next());
    }

    public string Folder { get; }
    public int Port { get; private set; }
    public string Url => $"ws://127.0.0.1:{Port}";
    public string HttpUrl => $"http://127.0.0.1:{Port}";
    public string OutboxPath => Path.Combine(Folder, "data", "outbox.txt");
    public bool Running => _host != null;

    public void Stop()
    {
        var host = _host;
        _host = null;
        // Running on the thread pool keeps the awaits off the caller's synchronization context,
        // which this blocking wait could otherwise deadlock.
        if (host != null) Task.Run(() => host.StopAsync()).GetAwaiter().GetResult();
    }

    public void Restart() => Start(Port);

    /// <summary>The last reset code the server "mailed" to the address.</summary>
    public string ResetCode(string address)
    {
        // The space after the address stops a longer address with the same beginning from
        // matching; with no match, Last throws.
        var line = File.ReadAllLines(OutboxPath).Last(l => l.StartsWith("to: " + address + " ", StringComparison.Ordinal));
        const string marker = "password reset code: ";
        var start = line.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        return line[start..line.IndexOf(' ', start)];
    }

    void Start(int port)
    {
        var options = new ServerOptions
        {
            Port = port,
            DataFolder = Path.Combine(Folder, "data"),
            ContentRoot = Path.Combine(Folder, "content"),
        };
        options.Accounts.Pbkdf2Iterations = 1000;
        // Runs after the defaults, so it can override them, and again on every restart.
        _configure?.Invoke(options);
        _host = Task.Run(() => ServerHost.StartAsync(options, logging => logging.ClearProviders())).GetAwaiter().GetResult();
        Port = _host.Port;
    }

    /// <summary>A loopback port nothing listens on.</summary>
    /// <summary>A loopback port for a server a test starts later by number (<see cref="LoopbackPorts"/>).</summary>
    public static int FreePort() => LoopbackPorts.Next();

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
