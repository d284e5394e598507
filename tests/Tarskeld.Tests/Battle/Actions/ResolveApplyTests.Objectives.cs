using System.Numerics;
using Engine;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The world actions of the resolve-then-apply table: using an objective and toggling a door.</summary>
public sealed partial class ResolveApplyTests
{
    /// <summary>A shrine under the actor, whose side's objective is to defile.</summary>
    static void ShrineUnder(HeadlessBattle b, Character w)
    {
        Scenario.mission!.template!.objectives[w.player!.opponent_index].completion = BattleEndCondition.Defile;
        var shrine = World.Current.Templates.Instantiate("shrine")!;
        shrine.Transform.Position = w.position;
        Assert.True(b.Controller.GetAction("interact")!.CheckAction(w));
    }

    /// <summary>The actor on a free floor cell beside the level's first door.</summary>
    static void BesideDoor(HeadlessBattle b, Character w)
    {
        var door = DoorManager.Instance!.doors[0];
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var p = door.Transform.Position + d * Map.GRID_SIZE;
            if (ZR.Pathfinding.NavGraph.FindNode(p) is not SpaceNode { type: SpaceType.FLOOR } node || node.obstacle != ZR.Pathfinding.NavGraphObstacleState.Empty) continue;
            if (!DoorManager.FindAdjacentDoors(p).Contains(door)) continue;
            w.position = p;
            w.NavAgent?.Warp(p);
            Assert.True(b.Controller.GetAction("door")!.CheckAction(w));
            return;
        }
        throw new InvalidOperationException("no free cell beside the door");
    }

    static readonly Dictionary<string, (string action, Prepare prepare)> WorldCases = new()
    {
        ["interact"] = ("interact", ShrineUnder),
        ["door"] = ("door", BesideDoor),
    };
}
