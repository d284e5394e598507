/*
 * Checks how MapBuilder turns a start reply and a seeded generator into a finished level. Some
 * tests hand a reply to a LocalMapSession, let the world step until the build ends, then read
 * cells, draw counts or the failure. Others put a bare MapBuilder on an object and call one stage
 * directly, after setting by hand what it needs. Errors are read from the static
 * BattleHost.Errors, so a count of one needs that list free of earlier entries.
 */
using System.Numerics;
using Engine;
using ZR.Network;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>Layout choice, cell types, conversions, zones and the graph provider of the level generator.</summary>
public sealed class LevelGenerationTests
{
    static TestLevels.Layout Flat(string name, params string[] missions) =>
        new(name, new[] { new[] { "..", ".." } }) { Missions = missions };

    /// <summary>
    /// The catalogue has to be swapped after the map is created and before the first step, because
    /// the build runs during the steps. The returned map may have failed, so callers check Ready
    /// themselves.
    /// </summary>
    static Map BuildWith(MapWorld w, LocalMapSession session, string? catalogue = null)
    {
        var map = MapTestBed.Create(w.World, session);
        if (catalogue != null) map.Builder.catalogueResource = catalogue;
        MapTestBed.StepUntilReady(w.World, map);
        return map;
    }

    // Four 1 x 1 tiles of single-variant tilesets, single-shape sets: every draw of the build is a layout, zone set or variant draw.
    [Theory]
    [InlineData(null, null, null, 6)]
    [InlineData("t1", null, "c", 6)]
    [InlineData("t1", "a", "a", 6)]
    [InlineData("none", null, "a", 5)]
    public void Layout_choice_draws_once_unless_no_layout_is_valid(string? template, string? map, string? expected, int draws)
    {
        using var w = new MapWorld();
        var catalogue = TestCatalogue.Register(TestCatalogue.Text());
        var reply = TestLevels.Reply(Flat("a", "t2"), Flat("b", "skirmish"), Flat("c", "t1", "skirmish"));
        var session = new LocalMapSession(4, reply);
        // A named map wins over the mission filter: layout a is built for t1 although it lists
        // just t2.
        if (template != null) session.WithTemplate(template, map);
        var built = BuildWith(w, session, catalogue);
        Assert.True(built.Ready);
        // Without a template the skirmish layouts b and c are offered, and the seed's first draw picks one.
        Assert.Equal(expected ?? (new GameRandom(4).Range(0, 2) == 0 ? "b" : "c"), built.Builder.GetMapName());
        // The fallback to the first layout skips the layout draw and ends at 5. A choice with a
        // single candidate, such as c for t1, still draws and ends at 6.
        Assert.Equal(draws, built.Builder.rand.Draws);
        if (template == "none") Assert.True(w.Log.Contains("NO MISSION COMPATIBLE MAP! Defaulting to map a"));
    }

    [Fact]
    public void No_layouts_at_all_ends_the_build_through_the_error_handler()
    {
        using var w = new MapWorld();
        // Access 5 is dropped on reading, so this reply is well formed but leaves an empty layout
        // list.
        var map = BuildWith(w, new LocalMapSession(1, """{"sessionID": "", "tiles": {}, "layouts": {"x": {"access": 5}}}"""));
        Assert.False(map.Ready);
        Assert.True(map.Builder.BuildFailed);
        Assert.True(w.Log.Contains("No map layouts!"));
        Assert.Single(BattleHost.Errors);
    }

