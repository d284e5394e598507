using System.Diagnostics;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Online.Support;
using ZR.Network;

namespace Tarskeld.Tests.Startup.Support;

/// <summary>
/// What a game run on the "local" channel finds on a machine: a user data folder, a content pack and a free
/// loopback port for the integrated server. Each <see cref="NewRun"/> is one start of the game over them.
/// </summary>
public sealed class ChainRig : IDisposable
{
    public const int StandardBundles = 3;

    IntegratedServer? _server;

    public ChainRig()
    {
        Root = Path.Combine(Path.GetTempPath(), "tk-chain-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Content = new ContentHost(Root).Standard();
        Port = TestServer.FreePort();
    }

    public string Root { get; }
    public string DataPath => Path.Combine(Root, "data");
    public ContentHost Content { get; }
    public int Port { get; }
    public Engine.Platform.MemoryCredentialStore Credentials { get; } = new();
    public string CachePath => Path.Combine(DataPath, "AssetBundleCache");

    public IntegratedServer.Settings Settings => new()
    {
        DataPath = DataPath,
        ContentSource = Content.Source,
        Port = Port,
        Configure = o => o.Accounts.Pbkdf2Iterations = 1000,
    };

    /// <summary>Builds the pack and starts the integrated server, as the game does before its start-up.</summary>
    public IntegratedServer StartServer()
    {
        _server = IntegratedServer.Start(Settings);
        Assert.True(_server.Embedded, "the integrated server did not start");
        return _server;
    }

    public void StopServer()
    {
        _server?.Stop();
        _server = null;
    }

    public ChainRun NewRun(CoreScenes.Options? options = null) => new(this, options);

    /// <summary>The variables a game process of this rig would see.</summary>
    public Func<string, string?> Environment => name => name switch
    {
        IntegratedServer.PortVariable => Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
        CheckoutFolders.ContentVariable => Content.Source,
        _ => null,
    };

    /// <summary>Steps until the condition holds, sleeping a little between frames so the network moves on.</summary>
    public static void StepUntil(Engine.World world, Func<bool> condition, string what, double seconds = WaitBound.Seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail($"{what}: not reached within {seconds} s");
            world.StepFrames(1);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        StopServer();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
