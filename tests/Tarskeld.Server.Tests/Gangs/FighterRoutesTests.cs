/*
 * Checks the routes that hire, assign, train and dismiss fighters. Paid changes take two steps:
 * the client first spends credits or favour, and the hire or PATCH that follows is accepted when
 * that payment covers it. A PATCH with experience, skills or power is judged as a whole, and a
 * refused one must leave the fighter as it was. Some tests start the player with permissions 4,
 * which lifts part of the payment rules but not all the limits.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Gangs;

public class FighterRoutesTests
{
    /// <summary>
    /// Used for both purses: game/gang/spend takes credits from the gang, game/spend takes favour
    /// from the account.
    /// </summary>
    static JsonObject Amount(int amount) => new() { ["amount"] = amount };

    [Fact]
    public async Task A_paid_hire_gets_an_id_no_squad_and_its_wage()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync(gang: GangSteps.NewGang(fighters: 1, currency: 2000));
        var hire = GangSteps.Fighter("Recruit", power: 10, type: 1);
        // The hire asks for experience and a squad that the server must not grant: both come back
        // as 0 in the reply.
        hire["xp"] = 500;
        hire["squad_id"] = 77;

        // The payment comes before the hire and is what the gang is charged: 2000 - 1900 leaves
        // 100, and the hire itself takes nothing more.
        Assert.Equal(200, (await client.RequestAsync("game/gang/spend", "POST", Amount(1900))).Code);
        var reply = await client.RequestAsync("game/gang/character", "POST", hire);

        Assert.Equal(200, reply.Code);
        Assert.True(reply.Body.Id() > 0);
        Assert.Equal((0, 0, 30), (reply.Body.Int("squad_id"), reply.Body.Int("xp"), reply.Body.Int("upkeep")));
        var after = await client.GetGangAsync(gang.Id());
        Assert.Equal(2, after["characters"]!.AsArray().Count);
        Assert.Equal(100, after.Int("currency"));
    }

    /// <summary>
    /// 1899 is one credit short of the recruit's price of 1900, and 0 means that no spend request
    /// is sent at all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1899)]
    public async Task A_hire_not_paid_in_full_is_refused(int paid)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync(gang: GangSteps.NewGang(fighters: 1));
        if (paid > 0)
            await client.RequestAsync("game/gang/spend", "POST", Amount(paid));

        var reply = await client.RequestAsync("game/gang/character", "POST", GangSteps.Fighter("Recruit", 10, type: 1));

        Assert.Equal(403, reply.Code);
        Assert.Single((await client.GetGangAsync(gang.Id()))["characters"]!.AsArray());
    }

    [Fact]
    public async Task An_ordinary_recruit_past_the_allowance_answers_422()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.StartAsync(gang: GangSteps.NewGang(fighters: 1));
        // Paid in full, so the refusal below is about the number of ordinary recruits. It answers
        // 422, where a missing payment answers 403.
        await client.RequestAsync("game/gang/spend", "POST", Amount(1900));

        var reply = await client.RequestAsync("game/gang/character", "POST", GangSteps.Fighter("Recruit", 10, type: 0));

        Assert.Equal(422, reply.Code);
    }

    [Fact]
    public async Task Assigning_answers_the_fighter_and_both_squads_with_their_new_power()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var mission = GangSteps.MissionSquadId(gang);
        var fighter = gang["characters"]![0]!;

        var reply = await client.AssignAsync(fighter.Id(), mission);

        Assert.Equal(200, reply.Code);
        Assert.Equal(mission, reply.Body["character"]!["squad_id"]!.GetValue<long>());
        // One squad comes back, as 0 is not a squad and has no entry of its own.
        var squad = Assert.Single(reply.Body["squads"]!.AsArray())!;
        // With a single member the squad's power equals that fighter's power.
        Assert.Equal((mission, fighter.Int("power"), 100), (squad.Id(), squad.Int("power"), squad.Int("battle")));
        var back = await client.AssignAsync(fighter.Id(), 0);
        // Moving the fighter back to 0 reports the squad it left, now empty and at power 0.
        Assert.Equal(0, Assert.Single(back.Body["squads"]!.AsArray())!.Int("power"));
    }

    [Fact]
    public async Task A_full_squad_answers_422()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync(gang: GangSteps.NewGang(fighters: 5));
        var mission = GangSteps.MissionSquadId(gang);
        var ids = GangSteps.FighterIds(gang);
        // A squad holds four. Each of these must succeed, so that the fifth is refused for want of
        // room.
        for (var i = 0; i < 4; i++)
            Assert.Equal(200, (await client.AssignAsync(ids[i], mission)).Code);

        Assert.Equal(422, (await client.AssignAsync(ids[4], mission)).Code);
    }

    [Fact]
    public async Task Spending_experience_lowers_it_and_lets_the_next_patch_add_a_skill()
    {
        // Permissions 4 let this player raise experience without paying, which the test needs to
        // set up 20 points.
        await using var server = await TestServer.StartAsync(o => o.NewPlayer.Permissions = 4);
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var fighter = gang["characters"]![0]!.AsObject();
        var id = fighter.Id();
        await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["xp"] = 20, ["xp_total"] = 20 });
        var data = fighter["data"]!.DeepClone().AsObject();
        data["skills"] = new JsonArray("champion");

        // Despite the name refused, this reply is expected to be 200: with permissions 4 the skill
        // is accepted before any experience is spent. The clone is needed because data itself goes
        // into a later request, and a node can have one parent.
        var refused = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["data"] = data.DeepClone() });
        // One point more than the 20 available. The 405 must leave them in place, as the next
        // spend of 12 ends at 8.
        var tooMuch = await client.RequestAsync("game/gang/character/spend", "POST", new JsonObject { ["id"] = id, ["amount"] = 21 });
        var spent = await client.RequestAsync("game/gang/character/spend", "POST", new JsonObject { ["id"] = id, ["amount"] = 12 });
        var learned = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["data"] = data });

        Assert.Equal(200, refused.Code); // a tester may
        Assert.Equal(405, tooMuch.Code);
        // Spending lowers xp alone; xp_total keeps the 20 points ever gained.
        Assert.Equal((8, 20), (spent.Body.Int("xp"), spent.Body.Int("xp_total")));
        Assert.Equal(200, learned.Code);
    }

    [Fact]
    public async Task Skills_need_experience_spent_first_for_a_player()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var fighter = gang["characters"]![0]!.AsObject();
        var data = fighter["data"]!.DeepClone().AsObject();
        data["skills"] = new JsonArray("champion");

        // The same skill as in the test above, but with default permissions and nothing spent
        // beforehand, so it answers 403.
        var reply = await client.RequestAsync($"game/gang/character/{fighter.Id()}", "PATCH", new JsonObject { ["data"] = data });

        Assert.Equal(403, reply.Code);
    }

    /// <summary>
    /// Two points cost 400 credits or 4 favour, that is 200 or 2 for each. Half the credits, or one
    /// favour too few, is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 403)]
    [InlineData(400, 0, 200)]
    [InlineData(200, 0, 403)]
    [InlineData(0, 4, 200)]
    [InlineData(0, 3, 403)]
    public async Task Bought_experience_needs_its_price_paid_first(int credits, int favour, int code)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();
        if (credits > 0)
            await client.RequestAsync("game/gang/spend", "POST", Amount(credits));
        if (favour > 0)
            await client.RequestAsync("game/spend", "POST", Amount(favour));

        var reply = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["xp"] = 2, ["xp_total"] = 2 });

        Assert.Equal(code, reply.Code);
        var after = (await client.GetGangAsync(gang.Id()))["characters"]![0]!;
        // A refused patch leaves the experience at 0, even though part of the price may have been
        // spent.
        Assert.Equal(code == 200 ? 2 : 0, after.Int("xp"));
    }

    /// <summary>
    /// These values guard the price calculation against overflow. At 200 credits a point, 32-bit
    /// arithmetic would wrap 1 &lt;&lt; 30 to a price of 0 and int.MaxValue to -200, and either
    /// would look paid without any payment.
    /// </summary>
    [Theory]
    [InlineData(1 << 30)]
    [InlineData(int.MaxValue)]
    public async Task A_huge_experience_rise_is_not_free(int xp)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();

        var reply = await client.RequestAsync($"game/gang/character/{id}", "PATCH", new JsonObject { ["xp"] = xp, ["xp_total"] = xp });

        Assert.Equal(403, reply.Code);
        Assert.Equal(0, (await client.GetGangAsync(gang.Id()))["characters"]![0]!.Int("xp"));
    }

    /// <summary>
    /// The player has permissions 4, so these limits hold even there. Known fields that the server
    /// keeps, and xp above xp_total, answer 403; power past its limit answers 422; an unknown key
    /// or an id answers 400.
    /// </summary>
    [Theory]
    [InlineData("{\"xp\":5,\"xp_total\":3}", 403)]
    [InlineData("{\"dead\":true}", 403)]
    [InlineData("{\"injury\":2}", 403)]
    [InlineData("{\"squad_id\":5}", 403)]
    [InlineData("{\"power\":1001}", 422)]
    [InlineData("{\"cheat\":1}", 400)]
    [InlineData("{\"id\":999}", 400)]
    public async Task Patches_of_what_the_server_keeps_are_refused_whole(string patch, int code)
    {
        await using var server = await TestServer.StartAsync(o => o.NewPlayer.Permissions = 4);
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![0].Id();
        var body = JsonNode.Parse(patch)!.AsObject();
        // Adds an acceptable change beside the bad one, unless the case brings its own power. If
        // the patch were applied in part, the power would read 33 at the end instead of 10.
        body["power"] ??= 33;

        var reply = await client.RequestAsync($"game/gang/character/{id}", "PATCH", body);

        Assert.Equal(code, reply.Code);
        Assert.Equal(10, (await client.GetGangAsync(gang.Id()))["characters"]![0]!.Int("power"));
    }

    [Fact]
    public async Task Dismissing_answers_the_gang_without_the_fighter()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var id = gang["characters"]![1].Id();

        var reply = await client.RequestAsync($"game/gang/character/{id}", "DELETE");

        Assert.Equal(200, reply.Code);
        // The reply is the gang itself, so the client need not fetch it again.
        Assert.DoesNotContain(id, GangSteps.FighterIds(reply.Body.AsObject()));
        // Dismissing the same fighter twice answers 404, since the id no longer exists after the
        // first call.
        Assert.Equal(404, (await client.RequestAsync($"game/gang/character/{id}", "DELETE")).Code);
    }
}
