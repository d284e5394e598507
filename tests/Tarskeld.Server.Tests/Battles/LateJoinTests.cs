/*
 * Follows a third player through joining a battle that two others already play. JoinedAsync brings
 * most tests to the point where the late side has been taken but its device has not loaded. From
 * there the joiner goes through loaded, the host's snapshot and ready, and each test stops at or
 * checks one of these steps. Table.OpenAsync with late set provides the joiner as table[2], so
 * index 2 of a drained list is what the joiner received, and 0 and 1 are what the others received.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

/// <summary>A player joins a running battle on a side that enters later: the others are told to wait until its
/// device is ready, it starts from the host's snapshot, and then it plays its side like everyone else.</summary>
public class LateJoinTests
{
    /// <summary>
    /// Asks for a place with the player's own gang and squad. The raw exchange is returned, not
    /// checked, because some tests expect a refusal.
    /// </summary>
    static Task<Exchange> JoinAsync(Table table, Player player) =>
        player.Client.RequestAsync("mission/player", "PUT",
            SessionBodies.Session(table.Session, null, SessionBodies.Squad(player.Gang, player.Squad)));

    static bool Suspend(Exchange turn) => turn.Body["suspend"]!.GetValue<bool>();

    /// <summary>
    /// Builds the host's state message for the late round, listing just the given sides. The list
    /// decides its use to a joiner: with sides 0 and 1 it says nothing of the late side, with
    /// Table.LateSide added the joiner can start from it.
    /// </summary>
    static JsonObject Snapshot(Table table, params int[] sides)
    {
        var state = SessionBodies.Session(table.Session);
        state["matchState"] = new JsonObject
        {
            ["round"] = Table.LateRound,
            ["players"] = new JsonArray([.. sides.Select(s => (JsonNode)new JsonObject { ["opponent_index"] = s })]),
        };
        return state;
    }

    /// <summary>The duel in its second round with Cleo joined (not loaded yet).</summary>
    static async Task<Table> JoinedAsync()
    {
        var table = await Table.OpenAsync(2, late: true);
        // The join is only accepted once a turn of the late round has been reported, so this
        // request has to come first.
        await table.RequestAsync(table[0], "mission/turn", "PUT", table.Turn(Table.LateRound, 0));
        var joined = await JoinAsync(table, table[2]);
        // The payload serves as the failure message, so a refused join shows the server's own
        // explanation. The table passes to the caller, who disposes it.
        Assert.True(joined.Code == 200, joined.Response.Payload);
        return table;
    }

    [Fact]
    public async Task The_late_side_opens_in_its_round_and_the_others_hear_of_it_but_not_the_joiner()
    {
        await using var table = await Table.OpenAsync(2, late: true);
        var (ada, cleo) = (table[0], table[2]);
        var early = await JoinAsync(table, cleo);
        // A further turn within round 1 does not open the side; it takes the round itself. Both
        // early attempts are therefore answered with 423.
        await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(1, 3));
        var stillEarly = await JoinAsync(table, cleo);
        await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(Table.LateRound, 0));
        var joined = await JoinAsync(table, cleo);
        var again = await table.RequestAsync(table[1], "mission/player", "PUT",
            SessionBodies.Session(table.Session, null, SessionBodies.Squad(table[1].Gang, table[1].Squad)));
        var injections = await table.DrainAllAsync("injectplayer");

        Assert.Equal((423, 423), (early.Code, stillEarly.Code));
        Assert.Equal((200, Table.LateSide), (joined.Code, joined.Body.Int("opponent_index")));
        // the one already in the battle gets its own place back, not the late side
        Assert.Equal((200, 1), (again.Code, again.Body.Int("opponent_index")));
        // Exactly one notice each: neither the two refused attempts nor Bea's repeated request may
        // announce a side.
        Assert.All(injections.Take(2), got =>
        {
            var squad = Assert.Single(got).Payload()["opponent"]!;
            Assert.Equal((cleo.Id, Table.LateSide, false), (squad["owner"]!.GetValue<string>(), squad.Int("opponent_index"), squad["npc"]!.GetValue<bool>()));
        });
        Assert.Empty(injections[2]);
    }

    [Fact]
    public async Task The_others_are_told_to_wait_until_the_joiner_is_ready_and_then_hear_that_it_is()
    {
        await using var table = await JoinedAsync();
        var (ada, bea, cleo) = (table[0], table[1], table[2]);
        // Three turns sample the wait: before the joiner loads, after it has loaded, and after it
        // is ready. Only the last may go on, so loading alone does not release the others.
        var beforeLoad = await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(Table.LateRound, 1));
        var loaded = await table.RequestAsync(cleo, "mission/player/loaded", "PUT", SessionBodies.Session(table.Session));
        var loadedNotReady = await table.RequestAsync(bea, "mission/turn", "PUT", table.Turn(Table.LateRound, 1));
        // Loading must not send playerready. Reading the pushes here also empties them, so the
        // list taken below holds only what followed the ready message.
        Assert.Empty((await table.DrainAllAsync("playerready"))[0]);
        await table.SendAsync(cleo, "mission/player/ready", "POST", SessionBodies.Session(table.Session));
        var ready = await table.DrainAllAsync("playerready");
        var afterReady = await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(Table.LateRound, 2));

        Assert.True(Suspend(beforeLoad));
        Assert.True(Suspend(loadedNotReady));
        Assert.False(Suspend(afterReady));
        Assert.All(ready.Take(2), got =>
        {
            // At least one notice is required and each has to name Cleo; the exact number is left
            // open.
            Assert.NotEmpty(got);
            Assert.All(got, e => Assert.Equal(cleo.Id, e.Payload()["senderID"]!.GetValue<string>()));
        });
        // the joiner builds every side, its own last, and does not host
        Assert.False(loaded.Body["isHost"]!.GetValue<bool>());
        Assert.Equal([(0, ada.Id), (1, bea.Id), (Table.LateSide, cleo.Id)],
            loaded.Body["squads"]!.AsArray().Select(s => (s.Int("opponent_index"), s!["owner"]!.GetValue<string>())));
    }

    [Fact]
    public async Task The_joiner_starts_from_the_hosts_snapshot_that_holds_its_side_and_gets_only_the_records_after_it()
    {
        await using var table = await JoinedAsync();
        var (ada, bea, cleo) = (table[0], table[1], table[2]);
        await table.RequestAsync(cleo, "mission/player/loaded", "PUT", SessionBodies.Session(table.Session));
        // These two records take the places 0 and 1 in the match's log while the joiner still has
        // nothing to apply them to.
        await table.SendAsync(bea, "mission/action", "PATCH", table.Action(0, 1, "move", Table.LateRound));
        await table.SendAsync(bea, "mission/action", "PATCH", table.Action(1, 1, "finish", Table.LateRound));
        // a snapshot taken before the host placed the new side is no start for it
        await table.SendAsync(ada, "mission/state", "PUT", Snapshot(table, 0, 1));
        await table.SendAsync(ada, "mission/item/state", "PUT", SessionBodies.Session(table.Session));
        // Index 2 is Cleo. Records, state and item state are counted together, since none of the
        // three may reach a joiner before a snapshot that holds its side.
        var held = (await table.DrainAllAsync("mission/action"))[2].Count + (await table.DrainAllAsync("mission/state"))[2].Count
            + (await table.DrainAllAsync("mission/item/state"))[2].Count;
        // This snapshot lists the late side as well, so it is the one that releases the joiner.
        // The record sent after it has to follow.
        await table.SendAsync(ada, "mission/state", "PUT", Snapshot(table, 0, 1, Table.LateSide));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 5, "move", Table.LateRound, 1));
        var states = await table.DrainAllAsync("mission/state");
        var actions = await table.DrainAllAsync("mission/action");

        Assert.Equal(0, held);
        Assert.Equal(3, Assert.Single(states[2]).Payload()["matchState"]!["players"]!.AsArray().Count);
        // Ada sends order 0, but Cleo receives order 2: the server numbers records by their place
        // in the log, where Bea's two took 0 and 1. Those two are missing here because the
        // snapshot came after them.
        Assert.Equal([(2, "move")], actions[2].Select(e => (e.Payload().Int("order"), e.Payload()["action"]!["type"]!.GetValue<string>())));
    }

    [Fact]
    public async Task After_a_server_restart_the_joiner_again_gets_no_record_from_before_its_snapshot()
    {
        await using var table = await JoinedAsync();
        var (ada, bea, cleo) = (table[0], table[1], table[2]);
        await table.RequestAsync(cleo, "mission/player/loaded", "PUT", SessionBodies.Session(table.Session));
        // This record becomes order 0 and lies before the snapshot. Ada's record below becomes
        // order 1 and lies after it, so 1 is the only number Cleo may see.
        await table.SendAsync(bea, "mission/action", "PATCH", table.Action(0, 1, "move", Table.LateRound));
        await table.SendAsync(ada, "mission/state", "PUT", Snapshot(table, 0, 1, Table.LateSide));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 5, "move", Table.LateRound, 1));
        // Takes delivered records off the clients before the restart, so what is read after
        // reconnecting comes from the restarted server.
        await table.DrainAllAsync("mission/action");

        await table.Server.RestartAsync();
        await using var back = await table.Server.ReconnectAsync(cleo.Client);
        var got = await back.DrainAsync();

        // Dropped is searched too, so a record 0 that was sent but filtered out by the client
        // would still fail the test. Distinct allows record 1 to be sent a second time.
        Assert.Equal([1L], got.Concat(back.Dropped).Where(e => e.Type == "mission/action").Select(e => (long)e.Payload().Int("order")).Distinct());
    }

    [Fact]
    public async Task Once_ready_the_joiner_plays_its_side_its_records_reach_the_others_and_the_match_keeps_them()
    {
        await using var table = await JoinedAsync();
        var (ada, bea, cleo) = (table[0], table[1], table[2]);
        await table.RequestAsync(cleo, "mission/player/loaded", "PUT", SessionBodies.Session(table.Session));
        // The order matters: the joiner needs a snapshot with its side before it can report ready,
        // and its records count as play only after that.
        await table.SendAsync(ada, "mission/state", "PUT", Snapshot(table, 0, 1, Table.LateSide));
        await table.SendAsync(cleo, "mission/player/ready", "POST", SessionBodies.Session(table.Session));
        await table.SendAsync(cleo, "mission/action", "PATCH", table.Action(0, 1, "move", Table.LateRound, 1));
        await table.SendAsync(cleo, "mission/action", "PATCH", table.Action(1, 1, "finish", Table.LateRound, 1));
        var cleoTurn = await table.RequestAsync(cleo, "mission/turn", "PUT", table.Turn(Table.LateRound, 2));
        var adaTurn = await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(Table.LateRound, 2));
        var actions = await table.DrainAllAsync("mission/action");
        var stored = await ada.Client.RequestAsync("game/match/" + table.Match, "GET");

        Assert.False(Suspend(cleoTurn));
        Assert.False(Suspend(adaTurn));
        foreach (var got in actions.Take(2))
            Assert.Equal([(cleo.Id, "move"), (cleo.Id, "finish")],
                got.Select(e => (e.Payload()["senderID"]!.GetValue<string>(), e.Payload()["action"]!["type"]!.GetValue<string>())));
        // A sender does not get its own records back.
        Assert.Empty(actions[2]);
        // The match must hold the joiner's records as ordinary ones, in the order they were sent.
        Assert.Equal(["move", "finish"], stored.Body["actions"]!.AsArray().Select(a => a!["type"]!.GetValue<string>()));
        // the match keeps the joined side for its replay, entering at the round it joined in
        var late = stored.Body["squads"]!.AsArray().Single(s => s.Int("opponent_index") == Table.LateSide)!;
        Assert.Equal((cleo.Id, Table.LateRound), (late["owner"]!.GetValue<string>(), late.Int("turn")));
    }

    [Fact]
    public async Task A_joiner_that_never_gets_ready_leaves_and_the_others_are_woken()
    {
        await using var table = await JoinedAsync();
        var (ada, cleo) = (table[0], table[2]);
        // Makes sure that Ada is really waiting; without this the released turn at the end would
        // prove nothing.
        Assert.True(Suspend(await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(Table.LateRound, 1))));
        await table.SendAsync(cleo, "mission/player", "DELETE", SessionBodies.Session(table.Session));
        var left = await table.DrainAllAsync("playerleft");
        // Cleo leaves without having loaded. The others get playerready besides playerleft, and it
        // is this push that ends their wait, as the next turn shows.
        var ready = await table.DrainAllAsync("playerready");
        var after = await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(Table.LateRound, 2));

        Assert.Equal(cleo.Id, Assert.Single(left[0]).Payload()["senderID"]!.GetValue<string>());
        Assert.Single(ready[0]);
        Assert.False(Suspend(after));
    }
}
