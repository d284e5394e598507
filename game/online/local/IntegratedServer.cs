using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Microsoft.Extensions.Logging;
using Tarskeld.Server;

namespace ZR.Network;

/// <summary>
/// The backend of the "local" channel. Before start-up the content pack is built into the folder the server hosts;
/// then, when nothing answers on the loopback port, the server starts in this process with its database and content
/// under the user's data folder ({data}/server). <see cref="Stop"/> (on quit) stops it again.
/// </summary>
public sealed class IntegratedServer : IDisposable
{
    public const string PortVariable = "TARSKELD_LOCAL_PORT";
    public const string ServerFolderName = "server";
    public const string ContentRootName = "content";

    ServerHost? _host;

    /// <summary>The server started in this process; none when another one answered on the port.</summary>
    public ServerHost? Host => _host;

    IntegratedServer(Settings settings, ServerHost? host, bool answered)
    {
        Options = settings;
        _host = host;
        OtherServerAnswered = answered;
    }

    public sealed class Settings
    {
        /// <summary>The user's data folder; the server keeps its files in "server" below it.</summary>
        public string DataPath = "";
        /// <summary>The content pack's source; an empty pack is hosted when null or missing.</summary>
        public string? ContentSource;
        public int Port = ServerSettings.LocalPort;
        public string Channel = ServerSettings.LocalChannel;
        public string PlatformFolder = ServerEndpoints.DesktopPlatformFolder;
        /// <summary>How long a connection to the port may take before the port counts as free.</summary>
        public TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(500);
        /// <summary>Last changes to the server's options (tests lower the hashing cost).</summary>
        public Action<ServerOptions>? Configure;

        public string ServerFolder => Path.Combine(DataPath, ServerFolderName);
        public string ContentRoot => Path.Combine(ServerFolder, ContentRootName);
        /// <summary>Where the built bundles, the manifest and "version.txt" are served from.</summary>
        public string HostFolder => Path.Combine(ContentRoot, Channel, PlatformFolder);
    }

    public Settings Options { get; }
    public int Port => Options.Port;

    /// <summary>The server runs in this process.</summary>
    public bool Embedded => _host != null;

    /// <summary>Something already answered on the port, so no server was started.</summary>
    public bool OtherServerAnswered { get; }

    /// <summary>The settings of a game run: the port from TARSKELD_LOCAL_PORT (8888 when unset), the pack from the checkout.</summary>
    public static Settings FromEnvironment(string dataPath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var settings = new Settings { DataPath = dataPath, ContentSource = CheckoutFolders.ContentSource(environment) };
        var port = environment(PortVariable);
        if (!string.IsNullOrWhiteSpace(port))
        {
            if (int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 1 and <= 65535)
                settings.Port = p;
            else Log.Warning($"{PortVariable}='{port}' is not a port; {settings.Port} is used.");
        }
        return settings;
    }

    /// <summary>Builds the content pack, then starts the server unless one answers already. Never throws for a
    /// server that cannot start: the failure is logged and the game goes on (and reports it when it connects).</summary>
    public static IntegratedServer Start(Settings settings)
    {
        try
        {
            Directory.CreateDirectory(settings.HostFolder);
            LocalContent.Build(settings.ContentSource, settings.HostFolder, settings.PlatformFolder, settings.ServerFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The content pack could not be placed in {settings.HostFolder}: {e.Message}");
        }
        if (Answers(settings.Port, settings.ProbeTimeout))
        {
            Log.Info($"A server answers on {ServerSettings.LocalHost}:{settings.Port}; the game uses it.");
            return new IntegratedServer(settings, null, answered: true);
        }
        var options = new ServerOptions
        {
            Port = settings.Port,
            ListenAddress = ServerSettings.LocalHost,
            DataFolder = settings.ServerFolder,
            ContentRoot = settings.ContentRoot,
            ContentSource = settings.ContentSource ?? Path.Combine(settings.ServerFolder, "no-content"),
        };
        settings.Configure?.Invoke(options);
        try
        {
            var host = Task.Run(() => ServerHost.StartAsync(options, ServerLog.Configure)).GetAwaiter().GetResult();
            Log.Info($"Local server started in-process on {ServerSettings.LocalHost}:{host.Port} (data {settings.ServerFolder}).");
            return new IntegratedServer(settings, host, answered: false);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or SocketException
                                      or Microsoft.Data.Sqlite.SqliteException or AggregateException)
        {
            Log.Error($"The local server could not start on port {settings.Port}: {e.Message}");
            return new IntegratedServer(settings, null, answered: false);
        }
    }

    /// <summary>Whether anything accepts a connection on the loopback port within the time. Waits on the socket
    /// itself, not on a task, so a busy thread pool cannot make a listening port look silent.</summary>
    public static bool Answers(int port, TimeSpan timeout)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Blocking = false;
            try
            {
                socket.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
            {
                // connecting; wait below
            }
            var micros = (int)Math.Clamp(timeout.TotalMicroseconds, 0, int.MaxValue);
            if (!socket.Poll(micros, SelectMode.SelectWrite)) return false;
            return socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) is 0;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>Stops the in-process server (its connections close); nothing when none was started.</summary>
    public void Stop()
    {
        var host = _host;
        _host = null;
        if (host == null) return;
        try
        {
            if (!Task.Run(() => host.StopAsync()).Wait(TimeSpan.FromSeconds(10)))
                Log.Warning("The local server did not stop within 10 s.");
            else Log.Info("Local server stopped.");
        }
        catch (AggregateException e)
        {
            Log.Error("The local server did not stop cleanly: " + e.InnerException?.Message);
        }
    }

    public void Dispose() => Stop();
}
