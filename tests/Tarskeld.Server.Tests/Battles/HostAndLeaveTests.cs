/*
 * Checks who hosts a battle and what the remaining players are told when someone leaves, falls
 * silent or loses the connection, or when the whole session goes idle. The tests drive the server
 * through the requests of the players at a Table and read the outcome from the turn replies
 * (isHost, suspend) and from the drained pushes. Time passes only in steps: a test advances the
 * server's clock and then calls Battles.Tick itself, so a timeout shows up only after both. Lists
 * that come back from DrainAllAsync are indexed by a player's place at the table.
 */
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class HostAndLeaveTests
{
    [Fact]
    public async Task Three_players_get_the_same_sides_the_same_seed_and_one_host()
    {
        // Loading is left to the test, because the replies to the loaded requests are what it
        // compares.
        await using var table = await Table.OpenAsync(3, load: false);

        var loaded = new List<System.Text.Json.Nodes.JsonNode>();
        foreach (var player in table.Players)
            loaded.Add((await player.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(table.Session))).Body);

        // Distinct keeps one entry per different squads text, so a single entry means that all
        // three replies describe the same sides.
        Assert.Single(loaded.Distinct(new SquadsComparer()));
        Assert.Equal([true, false, false], loaded.Select(l => l["isHost"]!.GetValue<bool>()));
        Assert.Single(loaded.Select(l => l["mission"]!["seed"]!.GetValue<int>()).Distinct());
        var squads = loaded[0]["squads"]!.AsArray();
        Assert.Equal(table.Players.Select(p => p.Id), squads.Select(s => s!["owner"]!.GetValue<string>()));
        Assert.Equal([0, 1, 2], squads.Select(s => s.Int("opponent_index")));
    }

    /// <summary>
    /// Compares two replies by the JSON text of their squads alone. Whole replies could not be
    /// equal, since isHost is true for the first player and false for the others. Being a text
    /// comparison, it also notices a different order of sides or properties.
    /// </summary>
    sealed class SquadsComparer : IEqualityComparer<System.Text.Json.Nodes.JsonNode>
    {
        public bool Equals(System.Text.Json.Nodes.JsonNode? x, System.Text.Json.Nodes.JsonNode? y) =>
            x!["squads"]!.ToJsonString() == y!["squads"]!.ToJsonString();

        /// <summary>
        /// Distinct looks at the hash before it calls Equals, so the hash has to come from the same
        /// text that Equals compares.
        /// </summary>
        public int GetHashCode(System.Text.Json.Nodes.JsonNode obj) => obj["squads"]!.ToJsonString().GetHashCode();
    }

    [Fact]
    public async Task When_the_host_leaves_the_next_player_hosts_and_everyone_is_told_so()
    {
        await using var table = await Table.OpenAsync(3);
        var (ada, bea, cleo) = (table[0], table[1], table[2]);

        await table.SendAsync(ada, "mission/player", "DELETE", SessionBodies.Session(table.Session));
        var left = await table.DrainAllAsync("playerleft", ada);
        var beaTurn = await table.RequestAsync(bea, "mission/turn", "PUT", table.Turn(1, 0));
        var cleoTurn = await table.RequestAsync(cleo, "mission/turn", "PUT", table.Turn(1, 0));

        Assert.Empty(left[0]);
        foreach (var got in left.Skip(1))
        {
            var notice = Assert.Single(got).Payload();
            // Both remaining players must read the same new host in the notice: Bea, the next in
            // table order. The turn replies below have to agree with it.
            Assert.Equal((table.Session, ada.Id, bea.Id),
                (notice["sessionID"]!.GetValue<string>(), notice["senderID"]!.GetValue<string>(), notice["host"]!.GetValue<string>()));
        }
        Assert.Equal((true, false), (beaTurn.Body["isHost"]!.GetValue<bool>(), cleoTurn.Body["isHost"]!.GetValue<bool>()));
    }

    /// <summary>
    /// The host column is the place expected to host afterwards. When place 0 falls silent, hosting
    /// moves to place 1; when place 2 of three does, place 0 keeps it.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(3, 0, 1)]
    public async Task A_player_that_never_answers_leaves_and_the_host_runs_its_side(int players, int silent, int host)
    {
        await using var table = await Table.OpenAsync(players);
        var talking = table.Players.Where((_, i) => i != silent).ToList();
        var quiet = table[silent];

        // The talking players send a turn at 200 seconds. At the first tick the quiet one has been
        // silent for 200 seconds and nobody may leave yet. After another 101 seconds its silence
        // is 301 seconds but that of the others only 101, so it alone is removed.
        table.Server.Clock.Advance(TimeSpan.FromSeconds(200));
        foreach (var player in talking)
            await table.RequestAsync(player, "mission/turn", "PUT", table.Turn(1, 0));
        table.Server.Host.Services.Battles.Tick();
        var early = await table.DrainAllAsync("playerleft");
        table.Server.Clock.Advance(TimeSpan.FromSeconds(101));
        table.Server.Host.Services.Battles.Tick();
        var left = await table.DrainAllAsync("playerleft", quiet);

        Assert.All(early, Assert.Empty);
        foreach (var player in talking)
        {
            var notice = Assert.Single(left[table.Players.IndexOf(player)]).Payload();
            Assert.Equal((quiet.Id, table[host].Id), (notice["senderID"]!.GetValue<string>(), notice["host"]!.GetValue<string>()));
        }
        // The battle goes on without the missing side: the host's next turn is not suspended.
        var next = await table.RequestAsync(table[host], "mission/turn", "PUT", table.Turn(1, 1));
        Assert.Equal((false, true), (next.Body["suspend"]!.GetValue<bool>(), next.Body["isHost"]!.GetValue<bool>()));
    }

    [Fact]
    public async Task With_three_players_one_away_suspends_both_others_and_its_return_wakes_each_once()
    {
        await using var table = await Table.OpenAsync(3);
        var (ada, bea, cleo) = (table[0], table[1], table[2]);
        cleo.Client.Abort();
        // The server notices a broken connection some time after Abort. Turns sent before that
        // could still be answered as if Cleo were present, so the test waits for the flag of
        // participant 2.
        await SessionLifeTests.WaitUntilAsync(() => table.Server.Host.Services.Battles.Find(table.Session)!.Participants[2].Connected == false);

        var adaTurn = await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(1, 0));
        var beaTurn = await table.RequestAsync(bea, "mission/turn", "PUT", table.Turn(1, 0));
        await using var back = await table.Server.ReconnectAsync(cleo.Client);
        await back.DrainAsync();
        var ready = await table.DrainAllAsync("playerready", cleo);

        Assert.Equal((true, true), (adaTurn.Body["suspend"]!.GetValue<bool>(), beaTurn.Body["suspend"]!.GetValue<bool>()));
        Assert.Equal(cleo.Id, Assert.Single(ready[0]).Payload()["senderID"]!.GetValue<string>());
        Assert.Equal(cleo.Id, Assert.Single(ready[1]).Payload()["senderID"]!.GetValue<string>());
        var after = await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(1, 1));
        Assert.False(after.Body["suspend"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_idle_session_stops_and_only_a_battle_without_a_result_hears_so(bool reported)
    {
        await using var table = await Table.OpenAsync(2);
        // One report is enough for this case although two players sit at the table: the other one
        // has not reported when the session stops.
        if (reported)
            await table.RequestAsync(table[0], $"game/match/{table.Match}", "PATCH",
                new System.Text.Json.Nodes.JsonObject { ["sessionID"] = table.Session, ["result"] = 0 });

        table.Server.Clock.Advance(TimeSpan.FromMinutes(121));
        table.Server.Host.Services.Battles.Tick();
        var stopped = await table.DrainAllAsync("gamestopped");
        var late = await table.RequestAsync(table[1], "mission/turn", "PUT", table.Turn(2, 0));

        // An unreported battle sends one gamestopped to each player, a reported one sends none.
        Assert.All(stopped, got => Assert.Equal(reported ? 0 : 1, got.Count));
        // Both players were silent far longer than it takes to be removed for silence, yet the
        // stop must not show up as departures as well.
        Assert.Empty((await table.DrainAllAsync("playerleft")).SelectMany(p => p));
        Assert.Equal(410, late.Code);
        Assert.Null(table.Server.Host.Services.Battles.Find(table.Session));
    }
}
