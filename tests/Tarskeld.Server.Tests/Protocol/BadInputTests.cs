/*
 * Sends input that the server can't read and checks that it reacts in a defined way. The reaction
 * depends on where the fault lies: a bad request gets a 400, a bad verify closes the connection,
 * and a frame that is no envelope is dropped while the connection goes on. The bad requests go to
 * game/spend on a new record holding 100, so an unchanged 100 proves that nothing was spent. Some
 * tests also check that no log line starts with Error.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

public class BadInputTests
{
    [Theory]
    [InlineData("""{"amount":5,"amount":7}""", "a key appears twice")]
    [InlineData("""{"amount":5,"note":"\ud800"}""", "not valid Unicode")]
    [InlineData("""{"amount":5,"\udc00":1}""", "not valid Unicode")]
    [InlineData("""{"amount":5,"inner":{"a":1,"a":2}}""", "a key appears twice")]
    public async Task An_unreadable_body_answers_400_with_a_short_message_and_changes_nothing(string body, string reason)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.ReadExchangeAsync(await client.SendAsync("game/spend", "POST", body));

        Assert.Equal(400, reply.Code);
        var message = reply.Body["message"]!.GetValue<string>();
        Assert.Contains(reason, message);
        // Fails if the reply begins to carry a long exception text.
        Assert.True(message.Length < 80, message);
        Assert.Equal(100, (await client.GetGameAsync())["currency"]!.GetValue<int>());
        Assert.DoesNotContain(server.Logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_lone_surrogate_in_the_envelope_text_itself_answers_400()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var sequence = client.NextSequence;
        // Called only to use up the sequence read above. Its envelope is discarded, and the
        // handwritten frame goes out under that number.
        client.Request("game/spend", "POST", "");
        // The escape has a single backslash here, so the fault already appears when the envelope
        // is read. In the bodies above it is nested one level deeper and appears only when the
        // payload is parsed.
        await client.SendTextAsync($$"""{"type":"game/spend","method":"POST","code":200,"sequence":{{sequence}},"messageId":"","payload":"{\"amount\":5,\"n\":\"\ud800\"}"}""");

        var reply = await client.ReadExchangeAsync(sequence);

        Assert.Equal(400, reply.Code);
        Assert.Equal(100, (await client.GetGameAsync())["currency"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("""{"platform":"windows","version":"1.3.3","build":"4328","token":"","token":"x","playerID":""}""")]
    [InlineData("""{"platform":"windows","version":"1.3.3","build":"4328","token":"\ud800","playerID":""}""")]
    public async Task An_unreadable_verify_is_closed_clearly(string payload)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await GameClient.OpenAsync(server.Host.WebSocketUri);
        await client.SendAsync("verify", "GET", payload);

        Assert.Equal(CloseCodes.RetryWithNewConnection, await client.ReceiveCloseAsync());
        Assert.DoesNotContain(server.Logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_flood_of_bad_frames_writes_few_log_lines_and_the_connection_goes_on()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        // Alternates text that is not JSON with JSON that is not an object, so both kinds of bad
        // frame are part of the flood.
        for (var i = 0; i < 300; i++)
            await client.SendTextAsync(i % 2 == 0 ? "not json" : "[1,2,3]");

        var reply = await client.RequestAsync("game", "GET");

        Assert.Equal(200, reply.Code);
        // At least one line must tell of the drops, but 300 bad frames may not add more than two.
        Assert.InRange(server.Logs.Lines.Count(l => l.Contains("dropped a frame")), 1, 2);
    }
}
