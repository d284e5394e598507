/*
 * Checks what the game socket sends: the opening verify envelope, requests made before, during and
 * between connections, the envelope format and the keep-alive ping. Sequences are taken from one
 * counter shared by verify envelopes and requests, which runs on across reconnections. A request
 * made while the socket cannot send is kept and goes out after the server's "connected" message,
 * behind the verify. Tests that need to see the opening itself build the rig with handshake: false
 * and then play the server's part step by step.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

public class GameSocketSendingTests
{
    [Fact]
    public void The_first_envelope_is_the_verify_with_sequence_0_and_sequences_never_restart()
    {
        using var rig = new FakeRig(handshake: false);
        // Set before the transport opens, because the verify envelope sent on opening carries the
        // token.
        rig.W.Credentials.Set("token", "tok-9");
        rig.Transport.Open();
        rig.W.Step();

        var verify = rig.Transport.Envelopes().Single();
        Assert.Equal(("verify", "GET", 0), (verify.type, verify.method, verify.sequence));
        var body = JsonNode.Parse(verify.payload)!;
        Assert.Equal("""{"platform":"desktop","version":"1.3.3","build":"4328","token":"tok-9","playerID":"","sessionID":""}""",
            body.ToJsonString());

        rig.Transport.Ack(0);
        rig.Transport.Connected("p7");
        rig.W.Step();
        // The counter is traced from here: the first verify took 0, this request takes 1, the
        // verify of the reconnection 2 and the next request 3.
        Assert.Equal(1, GameSocket.Get("game"));
        rig.Reconnect();
        Assert.Equal(3, GameSocket.Get("game"));

        var verifies = rig.Transport.Envelopes().Where(e => e.type == "verify").ToList();
        Assert.Equal(new[] { 0, 2 }, verifies.Select(v => v.sequence));
        // The first verify had an empty playerID; the second carries the one learned from the
        // "connected" message.
        Assert.Equal("p7", (string?)JsonNode.Parse(verifies[1].payload)!["playerID"]);
    }

    [Fact]
    public void A_request_sent_while_closed_goes_out_after_the_reconnection_with_its_sequence_and_gets_its_reply()
    {
        using var rig = new FakeRig();
        using var log = new LogCapture();
        rig.Transport.Drop(1006);
        rig.W.Step();
        var replies = new List<SocketResult?>();
        // The call still returns a real sequence while the connection is down; the request is kept
        // and a warning logged.
        int first = GameSocket.Post("game/spend", """{"amount":5}""", (err, _) => replies.Add(err));
        int second = GameSocket.Get("game");
        Assert.Contains(log.Warnings, w => w.StartsWith("tried to send socket message when state is", StringComparison.Ordinal));

        rig.Reconnect();

        var sent = rig.Transport.Envelopes();
        // The rig's own handshake has sent a verify too, so only what follows the last one belongs
        // to the new connection. The kept requests must come after it, in the order they were
        // made.
        int verifyIndex = sent.FindLastIndex(e => e.type == "verify");
        Assert.Equal(new[] { first, second }, sent.Skip(verifyIndex + 1).Select(e => e.sequence));
        Assert.Equal("""{"amount":5}""", sent[verifyIndex + 1].payload);
        Assert.Equal(new[] { "open", "close 1006", "reconnect" }, rig.Events);

        rig.Transport.Ack(first);
        rig.Transport.Respond(first, 200, """{"balance":95}""");
        rig.W.Step();
        // One null entry: the callback ran once and without an error, although request and reply
        // were on different connections.
        Assert.Equal(new SocketResult?[] { null }, replies);
    }

    [Fact]
    public void Requests_made_before_the_first_connected_go_out_once_it_arrives()
    {
        using var rig = new FakeRig(handshake: false);
        // Made before the opening, this request takes sequence 0, so the verify gets 1 and that is
        // the number acked below. The verify still goes out first, despite its higher number.
        int early = GameSocket.Get("game");
        rig.Transport.Open();
        rig.W.Step();
        Assert.Equal(new[] { "verify" }, rig.Transport.Envelopes().Select(e => e.type));

        rig.Transport.Ack(1);
        rig.Transport.Connected();
        rig.W.Step();

        Assert.Equal(new[] { ("verify", 1), ("game", early) }, rig.Transport.Envelopes().Select(e => (e.type!, e.sequence)));
        Assert.Equal(new[] { "open" }, rig.Events);
    }

    [Fact]
    public void A_request_already_sent_on_the_new_connection_is_not_sent_twice_when_connected_arrives()
    {
        using var rig = new FakeRig(handshake: false);
        rig.Transport.Open();
        rig.W.Step();
        // The transport is already open, so this goes out at once. It is still without an ack when
        // "connected" arrives, and the sending of kept requests must skip it.
        int request = GameSocket.Get("game");
        rig.Transport.Ack(0);
        rig.Transport.Connected();
        rig.W.Step();

        Assert.Single(rig.Transport.Envelopes(), e => e.sequence == request);
    }

    [Fact]
    public void A_verify_left_over_from_a_lost_connection_is_not_sent_again()
    {
        using var rig = new FakeRig(handshake: false);
        rig.Transport.Open();
        rig.W.Step();
        rig.Transport.Drop(1006);
        rig.W.StepUntil(() => rig.Transport.Connects == 2, "reconnect attempt");

        rig.Handshake();

        // Sequence 0 is the verify of the lost connection, which was not acked, and 1 is the new
        // one. A third envelope would mean the old verify had been kept and sent like a request.
        Assert.Equal(new[] { 0, 1 }, rig.Transport.Envelopes().Select(e => e.sequence));
        Assert.Empty(rig.Socket.GetOutgoingMessages());
    }

    [Fact]
    public void Post_without_a_body_sends_braces_and_get_sends_an_empty_payload()
    {
        using var rig = new FakeRig();
        GameSocket.Post("game/cycle", null);
        // The cast picks the overload that takes an object; a null body is sent as "{}" there too,
        // while a GET has an empty payload.
        GameSocket.Put("game/gang", (object?)null);
        GameSocket.Get("news");
        GameSocket.Put("player/state", new StateUpdate { state = 1 });

        var sent = rig.Transport.Envelopes().Skip(1).Select(e => (e.type, e.method, e.payload));
        Assert.Equal(new (string?, string?, string)[]
        {
            ("game/cycle", "POST", "{}"),
            ("game/gang", "PUT", "{}"),
            ("news", "GET", ""),
            ("player/state", "PUT", """{"state":1}"""),
        }, sent);
    }

    [Fact]
    public void An_envelope_goes_on_the_wire_with_its_keys_in_order()
    {
        using var rig = new FakeRig();
        GameSocket.Patch("game", """{"pvp":true}""");
        // The payload is a string of JSON inside the envelope, not a nested object, hence the
        // escaped quotes. Sequence 1 follows the handshake's verify.
        Assert.Equal("""{"type":"game","method":"PATCH","code":200,"sequence":1,"messageId":"","payload":"{\"pvp\":true}"}""",
            rig.Transport.Sent[^1]);
    }

    [Fact]
    public void Without_a_socket_the_verb_calls_return_minus_one_and_never_call_back()
    {
        using var w = new OnlineWorld();
        bool called = false;
        Assert.Equal(-1, GameSocket.Get("game", (_, _) => called = true));
        Assert.Equal(-1, GameSocket.Post("game/spend", "{}", (_, _) => called = true));
        w.Step(3);
        Assert.False(called);
    }

    [Fact]
    public void The_client_state_is_sent_only_while_connected()
    {
        using var rig = new FakeRig(handshake: false);
        // Unlike a request, a state update made too early is discarded and not kept for later, so
        // the outgoing list stays empty.
        GameSocket.UpdateState(ClientState.Busy);
        Assert.Empty(rig.Socket.GetOutgoingMessages());

        rig.Handshake();
        GameSocket.UpdateState(ClientState.Busy);

        var state = rig.Transport.Envelopes().Last();
        Assert.Equal(("player/state", "PUT", """{"state":1}"""), (state.type, state.method, state.payload));
    }

    [Fact]
    public void Without_a_send_for_five_seconds_of_game_time_a_ping_goes_out_and_the_pong_gives_the_round_trip()
    {
        using var rig = new FakeRig();
        // At 60 frames a second, 290 frames are about 4.8 s, just under the limit; 15 more bring
        // it to about 5.1 s.
        rig.W.World.StepFrames(290);
        Assert.DoesNotContain("!ping", rig.Transport.Sent);
        rig.W.World.StepFrames(15);
        Assert.Contains("!ping", rig.Transport.Sent);

        // The round trip is measured on the wall clock, so moving it 1.25 s between ping and pong
        // gives 1250 ms. The unknown "!other" must not disturb that value.
        rig.W.WallClock.Advance(TimeSpan.FromSeconds(1.25));
        rig.Transport.Receive("!pong");
        rig.Transport.Receive("!other");
        rig.W.Step();
        Assert.Equal(1250, GameSocket.PingMS);
    }

    [Fact]
    public void The_keep_alive_stops_while_the_game_time_is_stopped()
    {
        using var rig = new FakeRig();
        Time.TimeScale = 0f;
        // 600 frames are about 10 s, twice the ping interval, but game time stands still. The
        // reconnection wait, by contrast, runs on with the time scale at 0.
        rig.W.World.StepFrames(600);
        Assert.DoesNotContain("!ping", rig.Transport.Sent);
    }
}
