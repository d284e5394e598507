using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tarskeld.Server.Content;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server;

/// <summary>A running backend. The game starts one in-process with <see cref="StartAsync"/> and stops it
/// with <see cref="StopAsync"/>; "dotnet run --project server" runs one alone through <see cref="Run"/>.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    readonly WebApplication app;
    readonly Database database;
    bool stopped;

    ServerHost(WebApplication app, Database database, ServerServices services, int port)
    {
        this.app = app;
        this.database = database;
        Services = services;
        Port = port;
    }

    public ServerServices Services { get; }

    public ServerOptions Options => Services.Options;

    /// <summary>The bound port (the chosen one when the options asked for 0).</summary>
    public int Port { get; }

    public Uri WebSocketUri => new($"ws://{Host}:{Port}{ServerEndpoints.WebSocketPath}");

    public Uri HttpUri => new($"http://{Host}:{Port}/");

    string Host => Options.ListenAddress.Contains(':') ? $"[{Options.ListenAddress}]" : Options.ListenAddress;

    /// <summary>Prepares the database (migrations), then listens. Throws when the port is taken or the
    /// database is newer than this server.</summary>
    public static async Task<ServerHost> StartAsync(ServerOptions options, Action<ILoggingBuilder>? logging = null,
        CancellationToken cancellation = default)
    {
        var (app, database, services) = Build(options, [], logging, embedded: true);
        try
        {
            await app.StartAsync(cancellation);
        }
        catch
        {
            await app.DisposeAsync();
            database.Release();
            throw;
        }
        return new ServerHost(app, database, services, BoundPort(app, options.Port));
    }

    /// <summary>Closes every connection (clients reconnect on their own) and stops listening.</summary>
    public async Task StopAsync(CancellationToken cancellation = default)
    {
        if (stopped)
            return;
        stopped = true;
        Services.Battles.Dispose();
        await Services.Hub.CloseAllAsync();
        await app.StopAsync(cancellation);
        await app.DisposeAsync();
        Services.Hub.SaveAll();
        database.Release();
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>Runs until the process is stopped, with options from configuration ("Tarskeld" section of
    /// appsettings.json, environment variables, command line).</summary>
    /// <summary>Runs the stand-alone server until it is stopped; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        WebApplication app;
        Database database;
        ServerServices services;
        try { (app, database, services) = Build(null, args, null, embedded: false); }
        catch (PortTakenException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var options = services.Options;
        try
        {
            app.Lifetime.ApplicationStopping.Register(() => services.Hub.CloseAllAsync().Wait(TimeSpan.FromSeconds(5)));
            app.Run();
            services.Hub.SaveAll();
            return 0;
        }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            Console.Error.WriteLine(PortTakenMessage(options));
            return 1;
        }
        finally
        {
            database.Release();
        }
    }

    static string PortTakenMessage(ServerOptions options) =>
        $"Port {options.Port} on {options.ListenAddress} is already in use (is another server running?); " +
        $"choose another with --{ServerOptions.SectionName}:Port=N or the variable {ServerOptions.SectionName}__Port.";

    static bool PortTaken(ServerOptions options)
    {
        if (options.Port == 0)
            return false;
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Parse(options.ListenAddress), options.Port);
        try
        {
            probe.Start();
            return false;
        }
        catch (System.Net.Sockets.SocketException e) when (e.SocketErrorCode == System.Net.Sockets.SocketError.AddressAlreadyInUse)
        {
            return true;
        }
        finally
        {
            probe.Stop();
        }
    }

    static (WebApplication, Database, ServerServices) Build(ServerOptions? options, string[] args,
        Action<ILoggingBuilder>? logging, bool embedded)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (options == null)
        {
            options = new ServerOptions();
            builder.Configuration.GetSection(ServerOptions.SectionName).Bind(options);
        }
        // Checked before anything opens, so that a taken port is one line, not the host's failure and stack trace.
        if (!embedded && PortTaken(options))
            throw new PortTakenException(PortTakenMessage(options));
        if (logging != null)
            logging(builder.Logging);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Parse(options.ListenAddress), options.Port));
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));
        if (embedded)
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        Directory.CreateDirectory(options.FullDataFolder);
        var database = new Database(options.DatabasePath);
        database.Prepare(Schema.Migrations);

        var app = builder.Build();
        var services = new ServerServices(options, new SqliteStore(database, options.Clock),
            app.Services.GetRequiredService<ILoggerFactory>());
        if (!Directory.Exists(options.FullContentRoot))
            app.Logger.LogWarning("content folder {Folder} does not exist; content requests will find nothing",
                options.FullContentRoot);
        HeldWritesUpgrade.Use(app);
        app.UseWebSockets();
        WebSocketEndpoint.Map(app, services);
        HttpApi.Map(app, services);
        ContentHost.Map(app, options);
        return (app, database, services);
    }

    static int BoundPort(WebApplication app, int requested)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        foreach (var address in addresses ?? [])
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
                return uri.Port;
        }
        return requested;
    }
}
