using Microsoft.Extensions.Logging;

namespace Tarskeld.Server.Tests.Support;

/// <summary>A real server on a free loopback port with a data folder of its own; restartable on the same folder.
/// With TARSKELD_TEST_STORE=postgres each one stores its data in a database of its own in the run's PostgreSQL
/// cluster instead of its SQLite file (tests that set the storage keep theirs).</summary>
sealed class TestServer : IAsyncDisposable
{
    readonly Action<ServerOptions>? configure;
    readonly string storage;

    TestServer(string folder, Action<ServerOptions>? configure)
    {
        Folder = folder;
        this.configure = configure;
        storage = Environment.GetEnvironmentVariable("TARSKELD_TEST_STORE") != "postgres" ? ""
            : (PostgresCluster.Shared ?? throw new InvalidOperationException(PostgresCluster.NotInstalled))
                .CreateDatabase("server");
    }

    public string Folder { get; }

    public ManualClock Clock { get; } = new();

    public LogSink Logs { get; } = new();

    public ServerHost Host { get; private set; } = null!;

    public string ContentRoot => Path.Combine(Folder, "content");

    public string DataFolder => Path.Combine(Folder, "data");

    public string OutboxPath => Path.Combine(DataFolder, "outbox.txt");

    public static async Task<TestServer> StartAsync(Action<ServerOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var server = new TestServer(folder, configure);
        await server.StartHostAsync();
        return server;
    }

    public async Task RestartAsync()
    {
        await Host.StopAsync();
        await StartHostAsync();
    }

    public Task<GameClient> ConnectAsync(string token = "", string playerId = "", int firstSequence = 0) =>
        GameClient.ConnectAsync(Host.WebSocketUri, token, playerId, firstSequence);

    /// <summary>A new connection from another client address (a loopback address such as 127.0.0.2).</summary>
    public Task<GameClient> ConnectFromAsync(string address) =>
        GameClient.ConnectAsync(Host.WebSocketUri, from: System.Net.IPAddress.Parse(address));

    /// <summary>A new connection that carries on the given client's player id, token and sequences.</summary>
    public Task<GameClient> ReconnectAsync(GameClient previous, string? token = null) =>
        GameClient.ConnectAsync(Host.WebSocketUri, token ?? previous.Token, previous.PlayerId, previous.NextSequence,
            previous.SeenIds);

    async Task StartHostAsync()
    {
        var options = new ServerOptions
        {
            Port = 0,
            DataFolder = DataFolder,
            ContentRoot = ContentRoot,
            Clock = Clock,
            Storage = storage,
        };
        options.Accounts.Pbkdf2Iterations = 1000;
        configure?.Invoke(options);
        Host = await ServerHost.StartAsync(options, logging =>
        {
            logging.ClearProviders();
            logging.SetMinimumLevel(LogLevel.Trace);
            logging.AddProvider(Logs);
        });
    }

    public async ValueTask DisposeAsync()
    {
        await Host.StopAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
