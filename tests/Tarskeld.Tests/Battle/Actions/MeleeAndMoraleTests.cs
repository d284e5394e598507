/*
 * Checks melee and morale rules from a fixed seed by setting a stat, a weapon or a position and
 * comparing the outcome with the rule. Start supplies the acting warrior, a friend and an enemy;
 * Engage moves the enemy near the actor, refreshes the combat flags and stores it as the target.
 * Where the result hangs on one roll, DiceAhead reads that roll just before the rule uses it and
 * the expectation is worked out from it. Whole actions go through the player's ResolveAction, and
 * the sent records or the warrior's state are then read.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>Blows on a fixed seed (strength, parry, criticals, backstab, free blows, the charge) and the morale tests with their flight.</summary>
public sealed class MeleeAndMoraleTests
{
    sealed record Bed(HeadlessBattle Battle, Character Actor, Character Friend, Character Enemy, Ruleset Rules);

    static Bed Start(DataWorld w, int seed = 808)
    {
        var battle = HeadlessBattle.Start(w.World, seed, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var rules = battle.Controller.GetRuleset()!;
        return new Bed(battle, actor, rules.Characters.First(c => c.player == actor.player && c != actor), rules.Characters.First(c => c.player != actor.player), rules);
    }

    static void Engage(Bed b, Character enemy, float dx = 1f)
    {
        // The distance is counted in cells and snapped to the grid; the actor's own Y is put back
        // so that both stand at one height.
        enemy.position = Map.GridPosition(b.Actor.position + new Vector3(dx * Map.GRID_SIZE, 0f, 0f)) with { Y = b.Actor.position.Y };
        enemy.hiddenState = HiddenState.Visible;
        // The flags follow from the positions, so the refresh must come after the move. A test
        // that moves another warrior later has to refresh them again.
        b.Rules.UpdateCombatFlags();
        b.Actor.store.Set("target", enemy);
    }

    [Theory]
    [InlineData(35, true, 35)]
    [InlineData(20, false, 10)]
    [InlineData(40, false, 25)]
    public void The_blow_strength_comes_from_the_fighter_and_its_melee_weapon(int strength, bool armed, int expected)
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Actor.GetStatLine().Strength = strength;
        if (armed) Hold(b.Actor, Sword);
        // This comes after Hold because the combat slot depends on what is held. With the sword
        // the full 35 carries over; bare-handed, 20 gives 10 and 40 gives 25.
        b.Actor.ActiveWeaponSlot = b.Actor.GetCombatItemSlot();
        Assert.Equal(expected, AttackAction.BlowStrength(b.Rules, b.Actor, b.Enemy));
    }

    [Fact]
    public void A_backstab_weapon_strikes_ten_harder_while_a_friend_fights_the_same_enemy()
    {
        using var w = new DataWorld();
        var b = Start(w);
        Hold(b.Actor, Blade("shiv", ItemTrait.Backstab));
        b.Actor.ActiveWeaponSlot = b.Actor.GetCombatItemSlot();
        // Far below the map, the friend cannot count as fighting the enemy while the lone strength
        // is taken.
        b.Friend.position = new Vector3(0f, -100f, 0f);
        Engage(b, b.Enemy);
        int alone = AttackAction.BlowStrength(b.Rules, b.Actor, b.Enemy);
        b.Friend.position = Map.GridPosition(b.Enemy.position + new Vector3(0f, 0f, Map.GRID_SIZE)) with { Y = b.Enemy.position.Y };
        b.Rules.UpdateCombatFlags();
        Assert.True(b.Friend.inCombatWith(b.Enemy));
        Assert.Equal(alone + 10, AttackAction.BlowStrength(b.Rules, b.Actor, b.Enemy));
    }

    [Fact]
    public void With_Attacks_two_the_second_blow_is_free_until_another_action_comes_between()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Actor.GetStatLine().Attacks = 2;
        Engage(b, b.Enemy);
        var attack = b.Battle.Controller.GetAction("attack")!;
        b.Actor.player!.ResolveAction("attack");
        Assert.Contains("attack", b.Actor.freeActions);
        Assert.True(attack.CheckAction(b.Actor));
        Assert.Equal(1, b.Actor.SpentActions);
        // A move recorded between the blows ends the run of attacks: the free second blow is
        // withdrawn and the check refuses it.
        b.Actor.AddUsedAction("move");
        Assert.False(attack.CheckAction(b.Actor));
        Assert.DoesNotContain("attack", b.Actor.freeActions);
    }

    [Fact]
    public void A_parry_takes_hits_off_a_blow_and_a_critical_doubles_them()
    {
        using var w = new DataWorld();
        var b = Start(w);
        Hold(b.Actor, Sword);
        Hold(b.Enemy, Sword);
        b.Enemy.GetStatLine().WeaponSkill = 90;
        Engage(b, b.Enemy);
        b.Actor.ActiveWeaponSlot = b.Actor.GetCombatItemSlot();
        var e = new ActionTarget { damage = 3 };
        e.SetCharacter(b.Enemy);
        // Half the weapon skill: an unmodified 90 gives 45, so a roll of 44 parries and a roll of
        // 45 does not.
        int chance = (int)MathF.Round(0.5f * b.Enemy.GetWeaponSkill());
        int roll = DiceAhead.Next(b.Rules.GetRNG());
        b.Rules.ResolveParry(e, b.Actor, b.Enemy);
        Assert.Equal(roll < chance, e.parried);
        // The reduction comes from the game data, counts as 0 when there is none, and cannot take
        // the hits below 0.
        Assert.Equal(roll < chance ? Math.Max(0, 3 - (Ruleset.GetData()?.parryHitsReduction ?? 0)) : 3, e.damage);
        var crit = new ActionTarget { damage = 2 };
        // Read only after the parry has drawn its own roll, or it would show that one instead. A
        // critical turns 2 hits into 4.
        int critRoll = DiceAhead.Next(b.Rules.GetRNG());
        b.Rules.ResolveCritical(crit, b.Actor);
        Assert.Equal(critRoll < b.Actor.GetCriticalHitChance() ? 4 : 2, crit.damage);
    }

    [Fact]
    public void A_charge_runs_at_the_enemy_and_strikes_it_in_the_same_action()
    {
        using var w = new DataWorld();
        var b = Start(w);
        Hold(b.Actor, Sword);
        // Three cells off, the enemy is out of contact and there is ground to run over. The move
        // grid is rebuilt afterwards so that it takes in the enemy's new place.
        Engage(b, b.Enemy, 3f);
        b.Actor.player!.moveGrid!.Rebuild(b.Actor);
        var charge = (ChargeAction)b.Battle.Controller.GetAction("charge")!;
        Assert.True(charge.Choose(b.Actor, b.Enemy));
        int sent = b.Battle.Session.sentActions.Count;
        // The charge returns no record of its own; it sends a move marked as charging and then an
        // attack, in that order.
        Assert.Null(b.Actor.player.ResolveAction("charge"));
        var types = b.Battle.Session.sentActions.Skip(sent).Select(r => SocketJsonType(r)).ToList();
        Assert.Equal(new[] { "move", "attack" }, types);
        Assert.Contains("\"charging\":true", b.Battle.Session.sentActions[sent]);
        Assert.False(charge.CanAffordAction(b.Actor));
    }

    static string SocketJsonType(string record)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(record);
        return doc.RootElement.GetProperty("action").GetProperty("type").GetString()!;
    }

    [Fact]
    public void A_warrior_that_has_spent_a_point_cannot_charge()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Actor.SpentActions = 1;
        Assert.False(b.Battle.Controller.GetAction("charge")!.CheckAction(b.Actor));
    }

    [Fact]
    public void A_fleer_of_a_bottled_side_runs_through_the_move_grid_and_leaves_play_on_arrival()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Actor.player!.SetBottled(true);
        b.Actor.store.Set("forceNerve", true);
        var start = b.Actor.position;
        int run = (int)b.Actor.GetRun();
        var record = b.Actor.player.ResolveAction("nerve")!;
        // True means that the nerve test failed and the warrior flees. The flight is already
        // flagged in hasRunAway here, while leaving play is checked only after the run has been
        // played.
        Assert.True(record.result);
        Assert.Equal(MoveRate.Run, record.moveRate);
        Assert.Equal(run, record.moveDistance);
        Assert.NotEqual(start, record.endPosition);
        Assert.True(b.Actor.hasRunAway);
        b.Battle.Controller.ProcessActions();
        Assert.True(b.Battle.RunUntilShown());
        Assert.False(b.Actor.InPlay());
        Assert.True(b.Actor.Removed);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(70)]
    public void The_bottle_test_passes_on_a_roll_below_Leadership(int leadership)
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Actor.GetStatLine().Leadership = leadership;
        int roll = DiceAhead.Next(b.Rules.GetRNG());
        var record = b.Actor.player!.ResolveAction("bottle")!;
        // True means that the side bottles: with an unmodified Leadership of 70, a roll of 70
        // bottles and a roll of 69 holds.
        Assert.Equal(roll >= b.Actor.GetLeadership(), record.result);
        Assert.Equal(record.result, b.Actor.player.IsBottled);
    }

    [Fact]
    public void A_stunned_warrior_fails_the_nerve_test_even_when_its_roll_passes()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Actor.GetStatLine().Cool = 90;
        // Zero hit points stun the warrior, and the test then counts as failed in spite of a Cool
        // of 90.
        b.Actor.HitPoints = 0;
        Assert.True(b.Actor.isStunned());
        b.Actor.store.Set("scared", true);
        int draws = b.Rules.GetRNG().Draws;
        var record = b.Actor.player!.ResolveAction("nerve")!;
        Assert.True(record.result);
        // The roll is drawn although the stun decides the result; leaving it out would shift the
        // later rolls on the same seed.
        Assert.True(b.Rules.GetRNG().Draws > draws);
    }

    [Fact]
    public void A_scared_warrior_in_combat_of_a_side_that_holds_takes_no_nerve_test()
    {
        using var w = new DataWorld();
        var b = Start(w);
        Engage(b, b.Enemy);
        b.Actor.store.Set("scared", true);
        int sent = b.Battle.Session.sentActions.Count;
        b.Battle.Controller.GetAction("nerve")!.AutoResolve(b.Actor);
        // An unchanged count of sent records is the sign that no test was taken.
        Assert.Equal(sent, b.Battle.Session.sentActions.Count);
    }
}
