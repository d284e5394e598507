/*
 * Checks the message protocol over a real connection, where a request normally gets an ack and
 * then a response, both carrying its sequence. RequestAsync sends and reads that pair in one step;
 * tests that need several requests under way use SendAsync and read later with ReadExchangeAsync.
 * The remaining tests cover what falls outside this exchange: control texts that start with an
 * exclamation mark, frames that are no envelope, unknown routes and oversized frames.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

public class EnvelopeTests
{
    [Fact]
    public async Task Each_request_of_a_burst_gets_its_ack_then_its_response_with_its_sequence()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        // All five go out before a reply is read, so the server has them waiting together and must
        // still answer in the order they were sent.
        var sent = new List<int>();
        for (var i = 0; i < 5; i++)
            sent.Add(await client.SendAsync("game/spend", "POST", new JsonObject { ["amount"] = 1 }));
        foreach (var sequence in sent)
        {
            var reply = await client.ReadExchangeAsync(sequence);
            Assert.Equal(200, reply.Code);
        }

        var record = await client.GetGameAsync();
        // 100 at the start less five spends of 1 gives 95, so each ran exactly once.
        Assert.Equal(95, record["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task Every_envelope_from_the_server_has_an_id_of_its_own()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        for (var i = 0; i < 5; i++)
            await client.RequestAsync("game", "GET");
        // Adds the answer to an unknown route, so that error replies are held to the same rule.
        await client.RequestAsync("no/such/route", "GET");

        var ids = client.Received.Select(e => e.MessageId).ToList();
        Assert.All(ids, id => Assert.False(string.IsNullOrEmpty(id)));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // The client drops an envelope whose id it has already seen, so a repeated id would show
        // up here and could be missing from Received.
        Assert.Empty(client.Dropped);
    }

    [Fact]
    public async Task Responses_carry_the_request_method_and_the_payload_as_json_text()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.RequestAsync("game", "GET");

        Assert.Equal("GET", reply.Ack.Method);
        Assert.Equal("", reply.Ack.Payload);
        Assert.Equal("GET", reply.Response.Method);
        // The payload is a string that itself holds JSON, so it takes a second parse to reach the
        // object.
        Assert.IsType<JsonObject>(JsonNode.Parse(reply.Response.Payload!));
    }

    [Fact]
    public async Task Ping_is_answered_with_bang_pong_and_other_control_texts_are_ignored()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        // Sent first, so that an answer to it would be read below in place of !pong.
        await client.SendTextAsync("!hello");
        await client.SendTextAsync("!ping");

        Assert.Equal("!pong", await client.ReceiveTextAsync());
    }

    /// <summary>
    /// The frames fail in different ways: broken JSON, an array, a bare string, and an object whose
    /// sequence is text instead of a number.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"type\":\"game\",\"sequence\":\"seven\"}")]
    public async Task A_frame_that_is_not_an_envelope_is_dropped_and_the_connection_goes_on(string frame)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        await client.SendTextAsync(frame);

        // Nobody signed in on this connection, so 401 is the expected answer and shows that the
        // frame after the bad one was read.
        Assert.Equal(401, (await client.RequestAsync("game", "GET")).Code);
    }

    /// <summary>
    /// game/spend is served for POST and game for GET, so two of these cases are known paths asked
    /// with the wrong method.
    /// </summary>
    [Theory]
    [InlineData("no/such/route", "GET")]
    [InlineData("game/spend", "GET")]
    [InlineData("game", "DELETE")]
    [InlineData("", "GET")]
    public async Task Unknown_routes_answer_404_never_405(string type, string method)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        // Signed in first, so that a missing sign-in can't decide the answer.
        await client.RegisterAsync();

        Assert.Equal(404, (await client.RequestAsync(type, method)).Code);
    }

    [Fact]
    public async Task A_request_sent_without_waiting_for_a_reply_is_only_acknowledged()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var state = await client.SendAsync("player/state", "PUT", new JsonObject { ["state"] = 1 });
        // Acts as a marker: a response to player/state would arrive ahead of this request's
        // exchange and upset the read at the end.
        var next = await client.SendAsync("game", "GET", "");

        var ack = await client.ReceiveAsync();
        Assert.Equal(("ack", state), (ack.Type, ack.Sequence));
        await client.ReadExchangeAsync(next);
    }

    [Fact]
    public async Task An_oversized_frame_closes_the_connection_with_1009()
    {
        await using var server = await TestServer.StartAsync(o => o.MaxMessageBytes = 1000);
        await using var client = await server.ConnectAsync();

        // The payload alone is twice the limit of 1000 bytes. 1009 is the standard WebSocket close
        // code for a message that is too big.
        await client.SendAsync("game", "PATCH", new string('x', 2000));

        Assert.Equal(1009, await client.ReceiveCloseAsync());
    }
}
