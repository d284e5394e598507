/*
 * Checks that the reconnect overlay follows the socket's state. The tests attach the game root's
 * OnClose and OnReconnect to the socket by hand, then break and restore the connection, first over
 * a fake transport and then with a real server that restarts.
 */
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

public class ReconnectOverlayTests
{
    [Fact]
    public void The_game_root_shows_the_reconnect_overlay_while_the_socket_reconnects()
    {
        using var rig = new FakeRig();
        var root = GameController.Instance;
        rig.Socket.OnClose += root.OnClose;
        rig.Socket.OnReconnect += root.OnReconnect;

        // 1006 is the WebSocket code for a connection lost without a close handshake. The overlay
        // is checked after the next step.
        rig.Transport.Drop(1006);
        rig.W.Step();
        Assert.True(ReconnectCanvas.IsShown);

        rig.Reconnect();
        Assert.False(ReconnectCanvas.IsShown);

        // Closing on purpose starts no reconnection, so no overlay may appear.
        rig.Socket.Disconnect();
        rig.W.Step();
        Assert.False(ReconnectCanvas.IsShown);
    }

    [Fact]
    public void The_reconnect_overlay_shows_while_the_real_server_restarts()
    {
        using var server = new TestServer();
        using var w = new OnlineWorld();
        var socket = SocketRig.Connect(w, server.Url);
        // A short wait and a very high limit keep the retries going for as long as the restart
        // takes.
        socket.reconnectWait = 0.2f;
        socket.maxReconnectAttempts = 10000;
        var root = GameController.Instance;
        socket.OnClose += root.OnClose;
        socket.OnReconnect += root.OnReconnect;

        server.Stop();
        w.StepUntil(() => ReconnectCanvas.IsShown, "overlay shown");
        server.Restart();
        w.StepUntil(() => !ReconnectCanvas.IsShown, "overlay hidden");
        Assert.True(GameSocket.IsConnected());
    }
}
