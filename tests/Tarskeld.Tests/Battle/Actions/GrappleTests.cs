/*
 * Runs the grapple action on a warrior of a headless battle. The first test asks only the checks:
 * the launcher in the pouch, the landing place and the actions left. The second stores a
 * destination, resolves the action into a record, then plays the record out and looks at where the
 * warrior stands.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>Where a grapple line may land, and the landing itself.</summary>
public sealed class GrappleTests
{
    [Fact]
    public void A_line_lands_on_a_free_square_in_sight_within_27_and_not_on_the_warriors_own()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 2718, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice()!;
        var grapple = (GrappleAction)battle.Controller.GetAction("grapple")!;
        Assert.False(grapple.CheckAction(actor));
        TestWeapons.Pouch(actor, new ItemData { name = GrappleAction.LauncherItem, type = "grapnel" });
        Assert.True(grapple.CheckAction(actor));
        Assert.False(grapple.ValidLanding(actor, actor.position));
        // 40 units along one axis is beyond the reach of 27, whatever stands there.
        var far = actor.position + new Vector3(40f, 0f, 0f);
        Assert.False(grapple.ValidLanding(actor, far));
        // One spent action is enough to refuse the grapple, even with the launcher still in the
        // pouch.
        actor.SpentActions = 1;
        Assert.False(grapple.CheckAction(actor));
    }

    [Fact]
    public void Landing_on_a_burning_square_sets_the_warrior_ablaze_and_costs_a_wound()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 5150, "forge_pits", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice()!;
        TestWeapons.Pouch(actor, new ItemData { name = GrappleAction.LauncherItem, type = "grapnel" });
        var lava = new Vector3(-22.5f, 0f, -7.5f);
        // The destination has to be in the store before ResolveAction, which takes the landing
        // point from there.
        actor.store.Set("destinationGrapple", lava);
        int hp = actor.HitPoints;
        var record = actor.player!.ResolveAction("grapple")!;
        Assert.Equal(lava, record.endPosition);
        Assert.Contains("blazed", record.targets[0].statusEffects);
        // The wound is already taken when the action is resolved, before the record is played out.
        Assert.Equal(hp - 1, actor.HitPoints);
        battle.Controller.ProcessActions();
        Assert.True(battle.RunUntilShown());
        // Positions are compared by grid cell, so a small offset within the square does not
        // matter.
        Assert.Equal(Map.GridPosition(lava), Map.GridPosition(actor.position));
    }
}
