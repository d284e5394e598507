/*
 * Runs the content's objective missions on headless battles and checks the items from their
 * placing to the end of the battle. Most tests go through Start, run until a round or the end, and
 * read the static Objective, Scenario and BattleHost state, so each battle gets a DataWorld of its
 * own. Others replay the host's snapshot on a second device, hold up the placing by hand, or run
 * the battle in a separate process to compare its output.
 */
using System.Collections;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.AI;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>Battles of the content's objective missions: the host places the items and the battle ends by them.</summary>
public sealed class ObjectiveBattleTests
{
    /// <summary>
    /// An unknown mission name throws here, so a typing error in a test row is not taken for a
    /// battle without a template.
    /// </summary>
    static HeadlessBattle Start(DataWorld w, string mission, string layout, int seed, int perSide = 3) =>
        HeadlessBattle.Start(w.World, seed, layout, HeadlessBattle.PlainSquads(2, perSide), template: HeadlessBattle.ContentMission(mission) ?? throw new InvalidOperationException("no mission " + mission));

    /// <summary>
    /// The last two columns are the number of items expected and the team expected on each item's
    /// AIAgent, which is -1 for escape and 1 for the other missions.
    /// </summary>
    [Theory]
    [InlineData("raid", "yard_skirmish", "shrine", 2, 1)]
    [InlineData("raid", "hab_block", "shrine", 2, 1)]
    [InlineData("assault", "spire_assault", "console", 2, 1)]
    [InlineData("heist", "yard_skirmish", "crate", 2, 1)]
    [InlineData("hold", "waste_outpost", "zone", 4, 1)]
    [InlineData("escape", "sump_crossing", "zone", 3, -1)]
    public void The_host_places_each_missions_items_on_its_zone_for_the_defending_team(string mission, string layout, string item, int count, int team)
    {
        foreach (int seed in new[] { 3, 4 })
        {
            // The world is disposed at the end of each pass, so the second seed does not count the
            // first one's items.
            using var w = new DataWorld();
            var battle = Start(w, mission, layout, seed);
            Assert.True(battle.RunUntilRound(1), string.Join("; ", BattleHost.Errors.Select(e => e.statusText)));
            var placed = Objective.FindObjectivesByName(item);
            Assert.Equal(count, placed.Count);
            Assert.All(placed, o => Assert.Equal((team, o.Id, false), (o.GetComponent<AIAgent>()!.Team, o.ai!.ItemId, o.Deactivated)));
            // As many distinct grid cells as items means that no two items share a cell.
            Assert.Equal(placed.Count, placed.Select(o => Map.GridPosition(o.Transform.Position)).Distinct().Count());
            Assert.Equal(placed, Scenario.Ensure().GetObjectives(battle.Controller.players[0]));
            // Standing on an item finds it; the items come after the doors in the registry.
            Assert.Equal(placed[0].Id, GameItem.FindInteractable(placed[0].Transform.Position));
            // Ids follow the place in the registry: with 12 items in all and 2 of them shrines,
            // the first shrine has id 10.
            Assert.Equal(GameItem.GetAll().Length - count, placed[0].Id);
        }
    }

    /// <summary>
    /// The checks hold for the battle that a row's seed plays out, so a rule change that alters the
    /// play can make a row fail and call for another seed.
    /// </summary>
    [Theory]
    [InlineData("raid", "yard_skirmish", 7, "interact", 2)]
    [InlineData("raid", "hab_block", 11, "interact", 2)]
    [InlineData("assault", "hab_block", 49, "interact", 2)]
    [InlineData("assault", "spire_assault", 1, "interact", 2)]
    [InlineData("heist", "yard_skirmish", 13, "move", 2)]
    [InlineData("hold", "waste_outpost", 12, "move", 2)]
    [InlineData("escape", "sump_crossing", 13, "move", 2)]
    public void A_mission_ends_when_the_attackers_reach_their_objective_not_by_defeat(string mission, string layout, int seed, string record, int count)
    {
        using var w = new DataWorld();
        var battle = Start(w, mission, layout, seed);
        Assert.True(battle.RunToEnd(), string.Join("; ", BattleHost.Errors.Select(e => e.statusText)));
        var c = battle.Controller;
        var objective = Scenario.GetObjective(c.players[0]);
        Assert.True(Scenario.Ensure().PlayerAchievedObjective(c.players[0], objective, c.players, c.GetTurnSequence()!.Round));
        // The default end condition must be false for the winner; otherwise the battle could have
        // ended by defeat and the objective would prove nothing.
        Assert.False(Scenario.DefaultEndCondition(c.players[0], c.players));
        Assert.Same(c.players[0], c.Winner);
        Assert.True(c.GetTurnSequence()!.Round <= 8);
        Assert.Contains(battle.Records(), r => r.type == record);
        // In "hold" objectiveCount is subtracted from the round, so it acts as a round number:
        // with a count of 2 in round 5 and completion_data 2, 5 - 2 = 3 passes. In the other
        // missions it is a tally of objectives.
        if (mission == "hold") Assert.True(c.GetTurnSequence()!.Round - c.players[0].objectiveCount > objective.completion_data);
        else Assert.Equal(count, c.players[0].objectiveCount);
        if (mission is "raid" or "assault" or "heist") Assert.All(Objective.objectives, o => Assert.True(o.Deactivated));
    }

