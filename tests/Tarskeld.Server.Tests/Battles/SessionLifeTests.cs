/*
 * Runs battle sessions on a test server from loading to closing and checks what each player is
 * told about turns, departures, readiness, relayed state, late sides and replays. DuelAsync seats
 * Ada as host and Bea second, so `Participants[1]` on the server is Bea. Tests that need a lost
 * connection abort Bea's client and then poll the server with WaitUntilAsync, because the server
 * notices the loss in its own time. Where a push must not arrive, several tests drain the client
 * first, so that one still under way is read before the assertion.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class SessionLifeTests
{
    /// <summary>Ada hosts a duel that Bea joined; both have loaded.</summary>
    static async Task<(Player Ada, Player Bea, string Session, JsonObject Created)> DuelAsync(TestServer server, bool load = true)
    {
        // Both players are returned undisposed, so disposing them is up to the caller.
        var ada = await server.PlayerAsync("ada@example.com");
        var bea = await server.PlayerAsync("bea@example.com");
        var created = await ada.CreateAsync(await ada.PickAsync("duel"), pvp: true);
        var session = created["sessionID"]!.GetValue<string>();
        // Asserted here so that a refused join fails in the setup and not as a puzzling missing
        // push later on.
        Assert.Equal(200, (await bea.Client.RequestAsync("mission/player", "PUT",
            SessionBodies.Session(session, null, SessionBodies.Squad(bea.Gang, bea.Squad)))).Code);
        // Without this step neither player has reported loading, the state that the test of an
        // early host departure depends on.
        if (load)
        {
            await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
            await bea.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
        }
        return (ada, bea, session, created);
    }

    /// <summary>
    /// Only the session and round vary. The turn stays 0, so two calls with the same round send
    /// identical reports, and a different answer must come from a change on the server.
    /// </summary>
    static JsonObject Turn(string session, int round) => new()
    {
        ["sessionID"] = session,
        ["senderID"] = "",
        ["round"] = round,
        ["turn"] = 0,
        ["current"] = "a of b",
        ["next"] = "c of d",
    };

    [Fact]
    public async Task A_turn_while_the_other_player_is_away_suspends_until_it_is_back()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        var (ada, bea, session, _) = await DuelAsync(server);
        await using var _a = ada;

        // The baseline: the same report is answered with `suspend` false while Bea is connected
        // and true once she is gone.
        var present = await ada.Client.RequestAsync("mission/turn", "PUT", Turn(session, 1));
        bea.Client.Abort();
        // The abort reaches the server asynchronously. Reporting the turn before `Connected` has
        // dropped could still get the answer for a present player.
        await WaitUntilAsync(() => server.Host.Services.Battles.Find(session)!.Participants[1].Connected == false);
        var away = await ada.Client.RequestAsync("mission/turn", "PUT", Turn(session, 1));
        await using var back = await server.ReconnectAsync(bea.Client);
        // Skips other envelopes until the push arrives; it is the server's sign to Ada that Bea is
        // back, without Bea sending a ready message herself.
        var ready = await ada.Client.NextPushAsync("playerready");

        Assert.False(present.Body["suspend"]!.GetValue<bool>());
        Assert.True(away.Body["suspend"]!.GetValue<bool>());
        Assert.Equal((session, bea.Id), (ready.Payload()["sessionID"]!.GetValue<string>(), ready.Payload()["senderID"]!.GetValue<string>()));
    }

    /// <summary>
    /// Ada plays activation 1, Bea activation 2 and, with <paramref name="beaPlaysTheLast"/>, activation 3, the
    /// battle's last (not reported); then Bea's connection goes. Ada, who reports <paramref name="adaReports"/>,
    /// waits for Bea only once she has played every activation Bea finished.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1 }, false)]
    [InlineData(true, new[] { 0, 1, 1 }, false)]
    [InlineData(true, new[] { 0, 1, 2 }, true)]
    [InlineData(false, new[] { 0, 1 }, true)]
    public async Task A_player_whose_connection_went_is_waited_for_only_once_everything_it_finished_was_played(bool beaPlaysTheLast, int[] adaReports, bool suspended)
    {
        // The turn numbers count from 0, so activations 1, 2 and 3 are turns 0, 1 and 2. If Bea
        // finishes turns 1 and 2, reports 0, 1 leave turn 2 for Ada to play and she is not
        // suspended. Reports 0, 1, 1 give the same result, because repeating a turn is no
        // progress, while 0, 1, 2 catch up and suspend her. If Bea finishes only turn 1, reports
        // 0, 1 are already enough.
        await using var table = await Table.OpenAsync(2);
        var (ada, bea) = (table[0], table[1]);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "move", turn: 0));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(1, 1, "finish", turn: 0));
        await table.RequestAsync(bea, "mission/turn", "PUT", table.Turn(1, 0));
        await table.SendAsync(bea, "mission/action", "PATCH", table.Action(0, 1, "finish", turn: 1));
        await table.RequestAsync(bea, "mission/turn", "PUT", table.Turn(1, 1));
        // Bea sends the finishing action but no "mission/turn" for it, so the server can know of
        // this activation only from the action.
        if (beaPlaysTheLast)
            await table.SendAsync(bea, "mission/action", "PATCH", table.Action(1, 2, "finish", turn: 2));
        bea.Client.Abort();
        // Ada's reports must come after the server has seen the loss, or they would be answered as
        // if Bea were present.
        await WaitUntilAsync(() => table.Server.Host.Services.Battles.Find(table.Session)!.Participants[1].Connected == false);

        // Only the answer to the final report is checked. Each row needs at least one report,
        // otherwise `last` stays null.
        Exchange? last = null;
        foreach (var turn in adaReports)
            last = await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(1, turn));

        Assert.Equal(suspended, last!.Body["suspend"]!.GetValue<bool>());
    }

    [Fact]
    public async Task A_player_away_longer_than_the_limit_has_left()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        var (ada, bea, session, _) = await DuelAsync(server);
        await using var _a = ada;
        bea.Client.Abort();
        await WaitUntilAsync(() => server.Host.Services.Battles.Find(session)!.Participants[1].Connected == false);

        // A turn reported while Bea is away but before the clock moves, so that the next report
        // differs by the time passed.
        await ada.Client.RequestAsync("mission/turn", "PUT", Turn(session, 1));
        // Moves the server's clock without real waiting. The jump has to be longer than the
        // absence limit, so raising that limit past 91 seconds would break this test.
        server.Clock.Advance(TimeSpan.FromSeconds(91));
        var (reply, pushes) = await ada.Client.RequestWithPushesAsync("mission/turn", "PUT", Turn(session, 2));
        pushes.AddRange(await ada.Client.DrainAsync());

        // Once Bea counts as having left, Ada is no longer held up for her, in contrast to the
        // suspension during a short absence.
        Assert.False(reply.Body["suspend"]!.GetValue<bool>());
        // Exactly one push is expected from both batches together, so announcing the departure
        // twice would fail as well.
        var left = Assert.Single(pushes, p => p.Type == "playerleft");
        Assert.Equal(bea.Id, left.Payload()["senderID"]!.GetValue<string>());
    }

    [Fact]
    public async Task Leaving_tells_the_others_and_the_last_one_out_closes_the_session()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        var (ada, bea, session, _) = await DuelAsync(server);
        await using var _a = ada;
        await using var _b = bea;

        await bea.Client.SendQuietAsync("mission/player", "DELETE", SessionBodies.Session(session));
        // Waiting for this push ensures that Bea's departure has been handled before Ada leaves,
        // which makes Ada the last one out.
        var left = await ada.Client.NextPushAsync("playerleft");
        await ada.Client.SendQuietAsync("mission/player", "DELETE", SessionBodies.Session(session));
        // SendQuietAsync returns at the ack, so a full request and response follows before the
        // session is looked up.
        await ada.Client.DrainAsync();

        Assert.Equal(bea.Id, left.Payload()["senderID"]!.GetValue<string>());
        Assert.Null(server.Host.Services.Battles.Find(session));
        // Bea was already out when Ada left, so she must not hear of that departure.
        Assert.DoesNotContain(await bea.Client.DrainAsync(), p => p.Type == "playerleft");
    }

    [Fact]
    public async Task A_host_leaving_before_everyone_loaded_stops_the_game_for_the_rest()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        // Nobody has loaded yet; with the default setup the host's departure would be an ordinary
        // one, announced by "playerleft".
        var (ada, bea, session, _) = await DuelAsync(server, load: false);
        await using var _a = ada;
        await using var _b = bea;

        await ada.Client.SendQuietAsync("mission/player", "DELETE", SessionBodies.Session(session));
        var stopped = await bea.Client.NextPushAsync("gamestopped");
        // Bea still tries to load after the stop. The 410 shows that the session refuses late
        // requests and does not start without its host.
        var late = await bea.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));

        Assert.Equal(session, stopped.Payload()["sessionID"]!.GetValue<string>());
        Assert.Equal(410, late.Code);
    }

    [Fact]
    public async Task Ready_is_pushed_to_the_others_only()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        var (ada, bea, session, _) = await DuelAsync(server);
        await using var _a = ada;
        await using var _b = bea;

        // Pushes read before the ack are kept and joined with the drained ones, so an echo to Ada
        // is caught on either side of the ack.
        var own = await ada.Client.SendQuietAsync("mission/player/ready", "POST", SessionBodies.Session(session));
        own.AddRange(await ada.Client.DrainAsync());
        var ready = await bea.Client.NextPushAsync("playerready");

        Assert.DoesNotContain(own, p => p.Type == "playerready");
        Assert.Equal(ada.Id, ready.Payload()["senderID"]!.GetValue<string>());
    }

    [Fact]
    public async Task Snapshots_are_relayed_from_the_host_only()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        var (ada, bea, session, _) = await DuelAsync(server);
        await using var _a = ada;
        await using var _b = bea;
        var state = SessionBodies.Session(session);
        state["matchState"] = new JsonObject { ["round"] = 3 };

        // The guest's snapshot goes first, so a wrongly relayed copy would be waiting for Ada when
        // she is drained below. The clone keeps the two messages from sharing a node.
        await bea.Client.SendQuietAsync("mission/state", "PUT", state.DeepClone());
        await ada.Client.SendQuietAsync("mission/state", "PUT", state);
        var got = await bea.Client.NextPushAsync("mission/state");
        var adaGot = await ada.Client.DrainAsync();

        // Both snapshots carry round 3, so it is the sender's id that shows whose snapshot Bea
        // received.
        Assert.Equal((ada.Id, 3), (got.Payload()["senderID"]!.GetValue<string>(), got.Payload()["matchState"]!.Int("round")));
        Assert.DoesNotContain(adaGot, p => p.Type == "mission/state");
    }

    [Fact]
    public async Task Item_states_are_relayed_from_the_host_only_and_to_everyone_else()
    {
        // Three players are needed to tell "everyone else" from "the one other player".
        await using var table = await Table.OpenAsync(3);
        var item = SessionBodies.Session(table.Session);
        item["state"] = new JsonObject { ["id"] = 4, ["active"] = false, ["asset"] = "smoke" };

        // A guest sends the same item state before the host does. If it were relayed, `got[0]`
        // would not be empty and the third player would have two pushes instead of one.
        await table.SendAsync(table[1], "mission/item/state", "PUT", item.DeepClone());
        await table.SendAsync(table[0], "mission/item/state", "PUT", item);
        var got = await table.DrainAllAsync("mission/item/state");

        // Covers two rules at once: the guest's message is not passed on to the host, and the
        // host's own message is not echoed.
        Assert.Empty(got[0]);
        Assert.All(got.Skip(1), pushes => Assert.Equal((table[0].Id, 4),
            (Assert.Single(pushes).Payload()["senderID"]!.GetValue<string>(), pushes[0].Payload()["state"]!.Int("id"))));
    }

    [Fact]
    public async Task A_side_that_joins_later_is_injected_for_everyone_at_its_turn()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var created = await ada.CreateAsync(await ada.PickAsync("ambush"));
        var session = created["sessionID"]!.GetValue<string>();
        var loaded = await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));

        // Round 2 is the last round before the side is due, so nothing may be injected yet.
        var (early, earlyPushes) = await ada.Client.RequestWithPushesAsync("mission/turn", "PUT", Turn(session, 2));
        var (_, pushes) = await ada.Client.RequestWithPushesAsync("mission/turn", "PUT", Turn(session, 3));
        pushes.AddRange(await ada.Client.DrainAsync());

        Assert.Equal(2, loaded.Body["squads"]!.AsArray().Count);
        Assert.DoesNotContain(earlyPushes, p => p.Type == "injectplayer");
        var injected = Assert.Single(pushes, p => p.Type == "injectplayer").Payload()["opponent"]!;
        // Loading returned two sides, so the new one takes index 2. Its `turn` is 3, matching the
        // round reported and not the request's `turn`, which is 0.
        Assert.Equal((2, 3, true), (injected.Int("opponent_index"), injected.Int("turn"), injected["npc"]!.GetValue<bool>()));
        Assert.Equal(200, early.Code);
    }

    [Fact]
    public async Task A_replay_serves_the_stored_sides_and_actions_with_the_viewer_as_host()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var mission = await ada.PickAsync("patrol");
        var created = await ada.CreateAsync(mission);
        var session = created["sessionID"]!.GetValue<string>();
        var loaded = await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
        // Three distinct kinds, step0 to step2, make a lost, doubled or reordered action visible
        // in the replay.
        for (var i = 0; i < 3; i++)
            await ada.Client.SendQuietAsync("mission/action", "PATCH", SessionSteps.Action(session, i, $"step{i}"));
        // The live game is recorded with result 0; the replay later reports 1, so the two can be
        // told apart in the history.
        await ada.Client.RequestAsync($"game/match/{mission.Id()}", "PATCH", new JsonObject { ["sessionID"] = session, ["result"] = 0 });
        await ada.Client.SendQuietAsync("mission/player", "DELETE", SessionBodies.Session(session));
        var stored = (await ada.Client.RequestAsync($"game/match/{mission.Id()}", "GET")).Body;

        var body = SessionBodies.Create(new JsonObject { ["mission"] = stored }, ada.Gang, ada.Squad);
        // Marks the request as a replay of the stored match carried in the body.
        body["historic"] = true;
        var replay = await ada.Client.RequestAsync("mission", "POST", body);
        var replaySession = replay.Body["sessionID"]!.GetValue<string>();
        var replayLoaded = await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(replaySession));
        // Reports a different result for the same match id, but through the replay's session.
        await ada.Client.RequestAsync($"game/match/{mission.Id()}", "PATCH", new JsonObject { ["sessionID"] = replaySession, ["result"] = 1 });

        Assert.Equal(created["mission"]!["seed"]!.GetValue<int>(), replay.Body["mission"]!["seed"]!.GetValue<int>());
        Assert.Equal(["step0", "step1", "step2"],
            replay.Body["mission"]!["actions"]!.AsArray().Select(a => a!["type"]!.GetValue<string>()));
        Assert.True(replayLoaded.Body["isHost"]!.GetValue<bool>());
        // Comparing serialized JSON covers the whole of both sides, including the order of their
        // fields.
        Assert.Equal(loaded.Body["squads"]!.ToJsonString(), replayLoaded.Body["squads"]!.ToJsonString());
        var history = await ada.Client.RequestAsync("game/match?", "GET");
        // The match appears once and still has result 0, so finishing a replay neither overwrites
        // the recorded result nor adds a second entry.
        Assert.Equal(0, Assert.Single(history.Body.AsArray(), m => m.Id() == mission.Id())!.Int("result"));
    }

    /// <summary>
    /// Checks the condition about every 10 ms for up to 1500 rounds, at least 15 seconds in total,
    /// and returns without delay if it already holds.
    /// </summary>
    internal static async Task WaitUntilAsync(Func<bool> condition)
    {
        // bounded like the client's receive guard, so a busy machine does not fail it
        for (var i = 0; i < 1500 && !condition(); i++)
            await Task.Delay(10);
        // The condition is evaluated once more here, so it should be one that stays true after it
        // is reached; a brief state could pass the loop and fail the assertion.
        Assert.True(condition());
    }
}
