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
    readonly OpenedStore storage;
    bool stopped;

    ServerHost(WebApplication app, OpenedStore storage, ServerServices services, int port)
    {
        this.app = app;
        this.storage = storage;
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
        var (app, storage, services) = Build(options, [], logging, embedded: true);
        try
        {
            await app.StartAsync(cancellation);
        }
        catch
        {
            await app.DisposeAsync();
            storage.Release();
            throw;
        }
        return new ServerHost(app, storage, services, BoundPort(app, options.Port));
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
        Services.SharedPushes.Dispose();
        Services.Nodes.Dispose();
        storage.Release();
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>Runs until the process is stopped, with options from configuration ("Tarskeld" section of
    /// appsettings.json, environment variables, command line).</summary>
    /// <summary>Runs the stand-alone server until it is stopped; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        WebApplication app;
        OpenedStore storage;
        ServerServices services;
        try { (app, storage, services) = Build(null, args, null, embedded: false); }
        catch (PortTakenException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (StorageException e)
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
            services.SharedPushes.Dispose();
            services.Nodes.Dispose();
            return 0;
        }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            Console.Error.WriteLine(PortTakenMessage(options));
            return 1;
        }
        finally
        {
            storage.Release();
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

    static (WebApplication, OpenedStore, ServerServices) Build(ServerOptions? options, string[] args,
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
        var storage = OpenStore(options, embedded);
        WebApplication app;
        ServerServices services;
        try
        {
            app = builder.Build();
            services = new ServerServices(options, storage.Store, app.Services.GetRequiredService<ILoggerFactory>());
        }
        catch
        {
            storage.Release();
            throw;
        }
        app.Logger.LogInformation("storage: {Storage}", storage.Description);
        if (!Directory.Exists(options.FullContentRoot))
            app.Logger.LogWarning("content folder {Folder} does not exist; content requests will find nothing",
                options.FullContentRoot);
        HeldWritesUpgrade.Use(app);
        app.UseWebSockets();
        WebSocketEndpoint.Map(app, services);
        HttpApi.Map(app, services);
        ContentHost.Map(app, options);
        return (app, storage, services);
    }

    /// <summary>The stand-alone server turns a storage setting it cannot use into one line
    /// (<see cref="StorageException"/>); the embedded one lets the failure through to its caller.</summary>
    static OpenedStore OpenStore(ServerOptions options, bool embedded)
    {
        try
        {
            return OpenedStore.Open(options.Storage, options.DatabasePath, options.Clock);
        }
        catch (Exception e) when (!embedded && e is ArgumentException or System.Data.Common.DbException)
        {
            throw new StorageException($"The storage in {ServerOptions.SectionName}:Storage cannot be used: {e.Message}");
        }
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