    /// <summary>
    /// In turn: a tile at x 2 where the columns are 0 and 1, two floors of tiles against one floor
    /// of zones, no zones at all, and a null zone type between two others. Each must end the build
    /// with a reason that names the layout.
    /// </summary>
    [Theory]
    [InlineData("""{"x": 2, "y": 2, "tiles": [[{"tileset": 1, "x": 2}]], "zones": [[[]]], "missions": ["skirmish"]}""")]
    [InlineData("""{"x": 2, "y": 2, "tiles": [[{"tileset": 1}], [{"tileset": 1}]], "zones": [[[]]], "missions": ["skirmish"]}""")]
    [InlineData("""{"x": 2, "y": 2, "tiles": [[{"tileset": 1}]], "missions": ["skirmish"]}""")]
    [InlineData("""{"x": 2, "y": 2, "tiles": [[{"tileset": 1}]], "zones": [[[[], null, []]]], "missions": ["skirmish"]}""")]
    public void Data_the_build_cannot_use_fails_loudly_instead_of_hanging(string layout)
    {
        using var w = new MapWorld();
        var reply = "{\"sessionID\": \"\", \"tiles\": {\"1\": [{\"spaces\": [[1]]}]}, \"layouts\": {\"bad\": " + layout + "}}";
        var map = BuildWith(w, new LocalMapSession(1, reply));
        Assert.False(map.Ready);
        Assert.True(map.Builder.BuildFailed);
        Assert.Contains("bad", map.Builder.FailureReason);
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, Assert.Single(BattleHost.Errors).code);
    }

    [Theory]
    [InlineData(4, 0, SpaceType.FLOOR)]
    [InlineData(3, 1, SpaceType.WALL)]
    public void A_group_draws_once_per_tile_and_only_when_its_chance_is_above_zero(int group, int draws, SpaceType type)
    {
        using var w = new MapWorld();
        var b = new GameObject(w.World, "B").AddComponent<MapBuilder>();
        b.LoadGroups(System.Text.Json.JsonDocument.Parse(TestCatalogue.Text()).RootElement.GetProperty("groups"));
        b.mapLayout = new MapLayout();
        b.rand.Seed = 1;
        // For group 3 the first call rolls and the repeat reuses the result kept in
        // groupDiceRolls, so the count stays at 1 until the store is cleared. Group 4 never rolls,
        // and an unknown group gives NONE.
        Assert.Equal(type, b.GetSpaceTypeFromGroup(group, 0));
        Assert.Equal(type, b.GetSpaceTypeFromGroup(group, 0));
        Assert.Equal(draws, b.rand.Draws);
        b.groupDiceRolls.Clear();
        b.GetSpaceTypeFromGroup(group, 0);
        Assert.Equal(draws * 2, b.rand.Draws);
        Assert.Equal(SpaceType.NONE, b.GetSpaceTypeFromGroup(77, 0));
    }

    [Fact]
    public void A_second_tile_on_a_cell_sets_its_theme_and_override_but_not_its_group_type()
    {
        using var w = new MapWorld();
        // Cell (0,0) gets tileset 1 and then 2, so it keeps the floor type of the first and takes
        // theme 3 from the second. Cell (1,0) has tileset 2 alone and becomes a wall; (0,1) has no
        // tile and stays EMPTY.
        var reply = "{\"tiles\": {\"1\": [{\"spaces\": [[1]]}], \"2\": [{\"spaces\": [[2]]}]}, \"layouts\": {\"o\": {\"x\": 2, \"y\": 2, \"theme\": 0, \"tiles\": [["
            + "{\"tileset\": 1, \"x\": 0}, {\"tileset\": 2, \"x\": 0, \"theme\": 3}, {\"tileset\": 2, \"x\": 1}, {\"tileset\": 2, \"x\": 1, \"y\": 1}, {\"tileset\": 1, \"x\": 1, \"y\": 1}"
            + "]], \"zones\": [[[[{\"x\": 1, \"y\": 1}]]]], \"mods\": [10], \"missions\": [\"skirmish\"]}}}";
        var map = BuildWith(w, new LocalMapSession(1, reply), TestCatalogue.Register(TestCatalogue.Text()));
        Assert.True(map.Ready);
        Assert.Equal((SpaceType.FLOOR, 3), (TestLevels.Cell(map, 0, 0).type, TestLevels.Cell(map, 0, 0).theme));
        Assert.Equal(SpaceType.WALL, TestLevels.Cell(map, 1, 0).type);
        // A zone override decides the cell's type whichever tile places it.
        Assert.Equal(SpaceType.LOW_WALL, TestLevels.Cell(map, 1, 1).type);
        Assert.Equal(SpaceType.EMPTY, TestLevels.Cell(map, 0, 1).type);
    }

    // Floor 1: a row of floor cells along an empty edge; the middle one looks inward to a cell with no empty diagonal.
    [Theory]
    [InlineData(new[] { "...", "...", "..." }, new[] { "...", "...", "   " }, 1, 1, SpaceType.WALL)]
    [InlineData(new[] { "...", "...", "..." }, new[] { "...", "...", "   " }, 1, 0, SpaceType.FLOOR)]
    [InlineData(new[] { "...", "..." }, new[] { "...", "   " }, 1, 0, SpaceType.NONE)]
    public void Upper_floor_edges_take_the_outer_type_or_none(string[] floor0, string[] floor1, int x, int y, SpaceType expected)
    {
        // Cell (1,1) borders the empty row 2 and can look inward to (1,0), so it takes the outer
        // type, here a wall. Cell (1,0) does not touch that row and stays floor. With two rows,
        // (1,0) borders the gap but its inward neighbour would be off the map, so it becomes NONE.
        using var w = new MapWorld();
        var catalogue = TestCatalogue.Register(TestCatalogue.Text("[3, 3, 3, 3, 3, 3, 3, 3]"));
        var map = BuildWith(w, new LocalMapSession(1, TestLevels.Reply(new TestLevels.Layout("up", new[] { floor0, floor1 }))), catalogue);
        Assert.True(map.Ready);
        Assert.Equal(expected, TestLevels.Cell(map, x, y, 1).type);
    }

    [Fact]
    public void A_floor_above_a_ladder_becomes_a_hole()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, new TestLevels.Layout("ladder", new[] { new[] { "....", ".H..", "...." }, new[] { "....", "....", "...." } }));
        // Both cells are drawn as floor upstairs, so the hole comes from the ladder below, not
        // from the layout.
        Assert.Equal(SpaceType.HOLE, TestLevels.Cell(map, 1, 1, 1).type);
        Assert.Equal(SpaceType.FLOOR, TestLevels.Cell(map, 2, 1, 1).type);
    }

    [Theory]
    [InlineData(4, 6)]
    [InlineData(5, 3)]
    public void World_and_map_positions_convert_both_ways(int width, int height)
    {
        using var w = new MapWorld();
        var b = new GameObject(w.World, "B").AddComponent<MapBuilder>();
        // One case has even sizes and one odd, because the level is centred on the origin: with 4
        // columns the origin falls between two cells, with 5 it falls on one.
        b.CreateLevels(width, height, 2);
        foreach (var cell in b.levels)
        {
            Assert.Equal(cell.position, b.WorldToMapPosition(cell.worldPosition));
            Assert.Same(cell, b.GetSpaceFromPosition(cell.worldPosition));
        }
        // Cells are 3 units apart and floors 4.5, so for 4 x 6 this cell is at (-4.5, 4.5, -7.5).
        // Height 9 below would be a third floor, which does not exist, so the lookup gives null.
        Assert.Equal(new Vector3(-(width - 1) * 1.5f, 4.5f, -(height - 1) * 1.5f), b.levels[0, 0, 1].worldPosition);
        Assert.Null(b.GetSpaceFromPosition(new Vector3(width * 3f, 0f, 0f)));
        Assert.Null(b.GetSpaceFromPosition(new Vector3(0f, 9f, 0f)));
        Assert.Equal(SpaceType.INVALID, b.GetSpaceType(-1, 0, 0));
    }

    [Fact]
    public void Neighbour_lists_follow_the_build_order()
    {
        using var w = new MapWorld();
        var b = new GameObject(w.World, "B").AddComponent<MapBuilder>();
        b.CreateLevels(3, 3, 1);
        b.BuildGraph();
        // The sequence is compared in order, not as a set, so a reordered neighbour loop fails
        // here even when the links themselves are unchanged.
        var order = b.levels[1, 1, 0].neighbors.Select(n => ((int)n.position.X, (int)n.position.Y));
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0), (2, 1), (1, 2), (2, 0), (2, 2) }, order);
        b.CreateLevels(1, 1, 1);
        b.BuildGraph();
        Assert.Empty(b.levels[0, 0, 0].neighbors);
    }

    [Fact]
    public void Corner_bridges_are_not_joined_diagonally()
    {
        using var w = new MapWorld();
        // The bridge runs from (1,0) through (1,1) to (2,1). The diagonal link would cut that
        // bend, while the way through (1,1) has to remain.
        var map = TestLevels.Build(w.World, "bb..", ".bb.", "..b.");
        var a = TestLevels.Cell(map, 1, 0);
        var c = TestLevels.Cell(map, 2, 1);
        Assert.Equal((JunctionType.L, JunctionType.L), (a.junction, c.junction));
        Assert.DoesNotContain(c, a.neighbors);
        Assert.Contains(TestLevels.Cell(map, 1, 1), a.neighbors);
    }

    [Fact]
    public void Zones_hold_world_points_per_floor_and_the_builder_serves_paths()
    {
        using var w = new MapWorld();
        var layout = new TestLevels.Layout("z", new[] { new[] { "....", "...." } })
        {
            ZoneSets = new() { new() { [0] = new() { [0] = new[] { (0, 0), (3, 1) }, [4] = new[] { (1, 1) } } } },
        };
        var map = TestLevels.Build(w.World, layout);
        var player = map.zones.Single(z => z.type == ZoneType.PLAYER);
        // Locations are keyed by floor and hold centred world x and z: in 4 x 2 cells, (0,0)
        // becomes (-1.5 * 3, -0.5 * 3) = (-4.5, -1.5).
        Assert.Equal(new[] { new Vector2(-4.5f, -1.5f), new Vector2(4.5f, 1.5f) }, player.locations[0]);
        Assert.Equal(11, map.zones.Count);
        var path = new NavGraphPath();
        map.Builder.BuildPath(new List<NavGraphNode> { TestLevels.Cell(map, 0, 0), TestLevels.Cell(map, 1, 0) }, path);
        Assert.Equal(new[] { TestLevels.At(map, 0, 0), TestLevels.At(map, 1, 0) }, path.corners);
        Assert.All(path.links, l => Assert.False(l.valid));
        // The path object is reused, so a null node list has to clear the two corners left by the
        // call above.
        map.Builder.BuildPath(null, path);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void Sampling_fails_on_unwalkable_cells_and_outside_the_mask()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".#t");
        // The point is about 1.41 units from the centre, more than the 0.5 passed, yet it hits and
        // snaps to the centre, as it still lies inside the cell.
        Assert.True(NavGraph.SamplePosition(TestLevels.At(map, 0, 0) + new Vector3(1f, 0f, 1f), out var hit, 0.5f, NavGraph.AllAreas));
        Assert.Equal(TestLevels.At(map, 0, 0), hit.position);
        Assert.False(NavGraph.SamplePosition(TestLevels.At(map, 1, 0), out hit, 0.5f, NavGraph.AllAreas));
        Assert.False(hit.hit);
        Assert.False(NavGraph.SamplePosition(TestLevels.At(map, 2, 0), out _, 0.5f, (int)NavGraphAreas.Walkable));
        Assert.True(NavGraph.SamplePosition(TestLevels.At(map, 2, 0), out _, 0.5f, (int)(NavGraphAreas.Walkable | NavGraphAreas.Hazard)));
        // The offset is (0, 10, 1), so the straight distance is sqrt(101), about 10.05, and the
        // expected estimate is that plus 10, about 20.05.
        Assert.Equal(10f + MathF.Sqrt(101f), map.Builder.CalculateH(TestLevels.Cell(map, 0, 0), new SpaceNode { position = new Vector3(0, 10, 1) }), 4);
    }
}
