/*
 * Runs whole task cycles on a server with fixed seeds and edited rules, and checks what a squad's
 * task brings. Each test begins with TwoTakeoversAsync, which wins two cycles to gain two
 * territories and the squad the tests call turf. A test may then change that squad's task or other
 * records directly on the server, move the clock, and play further cycles through RunCycleAsync,
 * whose replies by squad id hold the values to check.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Cycle;

public class TaskRewardTests
{
    /// <summary>Rules where only the Mission fights and every Mission win takes a territory.</summary>
    static ContentCopy PeacefulContent() => ContentCopy.Make(("cycle.json", cycle =>
    {
        // Task 2 is the Mission and keeps its battle value; the rest get 0. battlePerLevel is
        // cleared for all tasks so that levels add nothing back. RunCycleAsync depends on this,
        // since it asserts that any battle belongs to the mission squad.
        foreach (var task in cycle["tasks"]!.AsArray())
        {
            if (task!["task"]!.GetValue<int>() != 2)
                task["battle"] = 0;
            task["battlePerLevel"] = 0;
        }
        // With the thresholds at zero, no reputation has to be gathered first, which is how
        // TwoTakeoversAsync reaches two territories in two cycles.
        cycle["reputationThresholds"] = new JsonArray(0, 0, 0);
    }));

    /// <summary>Two won cycles: the hideout first, then the first territory with a squad (RunTurf).</summary>
    static async Task<(JsonObject Gang, long Mission, long Turf, List<long> Fighters)> TwoTakeoversAsync(TestServer server,
        GameClient client)
    {
        var (gang, mission, fighters) = await client.GangOnMissionAsync();
        await RunCycleAsync(client, mission);
        Assert.Equal(1, (await client.GetGangAsync(gang.Id())).Int("territories"));
        await RunCycleAsync(client, mission);
        var after = await client.GetGangAsync(gang.Id());
        Assert.Equal(2, after.Int("territories"));
        // Single throws unless exactly one squad holds task 1, so this also checks that the second
        // takeover brought one such squad and no more.
        var turf = after["squads"]!.AsArray().Single(s => s!.Int("task") == 1)!;
        Assert.Equal((1, 240), (turf.Int("level"), turf.Int("timer")));
        // The gang returned below was read before this assignment, so its JSON does not yet show
        // fighters[3] on the turf squad. Tests that need this fighter use the id from the list.
        Assert.Equal(200, (await client.AssignAsync(fighters[3], turf.Id())).Code);
        return (after, mission, turf.Id(), fighters);
    }

    /// <summary>Runs a whole cycle, winning the Mission battle, and answers every step's results reply by
    /// squad id (0: the report).</summary>
    static async Task<Dictionary<long, JsonNode>> RunCycleAsync(GameClient client, long mission,
        Func<long, bool>? skip = null)
    {
        // Each round asks for the next squad, reads its results and completes it. The server
        // chooses the order, and the loop ends only once squad 0, the report, has been completed.
        var steps = new Dictionary<long, JsonNode>();
        await client.BeginAsync();
        while (true)
        {
            var squad = (await client.NextAsync())["squad_id"]!.GetValue<long>();
            var reply = await client.ResultsAsync(skip?.Invoke(squad) ?? false);
            if (reply.Body["battle"]!.GetValue<bool>())
            {
                // A battle flag means the results are not ready yet. The battle is completed as
                // won, the results are asked for again, and the CompleteAsync after this block
                // then closes the step itself.
                Assert.Equal(mission, squad);
                await client.CompleteAsync(mission, CycleSteps.Results(true, 2));
                reply = await client.ResultsAsync();
            }
            steps[squad] = reply.Body;
            var status = await client.CompleteAsync(squad);
            if (squad == 0)
            {
                // The report is the last step, and completing it must answer 0, meaning no further
                // squad is waiting.
                Assert.Equal(0, status);
                return steps;
            }
        }
    }

    [Fact]
    public async Task Territories_are_taken_in_the_order_of_their_parents_and_a_turf_pays_for_the_time_it_ran()
    {
        using var content = PeacefulContent();
        await using var server = await TestServer.StartAsync(o => { o.Seeds = new FixedSeeds(); o.ContentSource = content.Folder; });
        await using var client = await server.ConnectAsync();
        var (gang, mission, turf, _) = await TwoTakeoversAsync(server, client);
        // Two hours are the 120 minutes expected below as the turf's time.
        server.Clock.Advance(TimeSpan.FromHours(2));

        var step = (await RunCycleAsync(client, mission))[turf];

        var results = step["results"]!;
        Assert.Equal((100, 120), (results.Int("currency"), results.Int("time")));
        // The timer reads 240 again after the payout, so the turf starts its next run at full
        // length.
        Assert.Equal(240, step["gang"]!["squads"]!.AsArray().Single(s => s.Id() == turf)!.Int("timer"));
        // The same cycle also won the Mission, which adds the third territory and a squad with
        // task 3.
        Assert.Equal(3, step["gang"]!.Int("territories"));
        Assert.Contains(step["gang"]!["squads"]!.AsArray(), s => s!.Int("task") == 3);
    }

    [Fact]
    public async Task The_guild_answers_a_wait_in_minutes_until_its_timer_ran_out_then_favour()
    {
        using var content = PeacefulContent();
        await using var server = await TestServer.StartAsync(o => { o.Seeds = new FixedSeeds(); o.ContentSource = content.Folder; });
        await using var client = await server.ConnectAsync();
        var (gang, mission, turf, _) = await TwoTakeoversAsync(server, client);
        // Changing the stored task reuses the squad and its fighter, so no further takeovers are
        // needed to reach task 10.
        server.Edit(RecordKinds.Squad, turf, s => s["task"] = 10);
        server.Clock.Advance(TimeSpan.FromHours(2));

        var waiting = (await RunCycleAsync(client, mission))[turf]["results"]!.Int("favour");
        server.Clock.Advance(TimeSpan.FromHours(6));
        var paid = (await RunCycleAsync(client, mission))[turf]["results"]!.Int("favour");

        // A negative favour is the wait left in minutes. After 2 hours 360 minutes remain, and the
        // next 6 hours use up exactly those, so the second cycle pays 5.
        Assert.Equal((-360, 5), (waiting, paid));
        Assert.Equal(105, (await client.GetGameAsync()).Int("currency"));
    }

    [Fact]
    public async Task The_wastes_bring_items_into_the_stash_and_a_skipped_task_brings_nothing()
    {
        using var content = PeacefulContent();
        await using var server = await TestServer.StartAsync(o => { o.Seeds = new FixedSeeds(); o.ContentSource = content.Folder; });
        await using var client = await server.ConnectAsync();
        var (gang, mission, turf, _) = await TwoTakeoversAsync(server, client);
        server.Edit(RecordKinds.Squad, turf, s => s["task"] = 6);

        var step = (await RunCycleAsync(client, mission))[turf];
        // The second cycle skips only the turf squad; the predicate is false for the mission and
        // the report, which run as usual.
        var skipped = (await RunCycleAsync(client, mission, squad => squad == turf))[turf]["results"]!;

        var item = Assert.Single(step["results"]!["items"]!.AsArray())!;
        Assert.Equal(100, step["results"]!.Int("currency"));
        var stash = step["gang"]!["data"]!["stash"]!.AsArray();
        Assert.Contains(stash, s => s!["name"]!.GetValue<string>() == item["name"]!.GetValue<string>());
        // A skipped step still answers a full results object, with currency 0 and an empty items
        // array rather than missing keys.
        Assert.Equal((0, 0), (skipped.Int("currency"), skipped["items"]!.AsArray().Count));
    }

    [Fact]
    public async Task The_medic_ends_critical_states_and_unpaid_wages_leave_the_gang_disgruntled()
    {
        using var content = PeacefulContent();
        await using var server = await TestServer.StartAsync(o => { o.Seeds = new FixedSeeds(); o.ContentSource = content.Folder; });
        await using var client = await server.ConnectAsync();
        var (gang, mission, turf, fighters) = await TwoTakeoversAsync(server, client);
        server.Edit(RecordKinds.Squad, turf, s => s["task"] = 4);
        // The critical fighter has to be fighters[3], the one TwoTakeoversAsync put on the turf
        // squad that now holds task 4.
        server.EditFighter(fighters[3], f => { f["critical"] = 1; f["injury"] = 1; });
        // The gang is emptied only after the takeovers, whose cycles would otherwise change its
        // currency again. With 0 left, the wages cannot be paid.
        server.EditGang(gang.Id(), g => g["currency"] = 0);

        var steps = await RunCycleAsync(client, mission);
        var step = steps[turf];
        var report = steps[0];

        // recovered lists fighter ids, and Single proves that nobody else was counted as healed.
        Assert.Equal(fighters[3], Assert.Single(step["results"]!["recovered"]!.AsArray())!.GetValue<long>());
        Assert.True(report["results"]!["disgruntled"]!.GetValue<bool>());
        var blessing = Assert.Single(report["gang"]!["blessings"]!.AsArray())!;
        Assert.Equal(("disgruntled", 0), (blessing["name"]!.GetValue<string>(), blessing.Int("type")));
    }
}
