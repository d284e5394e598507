/*
 * Plays the release of a pet item in a headless battle, from the pouch to the turn order. The
 * battle runs until a local warrior may choose; that warrior becomes the owner, gets the creature
 * and carries its item in the pouch. The creature must also be added to the rules before the
 * action runs. RefreshAction works out the landing place and ResolveAction then carries out the
 * release.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The bomb rat released from its owner's pouch acts straight after its owner.</summary>
public sealed class DeployRatTests
{
    [Fact]
    public void A_released_bomb_rat_is_placed_beside_its_owner_and_acts_next()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var battle = HeadlessBattle.Start(w.World, 2718, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var owner = battle.RunUntilLocalChoice()!;
        var pouchItem = Equipment.GetItemManifest()!.GetEntry<PetItemData>("bomb_rat")!;
        owner.player!.AddCreature(owner, pouchItem, false);
        var rat = owner.player.creatures.Single();
        battle.Controller.GetRuleset()!.AddCharacter(rat);
        Assert.Equal("bomb_rat", rat.data.GetTemplateSet());
        TestWeapons.Pouch(owner, pouchItem);
        var deploy = battle.Controller.GetAction("deployrat")!;
        Assert.True(deploy.CheckAction(owner));
        owner.AddAction("deployrat");
        deploy.RefreshAction(owner);
        // The fallback is the owner's own position, so the inequality below also proves that
        // RefreshAction stored a place.
        var place = owner.store.Get("deployPosition", owner.position);
        Assert.NotEqual(owner.position, place);
        // the next cell on the owner's floor, in world coordinates
        var step = place - owner.position;
        // Height is left out of the distance. The range takes in a straight neighbour at 1 cell
        // and a diagonal one at about 1.41 cells, but not a place two cells away.
        Assert.InRange(MathF.Sqrt(step.X * step.X + step.Z * step.Z), Map.GRID_SIZE * 0.5f, Map.GRID_SIZE * 1.5f);
        Assert.InRange(MathF.Abs(step.Y), 0f, 0.5f);
        var turns = battle.Controller.GetTurnSequence()!;
        // Read before the action is resolved, so that index + 1 means the slot straight after the
        // owner's turn.
        int index = turns.GetCurrentTurnIndex();
        var record = owner.player.ResolveAction("deployrat")!;
        Assert.Single(record.targets);
        Assert.True(rat.inPlay);
        Assert.Equal(place, rat.position);
        Assert.Same(rat, turns.turnSequence[index + 1].warrior);
        // The pouch item is used up by the release, and the release costs one action.
        Assert.Null(owner.GetActiveItem());
        Assert.Equal(1, owner.SpentActions);
    }

    [Fact]
    public void A_bomb_rat_taken_out_of_action_is_released_again_and_stands_up()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var battle = HeadlessBattle.Start(w.World, 2719, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var owner = battle.RunUntilLocalChoice()!;
        var pouchItem = Equipment.GetItemManifest()!.GetEntry<PetItemData>("bomb_rat")!;
        owner.player!.AddCreature(owner, pouchItem, false);
        var rat = owner.player.creatures.Single();
        battle.Controller.GetRuleset()!.AddCharacter(rat);
        // Released before and put out of action since: deployed, but no longer in play.
        rat.SetInPlay();
        // Minus the knock-down wounds is low enough to take the rat out of play, which the next
        // check confirms before the release is tried.
        rat.HitPoints = -rat.KnockDownWounds;
        Assert.False(rat.InPlay());
        TestWeapons.Pouch(owner, pouchItem);
        owner.AddAction("deployrat");
        battle.Controller.GetAction("deployrat")!.RefreshAction(owner);
        var record = owner.player.ResolveAction("deployrat")!;
        // The record names the same creature object, so the old rat is brought back and no second
        // one is made.
        Assert.Same(rat, Assert.Single(record.targets).target);
        Assert.True(rat.InPlay());
        // Standing up restores full hit points from the negative value set above.
        Assert.Equal(rat.MaxHitPoints, rat.HitPoints);
    }
}
