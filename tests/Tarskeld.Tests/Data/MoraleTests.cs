/*
 * Checks the morale rules: cool and leadership tests, the leader's range, and the fear that
 * spreads when a fighter falls. Each test sets up a RulesScene with friends and enemies at chosen
 * positions. Where dice matter, it takes a replay of the scene's random numbers before calling the
 * rule and works out the expected outcome from it. The replay and the rule must draw in the same
 * order, so adding or moving a draw breaks these tests.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class MoraleTests
{
    /// <summary>
    /// The fighter rolls against its own Cool of 25 first, and a second roll against 70 follows
    /// only on failure. The friend with 90 lacks the skill, and the one with 85 is out of range, so
    /// neither supplies the target. Two friends tie at 70, where either gives the same chance.
    /// </summary>
    [Fact]
    public void A_failed_cool_test_falls_back_on_the_most_inspiring_friend_in_range()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            using var s = new RulesScene(new RulesetData { inspirationalRange = 4 }, seed);
            var f = s.Friend(Vector3.Zero, 30, (Characteristic.Cool, 25));
            var weak = s.Friend(new Vector3(2, 0, 0), 30, (Characteristic.Leadership, 40));
            var strong = s.Friend(new Vector3(3, 0, 0), 30, (Characteristic.Leadership, 70));
            var tie = s.Friend(new Vector3(4, 0, 0), 30, (Characteristic.Leadership, 70));
            var plain = s.Friend(new Vector3(1, 0, 0), 30, (Characteristic.Leadership, 90));
            var far = s.Friend(new Vector3(9.5f, 0, 0), 30, (Characteristic.Leadership, 85));
            foreach (var c in new[] { weak, strong, tie, far }) c.data.skills.Add("inspirational");
            // The replay has to be taken before CoolTest uses up numbers from the scene's
            // generator.
            var replay = s.Replay();
            bool expected = replay.Chance(25) || replay.Chance(70);
            Assert.Equal(expected, s.Rules.CoolTest(f));
            // Equal call counts show that a passed first roll draws no second number, which would
            // shift later results.
            Assert.Equal(replay.CallCount, s.Rules.GetRNG().CallCount);
            Assert.NotNull(plain);
        }
    }

    /// <summary>
    /// The friend stands at x = 3 and the opponent arrives at 5 or 15. At 5 it is within reach and
    /// the friend counts as fighting, although the stored flags say otherwise; at 15 it does not.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(12f, true)]
    public void A_fall_scares_a_friend_unless_an_opponent_stands_in_its_reach_now(float enemyDistance, bool scared)
    {
        using var s = new RulesScene();
        var fallen = s.Friend(Vector3.Zero);
        var friend = s.Friend(new Vector3(3, 0, 0));
        // the combat flags were last refreshed before the opponent came up (another device's view of the same moment)
        s.Rules.UpdateCombatFlags();
        s.Enemy(new Vector3(3 + enemyDistance, 0, 0));
        fallen.HitPoints = -fallen.KnockDownWounds - 1;
        s.Rules.ApplyNerve(fallen, fallen.position);
        Assert.Equal(scared, friend.store.Get("scared", false));
    }

    /// <summary>
    /// A distance of 6 is still inside a leader range of 2 and 6.5 is outside, so the far friend
    /// rolls against its own 10.
    /// </summary>
    [Fact]
    public void A_leader_in_range_and_awake_lends_its_leadership()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var s = new RulesScene(seed: seed);
            s.Friends.warbandTemplate!.leaderRange = 2;
            var leader = s.Friend(Vector3.Zero, 30, (Characteristic.Leadership, 80));
            leader.data.leader = true;
            // The leader flag must be set before UpdateLeader, which picks the side's leader from
            // it.
            s.Friends.UpdateLeader();
            var near = s.Friend(new Vector3(6, 0, 0), 30, (Characteristic.Leadership, 10));
            var far = s.Friend(new Vector3(6.5f, 0, 0), 30, (Characteristic.Leadership, 10));
            var replay = s.Replay();
            Assert.Equal(replay.Chance(80), s.Rules.LeadershipTest(near));
            Assert.Equal(replay.Chance(10), s.Rules.LeadershipTest(far));
            // At 0 hit points the leader no longer helps, and the near friend falls back to its
            // own 10. The three checks share one replay, so they must stay in this order.
            leader.HitPoints = 0;
            Assert.Equal(replay.Chance(10), s.Rules.LeadershipTest(near));
        }
    }

    [Fact]
    public void Leader_range_goes_through_the_leaders_abilities()
    {
        using var s = new RulesScene();
        var leader = s.Friend(Vector3.Zero);
        leader.data.leader = true;
        leader.AddAbility(new Doubling());
        s.Friends.UpdateLeader();
        Assert.Equal(36f, s.Friends.GetLeaderRange());
        Assert.Same(leader, s.Friends.Leader);
        Assert.Null(s.Enemies.Leader);
    }

    sealed class Doubling : Ability
    {
        /// <summary>
        /// Values of other types pass through unchanged, so the ability affects nothing but the
        /// leader range.
        /// </summary>
        public override int Apply(Character? owner, CharacterData? data, string type, int val) => type == "leaderrange" ? val * 2 : val;
    }

    [Fact]
    public void A_fall_scares_nearby_friends_who_are_not_fighting_and_have_nerve()
    {
        using var s = new RulesScene();
        var victim = s.Friend(Vector3.Zero, 30, (Characteristic.Wounds, 40));
        var near = s.Friend(new Vector3(3, 0, 0));
        // in melee on the far side, out of the other friends' reach
        var busy = s.Friend(new Vector3(-3, 0, 0));
        busy.combatants.Add(s.Enemy(new Vector3(-3, 0, 1)));
        var fearless = s.Friend(new Vector3(1, 0, 0));
        fearless.tags.Add("nonerve");
        var far = s.Friend(new Vector3(8, 0, 0));
        // The victim is still up, so this call must scare nobody.
        s.Rules.ApplyNerve(victim, victim.position);
        Assert.False(near.store.Contains("scared"));
        // Exactly minus the knock-down wounds is already enough to count as fallen.
        victim.HitPoints = -victim.KnockDownWounds;
        s.Rules.ApplyNerve(victim, victim.position);
        Assert.True(near.store.Get("scared", false));
        Assert.True(near.GetMarker()!.statusDisplays[0].nerveIcon!.GameObject.ActiveSelf, "the scared friend's marker shows the nerve icon");
        Assert.False(busy.store.Contains("scared") || fearless.store.Contains("scared") || far.store.Contains("scared"));
        victim.tags.Add("nonerve");
        // The flag from the earlier fall has to be cleared, or the last check would see it. A
        // victim tagged "nonerve" then scares no one.
        near.store.Remove("scared");
        s.Rules.ApplyNerve(victim, victim.position);
        Assert.False(near.store.Contains("scared"));
    }
}
