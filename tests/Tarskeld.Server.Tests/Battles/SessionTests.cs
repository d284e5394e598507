/*
 * Checks how battle sessions are created, joined and loaded on a test server, and which answers
 * the players get. The tests act through real client requests and compare replies, mainly for
 * "duel" missions between two players and "patrol" missions against a computer side. The usual
 * path is to pick a mission, create a session from it, let a second player join by its session id,
 * and then load or start it. One test reaches into the server's own battle object to put a session
 * in the stopped state.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class SessionTests
{
    [Fact]
    public async Task Two_players_get_the_same_sides_one_host_and_each_others_actions_exactly_once()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        await using var bea = await server.PlayerAsync("bea@example.com");
        var created = await ada.CreateAsync(await ada.PickAsync("duel"), pvp: true);
        var session = created["sessionID"]!.GetValue<string>();
        // One of the duel's two places is still open until Bea joins.
        Assert.False(created["full"]!.GetValue<bool>());

        var joined = await bea.Client.RequestAsync("mission/player", "PUT",
            SessionBodies.Session(session, created["mission"], SessionBodies.Squad(bea.Gang, bea.Squad)));
        Assert.Equal(200, joined.Code);
        // Indexes follow the order of arrival: the creator gets 0 and the player who joins gets 1.
        Assert.Equal((0, 1), (created.Int("opponent_index"), joined.Body.Int("opponent_index")));
        Assert.Equal(created["mission"]!["seed"]!.GetValue<int>(), joined.Body["mission"]!["seed"]!.GetValue<int>());

        var adaLoaded = (await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session))).Body;
        var beaLoaded = (await bea.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session))).Body;
        // Both players must receive identical JSON for the sides; only `isHost` is expected to
        // differ between their replies.
        Assert.Equal(adaLoaded["squads"]!.ToJsonString(), beaLoaded["squads"]!.ToJsonString());
        Assert.Equal((true, false), (adaLoaded["isHost"]!.GetValue<bool>(), beaLoaded["isHost"]!.GetValue<bool>()));
        var squads = adaLoaded["squads"]!.AsArray();
        Assert.Equal([ada.Id, bea.Id], squads.Select(s => s!["owner"]!.GetValue<string>()));
        Assert.Equal([0, 1], squads.Select(s => s!.Int("opponent_index")));

        // the client sends an unacknowledged request again, unchanged, after a reconnection
        var fromAda = ada.Client.Request("mission/action", "PATCH", SessionSteps.Action(session, 1, "move").ToJsonString());
        // The same envelope object goes out twice, as in a resend, so the server has to recognise
        // the repeat and relay the action only once.
        await ada.Client.SendEnvelopeAsync(fromAda);
        await ada.Client.SendEnvelopeAsync(fromAda);
        // Draining here makes sure that Ada's action has been handled before Bea acts. Both
        // actions carry order 1, so that field could not explain the stored sequence of move, then
        // shoot.
        var adaGot = await ada.Client.DrainAsync();
        var beaGot = await bea.Client.SendQuietAsync("mission/action", "PATCH", SessionSteps.Action(session, 1, "shoot"));

        // The raw sends have no reader of their own, so their acks can end up among Ada's drained
        // envelopes. Filtering by type leaves the relayed actions for the count.
        beaGot = [.. beaGot.Concat(await bea.Client.DrainAsync()).Where(e => e.Type == "mission/action")];
        adaGot = [.. adaGot.Concat(await ada.Client.DrainAsync()).Where(e => e.Type == "mission/action")];
        // Single fails on a second copy, which is how the resent envelope is proved not to reach
        // Bea twice.
        var relayed = Assert.Single(beaGot).Payload();
        Assert.Equal((ada.Id, "move"), (relayed["senderID"]!.GetValue<string>(), relayed["action"]!["type"]!.GetValue<string>()));
        var back = Assert.Single(adaGot).Payload();
        Assert.Equal((bea.Id, "shoot"), (back["senderID"]!.GetValue<string>(), back["action"]!["type"]!.GetValue<string>()));

        // The stored match is checked too: Ada's two sends must leave one "move" in the recording.
        var replay = await ada.Client.RequestAsync($"game/match/{created["mission"].Id()}", "GET");
        Assert.Equal(["move", "shoot"], replay.Body["actions"]!.AsArray().Select(a => a!["type"]!.GetValue<string>()));
        Assert.Equal(2, replay.Body["squads"]!.AsArray().Count);
    }

    [Fact]
    public async Task Creating_again_after_a_stopped_session_returns_the_one_that_replaced_it()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var mission = await ada.PickAsync("duel");
        // CreateAsync places the mission in a new JsonObject, and a JSON node can have only one
        // parent. Passing the same node again would throw, so each call gets a clone.
        var first = await ada.CreateAsync((JsonObject)mission.DeepClone(), pvp: true);
        var stopped = server.Host.Services.Battles.Find(first["sessionID"]!.GetValue<string>())!;
        // The session is stopped directly on the server's object, under its lock because the
        // server's own threads may use it at the same time.
        lock (stopped.Gate)
            stopped.Stopped = true;

        var second = await ada.CreateAsync((JsonObject)mission.DeepClone(), pvp: true);
        var again = await ada.CreateAsync((JsonObject)mission.DeepClone(), pvp: true);

        // The second call must not hand back the stopped session, and the third must find the
        // replacement and not open yet another one.
        Assert.NotEqual(first["sessionID"]!.GetValue<string>(), second["sessionID"]!.GetValue<string>());
        Assert.Equal(second["sessionID"]!.GetValue<string>(), again["sessionID"]!.GetValue<string>());
    }

    [Fact]
    public async Task Joining_again_after_signing_in_to_another_account_is_refused()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var created = await ada.CreateAsync(await ada.PickAsync("duel"), pvp: true);
        var session = created["sessionID"]!.GetValue<string>();
        // The same connection now belongs to another account, while the session and the squad sent
        // below are still Ada's.
        await ada.Client.RegisterAsync("cleo@example.com");

        var joined = await ada.Client.RequestAsync("mission/player", "PUT",
            SessionBodies.Session(session, null, SessionBodies.Squad(ada.Gang, ada.Squad)));

        Assert.Equal(403, joined.Code);
    }

    [Fact]
    public async Task The_server_fields_computer_sides_and_keeps_the_ones_the_client_made()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var patrol = await ada.CreateAsync(await ada.PickAsync("patrol"));
        // The test labels this side itself, with index 1 and its own name, so that it can be
        // recognised in the reply.
        var madeByClient = SessionBodies.Squad(ada.Gang, 0);
        madeByClient["opponent_index"] = 1;
        madeByClient["name"] = "Tunnel rats";
        // Here the client supplies the opponent, whereas for the patrol above it sends none and
        // the server has to make one.
        var takeover = await ada.CreateAsync(await ada.PickAsync("territory_takeover"), opponents: new JsonArray(madeByClient));

        var patrolSides = (await ada.Client.RequestAsync("mission/player/loaded", "PUT",
            SessionBodies.Session(patrol["sessionID"]!.GetValue<string>()))).Body;
        var takeoverSides = (await ada.Client.RequestAsync("mission/player/loaded", "PUT",
            SessionBodies.Session(takeover["sessionID"]!.GetValue<string>()))).Body;

        Assert.True(patrolSides["isHost"]!.GetValue<bool>());
        var computer = patrolSides["squads"]![1]!;
        Assert.True(computer["npc"]!.GetValue<bool>());
        // The computer side has no player of its own; its owner is Ada, who is the host.
        Assert.Equal(ada.Id, computer["owner"]!.GetValue<string>());
        // Needed because the check that follows would also pass for an empty list.
        Assert.NotEmpty(computer["characters"]!.AsArray());
        Assert.All(computer["characters"]!.AsArray(), c => Assert.True(c.Id() < 0));
        // The name shows that the client's side was kept and not replaced by one the server made.
        var client = takeoverSides["squads"]![1]!;
        Assert.Equal(("Tunnel rats", true, 1), (client["name"]!.GetValue<string>(), client["npc"]!.GetValue<bool>(),
            client.Int("opponent_index")));
    }

    [Fact]
    public async Task The_players_side_holds_the_servers_fighters_not_what_the_client_sent()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var squad = SessionBodies.Squad(ada.Gang, ada.Squad);
        // Two forged changes: a false power for a real fighter, and an extra fighter who is not in
        // the gang.
        squad["characters"]![0]!["power"] = 999;
        squad["characters"]!.AsArray().Add(GangSteps.Fighter("Stranger", 50));
        var body = SessionBodies.Create(new JsonObject { ["mission"] = await ada.PickAsync("patrol") }, ada.Gang, ada.Squad);
        // Replaces the squad in the finished body, so the rest of the request stays ordinary.
        body["squad"] = squad;

        var created = await ada.Client.RequestAsync("mission", "POST", body);

        var side = created.Body["mission"]!["squads"]![0]!;
        // The squad has three fighters on record, so a count of 4 would mean that the stranger was
        // let in.
        Assert.Equal(3, side["characters"]!.AsArray().Count);
        Assert.DoesNotContain(side["characters"]!.AsArray(), c => c!.Int("power") == 999);
        // The side's total must also come from the gang's record, not from the squad that was
        // sent.
        Assert.Equal(ada.Gang["squads"]![0]!.Int("power"), side.Int("power"));
    }

    [Fact]
    public async Task Session_errors_name_the_state_of_the_game()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        await using var bea = await server.PlayerAsync("bea@example.com");
        var created = await ada.CreateAsync(await ada.PickAsync("patrol"));
        var session = created["sessionID"]!.GetValue<string>();
        var beaSide = SessionBodies.Squad(bea.Gang, bea.Squad);

        // The squad is cloned because it is needed again for the next request.
        var unknown = await bea.Client.RequestAsync("mission/player", "PUT", SessionBodies.Session("nope", null, beaSide.DeepClone().AsObject()));
        // The patrol's second side is played by the computer, so no place is left for Bea although
        // only one player is in the session.
        var full = await bea.Client.RequestAsync("mission/player", "PUT", SessionBodies.Session(session, null, beaSide));
        var outsider = await bea.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
        // The mission already has a parent in `created`, so it must be cloned before it can go
        // into another object.
        var foreign = await bea.Client.RequestAsync("mission", "POST",
            SessionBodies.Create(new JsonObject { ["mission"] = created["mission"]!.DeepClone() }, bea.Gang, bea.Squad));
        var turn = await bea.Client.RequestAsync("mission/turn", "PUT", SessionBodies.Session(session));

        // An unknown session gives 410 and a full one 423. The three 403s are for Bea acting as an
        // outsider: loading, creating from Ada's mission and reporting a turn. Comparing one tuple
        // shows all five codes when any of them is wrong.
        Assert.Equal((410, 423, 403, 403, 403), (unknown.Code, full.Code, outsider.Code, foreign.Code, turn.Code));
    }

    [Fact]
    public async Task The_map_start_reply_is_the_same_for_everyone_and_echoes_the_session()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        await using var bea = await server.PlayerAsync("bea@example.com");
        var created = await ada.CreateAsync(await ada.PickAsync("duel"), pvp: true);
        var session = created["sessionID"]!.GetValue<string>();
        // Bea has to be a participant before she asks for the map, as outsiders are refused in a
        // session.
        await bea.Client.RequestAsync("mission/player", "PUT", SessionBodies.Session(session, null, SessionBodies.Squad(bea.Gang, bea.Squad)));

        var first = await ada.Client.RequestAsync("mission/player/start", "POST", SessionBodies.Session(session));
        var second = await bea.Client.RequestAsync("mission/player/start", "POST", SessionBodies.Session(session));

        // The raw payload text is compared, so even a different order of fields or layouts between
        // the two replies would fail.
        Assert.Equal(first.Response.Payload, second.Response.Payload);
        Assert.Equal(session, first.Body["sessionID"]!.GetValue<string>());
        // One of the content pack's layouts, with its tileset library.
        var name = Assert.Single(first.Body["layouts"]!.AsObject()).Key;
        // The name is passed as the failure message, so a missing layout file is identified in the
        // test output.
        Assert.True(File.Exists(Path.Combine(ContentCopy.RepositoryRoot(), "content", "maps", "layouts", name + ".json")), name);
        Assert.NotEmpty(first.Body["tiles"]!.AsObject());
    }
}
