/*
 * Checks that a request sent more than once is carried out once, and that replies lost with a
 * connection are delivered later. Each test spends 10 from a new account's 100, so a balance of 90
 * means one charge and 80 means two. The server recognises a repeat by player and sequence and
 * answers it from a kept reply, held in memory or, after the player has left or the server has
 * restarted, read from the store. Tests that repeat a request keep its envelope and send that same
 * one again.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

public class IdempotencyTests
{
    /// <summary>
    /// The tests share this object, so none of them may change it.
    /// </summary>
    static readonly JsonObject SpendTen = new() { ["amount"] = 10 };

    /// <summary>
    /// With false the player may still be in memory when the client returns. With true the test
    /// waits until it is gone, so the kept reply has to come from the store.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_spend_sent_again_after_a_reconnection_is_answered_again_and_charged_once(bool leftMemory)
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        var spend = first.Request("game/spend", "POST", SpendTen.ToJsonString());
        await first.SendEnvelopeAsync(spend);
        var original = await first.ReadExchangeAsync(spend.Sequence);
        first.Abort();
        if (leftMemory)
            await LeftMemoryAsync(server, first);

        // a fresh id set: the client lost these envelopes, so it must be able to take them again
        await using var second = await GameClient.ConnectAsync(server.Host.WebSocketUri, first.Token, first.PlayerId,
            first.NextSequence);
        await second.SendEnvelopeAsync(spend);
        var again = await ReadUntilSequenceAsync(second, spend.Sequence);

        // Equal message ids show that the first ack and response were sent again, not made anew.
        Assert.Equal(original.Ack.MessageId, again.Ack.MessageId);
        Assert.Equal(original.Response.MessageId, again.Response.MessageId);
        Assert.Equal(90, again.Body["balance"]!.GetValue<int>());
        Assert.Equal(90, (await second.GetGameAsync())["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_repeat_on_the_same_connection_is_answered_from_the_kept_reply()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var spend = client.Request("game/spend", "POST", SpendTen.ToJsonString());

        await client.SendEnvelopeAsync(spend);
        await client.ReadExchangeAsync(spend.Sequence);
        await client.SendEnvelopeAsync(spend);
        // The repeat's ack and response carry message ids this client has already taken, so it
        // drops both. Reading on to the answer of a further request makes sure they have arrived
        // before they are counted.
        var next = await client.SendAsync("game", "GET", "");
        var record = await client.ReadExchangeAsync(next);

        Assert.Equal(2, client.Dropped.Count);
        Assert.Equal(90, record.Body["currency"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_response_lost_with_the_connection_is_sent_again_after_the_next_connected(bool leftMemory)
    {
        await using var server = await TestServer.StartAsync(o => o.RedeliverySeconds = 60);
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        var spend = await first.SendAsync("game/spend", "POST", SpendTen);
        // Only the ack is read before the connection is dropped, so the client has never seen the
        // response to its spend.
        var ack = await first.ReceiveAsync();
        Assert.Equal(("ack", spend), (ack.Type, ack.Sequence));
        first.Abort();
        if (leftMemory)
        {
            await LeftMemoryAsync(server, first);
            // replies made up to the redelivery time before the connection was lost count, not before the return
            server.Clock.Advance(TimeSpan.FromSeconds(90));
        }

        await using var second = await server.ReconnectAsync(first);
        var response = await second.ReceiveAsync();

        // The client remembers the ids it took on the first connection. The ack sent again is
        // therefore dropped, and the response is the first envelope it hands out.
        Assert.Equal(("response", spend), (response.Type, response.Sequence));
        Assert.Equal(90, JsonNode.Parse(response.Payload!)!["balance"]!.GetValue<int>());
        Assert.Contains(second.Dropped, e => e.Type == "ack" && e.Sequence == spend);
        Assert.Equal(90, (await second.GetGameAsync())["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task Replies_are_kept_across_a_server_restart()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        var spend = first.Request("game/spend", "POST", SpendTen.ToJsonString());
        await first.SendEnvelopeAsync(spend);
        var original = await first.ReadExchangeAsync(spend.Sequence);
        first.Abort();

        // The restart empties the server's memory, so the repeated spend can only be answered from
        // what was stored.
        await server.RestartAsync();
        await using var second = await GameClient.ConnectAsync(server.Host.WebSocketUri, first.Token, first.PlayerId,
            first.NextSequence);
        await second.SendEnvelopeAsync(spend);
        var again = await ReadUntilSequenceAsync(second, spend.Sequence);

        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal(original.Response.MessageId, again.Response.MessageId);
        Assert.Equal(90, (await second.GetGameAsync())["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_request_older_than_the_kept_replies_is_refused_with_410_and_not_run()
    {
        // Two replies are kept, and the spend is followed by five requests, so its reply is no
        // longer in the log when it is repeated.
        await using var server = await TestServer.StartAsync(o => o.RequestLogSize = 2);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var spend = client.Request("game/spend", "POST", SpendTen.ToJsonString());
        await client.SendEnvelopeAsync(spend);
        await client.ReadExchangeAsync(spend.Sequence);
        for (var i = 0; i < 5; i++)
            await client.RequestAsync("game", "GET");
        // The restart also clears the replies held in memory, which could otherwise still answer
        // the spend.
        await server.RestartAsync();

        await using var again = await server.ReconnectAsync(client);
        await again.SendEnvelopeAsync(spend);
        var reply = await ReadUntilSequenceAsync(again, spend.Sequence);

        // The server knows the sequence has passed but no longer has its reply. It answers 410,
        // and the balance of 90 shows that the spend was not run a second time.
        Assert.Equal(410, reply.Code);
        Assert.Equal(90, (await again.GetGameAsync())["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_request_sent_again_without_the_player_id_counts_as_a_new_player()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.ConnectAsync();
        await first.RegisterAsync();
        var spend = first.Request("game/spend", "POST", SpendTen.ToJsonString());
        await first.SendEnvelopeAsync(spend);
        await first.ReadExchangeAsync(spend.Sequence);

        // The token is the same but the player id is empty, and the numbering is set from the
        // first spend. Kept replies belong to a player and not to an account, so this spend is new
        // and the balance falls to 80.
        await using var other = await server.ConnectAsync(first.Token, "", spend.Sequence);
        var reply = await other.RequestAsync("game/spend", "POST", SpendTen);

        Assert.Equal(80, reply.Body["balance"]!.GetValue<int>());
    }

    /// <summary>
    /// The server notices a dropped connection some time after the client's abort, so this polls
    /// the hub.
    /// </summary>
    static Task LeftMemoryAsync(TestServer server, GameClient client) =>
        Eventually.TrueAsync(() => server.Host.Services.Hub.InMemory(client.PlayerId) == null, "the player to leave memory");

    /// <summary>Skips replies sent again after "connected" until the exchange of this sequence.</summary>
    static async Task<Exchange> ReadUntilSequenceAsync(GameClient client, int sequence)
    {
        while (true)
        {
            var ack = await client.ReceiveAsync();
            if (ack.Type != "ack" || ack.Sequence != sequence)
                continue;
            // Once the wanted ack has come, its response has to be the very next envelope;
            // anything in between fails the test.
            var response = await client.ReceiveAsync();
            Assert.Equal(("response", sequence), (response.Type, response.Sequence));
            return new Exchange(ack, response);
        }
    }
}
