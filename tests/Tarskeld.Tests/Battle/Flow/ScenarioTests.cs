/*
 * Asks the scenario whether a battle is over, who won it and how many victory points each side
 * gets, using battles assembled by hand instead of played. The nested fixture makes the world, the
 * sides and a mission template; a test then changes hit points, positions or counters and calls
 * the check. Side 0 carries the objective under test and the other sides have DefeatAll. The end
 * check is not a pure query: for zone and escape objectives it also updates the side's objective
 * count, so the order and the round numbers of the calls matter.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>End conditions and victory points of each objective kind, from fixed battle states.</summary>
public sealed class ScenarioTests
{
    /// <summary>
    /// Owns the world and the mission for one test. The world comes from a field initialiser, so it
    /// exists before the constructor body creates its first game object.
    /// </summary>
    sealed class Battle : IDisposable
    {
        readonly DataWorld world = new();
        public readonly Scenario Scenario;
        public readonly List<Player> Sides = new();
        public readonly MissionTemplate Template = new() { id = "test" };
        public readonly Zone Zone = new(ZoneType.ZONE);

        /// <summary>
        /// Fighter i of side s stands at (s × 10, 0, i × 3), so the second fighter of side 1 is at
        /// (10, 0, 3), well away from the zone's only node at (30, 0, 30). Nobody is in the zone
        /// until a test moves him there. The data value goes into the objective of each side, the
        /// kind only into that of side 0.
        /// </summary>
        public Battle(int sides, BattleEndCondition kind, int data = 0, int fighters = 2)
        {
            Scenario = Scenario.Ensure();
            Zone.nodes.Add(new SpaceNode { worldPosition = new Vector3(30f, 0f, 30f) });
            for (int s = 0; s < sides; s++)
            {
                var side = new GameObject("side" + s).AddComponent<RemotePlayer>();
                side.opponent_index = s;
                side.Team = s;
                for (int i = 0; i < fighters; i++)
                {
                    var c = TestWarriors.Make();
                    c.player = side;
                    c.SetInPlay();
                    c.position = new Vector3(s * 10f, 0f, i * 3f);
                    side.characters.Add(c);
                }
                // Fighter 0 is the starting leader, which the leader test relies on when it takes
                // out fighter 1 first and expects no effect.
                side.StartingLeader = side.characters[0];
                Sides.Add(side);
                Template.players.Add(new MissionOpponent { team = s });
                Template.objectives.Add(new MissionObjective { completion = s == 0 ? kind : BattleEndCondition.DefeatAll, completion_data = data, zone = Zone });
            }
            Scenario.mission = new MissionInfo { template = Template };
        }

        public MissionObjective Objective(int side) => Template.objectives[side];

        /// <summary>
        /// Puts the hit points at minus the knock-down wounds, which the end checks here treat as
        /// out of the fight.
        /// </summary>
        public void TakeOut(Character c) => c.HitPoints = -c.KnockDownWounds;

        public void InZone(Character c) => c.position = new Vector3(30f, 0f, 30f);

        public void Dispose()
        {
            // The mission is dropped while the world still exists, so the scenario does not hold
            // on to this test's template.
            Scenario.mission = null;
            world.Dispose();
        }
    }

    /// <summary>
    /// With a limit of 6, round 6 is still being fought and only round 7 ends the battle. A limit
    /// of 0 means no limit, even at round 100.
    /// </summary>
    [Theory]
    [InlineData(6, 6, false)]
    [InlineData(6, 7, true)]
    [InlineData(0, 100, false)]
    public void The_round_limit_ends_the_battle_once_its_last_round_is_complete(int limit, int round, bool over)
    {
        using var b = new Battle(2, BattleEndCondition.DefeatAll);
        b.Template.round_limit = limit;
        Assert.Equal(over, b.Scenario.CheckEndCondition(b.Sides, round));
        // Both sides are still standing when the limit strikes, so neither has met its objective
        // and there is no winner.
        if (over) Assert.Null(b.Scenario.GetWinningPlayer(b.Sides, round, false));
    }

    [Fact]
    public void Defeat_all_ends_when_every_other_team_is_out_and_never_with_one_side()
    {
        using var b = new Battle(2, BattleEndCondition.DefeatAll);
        b.TakeOut(b.Sides[1].characters[0]);
        // One of the two fighters is still up, so the team is not out yet.
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 1));
        b.TakeOut(b.Sides[1].characters[1]);
        Assert.True(b.Scenario.CheckEndCondition(b.Sides, 1));
        Assert.Same(b.Sides[0], b.Scenario.GetWinningPlayer(b.Sides, 1, false));
        Assert.False(b.Sides[1].isWinner);

        // With no other team, "every other team is out" would hold trivially; the check must still
        // answer false.
        using var alone = new Battle(1, BattleEndCondition.DefeatAll);
        Assert.False(alone.Scenario.CheckEndCondition(alone.Sides, 1));
    }

    [Fact]
    public void Killing_the_starting_leader_achieves_the_kill_the_leader_objective()
    {
        using var b = new Battle(2, BattleEndCondition.KillLeader);
        b.TakeOut(b.Sides[1].characters[1]);
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 1));
        // The leader is not struck down here: having run away is enough to meet the objective.
        b.Sides[1].characters[0].hasRunAway = true;
        Assert.True(b.Scenario.CheckEndCondition(b.Sides, 1));
    }

    /// <summary>
    /// There are three crates. Counts 2, 1, 0 take them all with side 0 ahead; 1, 1, 0 leave one
    /// untaken; 1, 2, 0 take them all but another side holds more; 1, 1, 1 take them all and a tie
    /// for the most still counts.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, true)]
    [InlineData(1, 1, 0, false)]
    [InlineData(1, 2, 0, false)]
    [InlineData(1, 1, 1, true)]
    public void Steal_is_achieved_when_every_crate_is_taken_and_the_side_holds_the_most(int own, int other, int third, bool achieved)
    {
        using var b = new Battle(3, BattleEndCondition.Steal, data: 3);
        b.Sides[0].objectiveCount = own;
        b.Sides[1].objectiveCount = other;
        b.Sides[2].objectiveCount = third;
        Assert.Equal(achieved, b.Scenario.PlayerAchievedObjective(b.Sides[0], b.Objective(0), b.Sides, 1));
    }

    [Theory]
    [InlineData(BattleEndCondition.Defile, "shrine", 1)]
    [InlineData(BattleEndCondition.Defile, "console", 0)]
    [InlineData(BattleEndCondition.Destroy, "console", 1)]
    [InlineData(BattleEndCondition.Steal, "crate", 1)]
    [InlineData(BattleEndCondition.DefeatAll, "crate", 0)]
    public void An_item_counts_only_for_the_objective_of_its_kind(BattleEndCondition kind, string item, int counted)
    {
        // Needing just one item makes the end check mirror the count: a matching item ends the
        // battle at once, any other leaves it running.
        using var b = new Battle(2, kind, data: 1);
        // The item is told apart by its object's name, and the count changes through this event
        // alone, before any scenario method is called.
        EventManager.Trigger("objective_interaction", b.Sides[0].characters[0], new GameObject(item));
        Assert.Equal(counted, b.Sides[0].objectiveCount);
        Assert.Equal(counted == 1, b.Scenario.CheckEndCondition(b.Sides, 1));
    }

    [Fact]
    public void Holding_the_zone_wins_after_the_objective_rounds_and_a_tie_restarts_the_count()
    {
        // The objective asks for 2 rounds. The hold seen in round 2 is wiped by the tie in round 3
        // and starts again in round 4. Round 6 is two rounds later and not enough; round 7 is
        // three rounds later and wins.
        using var b = new Battle(2, BattleEndCondition.Zone, data: 2);
        b.InZone(b.Sides[0].characters[0]);
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 2));
        Assert.Equal(2, b.Sides[0].objectiveCount);
        b.InZone(b.Sides[1].characters[0]);
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 3));
        Assert.Equal(0, b.Sides[0].objectiveCount);
        // Moving the rival out leaves side 0 alone in the zone, as its own fighter has stayed
        // there since the first check.
        b.Sides[1].characters[0].position = Vector3.Zero;
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 4));
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 6));
        Assert.True(b.Scenario.CheckEndCondition(b.Sides, 7));
    }

    [Fact]
    public void An_escaping_warrior_is_counted_once_and_leaves_play()
    {
        using var b = new Battle(2, BattleEndCondition.Escape, data: 2);
        var runner = b.Sides[0].characters[0];
        b.Sides[0].activeCharacter = runner;
        b.InZone(runner);
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 1));
        // A second check in the same round must not count the same runner again, so the count
        // stays at 1 of the 2 needed.
        Assert.False(b.Scenario.CheckEndCondition(b.Sides, 1));
        Assert.Equal(1, b.Sides[0].objectiveCount);
        Assert.True(runner.escaped);
        Assert.False(runner.InPlay());
        var second = b.Sides[0].characters[1];
        b.Sides[0].activeCharacter = second;
        b.InZone(second);
        Assert.True(b.Scenario.CheckEndCondition(b.Sides, 1));
    }

    [Fact]
    public void Victory_points_follow_the_award_order_and_skip_kill_most_and_an_unused_retreat()
    {
        using var b = new Battle(2, BattleEndCondition.Destroy, data: 2);
        // Both sides get the same five awards, listed in another order than the one expected back,
        // so the result shows the scenario's own order and not that of the template.
        foreach (var o in b.Template.objectives)
        {
            o.vp.Add(new MissionVictoryPoint { condition = VPAwardCondition.Retreat, value = 7 });
            o.vp.Add(new MissionVictoryPoint { condition = VPAwardCondition.KillMost, value = 100 });
            o.vp.Add(new MissionVictoryPoint { condition = VPAwardCondition.Participate, value = 1 });
            o.vp.Add(new MissionVictoryPoint { condition = VPAwardCondition.Destroy, value = 5 });
            o.vp.Add(new MissionVictoryPoint { condition = VPAwardCondition.PvP, value = 3 });
        }
        b.Sides[0].objectiveCount = 2;
        b.Sides[1].voluntaryFleeCount = 1;

        var winner = b.Scenario.GetWinningPlayer(b.Sides, 2, wasPVP: true);

        Assert.Same(b.Sides[0], winner);
        // The replacement strips a prefix the text lookup may put before a key, so the comparison
        // rests on the key alone. The participate count of 2 equals the round passed in.
        Assert.Equal(new[] { ("t.battle.condition.destroy", 2), ("t.battle.condition.participate", 2), ("t.battle.condition.pvp", 1) },
            b.Sides[0].victoryPointTypes.Select(a => (a.condition.Replace("MISSING: ", ""), a.count)));
        // Destroy gives 2 × 5, participation 2 × 1 and PvP 1 × 3, so 15. The kill-most award of
        // 100 would stand out at once if it were added.
        Assert.Equal(2 * 5 + 2 + 3, b.Sides[0].VictoryPoints);
        // An award of zero for destroy is still listed, while retreat is listed only for the side
        // that fled: 0 + 2 + 3 + 7 = 12.
        Assert.Equal(new[] { ("t.battle.condition.destroy", 0), ("t.battle.condition.participate", 2), ("t.battle.condition.pvp", 1), ("t.battle.condition.retreat", 1) },
            b.Sides[1].victoryPointTypes.Select(a => (a.condition.Replace("MISSING: ", ""), a.count)));
        Assert.Equal(2 + 3 + 7, b.Sides[1].VictoryPoints);
    }
}
