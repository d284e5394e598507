/*
 * Drives the cycle routes over a real connection and checks what the server decides against what
 * the client claims. A cycle begins, names the Mission squad as its next task, opens a battle,
 * takes in the battle's results, shows the outcome, and ends with a report under squad id 0.
 * CompleteAsync is therefore called twice for the mission, first with results and then without,
 * and once more with 0 for the report. The tests leave that path at different points to try
 * disputes, deaths, abandoned battles and steps out of order.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Cycle;

public class CycleTests
{
    [Fact]
    public async Task A_whole_cycle_runs_from_begin_through_the_mission_battle_to_the_end_of_cycle_report()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, fighters) = await client.GangOnMissionAsync();

        var begun = await client.BeginAsync();
        Assert.Equal(1, begun.Int("cycle_status"));
        Assert.Equal(1, begun["squads"]![0]!.Int("status"));
        var next = await client.NextAsync();
        Assert.Equal((mission, false), (next["squad_id"]!.GetValue<long>(), next["skip"]!.GetValue<bool>()));

        var battle = await client.ResultsAsync();
        Assert.True(battle.Body["battle"]!.GetValue<bool>());
        Assert.Equal(2, battle.Body.Int("multiplier"));
        var missionInfo = battle.Body["mission"]!;
        Assert.Equal("", missionInfo["sessionID"]!.GetValue<string>());
        Assert.Equal("territory_takeover", missionInfo["template"]!["id"]!.GetValue<string>());
        Assert.Equal(1, battle.Body["gang"]!.Int("cycle_status"));
        // Asking again while the battle is open must return the same mission, not create a second
        // one; comparing the mission ids shows that.
        var asked = await client.ResultsAsync();
        Assert.Equal(missionInfo.Id(), asked.Body["mission"].Id());

        foreach (var id in fighters.Take(3))
        {
            // The three assigned fighters report 7 experience during the battle, and that is
            // accepted. The next test sends 8 at the same stage and is refused, so 7 is the
            // highest value allowed here.
            var xp = await client.RequestAsync($"game/gang/character/{id}", "PATCH",
                new JsonObject { ["id"] = id, ["xp"] = 7, ["xp_total"] = 7 });
            Assert.Equal(200, xp.Code);
        }
        // The claim is too high on purpose: 25 reputation and 50,000 currency, plus a result for
        // id 999, which is meant to match no fighter in the battle.
        var status = await client.CompleteAsync(mission, CycleSteps.Results(true, 25,
            CycleSteps.BattleResult(fighters[0], xp: 7), CycleSteps.BattleResult(fighters[1]), CycleSteps.BattleResult(999)));
        Assert.Equal(1, status);

        var outcome = await client.ResultsAsync();
        Assert.False(outcome.Body["battle"]!.GetValue<bool>());
        var results = outcome.Body["results"]!;
        Assert.True(results["won"]!.GetValue<bool>());
        // The server's own figures replace the claims: reputation 25 becomes 20, both currency
        // amounts drop from 50,000 to 200, and territory -1 becomes 0.
        Assert.Equal((20, 200, 200, 0), (results.Int("reputation"), results.Int("battle_currency"), results.Int("currency"),
            results.Int("territory")));
        // Three battle results were sent and two remain, so the entry for 999 has been dropped.
        Assert.Equal(2, results["battleResults"]!.AsArray().Count);
        var after = outcome.Body["gang"]!;
        Assert.Equal((20, 1, 1200, 25, 10), (after.Int("reputation"), after.Int("territories"), after.Int("currency"),
            after.Int("unlock"), after.Int("unlockLast")));

        // The second completion, without results, closes the outcome screen. The status stays 1
        // because the report is still due, and the next task answers squad id 0 to say that no
        // squad is left.
        Assert.Equal(1, await client.CompleteAsync(mission));
        Assert.Equal(0, (await client.NextAsync())["squad_id"]!.GetValue<long>());
        var report = await client.ResultsAsync();
        // The expected wages are added up from the fighters' upkeep in the reply, so the test does
        // not depend on particular upkeep values. The same sum must then be missing from the 1200
        // the gang held after the battle.
        var upkeep = report.Body["gang"]!["characters"]!.AsArray().Sum(f => f!.Int("upkeep"));
        Assert.Equal(upkeep, report.Body["results"]!.Int("wages"));
        Assert.False(report.Body["results"]!["disgruntled"]!.GetValue<bool>());
        Assert.Equal(1200 - upkeep, report.Body["gang"]!.Int("currency"));

        // Completing squad 0 closes the report and ends the cycle, which is why the status falls
        // to 0 and a further results request answers 204.
        Assert.Equal(0, await client.CompleteAsync(0));
        Assert.Equal(204, (await client.ResultsAsync()).Code);
        Assert.Equal(0, (await client.GetGangAsync(gang.Id())).Int("cycle_status"));
    }

    [Fact]
    public async Task Battle_results_are_applied_once_and_experience_is_bounded_by_the_battle()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, fighters) = await client.GangOnMissionAsync();
        await client.ToMissionBattleAsync(mission);

        // Two separate limits are tried: 8 is one more than a fighter of this battle may gain, and
        // fighters[3] may not gain even 1, because just the first three were assigned to the
        // mission.
        var tooMuch = await client.RequestAsync($"game/gang/character/{fighters[0]}", "PATCH",
            new JsonObject { ["xp"] = 8, ["xp_total"] = 8 });
        var outsider = await client.RequestAsync($"game/gang/character/{fighters[3]}", "PATCH",
            new JsonObject { ["xp"] = 1, ["xp_total"] = 1 });
        await client.CompleteAsync(mission, CycleSteps.Results(true, 20));
        // The repeat is still answered with 200, which CompleteAsync asserts, but it must change
        // nothing. Reputation of 40 at the end would mean that the win had been counted twice.
        await client.CompleteAsync(mission, CycleSteps.Results(true, 20));

        Assert.Equal((403, 403), (tooMuch.Code, outsider.Code));
        Assert.Equal(20, (await client.GetGangAsync(gang.Id())).Int("reputation"));
    }

    [Fact]
    public async Task The_recorded_match_result_outweighs_the_clients_claim_to_have_won()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, _) = await client.GangOnMissionAsync();
        var battle = await client.ToMissionBattleAsync(mission);
        var match = battle["mission"].Id();
        // The match result is reported with a session id, so the session has to be created from
        // the open battle first.
        var created = await client.RequestAsync("mission", "POST", SessionBodies.Create(battle, gang, mission));
        var sessionId = created.Body["sessionID"]!.GetValue<string>();

        // The result holds the number of the winning side. The client created the session and is
        // side 0, so 1 records a win for the other side, and the client's later claim of a win
        // contradicts it.
        await client.RequestAsync($"game/match/{match}", "PATCH", new JsonObject { ["sessionID"] = sessionId, ["result"] = 1 });
        await client.CompleteAsync(mission, CycleSteps.Results(true, 20));
        var outcome = (await client.ResultsAsync()).Body["results"]!;

        Assert.False(outcome["won"]!.GetValue<bool>());
        // The recorded loss turns a claimed gain of 20 into a cost of 4, and no territory is
        // gained.
        Assert.Equal(-4, outcome.Int("reputation"));
        Assert.Equal(0, (await client.GetGangAsync(gang.Id())).Int("territories"));
    }

    [Fact]
    public async Task A_disputed_result_costs_neither_player_reputation()
    {
        // The mission battle here uses the template territory_takeover, so that template is
        // swapped for a duel to give the second player a side to join.
        using var content = CycleSteps.DuelMissions();
        await using var server = await TestServer.StartAsync(o =>
        {
            o.ContentSource = content.Folder;
            o.Seeds = new FixedSeeds();
        });
        await using var client = await server.ConnectAsync();
        var (gang, mission, _) = await client.GangOnMissionAsync();
        var battle = await client.ToMissionBattleAsync(mission);
        var match = battle["mission"].Id();
        var body = SessionBodies.Create(battle, gang, mission);
        body["pvp"] = true;
        var sessionId = (await client.RequestAsync("mission", "POST", body)).Body["sessionID"]!.GetValue<string>();
        await using var other = await server.ConnectAsync();
        var (otherGang, otherSquad, _) = await other.GangOnMissionAsync(email: "bea@example.com");
        var joined = await other.RequestAsync("mission/player", "PUT",
            SessionBodies.Session(sessionId, null, SessionBodies.Squad(otherGang, otherSquad)));
        Assert.True(joined.Code == 200, joined.Response.Payload);
        // Both devices report that they have loaded before either one sends a result.
        foreach (var device in new[] { client, other })
            await device.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(sessionId));

        // each device claims the win for its own side
        await client.RequestAsync($"game/match/{match}", "PATCH", new JsonObject { ["sessionID"] = sessionId, ["result"] = 0 });
        await other.RequestAsync($"game/match/{match}", "PATCH", new JsonObject { ["sessionID"] = sessionId, ["result"] = 1 });
        await client.CompleteAsync(mission, CycleSteps.Results(false, 0));
        var outcome = (await client.ResultsAsync()).Body["results"]!;

        // With the claims 0 and 1 against each other there is no winner. The client is not
        // credited with a win, but it also escapes the -4 that a recorded loss costs.
        Assert.False(outcome["won"]!.GetValue<bool>());
        Assert.Equal(0, outcome.Int("reputation"));
    }

    [Fact]
    public async Task A_fighter_taken_out_with_great_damage_dies_and_is_listed_in_the_report()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, fighters) = await client.GangOnMissionAsync();
        await client.ToMissionBattleAsync(mission);

        // The client reports the fighter as out of action with 100 excess damage and leaves the
        // consequence to the server, which answers below with its own ooaResult of 5 where 1 was
        // sent.
        await client.CompleteAsync(mission, CycleSteps.Results(false, 0, CycleSteps.BattleResult(fighters[0], ooa: 1, overDamage: 100)));
        var outcome = (await client.ResultsAsync()).Body;
        // This closes the outcome screen, so the results request after it returns the end-of-cycle
        // report. The death has to appear in both.
        await client.CompleteAsync(mission);
        var report = (await client.ResultsAsync()).Body["results"]!;

        Assert.Equal(5, outcome["results"]!["battleResults"]![0]!.Int("ooaResult"));
        Assert.Contains(fighters[0], outcome["results"]!["dead"]!.AsArray().Select(d => d!.GetValue<long>()));
        Assert.Contains(fighters[0], report["dead"]!.AsArray().Select(d => d!.GetValue<long>()));
        Assert.True((await client.GetGangAsync(gang.Id()))["characters"]![0]!["dead"]!.GetValue<bool>());
    }

    [Fact]
    public async Task A_fighter_brought_back_before_the_cycle_ends_is_not_reported_dead()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, fighters) = await client.GangOnMissionAsync();
        await client.ToMissionBattleAsync(mission);
        await client.CompleteAsync(mission, CycleSteps.Results(false, 0,
            CycleSteps.BattleResult(fighters[0], ooa: 1, overDamage: 100), CycleSteps.BattleResult(fighters[1], ooa: 1, overDamage: 100)));
        var outcome = (await client.ResultsAsync()).Body["results"]!;
        // The ids are sorted before comparing, so the order in which the server lists the dead
        // does not matter. Both fighters must be dead here, or the revival below would prove
        // nothing.
        Assert.Equal(new[] { fighters[0], fighters[1] }, outcome["dead"]!.AsArray().Select(d => d!.GetValue<long>()).Order());

        await client.RequestAsync("game/spend", "POST", new JsonObject { ["amount"] = 30 });
        var revive = new JsonObject { ["dead"] = false, ["critical"] = 0, ["injury"] = 0, ["injury_time"] = 1 };
        Assert.Equal(200, (await client.RequestAsync($"game/gang/character/{fighters[0]}", "PATCH", revive)).Code);
        // The revival falls between the battle's outcome and the completion that leads on to the
        // report. The report must reflect the fighters as they are by then, not repeat the
        // outcome's list, so the revived fighter is gone from it and the other remains.
        await client.CompleteAsync(mission);
        var report = (await client.ResultsAsync()).Body["results"]!;

        Assert.Equal(new[] { fighters[1] }, report["dead"]!.AsArray().Select(d => d!.GetValue<long>()));
    }

    [Fact]
    public async Task An_abandoned_battle_counts_as_lost_with_the_injuries_reported_while_it_ran()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, fighters) = await client.GangOnMissionAsync();
        await client.ToMissionBattleAsync(mission);

        // The PATCH hands in results while the battle is still running and does not complete the
        // step; it answers 204.
        var provisional = await client.RequestAsync("game/gang/cycle", "PATCH", new JsonObject
        {
            ["squad_id"] = mission,
            ["results"] = CycleSteps.Results(false, 0, CycleSteps.BattleResult(fighters[1], ooa: 1, overDamage: 100)),
        });
        // The final results name no fighter at all, yet fighters[1] must still be listed as dead.
        // That can come just from the provisional report, so an empty ending may not wipe out
        // injuries already reported.
        await client.CompleteAsync(mission, CycleSteps.Results(false, 0));
        var outcome = (await client.ResultsAsync()).Body["results"]!;

        Assert.Equal(204, provisional.Code);
        Assert.False(outcome["won"]!.GetValue<bool>());
        Assert.Contains(fighters[1], outcome["dead"]!.AsArray().Select(d => d!.GetValue<long>()));
        Assert.Equal(0, (await client.GetGangAsync(gang.Id())).Int("reputation"));
    }

    [Fact]
    public async Task Steps_cannot_be_completed_out_of_order_or_before_their_battle_ends()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (_, mission, _) = await client.GangOnMissionAsync();
        await client.BeginAsync();

        // Three completions are refused at different stages: this one before the battle has been
        // opened, the next while it is open but without results, and the last for the report while
        // the mission is still unresolved.
        var early = await client.RequestAsync("game/gang/cycle", "PUT", new JsonObject { ["squad_id"] = mission, ["results"] = null });
        await client.ResultsAsync();
        // These requests are sent raw because CompleteAsync would fail on anything but 200.
        var midBattle = await client.RequestAsync("game/gang/cycle", "PUT", new JsonObject { ["squad_id"] = mission, ["results"] = null });
        var skip = await client.ResultsAsync(skip: true);
        var report = await client.RequestAsync("game/gang/cycle", "PUT", new JsonObject { ["squad_id"] = 0, ["results"] = null });

        Assert.Equal((422, 422), (early.Code, midBattle.Code));
        Assert.Equal(200, skip.Code); // the step is resolved already: the same battle answers
        Assert.Equal(422, report.Code);
    }

    [Fact]
    public async Task Without_a_running_cycle_results_answer_204_and_the_next_task_422()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.StartAsync();

        Assert.Equal(204, (await client.ResultsAsync()).Code);
        Assert.Equal(422, (await client.RequestAsync("game/gang/cycle/task", "GET")).Code);
        // With no cycle running, completing the report is accepted and gives status 0, unlike the
        // request for the next task, which is refused.
        Assert.Equal(0, await client.CompleteAsync(0));
    }

    [Fact]
    public async Task Too_many_fighters_on_a_task_keep_the_cycle_from_beginning()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync(gang: GangSteps.NewGang(fighters: 5));
        var mission = GangSteps.MissionSquadId(gang);
        // The five fighters are moved by editing their stored records, not through AssignAsync, so
        // the limit under test is the one checked when the cycle begins.
        foreach (var id in GangSteps.FighterIds(gang))
            server.EditFighter(id, f => f["squad_id"] = mission);

        var reply = await client.RequestAsync("game/gang/cycle", "POST");

        Assert.Equal(422, reply.Code);
        // The refusal must leave no trace: a status of 1 here would mean a cycle had been started
        // in spite of the 422.
        Assert.Equal(0, (await client.GetGangAsync(gang.Id())).Int("cycle_status"));
    }

    [Fact]
    public async Task During_a_battle_items_can_be_used_up_but_not_gained_and_the_stash_gets_nothing_back()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, fighters) = await client.GangOnMissionAsync();
        // The fighter's data is cloned before the battle and cloned again for the edited version,
        // because the untouched copy is still needed further down to supply the item for the
        // stash.
        var data = gang["characters"]![0]!["data"]!.DeepClone().AsObject();
        await client.ToMissionBattleAsync(mission);
        var usedUp = data.DeepClone().AsObject();
        // The edit does two things at once: it empties slot 2, as if the item had been used up,
        // and adds a relic_blade to a pouch, which is a gain.
        usedUp["items"]!["slots"]![2] = GangSteps.Item();
        usedUp["items"]!["pouches"]![0] = GangSteps.Item("relic_blade", 1, durability: 5);

        var reply = await client.RequestAsync($"game/gang/character/{fighters[0]}", "PATCH",
            new JsonObject { ["id"] = fighters[0], ["xp"] = 4, ["xp_total"] = 4, ["data"] = usedUp });
        var stash = gang["data"]!.DeepClone().AsObject();
        // The item just used up is now offered to the gang's stash, which would bring it back by
        // another route.
        stash["stash"] = new JsonArray(data["items"]!["slots"]![2]!.DeepClone());
        var refill = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = stash });

        // The fighter's patch is accepted in part: experience of 4 and the emptied slot are kept,
        // while the pouch stays empty because the gained blade is dropped. The stash change is
        // refused outright with 403.
        Assert.Equal(200, reply.Code);
        Assert.Equal(4, reply.Body.Int("xp"));
        Assert.Equal("", reply.Body["data"]!["items"]!["slots"]![2]!["name"]!.GetValue<string>());
        Assert.Equal("", reply.Body["data"]!["items"]!["pouches"]![0]!["name"]!.GetValue<string>());
        Assert.Equal(403, refill.Code);
    }

    [Fact]
    public async Task The_results_screen_marks_a_battle_result_healed_only_for_a_fighter_who_is_well()
    {
        // injuries counted in battles, not timers
        await using var server = await TestServer.StartAsync(o =>
        {
            o.Seeds = new FixedSeeds();
            o.Features &= ~Tarskeld.Server.Rules.FeatureFlags.InjuryTimers;
        });
        await using var client = await server.ConnectAsync();
        var (gang, mission, fighters) = await client.GangOnMissionAsync();
        await client.ToMissionBattleAsync(mission);
        await client.CompleteAsync(mission, CycleSteps.Results(true, 20,
            CycleSteps.BattleResult(fighters[0]), CycleSteps.BattleResult(fighters[1])));
        // The injury is written after the battle has been completed, so the healed mark has to be
        // judged by the fighter's present state and not by the battle result, which showed no
        // injury.
        server.EditFighter(fighters[1], f => f["injury"] = 2);
        var results = (await client.ResultsAsync()).Body["results"]!.DeepClone().AsObject();
        // The client marks both results as healed. The reply must keep the mark for fighters[0]
        // and clear it for fighters[1], giving true and then false.
        foreach (var result in results["battleResults"]!.AsArray())
            result!["healed"] = true;

        var reply = await client.RequestAsync($"game/gang/squad/{mission}", "PATCH",
            new JsonObject { ["data"] = new JsonObject { ["results"] = results } });
        // The same route takes results for the squad but not a change of its level, so this
        // request gets 403.
        var cheat = await client.RequestAsync($"game/gang/squad/{mission}", "PATCH", new JsonObject { ["level"] = 9 });

        Assert.Equal(200, reply.Code);
        var healed = reply.Body["data"]!["results"]!["battleResults"]!.AsArray().Select(r => r!["healed"]!.GetValue<bool>());
        Assert.Equal([true, false], healed);
        Assert.Equal(20, reply.Body["data"]!["results"]!.Int("reputation"));
        Assert.Equal(403, cheat.Code);
    }

    /// <summary>
    /// A battle counts as begun once its session has been created with the mission request; opening
    /// the battle step alone is not enough. Both rows then send the same empty result, so the
    /// session is the one difference between them.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 16)]
    public async Task An_empty_result_costs_reputation_only_for_a_battle_that_had_begun(bool begun, int reputation)
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var client = await server.ConnectAsync();
        var (gang, mission, _) = await client.GangOnMissionAsync();
        // Reputation starts at 20 so that a cost is visible: the begun battle ends at 20 - 4 = 16,
        // the same cost as a recorded loss, and the other stays at 20.
        server.EditGang(gang.Id(), g => g["reputation"] = 20);
        var battle = await client.ToMissionBattleAsync(mission);
        if (begun)
            Assert.Equal(200, (await client.RequestAsync("mission", "POST", SessionBodies.Create(battle, gang, mission))).Code);

        await client.CompleteAsync(mission, CycleSteps.Results(false, 0));

        Assert.Equal(reputation, (await client.GetGangAsync(gang.Id())).Int("reputation"));
    }
}
