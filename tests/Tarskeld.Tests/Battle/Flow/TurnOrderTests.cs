/*
 * Checks how the turn sequence builds its list of entries and how that list changes during a
 * round. The Order helper fills the battle list but does not build the order, because UpdateOrder
 * depends on the round and the tests set that first. GetNextTurn only finds an entry: the tests
 * assign it as the current turn and mark it ended themselves, as no battle loop is running.
 */
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

public sealed class TurnOrderTests
{
    /// <summary>
    /// Answers 1 for the extra turn and hands any other value back unchanged, so no other rule is
    /// affected.
    /// </summary>
    sealed class ExtraTurn : Ability
    {
        public override int Apply(Character? owner, string type, int val) => type == "extra_turn" ? 1 : val;
    }

    /// <summary>
    /// Warriors are named w0, w1 and so on by their place in the arguments, which is also their
    /// place in the battle list.
    /// </summary>
    static (TurnSequence turns, List<Character> all, Player side) Order(params int[] initiatives)
    {
        var turns = new GameObject("turns").AddComponent<TurnSequence>();
        var side = new GameObject("side").AddComponent<LocalPlayer>();
        var all = new List<Character>();
        for (int i = 0; i < initiatives.Length; i++)
        {
            var c = TestWarriors.Make(30, (Characteristic.Initiative, initiatives[i]));
            c.GameObject.Name = "w" + i;
            c.player = side;
            side.characters.Add(c);
            c.SetInPlay();
            all.Add(c);
        }
        turns.characters.AddRange(all);
        return (turns, all, side);
    }

    /// <summary>
    /// Lists one name per entry, so a warrior with two turns appears twice.
    /// </summary>
    static string Names(TurnSequence t) => string.Join(",", t.turnSequence.Select(e => e.warrior!.Name));

    /// <summary>
    /// In the second row w1 leads with 50 and the three warriors on 40 follow in list order. A sort
    /// that does not keep equal items in order, such as List.Sort, could break this.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 50, 40 }, "w1,w2,w0")]
    [InlineData(new[] { 40, 50, 40, 40 }, "w1,w0,w2,w3")]
    [InlineData(new[] { 20, 20, 20 }, "w0,w1,w2")]
    public void Higher_initiative_acts_first_and_ties_keep_the_battle_order(int[] initiatives, string expected)
    {
        using var w = new DataWorld();
        var (turns, _, _) = Order(initiatives);
        turns.UpdateOrder();
        Assert.Equal(expected, Names(turns));
    }

    [Fact]
    public void An_extra_turn_counts_in_the_first_round_only()
    {
        using var w = new DataWorld();
        var (turns, all, _) = Order(30, 50);
        all[0].AddAbility(new ExtraTurn());
        turns.UpdateOrder();
        Assert.Equal("w1,w0,w0", Names(turns));
        // The first build used the starting round; from round 1 on the same ability adds no entry.
        turns.Round = 1;
        turns.UpdateOrder();
        Assert.Equal("w1,w0", Names(turns));
    }

    [Fact]
    public void Reinforcements_enter_play_when_round_two_is_built_and_add_their_wounds()
    {
        using var w = new DataWorld();
        var (turns, all, side) = Order(30, 60);
        // w1 has the higher initiative but is out of play, so he is missing in round 1 and goes to
        // the front in round 2.
        all[1].inPlay = false;
        side.reinforcements.Add(all[1]);
        // Starts from w0's points alone, so the rise in round 2 can come only from the
        // reinforcement.
        side.startingHP = all[0].MaxHitPoints;
        turns.Round = 1;
        turns.UpdateOrder();
        Assert.Equal("w0", Names(turns));
        turns.Round = 2;
        turns.UpdateOrder();
        Assert.Equal("w1,w0", Names(turns));
        Assert.Equal(all[0].MaxHitPoints + all[1].MaxHitPoints, side.startingHP);
    }

    [Fact]
    public void A_reinforcement_entering_play_wakes_its_computer_agent_so_threat_scoring_sees_it()
    {
        using var w = new DataWorld();
        var (turns, all, side) = Order(30, 60);
        all[1].inPlay = false;
        side.reinforcements.Add(all[1]);
        // Both warriors get an agent, but that of the one out of play stays inactive until
        // UpdateOrder brings him in.
        foreach (var c in all) c.EnableAIAgent(null);
        Assert.False(all[1].GetAIAgent()!.Active);
        turns.Round = 2;
        turns.UpdateOrder();
        Assert.True(all[1].GetAIAgent()!.Active);
    }

