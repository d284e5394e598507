/*
 * Steps a battle map through its start and then queries it about floors, visibility, falls, cover
 * and spawn zones. Tests that need a level open a MapWorld first, then take a finished map from
 * TestLevels.Build, or use MapTestBed.Create and step the world by hand where the start itself is
 * being checked. Layouts are text, one string per row and one array of rows per floor. Much state
 * is static (Map.Instance, Map.GameInitialised, NavGraph, BattleTestBed.Current), so the order of
 * setup and query matters.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Network;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The battle map's start chain, floors, visibility, drops, ladders, cover and spawn zones.</summary>
public sealed class BattleMapTests
{
    /// <summary>
    /// Cells are 3 units wide with centres at 1.5 plus multiples of 3, and rounding goes down for
    /// negatives too: -0.1 / 3 floors to -1 and gives -1.5, while 4.4 / 3 floors to 1 and gives
    /// 4.5.
    /// </summary>
    [Fact]
    public void Grid_positions_snap_to_the_cell_centre_and_keep_their_height()
    {
        Assert.Equal(new Vector3(-1.5f, 2f, 4.5f), Map.GridPosition(new Vector3(-0.1f, 2f, 4.4f)));
    }

    [Fact]
    public void On_an_odd_grid_a_point_anywhere_in_a_cell_finds_that_cell()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "...");
        var middle = TestLevels.Cell(map, 1, 0);
        // With three columns the middle cell is centred on x = 0 and spans -1.5 to 1.5, so -1.4
        // and 1.3 still fall in it and -1.6 belongs to its neighbour.
        Assert.Equal(0f, middle.worldPosition.X);
        foreach (float x in new[] { -1.4f, -0.2f, 0f, 1.3f })
            Assert.Same(middle, NavGraph.FindNode(new Vector3(x, 0f, 0.4f)));
        Assert.Same(TestLevels.Cell(map, 0, 0), NavGraph.FindNode(new Vector3(-1.6f, 0f, -1f)));
    }

    [Fact]
    public void The_start_chain_builds_the_level_once_and_announces_it()
    {
        using var w = new MapWorld();
        int loaded = 0;
        EventManager.Subscribe("map_loaded", (_, _) => loaded++);
        var camera = new GameObject(w.World, "Cam");
        camera.AddComponent<CameraController>();
        var script = camera.AddComponent<CameraScript>();
        var map = MapTestBed.Create(w.World, new LocalMapSession(1, TestLevels.Reply(new TestLevels.Layout("l", new[] { new[] { "..", ".." } }))));
        // The static flag gates the start: ten steps with it off must leave the map unready.
        Map.GameInitialised = false;
        w.Step(10);
        Assert.False(map.Ready);
        Map.GameInitialised = true;
        Assert.True(w.StepUntil(() => map.Ready));
        // Extra steps give a repeated announcement time to arrive before the count is read.
        w.Step(5);
        Assert.Equal(1, loaded);
        Assert.Same(map, Map.Instance);
        Assert.Equal(new Vector3(12f, 0f, 12f), script.limits);
        Assert.Equal(1, map.GetMapLevels());
    }

    [Fact]
    public void Positions_belong_to_the_floor_whose_box_holds_them()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, new TestLevels.Layout("f", new[] { new[] { "...." }, new[] { "...." } }));
        var at = TestLevels.At(map, 1, 0);
        // Floor 0's box starts a little below its surface (-0.39) and reaches at least 4.09 above
        // it, while 4.6 is already floor 1. Points above or below the stack give -1, not the
        // nearest floor.
        Assert.Equal(0, map.GetLevelFromPosition(at + new Vector3(0f, -0.39f, 0f)));
        Assert.Equal(0, map.GetLevelFromPosition(at + new Vector3(0f, 4.09f, 0f)));
        Assert.Equal(1, map.GetLevelFromPosition(at + new Vector3(0f, 4.6f, 0f)));
        Assert.Equal(-1, map.GetLevelFromPosition(at + new Vector3(0f, 20f, 0f)));
        Assert.Equal(-1, map.GetLevelFromPosition(at + new Vector3(0f, -1f, 0f)));
    }

    /// <summary>
    /// Leaves out the renderer on the level's own object. A level with no others counts as drawn,
    /// and a false result means at least one is off, not that all are.
    /// </summary>
    static bool Drawn(MapLevel level) =>
        level.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject != level.GameObject).All(r => r.Enabled);

    [Fact]
    public void Looking_into_a_room_under_a_floor_hides_that_floor_until_a_floor_is_chosen()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, new TestLevels.Layout("room", new[] { new[] { "...", "...", "..." }, new[] { "...", "...", "..." } }));
        map.ShowAllLevels();
        var focus = TestLevels.At(map, 1, 1) + new Vector3(0f, 1f, 0f);
        var camera = focus + new Vector3(0f, 20f, -20f);
        Assert.True(map.SetLevelVisbility(focus, camera));
        Assert.Equal(0, map.currentLevel);
        Assert.True(Drawn(map.mapLevels[0]));
        Assert.False(Drawn(map.mapLevels[1]));
        // The result reports a change, not a state, so repeating the same view returns false.
        Assert.False(map.SetLevelVisbility(focus, camera));

        // A chosen floor overrides the view: SetLevelVisbility then returns false and
        // ToggleLevels(-1) leaves currentLevel at 1, until ClearShownLevel gives control back.
        map.ChangeShownLevel(1);
        Assert.False(map.SetLevelVisbility(focus, camera));
        Assert.Equal(1, map.currentLevel);
        Assert.True(Drawn(map.mapLevels[1]));
        map.ToggleLevels(-1);
        Assert.Equal(1, map.currentLevel);
        map.ClearShownLevel();
        Assert.True(map.SetLevelVisbility(focus, camera));
    }

    [Fact]
    public void A_drop_of_two_floors_at_one_corner_is_four_points_and_a_ladder_is_no_drop()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, new TestLevels.Layout("tower", new[] { new[] { ".H..", "....", "...." }, new[] { "....", "....", "...." }, new[] { "  ..", "  ..", "  .." } }) { Theme = 4, Roof = 4 });
        var landings = new List<Vector3>();
        // Only the last step falls, from floor 2 at column 2 to floor 0 at column 1, which yields
        // one height and one landing. Heights are returned, while landings go into the list passed
        // by ref.
        var drops = map.GetJumpHeightsFromPath(new[] { TestLevels.At(map, 2, 1, 2), TestLevels.At(map, 2, 2, 2), TestLevels.At(map, 1, 2, 0) }, ref landings);
        Assert.Equal(new[] { 4f }, drops);
        Assert.Equal(new[] { TestLevels.At(map, 1, 2, 0) }, landings);

        landings.Clear();
        var ladderCell = TestLevels.At(map, 1, 0, 0);
        Assert.True(map.CheckForLadder(ladderCell));
        // This step also goes down a floor, but it ends on a ladder cell and so is no drop. A path
        // of one point has no step to measure.
        Assert.Empty(map.GetJumpHeightsFromPath(new[] { TestLevels.At(map, 0, 0, 1), ladderCell }, ref landings));
        Assert.Empty(map.GetJumpHeightsFromPath(new[] { ladderCell }, ref landings));
    }

    [Fact]
    public void A_point_open_on_all_sides_has_no_cover_and_walls_give_low_and_full_planes()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....", ".....", ".....", "#....", ".l...");
        Assert.False(Map.PointInCover(TestLevels.At(map, 3, 1)));
        Map.GetCoverPlanes(TestLevels.At(map, 3, 1), out int none);
        Assert.Equal(0, none);

        // The wall at (0, 3) and the low piece at (1, 4) touch this point. Direction 0 faces +z,
        // direction 3 faces -x.
        var point = TestLevels.At(map, 1, 3);
        Assert.True(Map.PointInCover(point));
        var planes = Map.GetCoverPlanes(point, out int count)!;
        Assert.Equal(2, count);
        Assert.Equal((0, CoverType.Low), (planes[0].direction, planes[0].type));
        Assert.Equal((3, CoverType.Full), (planes[1].direction, planes[1].type));
        // The two measures differ: distance reads 2.25, while the plane itself lies 2.5 units from
        // the point, where DotCoordinate is zero.
        Assert.Equal(2.25f, planes[0].distance, 2);
        Assert.Equal(Vector3.UnitZ, planes[0].plane.Normal);
        Assert.Equal(0f, Plane.DotCoordinate(planes[0].plane, point + new Vector3(0f, 0f, 2.5f)), 2);
    }

    [Fact]
    public void Without_a_map_the_cover_queries_answer_nothing()
    {
        using var w = new MapWorld();
        Assert.False(Map.PointInCover(Vector3.Zero));
        Assert.Null(Map.GetCoverPlanes(Vector3.Zero, out int n));
        Assert.Equal(0, n);
    }

    /// <summary>
    /// BattleTestBed.Current must already hold a controller; both players join its list, and team 1
    /// marks the enemy.
    /// </summary>
    static (LocalPlayer Local, RemotePlayer Enemy) Sides(MapWorld w)
    {
        var controller = BattleTestBed.Current!;
        var local = new GameObject(w.World, "Local").AddComponent<LocalPlayer>();
        var enemy = new GameObject(w.World, "Enemy").AddComponent<RemotePlayer>(p => p.team = 1);
        controller.GetPlayers().AddRange(new Player[] { local, enemy });
        return (local, enemy);
    }

    static Character Warrior(MapWorld w, Player side, Vector3 at)
    {
        var c = new GameObject(w.World, "Warrior").AddComponent<Character>(c => { c.player = side; c.inPlay = true; });
        c.Transform.Position = at;
        c.HitPoints = 5;
        side.characters.Add(c);
        return c;
    }

    [Fact]
    public void Hidden_enemies_stay_hidden_on_drawn_floors_and_fallen_warriors_stay_visible()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, new TestLevels.Layout("v", new[] { new[] { "...." }, new[] { "...." } }));
        var (local, enemy) = Sides(w);
        var me = Warrior(w, local, TestLevels.At(map, 0, 0));
        var upstairs = Warrior(w, local, TestLevels.At(map, 1, 0, 1));
        var hidden = Warrior(w, enemy, TestLevels.At(map, 2, 0));
        hidden.hiddenState = HiddenState.Hint;
        var seen = Warrior(w, enemy, TestLevels.At(map, 3, 0));
        seen.hiddenState = HiddenState.Visible;
        seen.Hidden = false;
        var fallen = Warrior(w, enemy, TestLevels.At(map, 1, 0));
        fallen.hiddenState = HiddenState.Visible;
        fallen.HitPoints = -50;
        BattleTestBed.Current!.activeCharacter = me;
        map.ToggleLevels(0);
        Assert.True(me.visible);
        Assert.False(upstairs.visible);
        Assert.False(hidden.visible);
        Assert.True(seen.visible);
        Assert.True(fallen.visible);
        hidden.Hidden = true;
        // Only upstairs stands on floor 1, so true gives both floors. For false, floor 0 stays
        // listed even with one enemy hidden, because seen still stands there.
        Assert.Equal(new[] { 0, 1 }, map.GetLevelsWithCharacters(true));
        Assert.Equal(new[] { 0 }, map.GetLevelsWithCharacters(false));
    }

    [Fact]
    public void The_spawn_zone_is_the_first_listed_zone_that_has_cells()
    {
        using var w = new MapWorld();
        var layout = new TestLevels.Layout("s", new[] { new[] { "..##" } })
        {
            // The innermost key is the zone type and also its bit in the mask. Type 0 lists two
            // wall cells and ends up empty, so mask 0b001 gives null, 0b111 passes on to type 1,
            // and 0b100 asks for type 2 alone.
            ZoneSets = new() { new() { [0] = new() { [0] = new[] { (2, 0), (3, 0) }, [1] = new[] { (0, 0) }, [2] = new[] { (1, 0) } } } },
        };
        var map = TestLevels.Build(w.World, layout);
        Assert.Null(map.GetSpawnZone(1 << 0));
        Assert.Equal(ZoneType.OPPONENT1, map.GetSpawnZone(0b111)!.type);
        Assert.Equal(ZoneType.OPPONENT2, map.GetSpawnZone(0b100)!.type);
    }

    [Fact]
    public void A_battle_controller_that_cannot_be_loaded_ends_the_start_loudly()
    {
        using var w = new MapWorld();
        // Built-in resources answer at once (bundles would be read on another thread): the resource does not exist.
        AssetLoader.location = AssetLocation.Resource;
        var map = MapTestBed.Create(w.World, new LocalMapSession(1, TestLevels.Reply(new TestLevels.Layout("l", new[] { new[] { ".." } }))));
        // The controller must be gone before the world is stepped, so that the start has to load
        // one and meets the missing resource.
        GameObject.DestroyImmediate(GameObject.FindWithTag(Map.BattleControllerTag));
        Assert.True(w.StepUntil(() => map.StartFailure != null, 5f));
        // A failed start still sets Ready, so waiting on Ready alone does not prove success;
        // StartFailure tells the outcomes apart.
        Assert.True(map.Ready);
        Assert.Contains(BattleHost.Errors, e => e.code == SocketResult.STATUS_CLIENT_ERROR);
    }
}
