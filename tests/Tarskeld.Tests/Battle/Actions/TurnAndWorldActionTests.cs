/*
 * Checks actions that change the turn order or the map rather than wound anyone. The order, guard
 * and wait tests stop at the first local choice, resolve one action and look at the turn sequence
 * or at the warrior. The reinforcement tests play whole rounds and search the sent records. The
 * door test needs no battle: it builds a tiny map and shows a record directly.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>Orders, guard and wait in the turn order; reinforcements in round 2; a door toggled by the warrior beside it.</summary>
public sealed class TurnAndWorldActionTests
{
    /// <summary>
    /// Plays two squads of three unless others are given, and throws if the local side never gets
    /// to choose.
    /// </summary>
    static (HeadlessBattle battle, Character actor) Local(DataWorld w, List<MissionSquad>? squads = null)
    {
        var battle = HeadlessBattle.Start(w.World, 2718, "yard_skirmish", squads ?? HeadlessBattle.PlainSquads(2, 3), computerRunsLocalSide: false);
        return (battle, battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation"));
    }

    [Fact]
    public void An_order_gives_the_ally_the_next_activation_and_a_second_order_is_refused()
    {
        using var w = new DataWorld();
        var (b, actor) = Local(w);
        var leader = actor.player!.Leader!;
        var ally = leader.player!.characters.First(c => c != leader);
        // The skill is what allows the order; the ally lacks it and is refused below.
        leader.data.skills.Add("order1");
        var order = (OrderAction)b.Controller.GetAction("order")!;
        Assert.True(order.CheckAction(leader));
        Assert.False(order.CheckAction(ally));
        leader.store.Set("target", ally);
        var turns = b.Controller.GetTurnSequence()!;
        // Read before the order is resolved, so that index + 1 is the place right after the
        // current turn.
        int index = turns.GetCurrentTurnIndex();
        // Resolved on the action itself with the leader given, since the leader need not be the
        // warrior whose turn it is.
        order.Resolve(leader, false);
        Assert.Same(ally, turns.turnSequence[index + 1].warrior);
        Assert.False(order.CheckAction(leader));
    }

    [Fact]
    public void A_guard_ends_the_activation_and_adds_ten_to_the_parry_chance()
    {
        using var w = new DataWorld();
        var (b, actor) = Local(w);
        actor.player!.ResolveAction("guard");
        Assert.True(actor.guard);
        Assert.Equal(2, actor.SpentActions);
        // Without a parrying weapon or skill the guard's 10 is the whole chance.
        var rules = b.Controller.GetRuleset()!;
        var attacker = rules.Characters.Last();
        // Read ahead, so that the parry below draws this same roll.
        int roll = DiceAhead.Next(rules.GetRNG());
        var e = new ActionTarget { damage = 2 };
        rules.ResolveParry(e, attacker, actor);
        // The chance is 10, so a roll of 9 parries and a roll of 10 does not.
        Assert.Equal(roll < 10, e.parried);
    }

    [Fact]
    public void Waiting_moves_the_warrior_to_the_end_of_the_round_once()
    {
        using var w = new DataWorld();
        var (b, actor) = Local(w);
        var turns = b.Controller.GetTurnSequence()!;
        var wait = b.Controller.GetAction("wait")!;
        Assert.True(wait.CheckAction(actor));
        // Waiting leaves the current entry in the sequence and appends another, so the count grows
        // by one.
        int count = turns.turnSequence.Count;
        actor.player!.ResolveAction("wait");
        Assert.Equal(count + 1, turns.turnSequence.Count);
        Assert.Same(actor, turns.turnSequence[^1].warrior);
        // The added entry is marked as one that can't be skipped, which keeps a warrior from
        // waiting again and again.
        Assert.False(turns.turnSequence[^1].canSkip);
        Assert.Equal(2, actor.SpentActions);
    }

    [Fact]
    public void Reinforcements_enter_at_the_first_activation_of_round_two_in_one_record()
    {
        using var w = new DataWorld();
        var squads = HeadlessBattle.PlainSquads(2, 3);
        // Both warriors are held back by id, one from each side.
        squads[0].reinforcements.Add(squads[0].characters[2].id);
        squads[1].reinforcements.Add(squads[1].characters[1].id);
        var battle = HeadlessBattle.Start(w.World, 2718, "yard_skirmish", squads);
        Assert.True(battle.RunUntilRound(3));
        var records = battle.Session.sentActions.Select(r => SocketJson.Read<ActionRequest>(r)).ToList();
        var reinforce = records.Where(r => r.action!.type == "reinforce").ToList();
        Assert.Single(reinforce);
        Assert.Equal(2, reinforce[0].round);
        var rules = battle.Controller.GetRuleset()!;
        // With three warriors a squad, the third of the first squad has index 2 and the second of
        // the other has 3 + 1 = 4. One record brings in both sides.
        Assert.Equal(new[] { 2, 4 }, reinforce[0].action!.targets.Select(t => t.index));
        Assert.All(battle.Controller.GetPlayers(), p => Assert.Empty(p.reinforcements));
        foreach (var t in reinforce[0].action!.targets) Assert.True(rules.GetCharacter(t.index)!.InPlay());
    }

    [Fact]
    public void A_battle_without_reinforcements_has_no_reinforcement_record()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 2718, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2));
        Assert.True(battle.RunUntilRound(3));
        Assert.DoesNotContain(battle.Session.sentActions, r => r.Contains("\"type\":\"reinforce\""));
    }

    [Fact]
    public void The_door_beside_the_warrior_is_chosen_and_its_group_toggles_as_the_record_is_shown()
    {
        using var w = new MapWorld();
        Scheduler.Init();
        // Two door tiles in a wall with open floor below; the warrior stands on the floor right
        // beside the first of them.
        var map = TestLevels.Build(w.World, "#dd#", "....");
        var warrior = TestWarriors.Make();
        warrior.position = TestLevels.At(map, 1, 1);
        var action = new DoorAction { name = "door" };
        var door = action.ChooseDoor(warrior);
        Assert.NotNull(door);
        Assert.True(door!.closed);
        int finishes = 0;
        EventManager.Subscribe("finish_action", (_, _) => finishes++);
        // Choosing the door has not opened it; that happens only while the record is shown.
        action.Animate(new ActionData { type = "door", interactableId = door.Id, character = warrior });
        // 90 frames of a thirtieth of a second give the animation three seconds to finish.
        w.World.StepFrames(90, 1f / 30f);
        // The record names one door, yet every door on the map must be open, since the two tiles
        // form one group.
        Assert.All(DoorManager.Instance!.doors, d => Assert.False(d.closed));
        Assert.Equal(1, finishes);
    }
}
