/*
 * Exercises start-up's wait for the game socket: connecting again after a 4404 refusal, giving up,
 * an outdated client, and the end of the wait once connected. Startup replaces the socket's
 * transport factory, calls Init and runs WaitForSocket as a routine, recording each connection the
 * factory is asked for. The tests supply a real transport, one that spoils the verify, or a fake
 * driven by hand, then read the recorded connections, the attempt counter and the open dialogs.
 * The factory has to be in place before Init so that the first connection is recorded too.
 */
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

public class SocketDriverTests
{
    /// <summary>Start-up's wait for the socket, with every connection made through <paramref name="transport"/>.</summary>
    sealed class Startup : IDisposable
    {
        public Startup(Func<int, ISocketTransport> transport)
        {
            Localisation.SetText("t.dialog.title.error", "Error");
            Localisation.SetText("t.dialog.title.info", "Info");
            Localisation.SetText("t.socket.dialog.connectionerror", "Cannot connect");
            Localisation.SetText("t.socket.dialog.deprecated", "Please update");
            GameSocket.TransportFactory = (url, protocols) =>
            {
                // Added before the count is passed on, so the first connection is number 1.
                Urls.Add((url, protocols));
                return transport(Urls.Count);
            };
            DrevanholmSocket.Init();
            Wait = W.World.Routines.Start(DrevanholmSocket.WaitForSocket());
        }

        public OnlineWorld W { get; } = new();
        public List<(string Url, string[] Protocols)> Urls { get; } = new();
        public RoutineHandle Wait { get; }

        public void Dispose() => W.Dispose();
    }

    /// <summary>Spoils the verify of the first connections, so the server answers them with 4404.</summary>
    static Func<int, ISocketTransport> SpoiledVerifies(TestServer server, int spoiled) => connection =>
        new LossyTransport(server.Url, new[] { "game" })
        {
            RewriteOutgoing = connection <= spoiled ? text => text.Replace("\"payload\":\"", "\"payload\":\"x", StringComparison.Ordinal) : null,
        };

    [Fact]
    public void Refusals_with_4404_connect_again_with_a_new_connection_until_one_is_accepted()
    {
        using var server = new TestServer(o => o.Features = 127);
        // Connections 1 to 9 are spoiled and the tenth goes out unaltered, which gives 10 recorded
        // connections but 9 failed attempts.
        using var s = new Startup(SpoiledVerifies(server, 9));

        s.W.StepUntil(() => !s.Wait.IsRunning, "socket ready");

        Assert.Equal(10, s.Urls.Count);
        Assert.All(s.Urls, u => Assert.Equal((ServerSettings.WebSocketUrl(), "game"), (u.Url, Assert.Single(u.Protocols))));
        Assert.Equal(9, DrevanholmSocket.attempts);
        Assert.True(GameSocket.IsConnected());
        Assert.True(GameApi.HasFlag(FeatureFlags.GUILDER_REWARD));
        Assert.Empty(DialogBox.OpenDialogs);
    }

    [Fact]
    public void Ten_refusals_with_4404_show_the_connection_error_and_closing_it_quits()
    {
        using var server = new TestServer();
        using var s = new Startup(SpoiledVerifies(server, int.MaxValue));

        s.W.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "error dialog");
        // Keeps running after the dialog opened, to show that no eleventh connection follows.
        s.W.StepFor(0.3);

        Assert.Equal(10, s.Urls.Count);
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(("Error", "Cannot connect", DialogType.Close), (dialog.TitleText, dialog.MessageText, dialog.dialogType));
        // The wait never completes after giving up, so whatever start-up does next is not reached;
        // closing the dialog is the way out.
        Assert.True(s.Wait.IsRunning);
        dialog.Close(DialogResult.Ok);
        Assert.True(s.W.World.IsQuitting);
    }

    [Fact]
    public void A_client_version_no_longer_served_is_told_so_and_never_reconnects()
    {
        // A minimum far above the client's own build makes the server turn it away as outdated.
        using var server = new TestServer(o => o.MinimumBuild = 99999);
        using var s = new Startup(_ => new WebSocketTransport(server.Url, new[] { "game" }));

        s.W.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "deprecated dialog");
        // Half a second of further frames in which a reconnection would show up as a second
        // recorded connection or a retry.
        s.W.StepFor(0.5);

        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(("Info", "Please update"), (dialog.TitleText, dialog.MessageText));
        Assert.Single(s.Urls);
        Assert.Equal(0, GameSocket.RetryAttempts);
        dialog.Close(DialogResult.Ok);
        Assert.True(s.W.World.IsQuitting);
    }

    [Fact]
    public void After_connected_the_driver_steps_aside_and_a_later_4404_connects_nothing()
    {
        var fake = new FakeTransport();
        using var s = new Startup(_ => fake);
        fake.Open();
        s.W.Step();
        // The verify is the first message on this socket and carries sequence 0.
        fake.Ack(0);
        fake.Connected(features: 8);
        s.W.Step(2);
        Assert.False(s.Wait.IsRunning);
        Assert.True(GameApi.HasFlag(FeatureFlags.THREAT_LEVELS));

        // The same code that led to a new connection during start-up must now leave both the
        // factory and the attempt counter untouched.
        fake.Drop(4404);
        s.W.Step(10);
        Assert.Single(s.Urls);
        Assert.Equal(0, DrevanholmSocket.attempts);
    }

    [Fact]
    public void A_second_init_keeps_the_first_socket()
    {
        var fake = new FakeTransport();
        using var s = new Startup(_ => fake);
        var first = GameSocket.Instance;
        DrevanholmSocket.Init();
        Assert.Same(first, GameSocket.Instance);
        // One recorded connection shows that the second Init did not ask the factory for another
        // transport.
        Assert.Single(s.Urls);
    }
}
