using Engine;
using Engine.Backends;
using Engine.Platform;
using ZR.Network;
using ZR.Platform;

/// <summary>
/// One run of the game process: takes the game's own options off the command line, and with the start-up chain on
/// the "local" channel builds the content pack and starts the integrated server (when nothing answers on its port)
/// beside the first frames; the content download waits for them. Disposing stops that server.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    /// <summary>Quit once the start screen shows a connected game.</summary>
    public const string ExitAtStartOption = "--exit-at-start-screen";

    readonly Func<string, string?>? _environment;

    GameLaunch(string[] runArgs, bool exitAtStart, bool runsChain, bool windowed, Func<string, string?>? environment, TestbedOptions? testbed)
    {
        _environment = environment;
        Testbed = testbed;
        Windowed = windowed;
        RunArgs = runArgs;
        ExitAtStart = exitAtStart;
        RunsChain = runsChain;
    }

    /// <summary>The arguments left for the engine's runner.</summary>
    public string[] RunArgs { get; }
    public bool ExitAtStart { get; }
    /// <summary>The run opens the start-up chain (the default scene), not a test or gallery scene.</summary>
    public bool RunsChain { get; }
    /// <summary>The local server once its start, which runs beside the logos, has ended; none before then and in
    /// runs that start none.</summary>
    public IntegratedServer? Server => _serverStart is { IsCompletedSuccessfully: true } start ? start.Result : null;
    Task<IntegratedServer>? _serverStart;
    /// <summary>The run opens a window (no --headless).</summary>
    public bool Windowed { get; }
    /// <summary>The run goes through the start-up chain (without the logos) to the testbed; none otherwise.</summary>
    public TestbedOptions? Testbed { get; }

    /// <param name="environment">Reads the variables TARSKELD_LOCAL_PORT and TARSKELD_CONTENT_DIR; the process's when null.</param>
    /// <param name="testbed">The testbed's options, used when the scene is "testbed".</param>
    public static GameLaunch FromArgs(string[] args, Func<string, string?>? environment = null, TestbedOptions? testbed = null)
    {
        bool exit = args.Contains(ExitAtStartOption, StringComparer.Ordinal);
        var rest = args.Where(a => a != ExitAtStartOption).ToArray();
        bool parsed = RunOptions.TryParse(rest, out var options, out _) && !options.ShowHelp;
        bool bed = parsed && options.Scene == TestbedScene.SceneName;
        // the testbed needs the whole start-up chain (content, connection, catalogues) before its scene opens
        if (bed) rest = WithoutScene(rest);
        bool chain = parsed && (bed || (options.Scene ?? CoreScenes.Bootstrap) == CoreScenes.Bootstrap);
        return new GameLaunch(rest, exit, chain, parsed && !options.Headless, environment, bed ? testbed ?? new TestbedOptions() : null);
    }

    static string[] WithoutScene(string[] args)
    {
        var list = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scene") i++;
            else list.Add(args[i]);
        }
        return list.ToArray();
    }

    /// <summary>Prepares the world (made current by the runner) before its first scene loads.</summary>
    public void Setup(World world)
    {
        // The window is open by now, so the graphics device can be read; without it every desktop would count as
        // a device without instancing and start on the lowest graphics tier.
        if (Windowed) DevicePlatform.Current.Device.SetGraphics(GlGraphicsProbe.Read());
        if (RunsChain && ServerSettings.GetReleaseChannel() == ServerSettings.LocalChannel)
        {
            var settings = IntegratedServer.FromEnvironment(DevicePlatform.Current.PersistentDataPath, _environment);
            bool seeded = Testbed?.Seed != null;
            if (Testbed?.Seed is { } seed) settings.Configure = o => o.Seeds = new TestbedOptions.FixedSeed(seed);
            // the content pack and the server start on a thread of their own while the first frames run; the
            // download waits for them
            _serverStart = Task.Factory.StartNew(() =>
            {
                var server = IntegratedServer.Start(settings);
                if (seeded && !server.Embedded) Log.Warning("--seed applies to the integrated server only; the server already running picks its own seeds");
                return server;
            }, TaskCreationOptions.LongRunning);
            _serverStart.ContinueWith(t => Log.Error("The local server could not start: " + t.Exception?.GetBaseException().Message),
                TaskContinuationOptions.OnlyOnFaulted);
            ServerSettings.localPort = settings.Port;
        }
        // a run of the start-up chain begins with the logos, then the content download; the testbed skips the logos
        if (Testbed != null) TestbedOptions.Current = Testbed;
        GameScenes.Register(world, new CoreScenes.Options
        {
            EntryScene = Testbed != null ? CoreScenes.Download : LogoDisplay.SceneName,
            AfterInit = Testbed != null ? TestbedScene.SceneName : "",
            BeforeRetry = StartServerAgainIfDown,
            ContentHostReady = _serverStart is { } start ? () => start.IsCompleted : null,
            // the player's first battle comes after the menus: its code is compiled meanwhile, once the start-up
            // no longer needs the processor
            ChainDone = CodeWarmUp.Start,
        });
        FrontEndScenes.ExitAtStartScreen = ExitAtStart;
    }

    /// <summary>The local server that could not start (on a full disk, say) is started again, content pack first.</summary>
    void StartServerAgainIfDown()
    {
        if (Server is not { Embedded: false, OtherServerAnswered: false } down) return;
        Log.Info("Starting the local server again.");
        _serverStart = Task.FromResult(IntegratedServer.Start(down.Options));
    }

    public void Dispose()
    {
        CodeWarmUp.Stop();
        // a run that ends before its server has started stops it once it has
        try { _serverStart?.Wait(TimeSpan.FromSeconds(30)); }
        catch (AggregateException) { }
        Server?.Stop();
        _serverStart = null;
    }
}
