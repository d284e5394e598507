/*
 * Checks that a request repeated after a lost connection gets its first reply again and is not
 * carried out twice. One request envelope is built, sent on the first connection, and sent
 * unchanged on a second connection that signs in with the same token. Both payloads must match,
 * and the balances read afterwards must show a single charge.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Game;

public class ResentRequestTests
{
    /// <summary>
    /// "heal" has no arm of its own in the two switches below and runs through their default, so a
    /// new kind needs an arm in both.
    /// </summary>
    public static TheoryData<string> Requests => ["spend", "purchase", "heal"];

    /// <summary>The request goes out, its reply is lost with the connection, and the client sends it again
    /// unchanged on the next connection: the same reply comes back and the change happened once.</summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_request_sent_again_after_a_dropped_connection_is_applied_once(string kind)
    {
        await using var server = await TestServer.StartAsync(o => o.Features = 16);
        var first = await server.ConnectAsync();
        var gang = await first.StartAsync();
        var fighter = gang["characters"]![0].Id();
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        // The recovery time lies 3 * 7200 seconds ahead of the server's clock, and healing it is
        // expected to cost 3 favour, from 100 to 97.
        server.EditFighter(fighter, f => { f["injury"] = 1; f["injury_time"] = now + 3 * 7200; });
        var (route, body) = kind switch
        {
            "spend" => ("game/gang/spend", new JsonObject { ["amount"] = 250 }),
            "purchase" => ("game/purchases/purchasepremium", new JsonObject { ["product_id"] = "slot" }),
            _ => ("game/gang/character/heal", new JsonObject { ["id"] = fighter, ["premium"] = true }),
        };
        // Built once and sent twice, so both sendings carry the same sequence number.
        var request = first.Request(route, "POST", body.ToJsonString());
        await first.SendEnvelopeAsync(request);
        // Reading the reply before the abort makes sure that the change was made, and keeps the
        // payload for the comparison.
        var original = await first.ReadExchangeAsync(request.Sequence);
        first.Abort();

        // Numbering goes on from the first connection, so the requests made later do not reuse the
        // number of the repeated one.
        await using var second = await GameClient.ConnectAsync(server.Host.WebSocketUri, first.Token, first.PlayerId,
            first.NextSequence);
        await second.SendEnvelopeAsync(request);
        var again = await ReadUntilAsync(second, request.Sequence);

        Assert.Equal(200, original.Code);
        Assert.Equal(original.Response.Payload, again.Response.Payload);
        var game = await second.GetGameAsync();
        var after = await second.GetGangAsync(gang.Id());
        switch (kind)
        {
            // Starting from 1000 credits, 100 favour and 2 slots, one application gives the values
            // below. A second would give 500 credits, or 0 favour and 4 slots.
            case "spend":
                Assert.Equal(750, after.Int("currency"));
                break;
            case "purchase":
                Assert.Equal((50, 3), (game.Int("currency"), game.Int("slots")));
                break;
            default:
                Assert.Equal(97, game.Int("currency"));
                Assert.Equal(0, after["characters"]![0]!.Int("injury"));
                break;
        }
    }

    /// <summary>
    /// Skips messages until the ack with this sequence arrives and takes the very next message as
    /// its response. The loop has no limit of its own and ends only by a match or by ReceiveAsync
    /// throwing.
    /// </summary>
    static async Task<Exchange> ReadUntilAsync(GameClient client, int sequence)
    {
        while (true)
        {
            var ack = await client.ReceiveAsync();
            if (ack.Type != "ack" || ack.Sequence != sequence)
                continue;
            return new Exchange(ack, await client.ReceiveAsync());
        }
    }
}
