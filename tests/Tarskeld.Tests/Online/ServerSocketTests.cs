/*
 * Runs the client socket against a TestServer, and once against a port where nothing listens. A
 * request stays in the outgoing list until its ack arrives, then in the delivered list until its
 * response does, and both lists are sent again after a reconnection with the same sequence
 * numbers. The tests cut the connection at each of these stages and use the favour balance, which
 * starts at 100, to show that the server ran a spend only once. Callbacks run only while the world
 * is stepped, hence the StepUntil and StepFor calls.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

/// <summary>The socket against the real server: handshake, the account routes, reconnection and resends.</summary>
public class ServerSocketTests
{
    [Fact]
    public void The_server_accepts_the_verify_and_the_account_routes_work_over_the_socket()
    {
        using var server = new TestServer();
        using var w = new OnlineWorld();
        var socket = SocketRig.Connect(w, server.Url);
        Assert.StartsWith("p", GameSocket.PlayerID);
        var email = SocketRig.NewEmail();
        SocketRig.Register(w, email, "first-pass");

        // Authenticate takes no arguments: it signs in with the stored user and password, so both
        // have to be set before the call.
        GameSettings.SetString("userID", email);
        w.Credentials.Set("password", "first-pass");
        Client.SetSocialPlatform("portal");
        var results = new List<SocketResult?>();
        // The four requests go out without waiting for one another, and the results are matched to
        // them by position, so the replies have to arrive in the order sent.
        AccountsApi.Authenticate(results.Add);
        AccountsApi.ChangeName("Zed", results.Add);
        AccountsApi.ChangePassword("second-pass", results.Add);
        AccountsApi.ChangePassword("x", results.Add);
        w.StepUntil(() => results.Count == 4, "four replies");

        // A null stands for success. Only the password "x" is refused, with 422.
        Assert.Equal(new long?[] { null, null, null, 422 }, results.Select(r => r?.code));
        // The refused change must not touch the stored password, which stays at the last one
        // accepted.
        Assert.Equal("second-pass", w.Credentials.Get("password"));
        Assert.NotEmpty(w.Credentials.Get("token")!);
        Assert.Equal("load", (string?)SocketRig.Authenticate(w, email, "second-pass")["status"]);
    }

    [Fact]
    public void A_refused_sign_in_is_an_error_and_keeps_the_stored_token()
    {
        using var server = new TestServer();
        using var w = new OnlineWorld();
        SocketRig.Connect(w, server.Url);
        var email = SocketRig.NewEmail();
        SocketRig.Register(w, email, "right-pass");
        var token = w.Credentials.Get("token");

        GameSettings.SetString("userID", email);
        // Registering left a token behind. The wrong password makes the next sign-in fail with
        // 401, and the failure must not clear or replace that token.
        w.Credentials.Set("password", "wrong-pass");
        Client.SetSocialPlatform("portal");
        SocketResult? error = null;
        bool done = false;
        using (new LogCapture())
        {
            AccountsApi.Authenticate(err => (error, done) = (err, true));
            w.StepUntil(() => done, "reply");
        }

        Assert.Equal(401, error?.code);
        Assert.Equal(token, w.Credentials.Get("token"));
    }

    [Fact]
    public void Requests_made_while_the_server_is_down_are_sent_again_with_their_sequences_and_run_once()
    {
        using var server = new TestServer();
        using var w = new OnlineWorld();
        var socket = SocketRig.Connect(w, server.Url);
        // Quick retries with a very high limit keep the socket from giving up before the server is
        // back.
        socket.reconnectWait = 0.2f;
        socket.maxReconnectAttempts = 10000;
        SocketRig.Register(w, SocketRig.NewEmail(), "secret-1");
        Assert.Equal(100, SocketRig.Favour(w));
        var closes = new List<ushort>();
        int reconnects = 0;
        socket.OnClose += closes.Add;
        socket.OnReconnect += () => reconnects++;

        server.Stop();
        w.StepUntil(() => closes.Count > 0, "close");
        // Codes from 4000 up are left to applications by the WebSocket standard, so a lower one
        // means the connection itself ended.
        Assert.True(closes[0] < 4000);
        var replies = new List<(SocketResult? Error, SocketMessage Response)>();
        // Post returns its sequence at once even with the server down; the message waits to be
        // sent after the reconnection.
        int sequence = GameSocket.Post("game/spend", """{"amount":7}""", (err, msg) => replies.Add((err, msg)));
        w.StepFor(0.5);
        Assert.True(GameSocket.RetryAttempts > 0);

        server.Restart();
        w.StepUntil(() => replies.Count > 0, "reply after reconnect");
        // The extra stepping gives a second reply time to show up, which Assert.Single would then
        // catch.
        w.StepFor(0.3);

        var (error, response) = Assert.Single(replies);
        Assert.Null(error);
        Assert.Equal(sequence, response.sequence);
        Assert.Equal(93, (int)JsonNode.Parse(response.payload)!["balance"]!);
        Assert.Equal(1, reconnects);
        // 100 - 7 is 93. Asking the server again shows that the resend did not take another 7,
        // which would leave 86.
        Assert.Equal(93, SocketRig.Favour(w));
    }

    [Fact]
    public void A_spend_whose_answer_was_lost_with_the_connection_is_charged_once()
    {
        using var server = new TestServer();
        using var w = new OnlineWorld();
        LossyTransport? wire = null;
        // The factory hands the transport to the test, so that it can drop chosen messages on
        // their way in.
        var socket = SocketRig.Connect(w, server.Url, (url, protocols) => wire = new LossyTransport(url, protocols));
        socket.reconnectWait = 0.2f;
        socket.maxReconnectAttempts = 10000;
        SocketRig.Register(w, SocketRig.NewEmail(), "secret-2");
        Assert.Equal(100, SocketRig.Favour(w));

        // the server runs the spend, but its ack and response never arrive
        wire!.DropIncoming = text => text.Contains("\"method\":\"POST\"", StringComparison.Ordinal);
        var replies = new List<(SocketResult? Error, SocketMessage Response)>();
        int sequence = GameSocket.Post("game/spend", """{"amount":30}""", (err, msg) => replies.Add((err, msg)));
        // The ack and the response both name the POST method, so two dropped messages mean that
        // the server has already handled the spend.
        w.StepUntil(() => wire.Dropped == 2, "ack and response lost");
        wire.DropIncoming = null;
        // No ack arrived, so the message still counts as unsent and will go out again. The server
        // has to recognise its sequence and repeat the answer: 100 - 30 is 70, while a second run
        // would leave 40.
        Assert.Single(socket.GetOutgoingMessages(), m => m.sequence == sequence);

        server.Stop();
        server.Restart();
        w.StepUntil(() => replies.Count > 0, "reply after reconnect");
        w.StepFor(0.3);

        var (error, response) = Assert.Single(replies);
        Assert.Null(error);
        Assert.Equal(70, (int)JsonNode.Parse(response.payload)!["balance"]!);
        Assert.Equal(70, SocketRig.Favour(w));
    }

    [Fact]
    public void A_response_lost_after_its_ack_is_delivered_again_after_the_reconnection()
    {
        using var server = new TestServer();
        using var w = new OnlineWorld();
        LossyTransport? wire = null;
        var socket = SocketRig.Connect(w, server.Url, (url, protocols) => wire = new LossyTransport(url, protocols));
        socket.reconnectWait = 0.2f;
        socket.maxReconnectAttempts = 10000;
        SocketRig.Register(w, SocketRig.NewEmail(), "secret-3");

        // Only the response is dropped this time. The ack gets through and moves the message from
        // the outgoing list to the delivered one.
        wire!.DropIncoming = text => text.Contains("\"type\":\"response\"", StringComparison.Ordinal)
            && text.Contains("balance", StringComparison.Ordinal);
        var replies = new List<SocketResult?>();
        int sequence = GameSocket.Post("game/spend", """{"amount":11}""", (err, _) => replies.Add(err));
        w.StepUntil(() => wire.Dropped == 1 && socket.GetOutgoingMessages().Count == 0, "acknowledged, answer lost");
        wire.DropIncoming = null;
        // The delivered list is what lets the client ask again for an answer that it knows it is
        // still owed.
        Assert.Contains(socket.GetDeliveredMessages(), m => m.sequence == sequence);

        server.Stop();
        server.Restart();
        w.StepUntil(() => replies.Count > 0, "reply after reconnect");
        w.StepFor(0.3);

        // Exactly one reply without an error; a second delivery would make the list longer. The
        // balance of 89 is 100 - 11, one charge.
        Assert.Equal(new SocketResult?[] { null }, replies);
        Assert.Equal(89, SocketRig.Favour(w));
    }

    [Fact]
    public void Ten_failed_connection_attempts_to_a_dead_address_raise_timeout()
    {
        using var w = new OnlineWorld();
        int connections = 0;
        GameSocket.TransportFactory = (url, protocols) =>
        {
            connections++;
            return new WebSocketTransport(url, protocols);
        };
        int timeouts = 0;
        EventManager.Subscribe(GameSocket.TIMEOUT_EVENT, (_, _) => timeouts++);
        var socket = new GameObject("GameSocket").AddComponent<GameSocket>();
        socket.reconnectWait = 0.02f;
        using var log = new LogCapture();
        // FreePort names a port that nobody listens on, so each attempt fails quickly.
        socket.Connect($"ws://127.0.0.1:{TestServer.FreePort()}", new[] { "game" });

        w.StepUntil(() => timeouts > 0, "timeout");
        // At a wait of 0.02 seconds this leaves room for several more tries, so the counts below
        // also show that the socket stopped after the timeout.
        w.StepFor(0.2);

        Assert.Equal(1, timeouts);
        // Reconnecting uses the same transport again; the factory runs only for the first connect.
        Assert.Equal(1, connections);
        Assert.Equal(11, GameSocket.RetryAttempts);
        // the first connect and ten reconnections each failed
        Assert.Equal(11, log.Lines.Count(l => l.Message.StartsWith("GameSocket Error: ", StringComparison.Ordinal)));
    }
}
