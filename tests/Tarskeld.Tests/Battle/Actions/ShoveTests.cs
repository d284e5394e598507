/*
 * Resolves one shove in a running battle and reads back what it sent. The victim is placed two
 * cells from the actor, Choose accepts it as the target, and resolving sends three records in a
 * fixed order. Presenting them must leave the two warriors on different cells, whichever way the
 * victim's test went.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The shove: three records, the victim tested and pushed (or the shover stopped in front of it), never offered.</summary>
public sealed class ShoveTests
{
    [Fact]
    public void A_shove_sends_its_record_the_move_and_a_push_that_tests_the_victim()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 2718, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice()!;
        Assert.DoesNotContain("shove", actor.actionList);
        var rules = battle.Controller.GetRuleset()!;
        var victim = rules.Characters.Last();
        // Snapped to the grid, with the actor's height put back so that both stand on one level.
        var free = Map.GridPosition(actor.position + new Vector3(2 * Map.GRID_SIZE, 0f, 0f)) with { Y = actor.position.Y };
        victim.position = free;
        rules.UpdateCombatFlags();
        // The victim has moved since the grid was last built, so flags and move grid are renewed
        // before a target is chosen.
        actor.player!.moveGrid!.Rebuild(actor);
        var shove = (ShoveAction)battle.Controller.GetAction("shove")!;
        Assert.True(shove.Choose(actor, victim));
        int sent = battle.Session.sentActions.Count;
        // The call returns null although three records go out, so they are read from the session
        // instead.
        Assert.Null(actor.player.ResolveAction("shove"));
        var records = battle.Session.sentActions.Skip(sent).Select(r => SocketJson.Read<ActionRequest>(r).action!).ToList();
        Assert.Equal(new[] { "shove", "move", "knockback" }, records.Select(r => r.type));
        var entry = records[2].targets.Single();
        Assert.True(entry.statusEffects.Contains("knockback") || entry.statusEffects.Contains("resistedknockback"));
        Assert.Equal(0, entry.damage);
        battle.Controller.ProcessActions();
        Assert.True(battle.RunUntilShown());
        Assert.NotEqual(Map.GridPosition(actor.position), Map.GridPosition(victim.position));
    }
}
