/*
 * Checks that a gang gains credits and items only against something given up for them. Spent
 * favour, or an item in the stash, can cover a credit. A payment in credits, or an item taken off
 * a fighter, can cover a new item in the stash. The cover is built up by earlier requests, so the
 * order of calls matters: pay or unequip first, then claim. What has been used, or has waited too
 * long, covers nothing more.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Gangs;

public class ShopAndCreditTests
{
    static JsonObject Amount(int amount) => new() { ["amount"] = amount };

    /// <summary>
    /// One favour covers up to 100 credits, so 3 favour allow 300, or a smaller sum such as 250,
    /// but not 301. An amount of 0 needs no cause, and a player with permission 4 gets 500 without
    /// spending favour.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 200, 1000)]
    [InlineData(300, 3, false, 200, 1300)]
    [InlineData(250, 3, false, 200, 1250)]
    [InlineData(301, 3, false, 403, 1000)]
    [InlineData(500, 0, false, 403, 1000)]
    [InlineData(500, 0, true, 200, 1500)]
    public async Task Credits_are_added_only_for_a_cause(int amount, int favourSpent, bool tester, int code, int after)
    {
        await using var server = await TestServer.StartAsync(o => o.NewPlayer.Permissions = tester ? 4 : 0);
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        if (favourSpent > 0)
            Assert.Equal(200, (await client.RequestAsync("game/spend", "POST", Amount(favourSpent))).Code);

        var reply = await client.RequestAsync("game/gang/credit", "POST", Amount(amount));

        Assert.Equal(code, reply.Code);
        Assert.Equal(after, (await client.GetGangAsync(gang.Id())).Int("currency"));
    }

    [Fact]
    public async Task An_amount_near_the_int_limit_is_not_free()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();

        // In int arithmetic, adding this amount to 1000 or rounding it up to whole favour would
        // wrap to a negative number, and a negative price would look already paid. The request
        // must be refused and the balance stay at 1000.
        var reply = await client.RequestAsync("game/gang/credit", "POST", Amount(int.MaxValue));

        Assert.Equal(403, reply.Code);
        Assert.Equal(1000, (await client.GetGangAsync(gang.Id())).Int("currency"));
    }

    [Fact]
    public async Task Converted_favour_is_used_once()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.StartAsync();
        await client.RequestAsync("game/spend", "POST", Amount(2));

        // The 2 favour cover exactly 200 credits, so the first request uses them up and the same
        // request sent again has no cause left.
        var first = await client.RequestAsync("game/gang/credit", "POST", Amount(200));
        var second = await client.RequestAsync("game/gang/credit", "POST", Amount(200));

        Assert.Equal((200, 403), (first.Code, second.Code));
    }

    [Fact]
    public async Task A_payment_lapses_when_nothing_uses_it_in_time()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.StartAsync();
        await client.RequestAsync("game/spend", "POST", Amount(2));
        // The same 2 favour and 200 credits pass when sent at once, as the test of single use
        // shows, so the 31 minutes alone cause the refusal.
        server.Clock.Advance(TimeSpan.FromMinutes(31));

        Assert.Equal(403, (await client.RequestAsync("game/gang/credit", "POST", Amount(200))).Code);
    }

    [Fact]
    public async Task Buying_from_the_shop_needs_the_price_paid_and_lowers_the_stock()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var data = gang["data"]!.AsObject();
        var stock = data["shopContents"]!.AsArray();
        // The entry must be in stock and have no fateCost, because the test pays with credits
        // alone.
        var entry = stock.First(e => e!.Int("fateCost") == 0 && e.Int("count") > 0)!.AsObject();
        var bought = data.DeepClone().AsObject();
        // The clone has nodes of its own, so the entry is found again by name. Lowering the count
        // there leaves the one in entry unchanged for the checks at the end.
        var boughtEntry = bought["shopContents"]!.AsArray().First(e => e!["name"]!.GetValue<string>() == entry["name"]!.GetValue<string>())!;
        boughtEntry["count"] = entry.Int("count") - 1;
        var item = entry.DeepClone().AsObject();
        item["count"] = 1;
        // Valid and the hireBonus below are extras that a client may not set. They do not get the
        // purchase refused: the server drops the first and keeps its own 0 for the second.
        item["Valid"] = true;
        bought["stash"] = new JsonArray(item);
        bought["hireBonus"] = 99;

        // The patch holds both halves of the purchase, one less in the shop and one more in the
        // stash, yet it is refused until the cost has been spent.
        var unpaid = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = bought.DeepClone() });
        await client.RequestAsync("game/gang/spend", "POST", Amount(entry.Int("cost")));
        var paid = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = bought });

        Assert.Equal((403, 200), (unpaid.Code, paid.Code));
        var after = paid.Body["data"]!;
        var kept = Assert.Single(after["stash"]!.AsArray())!;
        Assert.Equal(1, kept.Int("count"));
        Assert.Null(kept["Valid"]);
        Assert.Equal(0, after.Int("hireBonus"));
        var left = after["shopContents"]!.AsArray().First(e => e!["name"]!.GetValue<string>() == entry["name"]!.GetValue<string>())!;
        Assert.Equal(entry.Int("count") - 1, left.Int("count"));
    }

    [Fact]
    public async Task The_stash_cannot_gain_items_from_nowhere()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var data = gang["data"]!.DeepClone().AsObject();
        // Nothing accounts for this item: no payment was made, the shop count is unchanged and no
        // fighter gave it up.
        data["stash"] = new JsonArray(GangSteps.Item("long_rifle", 5, 220, 20));

        var reply = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = data });

        Assert.Equal(403, reply.Code);
        Assert.Empty((await client.GetGangAsync(gang.Id()))["data"]!["stash"]!.AsArray());
    }

    [Fact]
    public async Task Taking_an_item_off_a_fighter_lets_the_stash_take_it_and_equipping_takes_it_back()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var fighter = gang["characters"]![0]!.AsObject();
        var id = fighter.Id();
        // The test follows this single carbine from the fighter to the stash and back. It is
        // cloned because the original node still belongs to the fighter's data.
        var carbine = fighter["data"]!["items"]!["slots"]![2]!.DeepClone().AsObject();
        var bare = fighter["data"]!.DeepClone().AsObject();
        bare["items"]!["slots"]![2] = GangSteps.Item();
        var stash = gang["data"]!.DeepClone().AsObject();
        stash["stash"] = new JsonArray(carbine.DeepClone());

        // The fighter has to give the item up before the stash can claim it. In the other order
        // the stash would gain an item from nowhere.
        var takenOff = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["data"] = bare });
        var stored = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = stash.DeepClone() });
        var twice = stash.DeepClone().AsObject();
        // One carbine was taken off, so a count of 2 claims one more than exists.
        twice["stash"]![0]!["count"] = 2;
        var duplicated = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = twice });
        // Sending the fighter's first data again puts the carbine back in its slot. No gang patch
        // follows, so the server itself must take the item out of the stash, as the last check
        // shows.
        var equipped = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["data"] = fighter["data"]!.DeepClone() });
        // The stash is empty by now, so a second fighter has no source for a carbine.
        var again = await client.RequestAsync($"game/gang/character/{gang["characters"]![1].Id()}", "PATCH",
            new JsonObject { ["data"] = WithSecondCarbine(gang["characters"]![1]!["data"]!, carbine) });

        Assert.Equal((200, 200, 403, 200, 403), (takenOff.Code, stored.Code, duplicated.Code, equipped.Code, again.Code));
        Assert.Empty((await client.GetGangAsync(gang.Id()))["data"]!["stash"]!.AsArray());
    }

    [Fact]
    public async Task Selling_a_stash_item_credits_half_its_catalogue_cost_and_takes_it_from_the_stash()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var fighter = gang["characters"]![0]!.AsObject();
        var carbine = fighter["data"]!["items"]!["slots"]![2]!.DeepClone().AsObject();
        // The client overstates the cost. Half of 5000 would be 2500, which is refused, while 60
        // is accepted as half the catalogue cost, so the price is not taken from the item sent.
        carbine["cost"] = 5000;
        var bare = fighter["data"]!.DeepClone().AsObject();
        bare["items"]!["slots"]![2] = GangSteps.Item();
        await client.RequestAsync($"game/gang/character/{fighter.Id()}", "PATCH", new JsonObject { ["data"] = bare });
        var data = gang["data"]!.DeepClone().AsObject();
        data["stash"] = new JsonArray(carbine);
        await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = data });

        // The inflated claim is made while the carbine is still in the stash, so its refusal is
        // about the price and not about a missing item. The sale at 60 then removes the item,
        // which leaves the repeat with nothing to sell.
        var inflated = await client.RequestAsync("game/gang/credit", "POST", Amount(2500));
        var sold = await client.RequestAsync("game/gang/credit", "POST", Amount(60));
        var again = await client.RequestAsync("game/gang/credit", "POST", Amount(60));

        Assert.Equal((403, 200, 1060, 403), (inflated.Code, sold.Code, sold.Body.Int("balance"), again.Code));
        Assert.Empty((await client.GetGangAsync(gang.Id()))["data"]!["stash"]!.AsArray());
    }

    static JsonObject WithSecondCarbine(JsonNode data, JsonObject carbine)
    {
        // Working on a clone keeps the caller's gang data unchanged. The carbine is cloned too,
        // since a node that already has a parent cannot be added to another array.
        var copy = data.DeepClone().AsObject();
        copy["items"]!["slots"]![3] = carbine.DeepClone();
        return copy;
    }
}
