/*
 * Checks what a device receives when it comes back to a battle, be it after a lost connection, a
 * restart of the device or a restart of the server. ReconnectAsync carries an existing client on,
 * which keeps its battle and needs only what it missed. ConnectAsync with the account's token
 * stands for a new process that knows nothing, has to load again and catches up from a snapshot
 * once it reports ready. The tests drain pushes before the break, so that what arrives afterwards
 * can be told apart, and gather pushes from several calls, since they can arrive during any
 * request.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class RejoinTests
{
    /// <summary>
    /// A state message that carries only a round, which is enough to recognise which snapshot was
    /// delivered.
    /// </summary>
    static JsonObject Snapshot(Table table, int round)
    {
        var state = SessionBodies.Session(table.Session);
        state["matchState"] = new JsonObject { ["round"] = round };
        return state;
    }

    [Fact]
    public async Task A_device_that_reconnects_with_its_battle_gets_the_records_it_missed_and_no_snapshot()
    {
        await using var table = await Table.OpenAsync(2);
        var (ada, bea) = (table[0], table[1]);
        await table.SendAsync(ada, "mission/state", "PUT", Snapshot(table, 1));
        // Bea has this snapshot before her connection breaks. That is why a second copy after the
        // reconnect would be wrong.
        Assert.Single((await table.DrainAllAsync("mission/state"))[1]);

        bea.Client.Abort();
        // The records must be sent while the server already counts Bea as away; otherwise they
        // could go out on the dying connection and the test would not cover missed records.
        await SessionLifeTests.WaitUntilAsync(() => table.Server.Host.Services.Battles.Find(table.Session)!.Participants[1].Connected == false);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "move"));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(1, 1, "finish"));
        await using var back = await table.Server.ReconnectAsync(bea.Client);
        var got = await back.DrainAsync();

        Assert.DoesNotContain(got, e => e.Type == "mission/state");
        Assert.Equal(["move", "finish"], got.Where(e => e.Type == "mission/action")
            .Select(e => e.Payload()["action"]!["type"]!.GetValue<string>()));
    }

    [Fact]
    public async Task A_device_away_longer_than_its_push_queue_holds_gets_every_record_it_did_not_play_on_return()
    {
        // The queue is kept small so that the records sent during the absence cannot all be
        // waiting in it; the rest has to come from the match's log.
        await using var table = await Table.OpenAsync(2, configure: o => o.Limits.PushQueueBytes = 40_000);
        var (ada, bea) = (table[0], table[1]);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "finish"));
        // Bea's turn after the finish tells the server that she has played record 0, so that one
        // must not be sent again.
        await table.RequestAsync(bea, "mission/turn", "PUT", table.Turn(1, 0));
        Assert.Single((await table.DrainAllAsync("mission/action"))[1]);

        bea.Client.Abort();
        await SessionLifeTests.WaitUntilAsync(() => table.Server.Host.Services.Battles.Find(table.Session)!.Participants[1].Connected == false);
        // a few small records, then more large ones than the queue holds: together more than the sockets
        // buffer, so the records sent again are still going out when the device's next request comes
        for (var order = 1; order <= 5; order++)
            await table.SendAsync(ada, "mission/action", "PATCH", table.Action(order, 2, "move"));
        // These 25 records carry 60,000 characters each, about 1,500,000 together, and a single
        // one is already larger than the queue of 40,000.
        for (var order = 6; order <= 30; order++)
        {
            var large = table.Action(order, 2, "move");
            large["action"]!["note"] = new string('x', 60_000);
            await table.SendAsync(ada, "mission/action", "PATCH", large);
        }
        await using var back = await table.Server.ReconnectAsync(bea.Client);
        // every push the server queued before it took this request comes before its answer
        var got = await back.DrainAsync();

        // Orders 1 to 30 have to arrive without a gap, without a repeat and in sequence. Record 0
        // is absent because Bea had played it.
        Assert.Equal(Enumerable.Range(1, 30), got.Where(e => e.Type == "mission/action").Select(e => e.Payload().Int("order")));
    }

    [Fact]
    public async Task A_second_device_of_the_account_that_takes_the_seat_tells_the_first_its_battle_is_over()
    {
        await using var table = await Table.OpenAsync(2);
        var bea = table[1];
        await using var second = await table.Server.ConnectAsync(bea.Client.Token);

        // Connecting alone does not take the seat; loading the battle from the second device does.
        // The first device is still connected and must be told.
        await second.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(table.Session));
        var told = await bea.Client.DrainAsync();

        var stopped = Assert.Single(told, e => e.Type == "gamestopped");
        Assert.Equal(table.Session, stopped.Payload()["sessionID"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_device_that_loads_the_battle_again_gets_the_last_snapshot_and_the_records_after_it_once_ready()
    {
        await using var table = await Table.OpenAsync(2);
        var (ada, bea) = (table[0], table[1]);
        // Becomes record 0 and lies before the snapshot, so a device that starts from the snapshot
        // must not get it. Records 1 and 2 below lie after it.
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "before"));
        await table.SendAsync(ada, "mission/state", "PUT", Snapshot(table, 2));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(1, 1, "move"));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(2, 1, "finish"));
        await table.DrainAllAsync("mission/action");
        await table.DrainAllAsync("mission/state");

        // Bea's device restarted: a new process, so a new player id for the same account
        await using var beaNew = await table.Server.ConnectAsync(bea.Client.Token);
        var (loaded, beforeReady) = await beaNew.RequestWithPushesAsync("mission/player/loaded", "PUT", SessionBodies.Session(table.Session));
        // Together with the pushes that came during the load request, this is all the device got
        // before it reported ready.
        beforeReady.AddRange(await beaNew.DrainAsync());
        var afterReady = await beaNew.SendQuietAsync("mission/player/ready", "POST", SessionBodies.Session(table.Session));
        afterReady.AddRange(await beaNew.DrainAsync());
        // Other kinds of push may come in between; only the snapshot and the records matter for
        // the order.
        var caughtUp = afterReady.Where(e => e.Type is "mission/state" or "mission/action").ToList();

        Assert.False(loaded.Body["isHost"]!.GetValue<bool>());
        // Loading by itself must not start the catch-up: the device has not said yet that it can
        // apply anything.
        Assert.DoesNotContain(beforeReady, e => e.Type is "mission/state" or "mission/action");
        Assert.Equal(["mission/state", "mission/action", "mission/action"], caughtUp.Select(e => e.Type));
        Assert.Equal(2, caughtUp[0].Payload()["matchState"]!.Int("round"));
        // The snapshot comes first and the numbering continues after it: 1 and 2, without the
        // record 0 that it already covers.
        Assert.Equal([(1, "move"), (2, "finish")], caughtUp.Skip(1)
            .Select(e => (e.Payload().Int("order"), e.Payload()["action"]!["type"]!.GetValue<string>())));
        // Ada hears once that Bea's seat is ready again.
        Assert.Single((await table.DrainAllAsync("playerready"))[0]);
    }

    [Fact]
    public async Task After_a_restart_the_battle_goes_on_and_a_new_device_of_the_account_takes_its_place()
    {
        await using var table = await Table.OpenAsync(2);
        var (ada, bea) = (table[0], table[1]);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "finish"));
        await table.DrainAllAsync("mission/action");
        var beaToken = bea.Client.Token;

        await table.Server.RestartAsync();
        await using var adaBack = await table.Server.ReconnectAsync(ada.Client);
        // Only Ada is back after the restart, so her turn is accepted but suspended until Bea's
        // account returns.
        var alone = await adaBack.RequestAsync("mission/turn", "PUT", table.Turn(1, 0));
        // Bea's device restarted too: a new player id, the same account
        await using var beaNew = await table.Server.ConnectAsync(beaToken);
        // The new device asks for a place in the running session and then creates from the same
        // mission. Either way it must land on side 1 of the existing battle, not on a new one.
        var (rejoined, beaPushes) = await beaNew.RequestWithPushesAsync("mission/player", "PUT",
            SessionBodies.Session(table.Session, null, SessionBodies.Squad(bea.Gang, bea.Squad)));
        var (recreated, more) = await beaNew.RequestWithPushesAsync("mission", "POST",
            SessionBodies.Create(new JsonObject { ["mission"] = table.Mission.DeepClone() }, bea.Gang, bea.Squad, pvp: true));
        beaPushes.AddRange(more);
        var together = await adaBack.RequestAsync("mission/turn", "PUT", table.Turn(1, 1));
        var adaPushes = await adaBack.SendQuietAsync("mission/action", "PATCH", table.Action(1, 2, "move"));
        // Bea's new device numbers its record from the start again, as order 0 and group 1. The
        // log already holds two records by now, so the server passes it on to Ada as order 2 and
        // group 3.
        beaPushes.AddRange(await beaNew.SendQuietAsync("mission/action", "PATCH", table.Action(0, 1, "finish")));
        // The records may have come in during the join, the create or the send, so the pushes of
        // all these calls are joined before filtering.
        var beaGot = beaPushes.Concat(await beaNew.DrainAsync()).Where(e => e.Type == "mission/action").Select(e => e.Payload()).ToList();
        var adaGot = adaPushes.Concat(await adaBack.DrainAsync()).Where(e => e.Type == "mission/action").Select(e => e.Payload()).ToList();

        Assert.NotEqual(bea.Id, beaNew.PlayerId);
        Assert.Equal((200, true), (alone.Code, alone.Body["suspend"]!.GetValue<bool>()));
        Assert.Equal((200, 1, table.Session), (rejoined.Code, rejoined.Body.Int("opponent_index"), rejoined.Body["sessionID"]!.GetValue<string>()));
        Assert.Equal((200, 1), (recreated.Code, recreated.Body.Int("opponent_index")));
        Assert.False(together.Body["suspend"]!.GetValue<bool>());
        // the new device gets the record from before the restart, the numbering goes on where it stopped, and
        // Bea still plays under the id its squad carries
        Assert.Equal([(0, 1), (1, 2)], beaGot.Select(p => (p.Int("order"), p.Int("group"))));
        // The sender must be the old id although the new device has a different one, because the
        // squads of the battle still name the old id as owner.
        Assert.Equal((bea.Id, 2, 3), (Assert.Single(adaGot)["senderID"]!.GetValue<string>(), adaGot[0].Int("order"), adaGot[0].Int("group")));
    }

    [Fact]
    public async Task A_device_that_loads_again_after_a_side_joined_hears_of_that_side_before_the_snapshot()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var session = (await ada.CreateAsync(await ada.PickAsync("ambush")))["sessionID"]!.GetValue<string>();
        await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
        // Reporting round 3 is what brings another side into this mission; it carries index 2, as
        // the last assertion shows. Snapshot and record are sent after that.
        await ada.Client.RequestWithPushesAsync("mission/turn", "PUT", new JsonObject { ["sessionID"] = session, ["round"] = 3, ["turn"] = 0 });
        var state = SessionBodies.Session(session);
        state["matchState"] = new JsonObject { ["round"] = 3 };
        await ada.Client.SendQuietAsync("mission/state", "PUT", state);
        await ada.Client.SendQuietAsync("mission/action", "PATCH", SessionSteps.Action(session, 0, "finish"));
        // Empties the first device's pushes. Only those of the restarted device are examined
        // below.
        await ada.Client.DrainAsync();

        await using var restarted = await server.ConnectAsync(ada.Client.Token);
        await restarted.RequestWithPushesAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
        var pushes = await restarted.SendQuietAsync("mission/player/ready", "POST", SessionBodies.Session(session));
        pushes.AddRange(await restarted.DrainAsync());

        // The pushes are not filtered, so any extra one fails the test too. The side has to be
        // announced first, because the snapshot that follows was taken after it had joined.
        Assert.Equal(["injectplayer", "mission/state", "mission/action"], pushes.Select(e => e.Type));
        Assert.Equal(2, pushes[0].Payload()["opponent"]!.Int("opponent_index"));
    }

    [Fact]
    public async Task Records_and_departures_a_device_missed_before_a_restart_reach_it_after_and_only_once()
    {
        await using var table = await Table.OpenAsync(3);
        var (ada, bea, cleo) = (table[0], table[1], table[2]);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "move"));
        // Bea receives record 0 here, before her connection breaks. The finish and Cleo's
        // departure below are what she misses.
        await table.DrainAllAsync("mission/action");
        bea.Client.Abort();
        await SessionLifeTests.WaitUntilAsync(() => table.Server.Host.Services.Battles.Find(table.Session)!.Participants[1].Connected == false);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(1, 1, "finish"));
        await table.SendAsync(cleo, "mission/player", "DELETE", SessionBodies.Session(table.Session));

        await table.Server.RestartAsync();
        // The same client reconnects, so it still knows which records it has already taken and can
        // sort out repeats.
        await using var beaBack = await table.Server.ReconnectAsync(bea.Client);
        var got = await beaBack.DrainAsync();

        Assert.Equal(["finish"], got.Where(e => e.Type == "mission/action").Select(e => e.Payload()["action"]!["type"]!.GetValue<string>()));
        Assert.Equal(cleo.Id, Assert.Single(got, e => e.Type == "playerleft").Payload()["senderID"]!.GetValue<string>());
        // The restarted server sends record 0 again, and the client discards it. So "only once"
        // holds for what the device plays, not for what travels over the connection.
        Assert.Contains(beaBack.Dropped, e => e.Type == "mission/action");
    }

    [Fact]
    public async Task A_restarted_device_after_a_server_restart_gets_each_record_once()
    {
        await using var table = await Table.OpenAsync(2);
        var (ada, bea) = (table[0], table[1]);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "before"));
        // The snapshot lies between the two records, and the server restarts before Bea's new
        // device connects.
        await table.SendAsync(ada, "mission/state", "PUT", Snapshot(table, 2));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(1, 1, "finish"));

        await table.Server.RestartAsync();
        await using var adaBack = await table.Server.ReconnectAsync(ada.Client);
        await using var beaNew = await table.Server.ConnectAsync(bea.Client.Token);
        var (_, pushes) = await beaNew.RequestWithPushesAsync("mission/player/loaded", "PUT", SessionBodies.Session(table.Session));
        // The load, the ready message and the final drain are read as one stream, so a record
        // delivered at two of these steps would show up twice.
        pushes.AddRange(await beaNew.SendQuietAsync("mission/player/ready", "POST", SessionBodies.Session(table.Session)));
        pushes.AddRange(await beaNew.DrainAsync());

        // After a server restart the new device gets the record from before the snapshot as well,
        // unlike in the test without one. What counts here is that neither record is repeated and
        // that the snapshot comes once.
        Assert.Equal(["before", "finish"], pushes.Where(e => e.Type == "mission/action")
            .Select(e => e.Payload()["action"]!["type"]!.GetValue<string>()));
        Assert.Single(pushes, e => e.Type == "mission/state");
    }
}
