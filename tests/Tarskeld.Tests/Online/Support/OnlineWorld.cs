using System.Diagnostics;
using Engine;
using Engine.Platform;
using ZR.Platform;
using ZR.Tech;

namespace Tarskeld.Tests.Online.Support;

/// <summary>
/// A world for one test: its own data folder, an in-memory credential store, a manual wall clock, the scheduler
/// and the settings store. The game socket, if any, is dropped at the end.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    public OnlineWorld(string channel = "local")
    {
        Root = Path.Combine(Path.GetTempPath(), "tk-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        World = new World();
        var services = PlatformServices.Create("TarskeldTests", Root, credentials: Credentials);
        DevicePlatform.Current = new DevicePlatform(services, Path.Combine(Root, "streaming"));
        Clock.Provider = WallClock;
        CurrentBundleVersion.SetChannel(channel);
        Scheduler.Init();
        GameSettings.Load();
    }

    public World World { get; }
    public string Root { get; }
    public MemoryCredentialStore Credentials { get; } = new();
    public TestClock WallClock { get; } = new();

    public void Step(int frames = 1) => World.StepFrames(frames);

    /// <summary>Steps frames (sleeping a little between them for the network) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = WaitBound.Seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail($"{what}: not reached within {seconds} s");
            World.StepFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Steps frames as long as real time takes until the condition holds: for waits the game bounds by its own
    /// clock (the mission request's give-up time), which must not run ahead of a server slowed by a loaded machine.
    /// </summary>
    public void StepUntilInRealTime(Func<bool> condition, string what, double seconds = WaitBound.Seconds)
    {
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail($"{what}: not reached within {seconds} s");
            var now = watch.Elapsed;
            World.StepFrames(1, (float)Math.Clamp((now - last).TotalSeconds, 0.001, 1.0 / 30));
            last = now;
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a while of real time, for checking that something does not happen.</summary>
    public void StepFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            World.StepFrames(1);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        World.MakeCurrent();
        ZR.Network.GameSocket.Instance?.Cleanup();
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
