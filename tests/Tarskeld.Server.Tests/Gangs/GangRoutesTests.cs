/*
 * Checks over a live connection how the server founds, lists, fetches, renames, deletes and
 * charges gangs. Each test starts its own server and client, so nothing carries over between
 * tests. StartAsync leaves the client with a player and a first gang, whereas tests that need a
 * player without a gang call RegisterAsync and post the gang themselves. Refusals arrive as codes
 * in the reply, and several tests then fetch the record or the gang again to show that nothing
 * changed.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Gangs;

public class GangRoutesTests
{
    [Fact]
    public async Task A_founded_gang_gets_ids_its_mission_squad_and_the_servers_values()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        // The client asks for 999,999 credits, 500 reputation and 9 territories, and the reply
        // must hold 2500, 0 and 0. The credits are limited rather than ignored: the healing and
        // looks tests send 299 and 1000 and get those sums.
        var sent = GangSteps.NewGang(currency: 999_999);
        sent["reputation"] = 500;
        sent["territories"] = 9;

        var gang = await client.StartAsync(gang: sent);

        Assert.True(gang.Id() > 0);
        Assert.Equal((2500, 0, 0, 0, 10), (gang.Int("currency"), gang.Int("reputation"), gang.Int("territories"),
            gang.Int("cycle_status"), gang.Int("unlock")));
        var squad = Assert.Single(gang["squads"]!.AsArray())!;
        Assert.Equal((2, 1, -1), (squad.Int("task"), squad.Int("level"), squad.Int("timer")));
        var fighters = gang["characters"]!.AsArray();
        Assert.Equal(4, fighters.Count);
        Assert.Equal(4, fighters.Select(f => f.Id()).Distinct().Count());
        // Upkeep is worked out from power, so a fighter of power 4 would cost 12, and the gang's
        // own upkeep is the sum over its fighters.
        Assert.All(fighters, f => Assert.Equal((0, 0, 3 * f.Int("power")), (f.Int("squad_id"), f.Int("xp"), f.Int("upkeep"))));
        Assert.Equal(fighters.Sum(f => f.Int("upkeep")), gang.Int("upkeep"));
        Assert.Equal("kept as sent", gang["data"]!["motto"]!.GetValue<string>());
        // The shop tests buy from this stock, so a new gang must not begin with an empty shop.
        Assert.NotEmpty(gang["data"]!["shopContents"]!.AsArray());
        Assert.Null(fighters[0]!["data"]!["ActiveTemplate"]);
    }

    [Fact]
    public async Task The_player_record_lists_the_gang_and_makes_it_active()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();

        var record = await client.GetGameAsync();

        Assert.Equal(gang.Id(), record["active"]!.GetValue<long>());
        var entry = Assert.Single(record["gangs"]!.AsArray())!;
        Assert.Equal((gang.Id(), "Ash Rats", 1), (entry.Id(), entry["name"]!.GetValue<string>(), entry.Int("faction")));
        Assert.Equal(4328, entry.Int("build"));
        // Time comes from the test server's own clock, which this test does not advance, so the
        // update time can be compared to the exact second.
        Assert.Equal(server.Clock.GetUtcNow().ToUnixTimeSeconds(), entry["updated"]!.GetValue<long>());
    }

    /// <summary>
    /// A plain new gang has faction 1, which a new player may use. For the factions here the
    /// refusal must also leave the gang list empty.
    /// </summary>
    [Theory]
    [InlineData(2, 403)]
    [InlineData(3, 403)]
    [InlineData(0, 403)]
    public async Task A_house_the_player_has_not_opened_is_refused(int faction, int code)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.RequestAsync("game/gang", "POST", GangSteps.NewGang(faction: faction));

        Assert.Equal(code, reply.Code);
        Assert.Empty((await client.GetGameAsync())["gangs"]!.AsArray());
    }

    [Fact]
    public async Task A_gang_past_the_free_slots_answers_422()
    {
        // The gang made by StartAsync fills the only slot, so the next one is one too many.
        await using var server = await TestServer.StartAsync(o => o.NewPlayer.Slots = 1);
        await using var client = await server.ConnectAsync();
        await client.StartAsync();

        var reply = await client.RequestAsync("game/gang", "POST", GangSteps.NewGang("Second"));

        Assert.Equal(422, reply.Code);
        Assert.Single((await client.GetGameAsync())["gangs"]!.AsArray());
    }

    /// <summary>
    /// Other tests found gangs with 1 and 4 fighters, while 0 and 9 fall outside the accepted
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public async Task A_gang_with_too_few_or_too_many_fighters_answers_422(int fighters)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.RequestAsync("game/gang", "POST", GangSteps.NewGang(fighters: fighters));

        Assert.Equal(422, reply.Code);
    }

    [Fact]
    public async Task Getting_a_gang_makes_it_active_and_deleting_it_frees_the_slot()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var first = await client.StartAsync();
        var second = await client.CreateGangAsync(GangSteps.NewGang("Second"));
        Assert.Equal(second.Id(), (await client.GetGameAsync())["active"]!.GetValue<long>());

        // Fetching a gang is more than a read: it also makes that gang active. Creation had just
        // made the second gang active, so this moves the mark back to the first and the deletion
        // below removes the active gang.
        await client.GetGangAsync(first.Id());
        Assert.Equal(first.Id(), (await client.GetGameAsync())["active"]!.GetValue<long>());
        var deleted = await client.RequestAsync($"game/gang/{first.Id()}", "DELETE");

        Assert.Equal(204, deleted.Code);
        var record = await client.GetGameAsync();
        // Deleting the active gang leaves active at 0 and does not pick the remaining gang. Its
        // fighters go with it, which is why patching one of them answers 404 too.
        Assert.Equal(0, record.Int("active"));
        Assert.Equal(second.Id(), Assert.Single(record["gangs"]!.AsArray()).Id());
        Assert.Equal(404, (await client.RequestAsync($"game/gang/{first.Id()}", "GET")).Code);
        Assert.Equal(404, (await client.RequestAsync($"game/gang/character/{first["characters"]![0].Id()}", "PATCH",
            new JsonObject { ["power"] = 3 })).Code);
    }

    [Fact]
    public async Task Renaming_keeps_the_rest_and_server_fields_are_refused()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.StartAsync();

        // Names are trimmed, so a name of blanks has nothing left and answers 422. Currency
        // belongs to the server and answers 403 whatever the value.
        var renamed = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["name"] = "  Soot Kings " });
        var cheat = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["currency"] = 99999 });
        var empty = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["name"] = " " });

        Assert.Equal(200, renamed.Code);
        Assert.Equal("Soot Kings", renamed.Body["name"]!.GetValue<string>());
        Assert.Equal(4, renamed.Body["characters"]!.AsArray().Count);
        Assert.Equal((403, 422), (cheat.Code, empty.Code));
        // Spending 1 and adding it back gives the balance from before, 999 + 1 = 1000, so the
        // refused patch did not set it to 99999.
        Assert.Equal(1000, (await client.RequestAsync("game/gang/spend", "POST", new JsonObject { ["amount"] = 1 }))
            .Body.Int("balance") + 1);
    }

    /// <summary>
    /// The gang starts with 1000. Spending 300 leaves 700, spending exactly 1000 is allowed and
    /// leaves 0, and 1001 is one too many, so nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 700)]
    [InlineData(1000, 200, 0)]
    [InlineData(1001, 405, 1000)]
    public async Task Spending_credits_pays_from_the_gang_or_answers_405(int amount, int code, int after)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();

        var reply = await client.RequestAsync("game/gang/spend", "POST", new JsonObject { ["amount"] = amount });

        Assert.Equal(code, reply.Code);
        // Only a successful reply is read for a balance. The fetch after it checks the stored sum
        // for both outcomes.
        if (code == 200)
            Assert.Equal(after, reply.Body.Int("balance"));
        Assert.Equal(after, (await client.GetGangAsync(gang.Id())).Int("currency"));
    }
}
