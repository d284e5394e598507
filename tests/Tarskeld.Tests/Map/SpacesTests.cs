/*
 * Builds small maps from text rows and checks what the space pass leaves behind: cell types and
 * junctions, piece objects under each level, and the vault and jump links between cells. In the
 * rows a character's index is x and the row's index is z; layouts with several levels list the
 * lowest first. Most tests go through TestLevels.Build, but one calls MapBuilder directly and one
 * feeds a session reply with its own catalogue. Links and End turn the placed link components into
 * positions that can be compared with cell positions.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>Junctions, pieces, hazards, hero blocks and traversal points placed by the space pass.</summary>
public sealed class SpacesTests
{
    /// <summary>
    /// Collects links from each level, because a jump belongs to two levels and a test should not
    /// depend on which one holds it.
    /// </summary>
    static List<NavGraphLink> Links(Map map) =>
        map.Builder.mapLevels.SelectMany(l => l.GameObject.GetComponentsInChildren<NavGraphLink>()).ToList();

    /// <summary>
    /// A link without an end object ends at its own transform.
    /// </summary>
    static Vector3 End(NavGraphLink link) => (link.end ?? link.Transform).Position;

    [Fact]
    public void A_low_wall_between_floors_with_walls_along_it_vaults_across_the_first_axis()
    {
        using var w = new MapWorld();
        var walled = TestLevels.Build(w.World, ".#.", ".l.", ".#.");
        var low = TestLevels.Cell(walled, 1, 1);
        Assert.Equal(JunctionType.I, low.junction);
        var vault = Assert.Single(Links(walled));
        Assert.Equal(LinkType.Vault, vault.type);
        Assert.True(vault.biDirectional);
        Assert.Equal(0f, QuaternionUtil.ToEuler(vault.Transform.Rotation).Y, 3);
        Assert.Equal(TestLevels.At(walled, 0, 1), vault.start!.Position);
        Assert.Equal(TestLevels.At(walled, 2, 1), End(vault));
    }

    [Fact]
    public void Edge_and_empty_cells_count_as_connected_for_sets_influenced_by_none()
    {
        using var w = new MapWorld();
        var b = new GameObject(w.World, "B").AddComponent<MapBuilder>();
        b.CreateLevels(2, 1, 1);
        var set = new SpaceSet();
        set.influences.Add(SpaceType.NONE);
        // Cell (0, 0, 0) has the map edge on three sides and an empty cell at +x. All four count
        // as connected, giving X.
        Assert.Equal(JunctionType.X, b.GetJunction(set, 0, 0, 0, out _));
        // Turning the +x neighbour into floor removes one connection. Three remain, which is a T,
        // here with facing 0.
        b.levels[1, 0, 0].type = SpaceType.FLOOR;
        Assert.Equal(JunctionType.T, b.GetJunction(set, 0, 0, 0, out int facing));
        Assert.Equal(0, facing);
    }

    [Fact]
    public void An_upper_floor_edge_over_a_lower_floor_gets_a_jump_down_and_no_jump_without_a_landing()
    {
        using var w = new MapWorld();
        // Sump floors have no parapet: the upper floor's edge stays floor.
        var map = TestLevels.Build(w.World, new TestLevels.Layout("drop", new[] { new[] { "...." }, new[] { "  .." } }) { Theme = 4 });
        var jumps = Links(map).Where(l => l.type == LinkType.Jump).ToList();
        var jump = Assert.Single(jumps);
        Assert.Equal(TestLevels.At(map, 2, 0, 1), jump.start!.Position);
        Assert.Equal(TestLevels.At(map, 1, 0, 0), End(jump));
        Assert.False(jump.biDirectional);
        Assert.True(jump.Data.valid);

        using var w2 = new MapWorld();
        // Here the lower level is empty at x = 0 and 1 as well, so the same edge has nothing to
        // land on.
        var none = TestLevels.Build(w2.World, new TestLevels.Layout("nodrop", new[] { new[] { "  .." }, new[] { "  .." } }) { Theme = 4 });
        Assert.DoesNotContain(Links(none), l => l.type == LinkType.Jump);
    }

    [Fact]
    public void A_drop_over_two_floors_lands_on_the_highest_floor_below_with_room_above()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, new TestLevels.Layout("deep", new[] { new[] { "...." }, new[] { "  .." }, new[] { "  .." } }) { Theme = 4, Roof = 4 });
        // The middle level has an edge of its own, so the height filter picks the jump from the
        // top level. Its neighbour at x = 1 is empty on the middle level too, so the landing is on
        // the lowest.
        var fromTop = Links(map).Single(l => l.type == LinkType.Jump && l.start!.Position.Y > 8f);
        Assert.Equal(TestLevels.At(map, 1, 0, 0), End(fromTop));
    }

    [Fact]
    public void A_full_block_of_hero_cells_takes_one_hero_piece_and_a_lone_one_becomes_floor()
    {
        using var w = new MapWorld();
        // The X cells at x 0 to 1, z 0 to 1 form a full two by two block, while the one at (3, 0)
        // has no partners.
        var map = TestLevels.Build(w.World, "XX.X.", "XX...", ".....");
        var pieces = map.Builder.mapLevels[0].Transform.Children.Select(c => c.Name).Where(n => n.StartsWith("hero_large")).ToList();
        Assert.Single(pieces);
        // The block has one piece, yet its far corner cell is also marked as processed and keeps
        // its hero type.
        Assert.True(TestLevels.Cell(map, 1, 1).heroProcessed);
        Assert.Equal(SpaceType.HERO_LARGE, TestLevels.Cell(map, 1, 1).type);
        Assert.Equal(SpaceType.FLOOR, TestLevels.Cell(map, 3, 0).type);
    }

    [Theory]
    [InlineData(2, HazardType.LAVA)]
    [InlineData(0, HazardType.TOXIC)]
    [InlineData(4, HazardType.TOXIC)]
    public void Toxic_cells_are_lava_in_theme_two(int theme, HazardType hazard)
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, new TestLevels.Layout("t", new[] { new[] { ".t." } }) { Theme = theme });
        Assert.Equal(hazard, TestLevels.Cell(map, 1, 0).hazardType);
    }

    [Fact]
    public void A_missing_piece_is_logged_and_the_cell_keeps_its_type_and_links()
    {
        using var w = new MapWorld();
        // The test catalogue's floor shape "f" has no template; its low wall set has no shapes at all.
        var reply = "{\"tiles\": {\"1\": [{\"spaces\": [[1]]}], \"5\": [{\"spaces\": [[5]]}]}, \"layouts\": {\"x\": {\"x\": 3, \"y\": 1,"
            + " \"tiles\": [[{\"tileset\": 1}, {\"tileset\": 5, \"x\": 1}, {\"tileset\": 1, \"x\": 2}]], \"zones\": [[[]]], \"missions\": [\"skirmish\"]}}}";
        var map = MapTestBed.Create(w.World, new LocalMapSession(1, reply));
        // The catalogue name must be set before the first step, since the build runs while the
        // world is stepped.
        map.Builder.catalogueResource = TestCatalogue.Register(TestCatalogue.Text());
        MapTestBed.StepUntilReady(w.World, map);
        Assert.True(map.Ready);
        Assert.True(w.Log.Contains("could not load Spaces/f from resources"));
        Assert.Equal(SpaceType.LOW_WALL, TestLevels.Cell(map, 1, 0).type);
        // The vault depends on cell types, not on placed pieces, so it exists although no piece
        // could be loaded.
        Assert.Equal(LinkType.Vault, Assert.Single(Links(map)).type);
    }

    [Fact]
    public void Pieces_stand_at_their_cells_turned_by_their_facing()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#..", "#..", "#..");
        var level = map.Builder.mapLevels[0].Transform;
        var walls = level.Children.Where(c => c.Name.StartsWith("wall")).ToList();
        Assert.Equal(3, walls.Count);
        // The walls share x = 0, so z alone tells the middle one apart.
        var middle = walls.Single(c => MathF.Abs(c.Position.Z - TestLevels.At(map, 0, 1).Z) < 0.01f);
        Assert.Equal(TestLevels.At(map, 0, 1), middle.Position);
        Assert.StartsWith("wall", middle.Name);
        Assert.Equal(JunctionType.I, TestLevels.Cell(map, 0, 1).junction);
        // The corner cell has a single wall neighbour, at z = 1. The map edge does not count as a
        // connection for walls, so this is an end piece.
        Assert.Equal(JunctionType.E, TestLevels.Cell(map, 0, 0).junction);
        Assert.Equal(180f, QuaternionUtil.ToEuler(level.Children.First(c => c.Name.StartsWith("wall_e")).Rotation).Y, 2);
    }
}
