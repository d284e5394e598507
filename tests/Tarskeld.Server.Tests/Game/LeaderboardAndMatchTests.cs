/*
 * Checks the leaderboard and match routes of the game API through real requests, with each test on
 * its own server. One test ranks three gangs whose reputation is set on the server. The others use
 * players from PlayerAsync, who pick missions and, where a test needs a session, open one with
 * CreateAsync. They cover listing, filtering and deleting matches, recording a result, and the
 * replies when a mission is made.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Battles;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Game;

public class LeaderboardAndMatchTests
{
    [Fact]
    public async Task A_board_ranks_every_gang_with_shared_ranks_and_marks_the_asking_gang()
    {
        await using var server = await TestServer.StartAsync();
        var gangs = new List<(GameClient Client, JsonObject Gang)>();
        // Two gangs share 30 so that a tie arises below the leader at 50. The first letter of each
        // email becomes the gang's name, giving a, b and c.
        foreach (var (email, reputation) in new[] { ("a@example.com", 30), ("b@example.com", 50), ("c@example.com", 30) })
        {
            var client = await server.ConnectAsync();
            var gang = await client.StartAsync(email, GangSteps.NewGang(email[..1]));
            server.EditGang(gang.Id(), g => g["reputation"] = reputation);
            gangs.Add((client, gang));
        }
        // The asker is gang c, one of the tied pair, so the highlight has to tell apart two rows
        // of the same rank.
        var (asker, own) = gangs[2];

        var subscriptions = (await asker.RequestAsync($"game/leaderboard?owner_id={own.Id()}", "GET")).Body["subscriptions"]!.AsArray();
        var page = (await asker.RequestAsync($"game/leaderboard/1?owner_id={own.Id()}&offset=0&limit=15", "GET")).Body;

        Assert.Equal(3, subscriptions.Count);
        Assert.Equal((1, "reputation"), (subscriptions[0]!.Int("leaderboard"), page["metric"]!.GetValue<string>()));
        // The page for board 1 names 0 as its parent and 2 as its child.
        Assert.Equal((0, 2), (page.Int("parent_id"), page.Int("child_id")));
        var table = page["leaderboard"]!.AsObject();
        // The table is keyed by rank, and each rank holds an array. Gang b stands alone under 1,
        // while a and c share 2, so there are two keys for three gangs.
        Assert.Equal(["1", "2"], table.Select(p => p.Key));
        Assert.Equal("b", table["1"]![0]!["name"]!.GetValue<string>());
        var second = table["2"]!.AsArray();
        Assert.Equal(2, second.Count);
        // Within the shared rank a comes before c, and only the asker's row is marked.
        Assert.Equal([false, true], second.Select(r => r!["highlight"]!.GetValue<bool>()));
        Assert.Equal(404, (await asker.RequestAsync($"game/leaderboard/9?owner_id={own.Id()}", "GET")).Code);
        // These clients live in a list rather than in await using variables, so they are disposed
        // by hand.
        foreach (var (client, _) in gangs)
            await client.DisposeAsync();
    }

    [Fact]
    public async Task The_match_history_is_filtered_answers_204_when_empty_and_loses_deleted_matches()
    {
        await using var server = await TestServer.StartAsync();
        await using var ada = await server.PlayerAsync("ada@example.com");
        Assert.Equal(204, (await ada.Client.RequestAsync("game/match?", "GET")).Code);
        var patrol = await ada.PickAsync("patrol");
        // The clock must move between the two picks. It gives the matches different times, which
        // makes the newest-first order checked below certain.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        var skirmish = await ada.PickAsync("skirmish");

        var all = (await ada.Client.RequestAsync("game/match?", "GET")).Body.AsArray();
        var filtered = (await ada.Client.RequestAsync("game/match?mission=patrol", "GET")).Body.AsArray();
        // A query without a key is a word search: skirm finds the skirmish match by part of its
        // name.
        var words = (await ada.Client.RequestAsync("game/match?skirm", "GET")).Body.AsArray();
        // The value decodes to x' OR 1=1--, which would match every row if it were read as SQL.
        // The 204 shows that it was compared as plain text, and it is asked before the delete,
        // while both matches still exist.
        var injected = await ada.Client.RequestAsync("game/match?mission=x'%20OR%201=1--", "GET");
        Assert.Equal(204, (await ada.Client.RequestAsync($"game/match/{patrol.Id()}", "DELETE")).Code);

        Assert.Equal([skirmish.Id(), patrol.Id()], all.Select(m => m.Id()));
        // This compares the names and order of the keys, so adding a field to the list entries
        // breaks it.
        Assert.Equal(["id", "mission", "result", "updated"], all[0]!.AsObject().Select(p => p.Key));
        Assert.Equal(patrol.Id(), Assert.Single(filtered).Id());
        Assert.Equal(skirmish.Id(), Assert.Single(words).Id());
        Assert.Equal(204, injected.Code);
        Assert.Equal(404, (await ada.Client.RequestAsync($"game/match/{patrol.Id()}", "GET")).Code);
    }

    [Fact]
    public async Task Only_the_first_result_of_a_match_counts()
    {
        await using var server = await TestServer.StartAsync();
        await using var ada = await server.PlayerAsync("ada@example.com");
        var match = await ada.PickAsync("patrol");
        // The clone leaves match without a parent, so it can be placed in a new JsonObject at the
        // end of the test.
        var session = (await ada.CreateAsync((JsonObject)match.DeepClone()))["sessionID"]!.GetValue<string>();

        var bad = await ada.Client.RequestAsync($"game/match/{match.Id()}", "PATCH", new JsonObject { ["sessionID"] = session, ["result"] = 7 });
        // An empty session id is answered with 204 yet records nothing. Had this 0 counted, the
        // entry checked below would not hold 1.
        var outside = await ada.Client.RequestAsync($"game/match/{match.Id()}", "PATCH", new JsonObject { ["sessionID"] = "", ["result"] = 0 });
        await ada.Client.RequestAsync($"game/match/{match.Id()}", "PATCH", new JsonObject { ["sessionID"] = session, ["result"] = 1 });
        // The second valid result differs from the first on purpose, so an overwrite would show as
        // 0.
        await ada.Client.RequestAsync($"game/match/{match.Id()}", "PATCH", new JsonObject { ["sessionID"] = session, ["result"] = 0 });

        Assert.Equal((422, 204), (bad.Code, outside.Code));
        var entry = Assert.Single((await ada.Client.RequestAsync("game/match?", "GET")).Body.AsArray())!;
        Assert.Equal(1, entry.Int("result"));
        var created = await ada.Client.RequestAsync("mission", "POST",
            Cycle.SessionBodies.Create(new JsonObject { ["mission"] = match }, ada.Gang, ada.Squad));
        // A match that already has a result can no longer open a session and answers 410.
        Assert.Equal(410, created.Code);
    }

    [Fact]
    public async Task A_result_naming_another_matchs_session_leaves_that_session_alone()
    {
        await using var server = await TestServer.StartAsync();
        await using var ada = await server.PlayerAsync("ada@example.com");
        await using var bea = await server.PlayerAsync("bea@example.com");
        var adas = await ada.CreateAsync(await ada.PickAsync("duel"), pvp: true);
        var sessionId = adas["sessionID"]!.GetValue<string>();
        var beas = await bea.PickAsync("patrol");

        // Bea reports on her own match but names the session of Ada's duel, so match and session
        // do not belong together.
        var reply = await bea.Client.RequestAsync($"game/match/{beas.Id()}", "PATCH",
            new JsonObject { ["sessionID"] = sessionId, ["result"] = 0 });

        Assert.Equal(204, reply.Code);
        // The 204 does not tell whether the session was touched, so the flag is read from the
        // server's own battle list.
        Assert.False(server.Host.Services.Battles.Find(sessionId)!.ResultRecorded);
    }

    /// <summary>
    /// A missing template means territory_takeover on game/match but 400 on create. An empty one on
    /// pick falls back to skirmish, and an unknown one answers 404.
    /// </summary>
    [Theory]
    [InlineData("game/match", "{}", "territory_takeover", 200)]
    [InlineData("game/match/create", "{\"template\":\"ambush\"}", "ambush", 200)]
    [InlineData("game/match/create", "{}", "", 400)]
    [InlineData("game/match/pick", "{\"template\":\"\",\"map\":\"pit\"}", "skirmish", 200)]
    [InlineData("game/match/pick", "{\"template\":\"nowhere\"}", "", 404)]
    public async Task Missions_are_made_for_a_squad_with_a_server_record_id(string route, string fields, string template, int code)
    {
        await using var server = await TestServer.StartAsync();
        await using var ada = await server.PlayerAsync("ada@example.com");
        var body = JsonNode.Parse(fields)!.AsObject();
        // The squad id exists only once the player has been set up, so it cannot be part of the
        // inline data.
        body["squad_id"] = ada.Squad;

        var reply = await ada.Client.RequestAsync(route, "POST", body);

        Assert.Equal(code, reply.Code);
        // Error replies carry no mission, so the checks below apply to 200 only.
        if (code != 200)
            return;
        Assert.True(reply.Body.Id() > 0);
        Assert.Equal(template, reply.Body["template"]!["id"]!.GetValue<string>());
        // A mission just made has no session and no actions; the session id comes later, when a
        // session is opened for it.
        Assert.Equal(("", 0), (reply.Body["sessionID"]!.GetValue<string>(), reply.Body["actions"]!.AsArray().Count));
        if (route.EndsWith("pick"))
            Assert.Equal("pit", reply.Body["template"]!["map"]!.GetValue<string>());
    }
}
