/*
 * Checks the shop: the product list, what each purchase costs and gives, and the refusals.
 * Purchases go through purchasepremium and are paid in favour, which is the currency field of the
 * player record; the currency field of the gang holds credits. After buying, the tests read the
 * record and, where it matters, the gang to compare the balances. The last test spends bought
 * stash items through a PATCH of the player's data.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Game;

public class StoreTests
{
    static JsonObject Buy(string product) => new()
    {
        ["product_id"] = product,
        ["receipt"] = "",
        ["transaction_id"] = "",
    };

    [Fact]
    public async Task The_product_list_carries_the_client_fields_only()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var products = (await client.RequestAsync("game/purchases/products", "GET")).Body["products"]!.AsArray();

        var slot = products.First(p => p!["name"]!.GetValue<string>() == "slot")!;
        // Compares names and order, so an internal field that leaks into the list fails here.
        Assert.Equal(["name", "type", "value", "premiumcost", "price", "storeid", "icon"], slot.AsObject().Select(p => p.Key));
        Assert.Equal((2, 50), (slot.Int("type"), slot.Int("premiumcost")));
        // Products of type 0 must stay out of the list that the client sees.
        Assert.DoesNotContain(products, p => p!.Int("type") == 0);
    }

    /// <summary>
    /// After the code come the favour, slots, factions and credits expected afterwards, against a
    /// start of 100, 2, 1 and 1000. So credits_small costs 5 favour and adds 500 credits, brakkan
    /// costs all 100 and takes factions from 1 to 3, and the unknown product changes nothing.
    /// </summary>
    [Theory]
    [InlineData("slot", 200, 50, 3, 1, 1000)]
    [InlineData("brakkan", 200, 0, 2, 3, 1000)]
    [InlineData("credits_small", 200, 95, 2, 1, 1500)]
    [InlineData("iron", 200, 80, 2, 1, 1000)]
    [InlineData("pack_ashen", 200, 85, 2, 1, 1000)]
    [InlineData("nothing", 404, 100, 2, 1, 1000)]
    public async Task Each_product_type_takes_its_favour_and_gives_its_value(string product, int code, int favour,
        int slots, int factions, int credits)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();

        var reply = await client.RequestAsync("game/purchases/purchasepremium", "POST", Buy(product));

        Assert.Equal(code, reply.Code);
        var game = await client.GetGameAsync();
        Assert.Equal((favour, slots, factions), (game.Int("currency"), game.Int("slots"), game.Int("factions")));
        // The totals are read just from a successful reply, and must agree with the stored record.
        if (code == 200)
            Assert.Equal((favour, factions), (reply.Body.Int("total_favour_points"), reply.Body.Int("gangs_enabled")));
        var after = await client.GetGangAsync(gang.Id());
        Assert.Equal(credits, after.Int("currency"));
        // The gains of iron and pack_ashen do not show in the numbers above: one is a blessing on
        // the gang, the other two entries in the player's stash.
        if (product == "iron")
            Assert.Equal((1, false), (after["blessings"]![0]!.Int("type"), after["blessings"]![0]!["expired"]!.GetValue<bool>()));
        if (product == "pack_ashen")
            Assert.Equal(2, game["data"]!["stash"]!.AsArray().Count);
    }

    [Fact]
    public async Task A_purchase_the_favour_does_not_cover_answers_403_and_changes_nothing()
    {
        // One favour short of the slot's price of 50.
        await using var server = await TestServer.StartAsync(o => o.NewPlayer.Currency = 49);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.RequestAsync("game/purchases/purchasepremium", "POST", Buy("slot"));

        Assert.Equal(403, reply.Code);
        var game = await client.GetGameAsync();
        Assert.Equal((49, 2), (game.Int("currency"), game.Int("slots")));
    }

    /// <summary>
    /// The number says how many purchases go before the refused one: the second brakkan and the
    /// seventh slot must answer 422.
    /// </summary>
    [Theory]
    [InlineData("brakkan", 1)]
    [InlineData("slot", 6)]
    public async Task A_product_that_cannot_be_had_answers_422(string product, int times)
    {
        // Enough for all the purchases, seven slots being 350 favour, so the refusal cannot come
        // from the balance, which would answer 403.
        await using var server = await TestServer.StartAsync(o => o.NewPlayer.Currency = 10_000);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        for (var i = 0; i < times; i++)
            await client.RequestAsync("game/purchases/purchasepremium", "POST", Buy(product));

        Assert.Equal(422, (await client.RequestAsync("game/purchases/purchasepremium", "POST", Buy(product))).Code);
    }

    [Fact]
    public async Task A_bought_look_may_then_be_used_up_through_the_player_data()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        await client.RequestAsync("game/purchases/purchasepremium", "POST", Buy("pack_ashen"));
        // Cloned because a JSON node that already has a parent cannot be placed in another object,
        // and this one goes into the request body below.
        var data = (await client.GetGameAsync())["data"]!.DeepClone().AsObject();
        data["stash"]![0]!["count"] = 2;
        var more = data.DeepClone().AsObject();
        more["stash"]![0]!["count"] = 4;

        // Must go first: it lowers the stored count to 2, and the next patch then asks for 4,
        // which is more than the player has left. A stash may shrink through a patch but not grow.
        var used = await client.RequestAsync("game", "PATCH", new JsonObject { ["language"] = "en", ["pvp"] = false, ["data"] = data });
        var grown = await client.RequestAsync("game", "PATCH", new JsonObject { ["data"] = more });

        Assert.Equal((204, 403), (used.Code, grown.Code));
        Assert.Equal(2, (await client.GetGameAsync())["data"]!["stash"]![0]!.Int("count"));
    }
}
