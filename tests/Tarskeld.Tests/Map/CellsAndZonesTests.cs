/*
 * Checks which cells can be walked on and how zones and spawn areas give out positions on them. A
 * cell's type sets its area, a zone keeps just the walkable cells listed for it in a seeded
 * shuffle, and each hand-out marks a cell as used until the zone is cleared. Spawn areas hand out
 * positions in a similar way, either listed by hand or laid out over a circle on the map's cells.
 * The last tests cover the cover debug view and the turning of boxes.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>Cell area flags and the zones' hand-out of free cells.</summary>
public sealed class CellsAndZonesTests
{
    [Theory]
    [InlineData(SpaceType.FLOOR, NavGraphAreas.Walkable)]
    [InlineData(SpaceType.RUBBLE, NavGraphAreas.Walkable)]
    [InlineData(SpaceType.DOOR, NavGraphAreas.Walkable)]
    [InlineData(SpaceType.BRIDGE, NavGraphAreas.Walkable)]
    [InlineData(SpaceType.LADDER, NavGraphAreas.Walkable)]
    [InlineData(SpaceType.TOXIC, NavGraphAreas.Hazard)]
    [InlineData(SpaceType.WALL, NavGraphAreas.UnWalkable)]
    [InlineData(SpaceType.BARRICADE, NavGraphAreas.UnWalkable)]
    [InlineData(SpaceType.LOW_WALL, NavGraphAreas.UnWalkable)]
    [InlineData(SpaceType.HOLE, NavGraphAreas.UnWalkable)]
    [InlineData(SpaceType.EMPTY, NavGraphAreas.UnWalkable)]
    [InlineData(SpaceType.NONE, NavGraphAreas.UnWalkable)]
    [InlineData(SpaceType.HERO_LARGE, NavGraphAreas.UnWalkable)]
    public void A_cells_type_sets_its_area(SpaceType type, NavGraphAreas area)
    {
        // Starting from FLOOR matters: a new cell is already UnWalkable, so the blocked cases
        // would pass even if setting the type did nothing.
        var cell = new SpaceNode { type = SpaceType.FLOOR };
        cell.type = type;
        Assert.Equal(area, cell.areaType);
        Assert.Equal(NavGraphAreas.UnWalkable, new SpaceNode().areaType);
    }

    /// <summary>
    /// Makes one floor with one zone of type 0, the player's, and passes its cells on as listed,
    /// duplicates included.
    /// </summary>
    static TestLevels.Layout Zoned(string[] floor, params (int X, int Y)[] cells) =>
        new("z", new[] { floor }) { ZoneSets = new() { new() { [0] = new() { [0] = cells } } } };

    [Fact]
    public void Zone_cells_are_the_exactly_walkable_ones()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, Zoned(new[] { ".rdt#" }, (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (0, 0)));
        var zone = map.zones[0];
        // Floor, rubble and door count (the floor twice, as listed); toxic and wall do not.
        Assert.Equal(4, zone.nodes.Count);
        // Toxic ground is Hazard, not Walkable, so it is left out although it is not a wall.
        Assert.DoesNotContain(zone.nodes, n => n.type is SpaceType.TOXIC or SpaceType.WALL);
    }

    [Fact]
    public void Cells_are_handed_out_in_the_shuffled_order_once_each_and_occupied_ones_are_skipped()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, Zoned(new[] { "...." }, (0, 0), (1, 0), (2, 0), (3, 0)));
        var zone = map.zones[0];
        var order = zone.nodes.ToList();
        // The blocked cell is the first in the shuffled order, so the hand-out has to step over it
        // right away.
        order[0].obstacle = NavGraphObstacleState.Blocked;
        var handed = new List<Vector3>();
        while (zone.TryGetPosition(out var p)) handed.Add(p);
        Assert.Equal(order.Skip(1).Select(n => n.worldPosition), handed);
        // A zone with nothing left gives Vector3.Zero and a log entry; TryGetPosition reports the
        // same with false, which ended the loop above.
        Assert.Equal(Vector3.Zero, zone.GetPosition());
        Assert.True(w.Log.Contains("No positions available in this zone:PLAYER"));
        order[0].obstacle = NavGraphObstacleState.Empty;
        // Unblocking alone would free just this one cell. ClearUsed makes the whole order
        // available again, so the hand-out restarts at its first cell.
        zone.ClearUsed();
        Assert.Equal(order[0].worldPosition, zone.GetPosition());
    }

    [Fact]
    public void The_shuffle_depends_only_on_the_mission_seed()
    {
        string Order(int seed)
        {
            using var w = new MapWorld();
            var map = TestLevels.Build(w.World, Zoned(new[] { "........" }, Enumerable.Range(0, 8).Select(i => (i, 0)).ToArray()), seed);
            // Each call builds its level in a new world, so the seed is the only input that
            // changes between calls.
            return string.Join(",", map.zones[0].nodes.Select(n => n.X));
        }
        Assert.Equal(Order(21), Order(21));
        Assert.NotEqual(Order(21), Order(22));
    }

    /// <summary>
    /// The limit is strict: 0.99 is in and exactly 1.0 is out. Cells reach 1.5 units from their
    /// centre, so a point near the edge of a zone cell can lie outside the zone.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    public void In_zone_means_within_one_unit_of_a_zone_cell(float offset, bool inside)
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, Zoned(new[] { ".." }, (0, 0)));
        Assert.Equal(inside, map.zones[0].InZone(TestLevels.At(map, 0, 0) + new Vector3(offset, 0f, 0f)));
    }

    [Fact]
    public void Spawn_areas_hand_out_cover_first_when_asked_and_each_position_once()
    {
        using var w = new MapWorld();
        var spawn = new GameObject(w.World, "Spawn").AddComponent<Spawn>();
        spawn.spawnPositions.Add(new SpawnPosition { position = new Vector3(1, 0, 0) });
        spawn.spawnPositions.Add(new SpawnPosition { position = new Vector3(2, 0, 0), inCover = true });
        Spawn.Reset();
        // The covered position is listed second but comes first because cover was asked for. The
        // next call gets the remaining one, and the third finds none and returns zero with a log
        // entry.
        Assert.True(spawn.GetSpawnPosition(out var first, true));
        Assert.Equal(new Vector3(2, 0, 0), first);
        Assert.Equal(new Vector3(1, 0, 0), spawn.GetSpawnPoint());
        Assert.Equal(Vector3.Zero, spawn.GetSpawnPoint());
        Assert.True(w.Log.Contains("could not find point for spawn"));
    }

    [Fact]
    public void A_random_spawn_lays_its_positions_on_the_walkable_cells_of_its_circle()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....", ".#...", ".....");
        // With cells 3 units apart, a range of 4 takes in the straight neighbours at 3 but not the
        // diagonal ones at about 4.24. The wall at (1, 1) is in range but not walkable, and it
        // gives cover to the cell beside it.
        var spawn = new GameObject(w.World, "Spawn").AddComponent<Spawn>(s => { s.random = true; s.range = 4f; });
        spawn.Transform.Position = TestLevels.At(map, 2, 1);
        spawn.Init();
        var cells = spawn.spawnPositions.Select(p => NavGraph.FindNode(p.position)!).ToList();
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.Equal(NavGraphAreas.Walkable, c.areaType));
        Assert.All(spawn.spawnPositions, p => Assert.True(Vector3.Distance(p.position, spawn.Transform.Position) <= 4.01f));
        Assert.Contains(spawn.spawnPositions, p => p.inCover);
        Assert.True(spawn.PointInSpawn(TestLevels.At(map, 2, 2)));
        Assert.False(spawn.PointInSpawn(TestLevels.At(map, 4, 2) + new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void The_cover_debug_view_probes_every_cell_of_the_maps_extent()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....", ".#..");
        // The view takes its extent from width and height, so they are set before it is switched
        // on: 4 by 2 cells make 8 probes.
        map.width = 4;
        map.height = 2;
        map.ToggleCoverDebug();
        Assert.Equal(8, map.coverAreas.Count);
        Assert.Contains(map.coverAreas, c => c.inCover);
        map.ToggleCoverDebug();
        Assert.False(map.showCoverDebug);
    }

    [Fact]
    public void A_turned_box_becomes_the_world_box_around_it()
    {
        using var w = new MapWorld();
        var t = new GameObject(w.World, "T").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.Rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        var box = Pathfinder.TransformBounds(t, new Bounds(Vector3.Zero, new Vector3(4, 2, 2)));
        Assert.Equal(new Vector3(1, 0, 1), box.Center);
        // A size of (4, 2, 2) has half-sizes (2, 1, 1), and a quarter turn about y swaps x and z
        // to give 1 and 2. The comparison is rounded because the rotation is not exact in floats.
        Assert.Equal(1f, box.Extents.X, 4);
        Assert.Equal(2f, box.Extents.Z, 4);
    }
}
