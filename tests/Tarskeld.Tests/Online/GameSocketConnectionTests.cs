/*
 * Checks how GameSocket closes, reconnects and cleans up, using a FakeTransport in place of a
 * network. A test drops or opens the transport and then steps the world, because the socket raises
 * queued transport events as frames run. FakeRig notes the events raised as strings, while the
 * transport counts connects and records close requests. A rig that has just been built stands at
 * one connect, so a count of 2 means one more connect since then.
 */
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

public class GameSocketConnectionTests
{
    [Fact]
    public void A_close_below_4000_raises_OnClose_and_reconnects_after_the_wait_in_real_time()
    {
        using var rig = new FakeRig();
        using var log = new LogCapture();
        rig.Socket.reconnectWait = 5f;
        rig.Transport.Drop(1006);
        rig.W.Step();

        Assert.Equal(new[] { "open", "close 1006" }, rig.Events);
        Assert.True(log.Contains("<color=green>GameSocketReconnect</color> Attempt 0"));
        Assert.True(log.Contains("GameSocketClose</color> Code: 1006"));
        // Game time stands still from here, so the wait must run on unscaled time. At about 60
        // frames a second 5 s is 300 frames: 295 are too few, 305 enough.
        Time.TimeScale = 0f;
        rig.W.World.StepFrames(295);
        Assert.Equal(1, rig.Transport.Connects);
        rig.W.World.StepFrames(10);
        Assert.Equal(2, rig.Transport.Connects);

        rig.Handshake();
        Assert.Equal(new[] { "open", "close 1006", "reconnect" }, rig.Events);
        Assert.Equal(0, GameSocket.RetryAttempts);
    }

    /// <summary>
    /// The 30 frames, about half a second, outlast the rig's 0.1 s wait, so a reconnection after
    /// the 4000 would have raised Connects to 2.
    /// </summary>
    [Fact]
    public void A_close_with_4000_raises_OnClose_and_never_reconnects()
    {
        using var rig = new FakeRig();
        rig.Socket.Disconnect();
        rig.W.Step(30);

        Assert.Equal(new ushort?[] { 4000 }, rig.Transport.CloseRequests);
        Assert.Equal(new[] { "open", "close 4000" }, rig.Events);
        Assert.Equal(1, rig.Transport.Connects);
        Assert.False(GameSocket.IsConnected());
    }

    /// <summary>
    /// DisconnectRetry passes a null code, which FakeTransport reports as 1005; that is below 4000,
    /// so the socket connects again.
    /// </summary>
    [Fact]
    public void Closing_without_a_code_reconnects()
    {
        using var rig = new FakeRig();
        rig.Socket.DisconnectRetry();
        rig.W.StepUntil(() => rig.Transport.Connects == 2, "reconnect attempt");
        Assert.Equal(new ushort?[] { null }, rig.Transport.CloseRequests);
    }

    /// <summary>
    /// Each failed connect closes with 1006 and leads to the next attempt. Connects ends at 11, the
    /// rig's own connect plus ten failures; RetryAttempts ends one past the ten attempts made.
    /// </summary>
    [Fact]
    public void Ten_failed_reconnections_raise_timeout_once_and_stop()
    {
        using var rig = new FakeRig();
        rig.Socket.reconnectWait = 0.01f;
        rig.Transport.FailConnects = true;
        int timeouts = 0;
        EventManager.Subscribe(GameSocket.TIMEOUT_EVENT, (_, _) => timeouts++);
        rig.Transport.Drop(1006);

        rig.W.StepUntil(() => timeouts > 0, "timeout");
        rig.W.Step(60);

        Assert.Equal(1, timeouts);
        Assert.Equal(11, rig.Transport.Connects);
        Assert.Equal(11, GameSocket.RetryAttempts);
    }

    /// <summary>A failed connect's error comes before its close; frames in between must not count an attempt.</summary>
    [Fact]
    public void Frames_between_a_failed_connect_s_error_and_its_close_start_no_second_reconnection()
    {
        using var rig = new FakeRig();
        rig.Socket.reconnectWait = 0.01f;
        rig.Transport.FailConnects = true;
        rig.Transport.HoldCloses = true;
        int timeouts = 0;
        EventManager.Subscribe(GameSocket.TIMEOUT_EVENT, (_, _) => timeouts++);
        rig.Transport.Drop(1006);

        // Each round holds back one failed connect's close for five frames, longer than the 0.01 s
        // wait. If the error alone started a reconnection, HeldCloses would reach 2 before the
        // release.
        while (timeouts == 0)
        {
            rig.W.StepUntil(() => rig.Transport.HeldCloses > 0 || timeouts > 0, "a failed reconnection");
            if (timeouts > 0) break;
            rig.W.Step(5);
            Assert.Equal(1, rig.Transport.HeldCloses);
            rig.Transport.ReleaseClose();
        }
        rig.W.Step(60);

        Assert.Equal(1, timeouts);
        Assert.Equal(11, rig.Transport.Connects);
        Assert.Equal(11, GameSocket.RetryAttempts);
    }

