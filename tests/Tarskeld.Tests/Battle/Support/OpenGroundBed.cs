using System.Numerics;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>
/// A battle whose local side chooses by hand, with its first warrior in the middle of open ground and everyone
/// else off the map: the target and the other enemy are placed by the test.
/// </summary>
public sealed record OpenGroundBed(HeadlessBattle Battle, Character Shooter, Character Target, Character Other, Ruleset Rules)
{
    static readonly string[] Layouts = { "yard_skirmish", "hab_block", "waste_outpost", "forge_pits", "sump_crossing", "spire_assault" };

    public static OpenGroundBed Start(DataWorld w, int seed = 404)
    {
        foreach (var layout in Layouts)
            if (TryStart(w, seed, layout) is { } bed) return bed;
        throw new InvalidOperationException("no shipped layout has open ground for the shots");
    }

    static OpenGroundBed? TryStart(DataWorld w, int seed, string layout)
    {
        var battle = HeadlessBattle.Start(w.World, seed, layout, HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var shooter = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var rules = battle.Controller.GetRuleset()!;
        var enemies = rules.Characters.Where(c => c.player != shooter.player).ToList();
        // Everyone off the open ground, then the shooter in its middle.
        var friend = rules.Characters.First(c => c.player == shooter.player && c != shooter);
        friend.position = enemies[0].position = enemies[1].position = new Vector3(0f, -100f, 0f);
        if (CellFinder.OpenArea(battle.Map, 0, -1, 5, -1, 1) is not { } open)
        {
            Engine.GameObject.DestroyImmediate(battle.Controller.GameObject);
            Engine.GameObject.DestroyImmediate(battle.Map.GameObject);
            return null;
        }
        shooter.position = open;
        return new OpenGroundBed(battle, shooter, enemies[0], enemies[1], rules);
    }

    /// <summary>A free floor cell at the offset (in cells) from the warrior.</summary>
    public static Vector3 At(Character w, float dx, float dz)
    {
        var p = Map.GridPosition(w.position + new Vector3(dx * Map.GRID_SIZE, 0f, dz * Map.GRID_SIZE)) with { Y = w.position.Y };
        Assert.True(CellFinder.FreeFloor(ZR.Pathfinding.NavGraph.FindNode(p) as SpaceNode), $"no free floor at {dx},{dz}");
        return p;
    }
}
