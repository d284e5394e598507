/*
 * Checks that a payment for a fighter's looks is settled once, either by the change it pays for or
 * by a refund. The client posts a spend, patches the fighter's data and then asks for a refund, in
 * that order. The refund answers 200 whether or not anything is returned, so the balance
 * afterwards decides the result.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Gangs;

public class LooksPaymentTests
{
    [Theory]
    [InlineData("game/spend", "headTheme", "head_scarred")]
    [InlineData("game/gang/spend", "skinColour", "pale")]
    public async Task A_change_of_looks_uses_up_its_payment_so_a_later_refund_returns_nothing(string spend, string field, string look)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync(gang: GangSteps.NewGang(fighters: 1, currency: 1000));
        var fighter = gang["characters"]![0]!;
        var before = (await client.GetGameAsync()).Int("currency");

        Assert.Equal(200, (await client.RequestAsync(spend, "POST", new JsonObject { ["amount"] = 5 })).Code);
        // A JsonNode can have only one parent, so the data must be cloned before it goes into the
        // patch. The patch sends the whole block with one field changed.
        var data = (JsonObject)fighter["data"]!.DeepClone();
        data[field] = look;
        Assert.Equal(200, (await client.RequestAsync("game/gang/character/" + fighter.Id(), "PATCH", new JsonObject { ["data"] = data })).Code);
        Assert.Equal(200, (await client.RequestAsync("game/refund", "POST", new JsonObject())).Code);

        var after = await client.GetGangAsync(gang.Id());
        Assert.Equal(look, after["characters"]![0]!["data"]![field]!.GetValue<string>());
        // The favour payment is missing from the player record and the credit payment from the
        // gang, 1000 - 5 = 995, so the check follows the route that was charged.
        if (spend == "game/spend") Assert.Equal(before - 5, (await client.GetGameAsync()).Int("currency"));
        else Assert.Equal(995, after.Int("currency"));
    }

    [Fact]
    public async Task A_payment_whose_change_of_looks_never_came_is_handed_back()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync(gang: GangSteps.NewGang(fighters: 1, currency: 1000));
        var fighter = gang["characters"]![0]!;
        Assert.Equal(200, (await client.RequestAsync("game/gang/spend", "POST", new JsonObject { ["amount"] = 5 })).Code);
        var data = (JsonObject)fighter["data"]!.DeepClone();
        // A nickname is not a change of looks. The patch is accepted but leaves the payment open,
        // so the refund brings 995 back to 1000.
        data["nick"] = "Knuckles";
        Assert.Equal(200, (await client.RequestAsync("game/gang/character/" + fighter.Id(), "PATCH", new JsonObject { ["data"] = data })).Code);
        Assert.Equal(200, (await client.RequestAsync("game/refund", "POST", new JsonObject())).Code);
        Assert.Equal(1000, (await client.GetGangAsync(gang.Id())).Int("currency"));
    }
}
