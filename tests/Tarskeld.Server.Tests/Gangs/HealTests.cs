/*
 * Checks the two ways of healing injuries, chosen by one bit of the server's Features. With the
 * bit set, the client posts to the heal route, which finds the price and charges it in the same
 * request. With it clear, the client first posts a spend and then patches the fighter, and the
 * patch passes only if that payment covers it. Revival and the removal of lasting injuries are
 * tested under the default features and also need the payment first. EditFighter sets up the
 * injury on the server before the requests are sent.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Gangs;

public class HealTests
{
    /// <summary>
    /// Used as a bit mask: assigning it to Features leaves this bit alone switched on, while &amp;=
    /// ~InjuryTimers clears it and keeps the other bits.
    /// </summary>
    const int InjuryTimers = 16;

    static JsonObject Amount(int amount) => new() { ["amount"] = amount };

    [Fact]
    public async Task Timer_mode_favour_heal_charges_the_injury_cost_and_clears_the_injury()
    {
        await using var server = await TestServer.StartAsync(o => o.Features = InjuryTimers);
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        // The favour price follows the time left. Here 5 * 7200 seconds, ten hours, cost 5 favour,
        // or one for two hours, and the player's 100 falls to 95.
        server.EditFighter(id, f => { f["injury"] = 1; f["injury_time"] = now + 5 * 7200; });

        var cost = (await client.GetGangAsync(gang.Id()))["characters"]![0]!.Int("injury_cost");
        var reply = await client.RequestAsync("game/gang/character/heal", "POST", new JsonObject { ["id"] = id, ["premium"] = true });

        Assert.Equal(5, cost);
        Assert.Equal(200, reply.Code);
        Assert.Equal(95, reply.Body.Int("balance"));
        var character = reply.Body["character"]!;
        Assert.Equal((0, 0, 0), (character.Int("injury"), character.Int("critical"), character.Int("injury_cost")));
        // Favour is held on the player record and not on the gang, so the charge has to show there
        // as well as in the reply.
        Assert.Equal(95, (await client.GetGameAsync()).Int("currency"));
    }

    [Fact]
    public async Task Timer_mode_credit_heal_ends_a_critical_state_then_shortens_the_time()
    {
        await using var server = await TestServer.StartAsync(o => o.Features = InjuryTimers);
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        // With 80,000 seconds left, the first heal pays 300 credits just to end the critical
        // state. The second pays 300 to take off 43,200 seconds, leaving 36,800, and the third
        // covers that rest and ends the injury. The balance is then 1000 - 3 * 300 = 100.
        server.EditFighter(id, f => { f["injury"] = 1; f["critical"] = 1; f["injury_time"] = now + 80_000; });
        var body = new JsonObject { ["id"] = id, ["premium"] = false };

        var first = await client.RequestAsync("game/gang/character/heal", "POST", body);
        var second = await client.RequestAsync("game/gang/character/heal", "POST", body);
        var third = await client.RequestAsync("game/gang/character/heal", "POST", body);

        Assert.Equal((700, 0), (first.Body.Int("balance"), first.Body["character"]!.Int("critical")));
        // Just one cut of twelve hours has been made by now, which shows that the first heal left
        // the time as it was.
        Assert.Equal(now + 80_000 - 43_200, second.Body["character"]!["injury_time"]!.GetValue<long>());
        Assert.Equal(100, third.Body.Int("balance"));
        Assert.Equal(0, third.Body["character"]!.Int("injury"));
        // The remaining 100 credits would not pay for a heal either, so 422 instead of 405 shows
        // that having no injury is answered ahead of having too little money.
        Assert.Equal(422, (await client.RequestAsync("game/gang/character/heal", "POST", body)).Code);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_heal_the_paying_currency_does_not_cover_answers_405(bool premium)
    {
        // Both purses are one short: 36,000 seconds cost 5 favour against the 4 held, and a credit
        // heal costs 300 against 299. A refused heal must neither charge in part nor fall back on
        // the other currency, so both balances are checked.
        await using var server = await TestServer.StartAsync(o => { o.Features = InjuryTimers; o.NewPlayer.Currency = 4; });
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync(gang: GangSteps.NewGang(currency: 299));
        var id = gang["characters"]![0].Id();
        server.EditFighter(id, f => { f["injury"] = 1; f["injury_time"] = server.Clock.GetUtcNow().ToUnixTimeSeconds() + 36_000; });

        var reply = await client.RequestAsync("game/gang/character/heal", "POST", new JsonObject { ["id"] = id, ["premium"] = premium });

        Assert.Equal(405, reply.Code);
        Assert.Equal(4, (await client.GetGameAsync()).Int("currency"));
        Assert.Equal(299, (await client.GetGangAsync(gang.Id())).Int("currency"));
    }

    /// <summary>
    /// The fighter starts at injury 3. Going down to 2 is covered by 300 credits, while going down
    /// to 1 passes with 750 but not with 300. The full heal to 0 takes 3 favour: 2 are too few, and
    /// 300 credits do not count towards it.
    /// </summary>
    [Theory]
    [InlineData("{\"injury\":2}", "credits", 300, 200)]
    [InlineData("{\"injury\":1}", "credits", 750, 200)]
    [InlineData("{\"injury\":1}", "credits", 300, 403)]
    [InlineData("{\"injury\":2}", "none", 0, 403)]
    [InlineData("{\"dead\":false,\"critical\":0,\"injury\":0}", "favour", 3, 200)]
    [InlineData("{\"dead\":false,\"critical\":0,\"injury\":0}", "favour", 2, 403)]
    [InlineData("{\"dead\":false,\"critical\":0,\"injury\":0}", "credits", 300, 403)]
    public async Task Battle_mode_heals_sent_as_patches_need_their_price_paid(string patch, string paidWith, int paid, int code)
    {
        await using var server = await TestServer.StartAsync(o => o.Features &= ~InjuryTimers);
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();
        server.EditFighter(id, f => f["injury"] = 3);
        // The payment carries just an amount and no purpose, so the server has to match it to the
        // patch that follows. It must therefore be sent first.
        if (paidWith == "credits")
            await client.RequestAsync("game/gang/spend", "POST", Amount(paid));
        else if (paidWith == "favour")
            await client.RequestAsync("game/spend", "POST", Amount(paid));

        var reply = await client.RequestAsync($"game/gang/character/{id}", "PATCH", JsonNode.Parse(patch));

        Assert.Equal(code, reply.Code);
        var injury = (await client.GetGangAsync(gang.Id()))["characters"]![0]!.Int("injury");
        // An accepted patch is expected to leave the injury at the value it sent, a refused one at
        // the 3 set above.
        Assert.Equal(code == 200 ? JsonNode.Parse(patch)!.Int("injury") : 3, injury);
    }

    [Fact]
    public async Task Resurrecting_costs_the_resurrect_price_in_favour()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();
        server.EditFighter(id, f => f["dead"] = true);
        var revive = new JsonObject { ["dead"] = false, ["critical"] = 0, ["injury"] = 0, ["injury_time"] = 1 };

        // The same patch is sent before and after the payment, so the 30 favour alone turn the 403
        // into a 200.
        Assert.Equal(403, (await client.RequestAsync($"game/gang/character/{id}", "PATCH", revive.DeepClone())).Code);
        await client.RequestAsync("game/spend", "POST", Amount(30));
        var reply = await client.RequestAsync($"game/gang/character/{id}", "PATCH", revive);

        Assert.Equal(200, reply.Code);
        Assert.False(reply.Body["dead"]!.GetValue<bool>());
    }

    [Fact]
    public async Task A_lasting_injury_is_removed_only_when_paid_for()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();
        var injury = new JsonObject { ["type"] = 0, ["stat"] = 1, ["amount"] = -5, ["data"] = "3a" };
        server.EditFighter(id, f => f["data"]!["stats"]!["history"]!.AsArray().Add(injury.DeepClone()));
        // The data is fetched again after the edit because the gang returned by StartAsync does
        // not hold the injury. The copy then differs from the server's state in its history alone.
        var healed = (await client.GetGangAsync(gang.Id()))["characters"]![0]!["data"]!.DeepClone().AsObject();
        healed["stats"]!["history"] = new JsonArray();
        var worse = healed.DeepClone().AsObject();
        // Doubling the entry checks the other direction: a client may not add lasting injuries to
        // a fighter any more than it may drop them unpaid.
        worse["stats"]!["history"] = new JsonArray(injury.DeepClone(), injury.DeepClone());

        var unpaid = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["data"] = healed.DeepClone() });
        var added = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["data"] = worse });
        // Both refusals come before this payment, so neither request could have used up the 5
        // favour that the last patch needs.
        await client.RequestAsync("game/spend", "POST", Amount(5));
        var paid = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["data"] = healed });

        Assert.Equal((403, 403, 200), (unpaid.Code, added.Code, paid.Code));
        Assert.Empty(paid.Body["data"]!["stats"]!["history"]!.AsArray());
    }
}
