/*
 * Checks what the game socket does with texts that arrive: acks, responses, pushes and unreadable
 * input. The fake transport queues a text at once, but it is dispatched only when the world is
 * stepped, so each test queues, steps and then looks at what its handlers collected. Acks and
 * responses are matched to requests by sequence, pushes to handlers by type. A push that nobody
 * handles is held, up to a limit, until a handler for its type is subscribed.
 */
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

public class GameSocketReceivingTests
{
    [Fact]
    public void An_ack_moves_the_request_to_the_delivered_list_and_a_second_ack_is_not_found()
    {
        using var rig = new FakeRig();
        using var log = new LogCapture();
        int sequence = GameSocket.Get("game");
        rig.Transport.Ack(sequence, "ack-1");
        rig.W.Step();

        // The ack takes the request out of the outgoing list and files it as delivered, with the
        // message id the server gave it.
        Assert.Empty(rig.Socket.GetOutgoingMessages());
        var delivered = rig.Socket.GetDeliveredMessages().Last();
        Assert.Equal((sequence, "ack-1"), (delivered.sequence, delivered.messageId));

        // The sequence is no longer among the outgoing requests, so the second ack changes nothing
        // and is only logged.
        rig.Transport.Ack(sequence, "ack-2");
        rig.W.Step();
        Assert.True(log.Contains("could not find msg for ACK: " + sequence));
    }

    /// <summary>
    /// Below 400 the callback gets a null error. From 400 on it gets a result with the code and a
    /// status text; 423 and 405 have texts of their own, while 409 falls back to "Unknown Error".
    /// The payload is passed on in both cases.
    /// </summary>
    [Theory]
    [InlineData(200L, null, null)]
    [InlineData(204L, null, null)]
    [InlineData(423L, 423L, "423 Locked")]
    [InlineData(405L, 405L, "405 Method Not Allowed")]
    [InlineData(409L, 409L, "Unknown Error")]
    public void A_response_reaches_its_callback_with_an_error_result_from_400(long code, long? errorCode, string? status)
    {
        using var rig = new FakeRig();
        var replies = new List<(SocketResult? Error, SocketMessage Response)>();
        int sequence = GameSocket.Post("game/spend", """{"amount":1}""", (err, msg) => replies.Add((err, msg)));
        // After the ack the request sits in the delivered list, so the route in error.url has to
        // be found there. The next test covers a request that is still outgoing.
        rig.Transport.Ack(sequence);
        rig.Transport.Respond(sequence, code, """{"balance":4}""");
        rig.W.Step();

        var (error, response) = Assert.Single(replies);
        Assert.Equal("""{"balance":4}""", response.payload);
        Assert.Equal(errorCode, error?.code);
        Assert.Equal(status, error?.statusText);
        if (error != null) Assert.Equal("game/spend", error.url);
    }

    [Fact]
    public void An_error_response_before_its_ack_still_names_the_route()
    {
        using var rig = new FakeRig();
        SocketResult? error = null;
        int sequence = GameSocket.Get("game/gang", (err, _) => error = err);
        // No ack came first, so the request is still in the outgoing list and its route must be
        // looked up there as well.
        rig.Transport.Respond(sequence, 404);
        rig.W.Step();
        Assert.Equal(("game/gang", 404L), (error!.url, error.code));
    }

    [Fact]
    public void A_push_without_a_handler_is_held_until_one_is_subscribed()
    {
        using var rig = new FakeRig();
        var got = new List<string>();
        rig.Transport.Push("mission/state", """{"round":2}""");
        rig.W.Step(3);

        rig.Socket.Subscribe("mission/state", m => got.Add(m.payload));
        // The held text goes out in a step after subscribing, not inside Subscribe's caller alone;
        // the second step shows that it is delivered once and then let go.
        rig.W.Step();
        rig.W.Step();

        Assert.Equal(new[] { """{"round":2}""" }, got);
    }

    [Fact]
    public void Handlers_of_one_type_run_in_subscription_order_and_the_last_removed_takes_the_entry()
    {
        using var rig = new FakeRig();
        var got = new List<string>();
        SocketMessageHandler first = _ => got.Add("first");
        SocketMessageHandler second = _ => got.Add("second");
        rig.Socket.Subscribe("playerready", first);
        rig.Socket.Subscribe("playerready", second);
        rig.Transport.Push("playerready", "{}");
        rig.W.Step();
        rig.Socket.Unsubscribe("playerready", first);
        rig.Socket.Unsubscribe("playerready", second);
        // Removing a handler from a type that has no entry must do nothing rather than throw.
        rig.Socket.Unsubscribe("unknown", second);
        // With both handlers gone this push reaches nobody, so the list keeps the two names from
        // the first one.
        rig.Transport.Push("playerready", "{}");
        rig.W.Step(2);

        Assert.Equal(new[] { "first", "second" }, got);
    }

