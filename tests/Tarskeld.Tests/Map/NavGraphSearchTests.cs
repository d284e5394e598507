/*
 * Checks the path search, the flood fill, link registration and path limiting of NavGraph on small
 * levels drawn as text. Search runs one query with default masks, Cells turns the resulting
 * corners into a string of grid coordinates, and AddLink places a link between two cells.
 * Obstacles and links are added after the level is built and before the search, which reads them
 * from the cells. Two unit systems meet here: node positions and path costs count cells, while
 * corners are world positions. The last test compares the results with ReferenceSearch on random
 * levels.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>A* with its tie-breaks and partial paths, links, hazards, the flood fill and path limits.</summary>
public sealed class NavGraphSearchTests
{
    /// <summary>
    /// The searches take their area and obstacle masks as plain integers, hence the casts.
    /// </summary>
    const int Walk = (int)NavGraphAreas.Walkable;
    const int WalkHazard = (int)(NavGraphAreas.Walkable | NavGraphAreas.Hazard);
    const int Empty = (int)NavGraphObstacleState.Empty;

    /// <summary>
    /// By default only walkable areas and empty cells may be entered; a test that wants hazards or
    /// partly occupied cells widens the masks itself.
    /// </summary>
    static (bool Found, NavGraphPath Path) Search(Map map, (int X, int Y) from, (int X, int Y) to, int area = Walk, int obstacles = Empty)
    {
        var path = new NavGraphPath();
        bool found = NavGraph.CalculatePath(TestLevels.At(map, from.X, from.Y), TestLevels.At(map, to.X, to.Y), area, obstacles, ref path);
        return (found, path);
    }

    /// <summary>
    /// Maps each corner back to its node, so (0, 0) to (2, 0) reads "0,0 1,0 2,0". A corner that
    /// lies on no cell fails here with a null reference.
    /// </summary>
    static string Cells(Map map, NavGraphPath path) =>
        string.Join(" ", path.corners.Select(c => NavGraph.FindNode(c)!).Select(n => $"{n.position.X},{n.position.Y}"));

    [Fact]
    public void Start_and_target_in_one_cell_give_one_corner()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "...");
        var (found, path) = Search(map, (1, 0), (1, 0));
        Assert.True(found);
        Assert.Equal(NavGraphPathStatus.PathComplete, path.status);
        Assert.Equal(new[] { TestLevels.At(map, 1, 0) }, path.corners);
        // The links array runs parallel to the corners: entry i tells how corner i was reached.
        // The start was reached by nothing, so its entry is present but not valid.
        Assert.Single(path.links);
        Assert.False(path.links[0].valid);
    }

    [Fact]
    public void A_blocked_target_gives_a_partial_path_to_the_free_cell_nearest_it()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....");
        TestLevels.Cell(map, 4, 0).obstacle = NavGraphObstacleState.Blocked;
        var (found, path) = Search(map, (0, 0), (4, 0));
        // A partial path still counts as found; callers must read the status to learn that the
        // target itself was not reached.
        Assert.True(found);
        Assert.Equal(NavGraphPathStatus.PathPartial, path.status);
        Assert.Equal("0,0 1,0 2,0 3,0", Cells(map, path));
    }

    [Fact]
    public void Next_to_a_blocked_target_the_path_leads_to_another_free_neighbour_never_the_start()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....", ".....");
        TestLevels.Cell(map, 4, 0).obstacle = NavGraphObstacleState.Blocked;
        var (_, path) = Search(map, (3, 0), (4, 0));
        Assert.Equal(NavGraphPathStatus.PathPartial, path.status);
        // The start (3, 0) and the cell (4, 1) are both one cell from the target, while (3, 1) is
        // 1.414 away. The tie must go to the cell that is not the start, or the path would not
        // move at all.
        Assert.Equal("3,0 4,1", Cells(map, path));

        using var w2 = new MapWorld();
        var tight = TestLevels.Build(w2.World, "..");
        TestLevels.Cell(tight, 1, 0).obstacle = NavGraphObstacleState.Blocked;
        var (_, alone) = Search(tight, (0, 0), (1, 0));
        // No free neighbour: the path ends on the last node examined, the start.
        Assert.Equal(NavGraphPathStatus.PathPartial, alone.status);
        Assert.Equal("0,0", Cells(tight, alone));
    }

    [Fact]
    public void A_friend_on_the_target_is_crossed_but_not_accepted()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....", "....");
        TestLevels.Cell(map, 3, 0).obstacle = NavGraphObstacleState.Partial;
        // The widened mask lets the search enter the partly occupied cell, but a path may not end
        // there, so the result stops beside it and is only partial.
        var (_, path) = Search(map, (0, 0), (3, 0), obstacles: (int)(NavGraphObstacleState.Empty | NavGraphObstacleState.Partial));
        Assert.Equal(NavGraphPathStatus.PathPartial, path.status);
        var end = NavGraph.FindNode(path.GetEnd())!;
        // Node positions count cells, so 1 means a direct side neighbour; (2, 0) and (3, 1) would
        // both do.
        Assert.Equal(1f, Vector3.Distance(end.position, TestLevels.Cell(map, 3, 0).position), 3);
    }

    [Fact]
    public void A_short_detour_round_a_hazard_is_taken_and_a_corridor_of_it_is_crossed()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".t.", "...");
        // The detour takes two diagonal steps, 2 x 1.414 = 2.828, against 2 plus the extra cost of
        // the hazard for the straight way.
        Assert.Equal("0,0 1,1 2,0", Cells(map, Search(map, (0, 0), (2, 0), WalkHazard).Path));

        using var w2 = new MapWorld();
        var corridor = TestLevels.Build(w2.World, "..t..");
        var (_, through) = Search(corridor, (0, 0), (4, 0), WalkHazard);
        Assert.Equal(NavGraphPathStatus.PathComplete, through.status);
        Assert.Equal(5, through.corners.Length);
        // Without the hazard flag the corridor is closed.
        Assert.Equal(NavGraphPathStatus.PathPartial, Search(corridor, (0, 0), (4, 0)).Path.status);
    }

    /// <summary>
    /// The link object sits on the start cell and its child on the end cell. Both are positioned
    /// before the component is added, so the link already has its two places when it comes up.
    /// </summary>
    static NavGraphLink AddLink(MapWorld w, Map map, (int X, int Y) a, (int X, int Y) b, float cost = -1f, bool twoWay = false, NavGraphAreas area = NavGraphAreas.Walkable)
    {
        var obj = new GameObject(w.World, "Link");
        obj.Transform.Position = TestLevels.At(map, a.X, a.Y);
        var end = new GameObject(w.World, "End", obj.Transform);
        end.Transform.Position = TestLevels.At(map, b.X, b.Y);
        return obj.AddComponent<NavGraphLink>(l =>
        {
            l.end = end.Transform;
            l.costOverride = cost;
            l.biDirectional = twoWay;
            l.navigationArea = area;
        });
    }

    [Fact]
    public void A_cheap_link_is_preferred_and_a_link_outside_the_area_mask_is_never_used()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....");
        // Walking to (2, 0) costs 2 and the link 0.5, so the whole route costs 1.5 instead of 3.
        var cheap = AddLink(w, map, (0, 0), (2, 0), 0.5f);
        var (_, path) = Search(map, (0, 0), (3, 0));
        Assert.Equal("0,0 2,0 3,0", Cells(map, path));
        // Entry 1 holds the link because corner 1 was reached through it; the last corner was
        // reached on foot, so its entry is not valid.
        Assert.Same(cheap.Data, path.links[1]);
        Assert.False(path.links[2].valid);

        using var w2 = new MapWorld();
        var map2 = TestLevels.Build(w2.World, "....");
        // At 0.1 this link would beat the three steps on foot by far, so only the area mask can
        // keep it out of the path.
        AddLink(w2, map2, (0, 0), (3, 0), 0.1f, area: NavGraphAreas.Jump);
        Assert.Equal("0,0 1,0 2,0 3,0", Cells(map2, Search(map2, (0, 0), (3, 0)).Path));
    }

    [Fact]
    public void Two_way_links_serve_both_ends_and_one_way_links_only_their_start()
    {
        using var w = new MapWorld();
        // The wall column separates the two halves completely, which leaves the links as the only
        // way across.
        var map = TestLevels.Build(w.World, ".#.", ".#.");
        var one = AddLink(w, map, (0, 0), (2, 0));
        var both = AddLink(w, map, (0, 1), (2, 1), twoWay: true);
        Assert.Contains(one.Data, TestLevels.Cell(map, 0, 0).links);
        Assert.DoesNotContain(one.Data, TestLevels.Cell(map, 2, 0).links);
        Assert.Contains(both.Data, TestLevels.Cell(map, 2, 1).links);
        // A two-way link counts as two pairs, one for each direction.
        Assert.Equal(2, both.Data.GetLinkPairs().Length);
        // From the right, only the two-way link crosses the wall.
        Assert.Equal("2,0 2,1 0,1 0,0", Cells(map, Search(map, (2, 0), (0, 0)).Path));
        // Disabling takes the link out of its start cell at once, without a new graph build, and
        // marks its data as invalid.
        one.Enabled = false;
        Assert.DoesNotContain(one.Data, TestLevels.Cell(map, 0, 0).links);
        Assert.False(one.Data.valid);
    }

    // A free two-way link makes a loop of zero cost: reaching a cell again at the same cost must not hand it a
    // parent from its own route, or the path would run round the loop and not start at the start.
    [Theory]
    [InlineData(0, 1, false, "0,0 1,0 2,0 3,0", NavGraphPathStatus.PathComplete)]
    [InlineData(1, 2, false, "0,0 1,0 2,0 3,0", NavGraphPathStatus.PathComplete)]
    [InlineData(0, 1, true, "0,0 1,0 2,0", NavGraphPathStatus.PathPartial)]
    [InlineData(1, 2, true, "0,0 1,0 2,0", NavGraphPathStatus.PathPartial)]
    [InlineData(1, 1, true, "0,0 1,0 2,0", NavGraphPathStatus.PathPartial)]
    public void A_loop_of_free_links_still_gives_a_path_from_the_start(int a, int b, bool blocked, string cells, NavGraphPathStatus status)
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....");
        AddLink(w, map, (a, 0), (b, 0), 0f, twoWay: true);
        // With the last cell blocked the search has to exhaust the free cells, loop included,
        // before it settles for (2, 0).
        if (blocked) TestLevels.Cell(map, 3, 0).obstacle = NavGraphObstacleState.Blocked;
        var (found, path) = Search(map, (0, 0), (3, 0));
        Assert.True(found);
        Assert.Equal(status, path.status);
        Assert.Equal(cells, Cells(map, path));
        // Links and corners must stay the same length even when the search meets cells again
        // through the loop.
        Assert.Equal(path.corners.Length, path.links.Length);
    }

    [Fact]
    public void A_link_back_into_its_own_cell_does_not_stall_the_flood_fill()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....");
        // Start and end are the same cell, so following the link leads back to a node already
        // visited.
        AddLink(w, map, (1, 0), (1, 0), twoWay: true);
        var world = w.World;
        List<NavGraphNode>? cells = null;
        // An endless loop could not be interrupted on the test's own thread. On a separate one the
        // bounded join turns it into a failure, and being a background thread it does not keep the
        // process alive.
        var thread = new Thread(() =>
        {
            // The new thread has to select the test's world for itself before the graph is used on
            // it.
            world.MakeCurrent();
            cells = NavGraph.FloodFill(TestLevels.At(map, 0, 0), Walk, Empty, 2f);
        }) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(WaitBound.Time), "the flood fill did not finish");
        // A limit of 2 covers the cells 0, 1 and 2. The start keeps no parent, and the link must
        // not give cell 1 itself as a parent.
        Assert.Equal(3, cells!.Count);
        Assert.Null(TestLevels.Cell(map, 0, 0).parent);
        Assert.Same(TestLevels.Cell(map, 0, 0), TestLevels.Cell(map, 1, 0).parent);
    }

    [Fact]
    public void A_link_off_the_grid_stays_invalid_and_untracked_until_the_next_graph_build()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "...");
        var link = AddLink(w, map, (0, 0), (2, 0));
        // Detached from the link object, the end stays where it is when the link is moved further
        // down.
        link.end!.SetParent(null, true);
        link.end.Position = new Vector3(40f, 0f, 0f);
        // Switching the link off and on makes it register again, now with an end at x = 40 that
        // lies on no cell.
        link.Enabled = false;
        link.Enabled = true;
        Assert.False(link.Data.valid);
        link.end.Position = TestLevels.At(map, 2, 0);
        // The end is back on the grid and the link has moved a little, but a link that failed to
        // register is not watched, so two steps change nothing. Only the graph build below picks
        // it up.
        link.Transform.Position += new Vector3(0.1f, 0f, 0f);
        w.Step(2);
        Assert.False(link.Data.valid);
        NavGraph.BuildGraph();
        Assert.True(link.Data.valid);
        // Now tracked: moving it registers it again at its new place.
        var old = link.Data;
        link.Transform.Position = TestLevels.At(map, 1, 0);
        w.Step();
        // Registering again creates new data instead of altering the old, so a reference held from
        // before goes stale and must be fetched again from the link.
        Assert.NotSame(old, link.Data);
        Assert.Contains(link.Data, TestLevels.Cell(map, 1, 0).links);
        Assert.DoesNotContain(old, TestLevels.Cell(map, 0, 0).links);
    }

    [Fact]
    public void An_end_without_a_cell_fails_with_the_error_lines()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "...");
        var path = new NavGraphPath();
        // Both ends are off the grid, and both log lines are expected: the search must report the
        // target too and not stop at the missing start.
        Assert.False(NavGraph.CalculatePath(new Vector3(90, 0, 0), new Vector3(-90, 0, 0), Walk, Empty, ref path));
        Assert.Equal(NavGraphPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
        Assert.True(w.Log.Contains("could not find node for start"));
        Assert.True(w.Log.Contains("could not find node for target"));
    }

    /// <summary>
    /// The path has five cells with steps of 1. A limit of 2.5 keeps 0, 1 and 2; exactly 2 keeps
    /// the same three, so the limit is inclusive; 0.5 leaves only the start; 9 is longer than the
    /// path and cuts nothing.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(2f, 3)]
    [InlineData(0.5f, 1)]
    [InlineData(9f, 5)]
    public void Limiting_a_straight_path_keeps_the_cells_within_reach(float limit, int corners)
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....");
        var (_, path) = Search(map, (0, 0), (4, 0));
        // The path is shortened in place and returned, so the caller's own reference changes as
        // well.
        Assert.Same(path, NavGraph.LimitPath(path, limit));
        Assert.Equal(corners, path.corners.Length);
    }

    [Fact]
    public void Path_length_is_horizontal_and_truncated()
    {
        // The height of 4.5 is ignored, which leaves the 3-4-5 triangle. The next line shows the
        // cut to three decimals, and a single point has length 0.
        Assert.Equal(5f, NavGraph.GetLength(new[] { Vector3.Zero, new Vector3(3, 4.5f, 4) }));
        Assert.Equal(1.414f, NavGraph.GetLength(new[] { Vector3.Zero, new Vector3(1, 0, 1) }));
        Assert.Equal(0f, NavGraph.GetLength(new[] { Vector3.One }));
        using var w = new MapWorld();
        NavGraph.DIAGONAL_COSTS = false;
        // Distance is given grid coordinates here, X and Y, while GetLength above works on world
        // positions, X and Z. With diagonal costs off, a diagonal step counts 1 instead of 1.414.
        Assert.Equal(1f, NavGraph.Distance(Vector3.Zero, new Vector3(1, 1, 0)));
    }

    [Fact]
    public void The_flood_fill_finds_the_cells_within_its_limit_and_the_route_tree_leaves()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....", ".....");
        // A limit of 0 still yields the start cell.
        Assert.Equal(new NavGraphNode[] { TestLevels.Cell(map, 2, 0) }, NavGraph.FloodFill(TestLevels.At(map, 2, 0), Walk, Empty, 0f));
        var cells = NavGraph.FloodFill(TestLevels.At(map, 0, 0), Walk, Empty, 1.5f);
        Assert.Same(TestLevels.Cell(map, 0, 0), cells[0]);
        // Within 1.5 lie the start, its two side neighbours and the diagonal at 1.414; the next
        // cell along the row costs 2.
        Assert.Equal(4, cells.Count);
        Assert.DoesNotContain(TestLevels.Cell(map, 0, 0), NavGraph.instance!.outerNodes);
        // All three other cells are reached straight from the start, so none is the parent of
        // another and each is a leaf of the route tree.
        Assert.Equal(cells.Count - 1, NavGraph.instance.outerNodes.Count);
        // The diagonal step of 1.414 beats 1 + 1 over a side cell, hence the start is the direct
        // parent.
        Assert.Same(TestLevels.Cell(map, 0, 0), TestLevels.Cell(map, 1, 1).parent);
    }

    // Random levels with walls, hazards, occupied cells and a few links: the graph's searches must match the literal ones.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Searches_agree_with_the_literal_algorithm_on_random_levels(int seed)
    {
        // The seed fixes the level and all trials, so a failure can be repeated. The draws share
        // one generator: adding or reordering a draw changes everything that follows it.
        var rng = new Random(seed);
        // Nine rows of twelve cells; of ten equally likely draws two give a wall and one a toxic
        // cell.
        var rows = Enumerable.Range(0, 9).Select(_ => new string(Enumerable.Range(0, 12).Select(_ => rng.Next(10) switch { 0 or 1 => '#', 2 => 't', _ => '.' }).ToArray())).ToArray();
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, rows);
        var g = map.Builder;
        for (int i = 0; i < 4; i++)
            AddLink(w, map, (rng.Next(12), rng.Next(9)), (rng.Next(12), rng.Next(9)), i == 0 ? 0.5f : -1f, twoWay: i % 2 == 0);
        foreach (var cell in g.levels)
            if (rng.Next(12) == 0) cell.obstacle = rng.Next(2) == 0 ? NavGraphObstacleState.Blocked : NavGraphObstacleState.Partial;
        int obstacleMask = (int)(NavGraphObstacleState.Empty | NavGraphObstacleState.Partial);
        for (int trial = 0; trial < 40; trial++)
        {
            // Start and target are not filtered, so they can fall on walls or on the same cell;
            // the two searches have to agree on the status in those cases too.
            var from = TestLevels.At(map, rng.Next(12), rng.Next(9));
            var to = TestLevels.At(map, rng.Next(12), rng.Next(9));
            var path = new NavGraphPath();
            NavGraph.CalculatePath(from, to, WalkHazard, obstacleMask, ref path);
            var (nodes, status) = ReferenceSearch.Path(g, from, to, WalkHazard, obstacleMask);
            Assert.Equal(status, path.status);
            // The whole route is compared and not just its cost, so ties between equally cheap
            // routes must be broken the same way as in the reference.
            Assert.Equal(nodes.Select(n => ((SpaceNode)n).worldPosition), path.corners);

            var flood = NavGraph.FloodFill(from, WalkHazard, obstacleMask, 4.5f);
            // Parents are stored on the nodes, which both floods share. They are copied into a
            // list now, because reading them after the reference run would compare that run with
            // itself.
            var floodParents = flood.Select(n => n.parent).ToList();
            var reference = ReferenceSearch.Flood(g, from, WalkHazard, obstacleMask, 4.5f);
            // The order of the cells is part of the comparison, not only which cells were found.
            Assert.Equal(reference, flood);
            Assert.Equal(reference.Select(n => n.parent), floodParents);
        }
    }
}
