using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Battles;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>A player whose last connection closed leaves memory; what a re-sent request needs stays stored.</summary>
public class PlayerMemoryTests
{
    static readonly JsonObject SpendTen = new() { ["amount"] = 10 };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Players_that_read_wrote_and_left_keep_no_session_in_memory(bool signedIn)
    {
        await using var server = await TestServer.StartAsync();
        var hub = server.Host.Services.Hub;
        var ids = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            await using var client = await server.ConnectAsync();
            if (signedIn)
            {
                await client.RegisterAsync($"player{i}@example.com");
                await client.RequestAsync("game/spend", "POST", SpendTen);
            }
            await client.RequestAsync("game", "GET");
            ids.Add(client.PlayerId);
        }

        await Eventually.TrueAsync(() => hub.SessionCount == 0, "every player to leave memory");
        Assert.All(ids, id => Assert.Null(hub.InMemory(id)));
    }

    [Fact]
    public async Task A_spend_sent_again_after_the_player_left_memory_is_answered_from_its_log_and_charged_once()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        var spend = first.Request("game/spend", "POST", SpendTen.ToJsonString());
        await first.SendEnvelopeAsync(spend);
        var original = await first.ReadExchangeAsync(spend.Sequence);
        first.Abort();
        await Eventually.TrueAsync(() => server.Host.Services.Hub.InMemory(first.PlayerId) == null, "the player to leave memory");

        // a fresh set of seen ids: the client lost these envelopes, so it must be able to take them again
        await using var second = await GameClient.ConnectAsync(server.Host.WebSocketUri, first.Token, first.PlayerId,
            first.NextSequence);
        await second.SendEnvelopeAsync(spend);
        var again = await second.ReadExchangeAfterOthersAsync(spend.Sequence);

        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal(original.Response.MessageId, again.Response.MessageId);
        Assert.Equal(90, (await second.GetGameAsync())["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_response_lost_with_the_connection_goes_out_again_after_the_player_left_memory_for_longer_than_the_redelivery_time()
    {
        await using var server = await TestServer.StartAsync(o => o.RedeliverySeconds = 60);
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        var spend = await first.SendAsync("game/spend", "POST", SpendTen);
        var ack = await first.ReceiveAsync();
        Assert.Equal(("ack", spend), (ack.Type, ack.Sequence));
        first.Abort();
        await Eventually.TrueAsync(() => server.Host.Services.Hub.InMemory(first.PlayerId) == null, "the player to leave memory");
        // replies made up to the redelivery time before the connection was lost count, not before the return
        server.Clock.Advance(TimeSpan.FromSeconds(90));

        await using var second = await server.ReconnectAsync(first);
        var response = await second.ReceiveAsync();

        Assert.Equal(("response", spend), (response.Type, response.Sequence));
        Assert.Equal(90, JsonNode.Parse(response.Payload!)!["balance"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_player_away_from_a_running_battle_stays_in_memory_for_its_pushes()
    {
        await using var table = await Table.OpenAsync(2);
        var bea = table[1];
        var hub = table.Server.Host.Services.Hub;
        bea.Client.Abort();
        await Eventually.TrueAsync(() => hub.ConnectionCount == 1, "the away player's connection to close");
        await SessionLifeTests.WaitUntilAsync(() =>
            table.Server.Host.Services.Battles.Find(table.Session)!.Participants[1].Connected == false);

        var away = hub.InMemory(bea.Client.PlayerId);
        Assert.NotNull(away);

    }
}
