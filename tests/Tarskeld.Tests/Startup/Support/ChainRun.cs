using Engine;
using Engine.Platform;
using ZR.Platform;

namespace Tarskeld.Tests.Startup.Support;

using ZR.Network;

/// <summary>One start of the game over a <see cref="ChainRig"/>: its own world with the game's scenes, headless.</summary>
public sealed class ChainRun : IDisposable
{
    readonly ChainRig _rig;

    public ChainRun(ChainRig rig, CoreScenes.Options? options = null)
    {
        _rig = rig;
        World = new World();
        var services = PlatformServices.Create("TarskeldTests", rig.DataPath, credentials: rig.Credentials);
        DevicePlatform.Current = new DevicePlatform(services, Path.Combine(rig.Root, "streaming"));
        ServerSettings.localPort = rig.Port;
        GameScenes.Register(World, options);
    }

    public World World { get; }

    /// <summary>The start screen is up (its start sequence has run) and the game is connected.</summary>
    public bool AtStartScreen =>
        MenuSystem.GetActiveMenuScreenName() == StartPanel.SceneName && MenuSystem.GetActiveMenuScreen() is { Ready: true } && GameSocket.IsConnected();

    public void Boot() => World.Scenes.LoadScene(CoreScenes.Bootstrap);

    public void StepUntil(Func<bool> condition, string what, double seconds = WaitBound.Seconds) => ChainRig.StepUntil(World, condition, what, seconds);

    /// <summary>Boots and steps until the start screen shows a connected game.</summary>
    public void ToStartScreen()
    {
        Boot();
        StepUntil(() => AtStartScreen, "start screen, connected");
    }

    /// <summary>Steps frames for a while of real time.</summary>
    public void StepFor(double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            World.StepFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends one request and steps until its reply arrives.</summary>
    public (SocketResult? Error, SocketMessage Response) Call(Func<SocketResponseDelegate, int> send)
    {
        (SocketResult?, SocketMessage)? reply = null;
        int sequence = send((err, msg) => reply = (err, msg));
        Assert.True(sequence >= 0, "no socket");
        StepUntil(() => reply != null, "reply to #" + sequence);
        return reply!.Value;
    }

    public void Dispose()
    {
        World.MakeCurrent();
        GameSocket.Instance?.Cleanup();
        World.Dispose();
    }
}