    [Fact]
    public void Delayed_entries_sink_and_cannot_wait_again_and_inserted_ones_act_next()
    {
        using var w = new DataWorld();
        var (turns, all, _) = Order(50, 40, 30);
        turns.UpdateOrder();
        turns.currentTurn = turns.GetNextTurn();
        Assert.Same(all[0], turns.ActiveCharacter);
        // Delaying adds a second entry for w0 at 50 − 300 = −250, below the others, and that entry
        // cannot be skipped again. The first entry stays in the list, so the test marks it as
        // ended.
        turns.DelayTurn();
        turns.currentTurn!.ended = true;
        Assert.Equal("w0,w1,w2,w0", Names(turns));
        Assert.Equal(50 - 300, turns.turnSequence[3].value);
        Assert.False(turns.turnSequence[3].canSkip);
        Assert.True(turns.CanSkip(all[1]));
        // Inserting right after the current entry, at index 1, gives w2 an additional turn; his
        // regular one stays further down.
        turns.InsertTurn(turns.GetCurrentTurnIndex() + 1, all[2]);
        Assert.Equal("w0,w2,w1,w2,w0", Names(turns));
        Assert.Same(all[2], turns.GetNextTurn()!.warrior);
    }

    [Fact]
    public void A_warrior_out_of_play_keeps_its_entry_but_is_passed_over()
    {
        using var w = new DataWorld();
        var (turns, all, _) = Order(50, 40);
        turns.UpdateOrder();
        all[0].HitPoints = -20;
        Assert.Same(all[1], turns.GetNextTurn()!.warrior);
        // The fallen warrior is passed over when the next turn is looked up, not removed from the
        // list.
        Assert.Equal(2, turns.turnSequence.Count);
    }

    [Fact]
    public void A_side_joining_mid_round_acts_at_its_initiatives_place_or_next_round_when_none_is_open()
    {
        using var w = new DataWorld();
        var (turns, all, _) = Order(50, 30);
        turns.Round = 1;
        turns.UpdateOrder();
        turns.currentTurn = turns.GetNextTurn();
        turns.currentTurn!.ended = true;
        var joining = new GameObject("late").AddComponent<RemotePlayer>();
        var late = TestWarriors.Make(30, (Characteristic.Initiative, 40));
        late.GameObject.Name = "late";
        late.player = joining;
        joining.characters.Add(late);
        late.SetInPlay();
        // The newcomer's 40 fits between the ended turn at 50 and the open one at 30, so he acts
        // next in this same round.
        turns.AddPlayerToTurnOrder(joining);
        Assert.Equal("w0,late,w1", Names(turns));
        Assert.Same(late, turns.GetNextTurn()!.warrior);
        Assert.Contains(late, turns.characters);
    }

    [Fact]
    public void The_order_travels_in_the_snapshot_by_battle_index()
    {
        using var w = new DataWorld();
        var rulesObject = new GameObject("bc");
        var rules = rulesObject.AddComponent<Ruleset>();
        var controller = rulesObject.AddComponent<BattleController>();
        var turns = controller.GetTurnSequence()!;
        var a = TestWarriors.Make(30, (Characteristic.Initiative, 20));
        var b = TestWarriors.Make(30, (Characteristic.Initiative, 60));
        // a joins the rules first and has index 0, b has index 1. b acts first on initiative, so
        // the snapshot lists 1 before 0.
        foreach (var c in new[] { a, b })
        {
            c.SetInPlay();
            rules.AddCharacter(c);
            turns.characters.Add(c);
        }
        turns.Round = 1;
        turns.UpdateOrder();
        turns.turnSequence[0].ended = true;
        var state = new ZR.Network.MatchState();
        turns.Serialise(state);
        Assert.Equal(new[] { 1, 0 }, state.turns.Select(t => t.index));
        // Going through text cuts the link to the warrior objects, so reading it back must find
        // them by index. As b's entry is ended, the current turn falls to a.
        var copy = ZR.Util.RecordJson.Parse<ZR.Network.MatchState>(ZR.Util.RecordJson.Write(state));
        turns.Deserialise(copy);
        Assert.Equal(1, turns.Round);
        Assert.Same(a, turns.currentTurn!.warrior);
        Assert.Same(b, turns.turnSequence[0].warrior);
    }
}