    [Fact]
    public void A_message_id_seen_before_is_dropped_and_empty_ids_never_are()
    {
        using var rig = new FakeRig();
        using var log = new LogCapture();
        int count = 0;
        rig.Socket.Subscribe("mission/action", _ => count++);
        // Both texts carry the id "m-1", so the second is dropped and the count stays at 1. An
        // empty id says nothing about repeats: the two pushes with "" below both run, giving 3.
        rig.Transport.Push("mission/action", "{}", "m-1");
        rig.Transport.Push("mission/action", "{}", "m-1");
        rig.W.Step();
        Assert.Equal(1, count);
        Assert.True(log.Contains("Ignoring seen message"));

        rig.Transport.Push("mission/action", "{}", "");
        rig.Transport.Push("mission/action", "{}", "");
        rig.W.Step();
        Assert.Equal(3, count);
    }

    [Fact]
    public void A_repeated_reply_with_a_token_is_logged_with_the_token_masked()
    {
        using var rig = new FakeRig();
        using var log = new LogCapture();
        int sequence = GameSocket.Post("login/authenticate", "{}", (_, _) => { });
        rig.Transport.Respond(sequence, 200, """{"token":"secret-token-1","status":"load"}""", "r-1");
        // Repeating the id "r-1" forces the line about a seen message, which quotes the text. Only
        // the token's value may be hidden there; the rest, such as "load", must stay readable.
        rig.Transport.Respond(sequence, 200, """{"token":"secret-token-1","status":"load"}""", "r-1");
        rig.W.Step();

        var line = Assert.Single(log.Lines, l => l.Message.Contains("Ignoring seen message")).Message;
        Assert.DoesNotContain("secret-token-1", line);
        Assert.Contains("load", line);
    }

    [Fact]
    public void A_late_reply_whose_callback_was_cleared_is_dropped_not_held()
    {
        using var rig = new FakeRig();
        bool called = false;
        int sequence = GameSocket.Post("mission", "{}", (_, _) => called = true);
        rig.Socket.ClearResponseCallback(sequence);
        rig.Transport.Respond(sequence);
        rig.W.Step();

        var late = new List<int>();
        // Subscribing to "response" would bring out a held reply, just as it does for a push. An
        // empty list shows that the reply was dropped when no callback was found.
        rig.Socket.Subscribe("response", m => late.Add(m.sequence));
        rig.W.Step(2);
        Assert.False(called);
        Assert.Empty(late);
    }

    [Fact]
    public void A_failing_handler_ends_the_pass_and_nothing_is_dispatched_twice()
    {
        using var rig = new FakeRig();
        var got = new List<string>();
        rig.Socket.Subscribe("a", _ => got.Add("a"));
        rig.Socket.Subscribe("b", _ =>
        {
            got.Add("b");
            throw new InvalidOperationException("handler broke");
        });
        rig.Socket.Subscribe("c", _ => got.Add("c"));
        rig.Transport.Push("a", "{}");
        rig.Transport.Push("b", "{}");
        rig.Transport.Push("c", "{}");

        // The exception from "b" ends this step's pass before "c" is reached. "c" stays queued and
        // goes out in a later step, while "a" and "b" must already be off the queue, or they would
        // run again.
        using (new LogCapture()) rig.W.Step();
        Assert.Equal(new[] { "a", "b" }, got);
        rig.W.Step(2);
        Assert.Equal(new[] { "a", "b", "c" }, got);
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, JSON that is not an object, and an object whose
    /// sequence is not a number. The good push queued behind each must still arrive.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"type\":\"ack\",\"sequence\":\"x\"}")]
    public void An_unreadable_text_is_logged_and_dropped(string text)
    {
        using var rig = new FakeRig();
        using var log = new LogCapture();
        int count = 0;
        rig.Socket.Subscribe("a", _ => count++);
        rig.Transport.Receive(text);
        rig.Transport.Push("a", "{}");
        rig.W.Step(2);

        Assert.Equal(1, count);
        Assert.Contains(log.Errors, e => e.Contains("unreadable message", StringComparison.Ordinal));
    }

    [Fact]
    public void Texts_are_dispatched_in_arrival_order_also_after_others_were_held()
    {
        using var rig = new FakeRig();
        var got = new List<string>();
        // Nobody handles "later", so it is held in front of the "x" texts; it must neither block
        // them nor change their order.
        rig.Transport.Push("later", "{}");
        rig.Socket.Subscribe("x", m => got.Add(m.payload));
        rig.Transport.Push("x", "1");
        rig.W.Step();
        rig.Transport.Push("x", "2");
        rig.Transport.Push("x", "3");
        rig.W.Step();

        Assert.Equal(new[] { "1", "2", "3" }, got);
    }

    [Fact]
    public void Held_texts_are_bounded_and_the_oldest_go_first()
    {
        using var rig = new FakeRig();
        using var log = new LogCapture();
        // Five more than the limit: the numbers 0 to 4 are dropped as the oldest, so the first one
        // delivered after subscribing is "5".
        for (int i = 0; i < GameSocket.MaxHeldMessages + 5; i++) rig.Transport.Push("nobody", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rig.W.Step();

        var got = new List<string>();
        rig.Socket.Subscribe("nobody", m => got.Add(m.payload));
        rig.W.Step();

        Assert.Equal(GameSocket.MaxHeldMessages, got.Count);
        Assert.Equal("5", got[0]);
        Assert.Contains(log.Warnings, w => w.Contains("dropped the 5 oldest held", StringComparison.Ordinal));
    }
}