    /// <summary>
    /// Both closes arrive before a frame runs, yet each step raises just one, in order of arrival.
    /// </summary>
    [Fact]
    public void Two_closes_queued_together_are_raised_in_two_frames()
    {
        using var rig = new FakeRig();
        rig.Transport.Drop(1006);
        rig.Transport.Drop(1001);
        rig.W.Step();
        Assert.Equal(new[] { "open", "close 1006" }, rig.Events);
        rig.W.Step();
        Assert.Equal(new[] { "open", "close 1006", "close 1001" }, rig.Events);
    }

    /// <summary>
    /// AutoOpen opens the transport within Connect and no verify is answered, so quitting has to
    /// send 4000 even before the handshake is through.
    /// </summary>
    [Fact]
    public void Quit_closes_with_4000()
    {
        using var w = new OnlineWorld();
        var relay = new GameObject("Bootstrap").AddComponent<ApplicationEventManager>();
        var transport = new FakeTransport { AutoOpen = true };
        GameSocket.TransportFactory = (_, _) => transport;
        var socket = new GameObject("GameSocket").AddComponent<GameSocket>();
        socket.Connect("ws://fake", new[] { "game" });
        w.World.SendQuit();
        Assert.Equal(new ushort?[] { 4000 }, transport.CloseRequests);
    }

    [Fact]
    public void Cleanup_detaches_the_connection_and_its_late_events_are_ignored()
    {
        using var rig = new FakeRig();
        var transport = rig.Transport;
        rig.Socket.Cleanup();
        Assert.True(transport.Detached);
        Assert.Equal("", GameSocket.URL);
        rig.W.Step(5);
        Assert.Equal(new[] { "open" }, rig.Events);
    }

    [Fact]
    public void The_socket_reports_its_address_and_the_build_number()
    {
        using var rig = new FakeRig();
        Assert.Equal("ws://fake", GameSocket.URL);
        Assert.Equal(4328, GameSocket.Build);
        Assert.Equal("p1", GameSocket.PlayerID);
        Assert.True(GameSocket.IsConnected());
    }

    /// <summary>
    /// The factory hands out the same transport again, so the connected state must be cleared by
    /// the socket itself. An open line does not restore it; the connected message does, even with
    /// verify unacknowledged.
    /// </summary>
    [Fact]
    public void After_cleanup_a_new_connection_counts_as_connected_only_after_its_own_connected()
    {
        using var rig = new FakeRig();
        Assert.True(GameSocket.IsConnected());
        rig.Socket.Cleanup();
        rig.Socket.Connect(rig.Transport.Url, new[] { "game" });
        rig.Transport.Open();
        rig.W.Step();
        Assert.False(GameSocket.IsConnected());

        rig.Transport.Connected();
        rig.W.Step();
        Assert.True(GameSocket.IsConnected());
    }

    /// <summary>
    /// The first wait is still running when the connection is replaced. The 400 frames, about 6.7
    /// s, outlast its 5 s, so a surviving wait would make a third connect.
    /// </summary>
    [Fact]
    public void A_reconnection_wait_that_outlives_its_connection_does_not_connect_the_next_one_again()
    {
        using var rig = new FakeRig();
        rig.Socket.reconnectWait = 5f;
        rig.Transport.Drop(1006);
        rig.W.Step();
        rig.Socket.Cleanup();
        rig.Socket.Connect(rig.Transport.Url, new[] { "game" });
        Assert.Equal(2, rig.Transport.Connects);

        rig.W.World.StepFrames(400);
        Assert.Equal(2, rig.Transport.Connects);
    }

    /// <summary>
    /// A world that steps frames faster than its clock moves (as the battle tool plays a battle): ten seconds of
    /// frames in no time at all must not use up the wait, or a server that restarts in a few seconds is never found.
    /// </summary>
    [Fact]
    public void The_reconnection_wait_counts_the_clock_not_the_frames_stepped_meanwhile()
    {
        using var rig = new FakeRig();
        rig.Socket.reconnectWait = 5f;
        rig.Transport.Drop(1006);
        // These 300 steps make ten seconds of frames, twice the wait, but World.Step leaves the
        // clock alone; StepFrames below moves it.
        for (int i = 0; i < 300; i++) rig.W.World.Step(1f / 30f);
        Assert.Equal(1, rig.Transport.Connects);

        rig.W.World.StepFrames(295);
        Assert.Equal(1, rig.Transport.Connects);
        rig.W.World.StepFrames(10);
        Assert.Equal(2, rig.Transport.Connects);
    }
}
