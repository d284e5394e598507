/*
 * Checks that players without a connection leave the hub's memory, and that a client coming back
 * later still gets the answer it was given before. One test makes a row of short-lived players and
 * waits until none is left. The other allows one idle session per account, pushes a player out
 * with newer ones and reconnects under its old id. Both wait with Eventually.TrueAsync, because
 * removal need not be done when the client's dispose returns.
 */
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Limits;

/// <summary>Each reconnect without the old player id makes a new player; the ones left without a connection
/// must not pile up in memory.</summary>
public class IdleSessionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Players_left_by_reconnects_leave_memory_with_their_connections(bool signedIn)
    {
        await using var server = await TestServer.StartAsync();
        var token = "";
        if (signedIn)
        {
            await using var first = await server.ConnectAsync();
            token = await first.RegisterAsync();
        }
        var hub = server.Host.Services.Hub;
        var earlier = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // Disposed at the end of each turn, so every player made here is soon without a
            // connection.
            await using var client = await server.ConnectAsync(token);
            await client.RequestAsync("game", "GET");
            earlier.Add(client.PlayerId);
        }

        await Eventually.TrueAsync(() => hub.SessionCount == 0, "every player to leave memory");
        Assert.All(earlier, id => Assert.Null(hub.InMemory(id)));
    }

    [Fact]
    public async Task A_player_that_left_memory_is_answered_from_its_log_when_it_returns()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.IdleSessionsPerAccount = 1);
        await using var first = await server.ConnectAsync();
        var token = await first.RegisterAsync();
        var request = first.Request("game", "PUT", "{\"model\":\"test\"}");
        // The envelope is kept so that the same request, with the same sequence, can be sent again
        // after the return.
        await first.SendEnvelopeAsync(request);
        var answer = await first.ReadExchangeAsync(request.Sequence);
        await first.DisposeAsync();
        // Three newer players of the same account exceed the one idle session allowed, which
        // pushes the first out.
        for (var i = 0; i < 3; i++)
        {
            await using var other = await server.ConnectAsync(token);
            await other.RequestAsync("game", "GET");
        }
        await Eventually.TrueAsync(() => server.Host.Services.Hub.InMemory(first.PlayerId) == null, "the first player to leave memory");

        // a fresh set of seen ids, so the reply sent again is read rather than dropped as seen
        await using var back = await GameClient.ConnectAsync(server.Host.WebSocketUri, token, first.PlayerId,
            first.NextSequence);
        await back.SendEnvelopeAsync(request);
        var again = await back.ReadExchangeAfterOthersAsync(request.Sequence);

        Assert.Equal(first.PlayerId, back.PlayerId);
        // Equal ids mean that the stored answer was sent again. Running the PUT a second time
        // would give a reply with a new id.
        Assert.Equal(answer.Response.MessageId, again.Response.MessageId);
    }
}