    [Fact]
    public void A_device_that_is_not_the_host_makes_the_hosts_items_from_its_snapshot_with_the_same_ids_and_owners()
    {
        // Only text and plain values outlive the first world, since it is disposed before the
        // second one starts.
        string snapshot;
        List<(int id, string name, System.Numerics.Vector3 at, int team)> hosted;
        using (var w = new DataWorld())
        {
            var battle = Start(w, "raid", "yard_skirmish", 21);
            Assert.True(battle.RunUntilRound(1));
            snapshot = battle.Session.sentStates[0];
            // ToList reads the static list now; a lazy query would run during the later comparison
            // and see the second device's items instead.
            hosted = Objective.objectives.Select(o => (o.Id, o.GameObject.Name, o.Transform.Position, o.ai!.Team)).ToList();
        }
        using (var w = new DataWorld())
        {
            var battle = HeadlessBattle.Start(w.World, 21, "yard_skirmish", HeadlessBattle.PlainSquads(2, 3), host: false, computerOpponents: false,
                template: HeadlessBattle.ContentMission("raid"));
            // These 200 frames are more than six seconds of battle time, enough to show that this
            // device does not place items by itself before the host's state arrives.
            w.World.StepFrames(200, 1f / 30f);
            Assert.Empty(Objective.objectives);
            battle.Session.Push("mission/state", ZR.Network.SocketJson.Read<ZR.Network.MatchStateMessage>(snapshot));
            w.World.StepFrames(5, 1f / 30f);
            Assert.Equal(GameState.Playing, battle.Controller.GetState());
            // The lists are compared in order and by exact position, so an item made in another
            // order or slightly moved fails too.
            Assert.Equal(hosted, Objective.objectives.Select(o => (o.Id, o.GameObject.Name, o.Transform.Position, o.ai!.Team)).ToList());
            Assert.NotNull(Scenario.mission!.template!.objectives[0].zone);
        }
    }

    [Theory]
    [InlineData("raid", "yard_skirmish", "shrine", 2)]
    [InlineData("hold", "waste_outpost", "zone", 4)]
    [InlineData("escape", "sump_crossing", "zone", 3)]
    public void Play_starts_and_the_snapshot_is_taken_only_once_every_objective_item_is_placed(string mission, string layout, string item, int count)
    {
        using var w = new DataWorld();
        var battle = Start(w, mission, layout, 5);
        int? placedAtStart = null;
        // The ??= keeps the count from the first start_turn; later turns cannot overwrite it. If
        // the event never fires the value stays null and the check below fails.
        EventManager.Subscribe("start_turn", (_, _) => placedAtStart ??= Objective.FindObjectivesByName(item).Count);
        Assert.True(battle.RunUntilRound(1));
        // One more second of frames would show a late or repeated placing as a changed count.
        w.World.StepFrames(30, 1f / 30f);
        Assert.Equal(count, Objective.FindObjectivesByName(item).Count);
        Assert.Equal(count, placedAtStart);
        // The host's snapshot, which a device that is not the host builds its items from, holds them all.
        var state = ZR.Network.SocketJson.Read<ZR.Network.MatchStateMessage>(battle.Session.sentStates[0]).matchState!;
        Assert.Equal(count, state.gameItems.Count(i => i.asset == item));
    }

    [Fact]
    public void The_briefing_starts_play_only_once_the_placing_of_the_items_has_ended()
    {
        using var w = new DataWorld();
        var battle = Start(w, "raid", "yard_skirmish", 5);
        Assert.True(battle.RunUntilRound(1));
        var c = battle.Controller;
        // A placing that takes frames, as a load of the items from the content bundle does.
        bool placed = false;
        // The routine needs 20 yields, so it is still running through the 15 frames of the loop
        // below and has ended after the 10 that follow.
        IEnumerator Placing()
        {
            for (int i = 0; i < 20; i++) yield return null;
            placed = true;
        }
        // This stands in for the battle's own placing, which has already ended, and has to be set
        // before DisplayObjectives starts.
        c.objectivesRoutine = c.StartRoutine(Placing());
        // The battle has already sent its own snapshot by round 1, so the test counts from here
        // and expects just one more.
        int snapshots = battle.Session.sentStates.Count;
        var briefing = c.StartRoutine(c.DisplayObjectives());
        for (int i = 0; i < 15; i++)
        {
            w.World.StepFrames(1, 1f / 30f);
            Assert.True(briefing.IsRunning);
            // Play starts with the host's snapshot of the items; none is taken while they are being placed.
            Assert.Equal(snapshots, battle.Session.sentStates.Count);
        }
        w.World.StepFrames(10, 1f / 30f);
        Assert.True(placed);
        Assert.False(briefing.IsRunning);
        Assert.Equal(snapshots + 1, battle.Session.sentStates.Count);
    }

    /// <summary>
    /// The wall time differs from run to run, so it is cut out before two outputs are compared;
    /// everything else must match to the letter.
    /// </summary>
    static string WithoutWallTime(string output) => System.Text.RegularExpressions.Regex.Replace(output, @" wall [0-9.]+s", "");

    [Fact]
    public void A_raid_repeats_in_another_process_and_its_replay_reaches_the_same_final_digest()
    {
        var args = new[] { "--seed", "7", "--mission", "raid", "--layout", "yard_skirmish", "--per-side", "3", "--limit", "8", "--replay" };
        var first = BattleRunProcess.Run(WaitBound.Time, args);
        Assert.True(first.ExitCode == 0, first.Errors + first.Output);
        Assert.Contains("winner 0 rounds 2", first.Output);
        Assert.Contains("interact=2", first.Output);
        Assert.Contains("side 0 objectives=2 bottled=0", first.Output);
        Assert.Contains("replay: same final digest", first.Output);
        // The second run has the same arguments but a new process, so an order or random value
        // that depends on the process shows up as a difference.
        var second = BattleRunProcess.Run(WaitBound.Time, args);
        Assert.Equal(WithoutWallTime(first.Output), WithoutWallTime(second.Output));
    }
}
