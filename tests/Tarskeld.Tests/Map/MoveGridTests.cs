/*
 * Checks the grid of cells a warrior can reach and the choices made from it: where to charge,
 * where to flee and how the move line is drawn. A typical test builds a level from text rows in a
 * MapWorld, places warriors through Sides and Warrior, calls Rebuild on the grid found by tag,
 * then reads moveList or asks for a destination. Rebuild has to come after the warriors are
 * placed, because the list reflects who stands where at that moment. Neighbouring cells lie 3
 * world units apart, so a run of 13.5 is 4.5 cells of travel.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>Reachable cells, their weights and lengths, the charge and flee destinations and the move line.</summary>
public sealed class MoveGridTests
{
    /// <summary>
    /// Looks the grid up by tag among the live objects, so the level must be built first; with no
    /// tagged object this fails here with a null reference, not in the test's own assertions.
    /// </summary>
    static MoveGrid Grid() => GameObject.FindWithTag(MoveGrid.MoveGridTag)!.GetComponent<MoveGrid>()!;

    /// <summary>
    /// Puts the two sides on different teams, the remote one on team 1, and appends both to the
    /// player list of the current test bed, which must therefore exist before the call.
    /// </summary>
    static (LocalPlayer Me, RemotePlayer Them) Sides(MapWorld w)
    {
        var me = new GameObject(w.World, "Me").AddComponent<LocalPlayer>();
        var them = new GameObject(w.World, "Them").AddComponent<RemotePlayer>(p => p.team = 1);
        BattleTestBed.Current!.players.AddRange(new Player[] { me, them });
        return (me, them);
    }

    /// <summary>
    /// Builds on the walker of MovementTests, which also adds the warrior to the side's character
    /// list, and then fixes its run allowance in world units.
    /// </summary>
    static Character Warrior(MapWorld w, Player side, Vector3 at, float run = 13.5f)
    {
        var c = MovementTests.Walker(w, at, side);
        SetRun(c, run);
        return c;
    }

    /// <summary>Gives the warrior exactly this run allowance through its Move, a Move item in its head slot and spent points.</summary>
    internal static void SetRun(Character c, float run)
    {
        // Tries up to 30 x 5 x 3 = 450 combinations and stops at the first whose GetRun equals the
        // wanted value, leaving that combination on the character. The comparison is exact, so
        // only a run that some combination really yields can be asked for; any other value ends in
        // the exception.
        for (int move = 1; move <= 30; move++)
            for (int item = -2; item <= 2; item++)
                for (int spent = 0; spent <= 2; spent++)
                {
                    c.GetStatLine().Move = move;
                    // An item value of 0 is tried as an empty head slot rather than as an item
                    // that adds nothing.
                    c.slots[(int)ItemSlot.Head] = new CharacterItemSlot(item == 0 ? null
                        : new ItemData { stats = { new ItemStat { stat = Characteristic.Move, value = new ItemAttribute(item) } } }, ItemQuality.Normal, ItemSlot.Head);
                    c.SpentActions = spent;
                    if (c.GetRun() == run) return;
                }
        throw new ArgumentException($"no Move gives a run of {run}");
    }

    [Fact]
    public void The_warriors_own_cell_comes_first_and_cells_beyond_the_run_range_are_left_out()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....", ".....", ".....");
        var (me, them) = Sides(w);
        var warrior = Warrior(w, me, TestLevels.At(map, 0, 0), 6f);
        // Lets the warrior's search enter partially obstructed cells. The friend's cell is then
        // reached and listed with weight 0, which the assertions on the occupied cell rely on.
        warrior.NavAgent!.obstacles = NavGraphObstacleState.Empty | NavGraphObstacleState.Partial;
        var friend = Warrior(w, me, TestLevels.At(map, 2, 0));
        var grid = Grid();
        grid.Rebuild(warrior);
        Assert.Equal(TestLevels.At(map, 0, 0), grid.moveList[0].position);
        Assert.Equal((0f, 1f), (grid.moveList[0].length, grid.moveList[0].weight));
        // Run 6 reaches 2 cells of graph travel: (2, 0) at 2 cells, not (2, 1) at 1 + 1.414, nor (3, 0).
        var cells = grid.moveList.Select(c => NavGraph.FindNode(c.position)!.position).ToList();
        Assert.Contains(new Vector3(2, 0, 0), cells);
        Assert.DoesNotContain(new Vector3(2, 1, 0), cells);
        Assert.DoesNotContain(new Vector3(3, 0, 0), cells);
        var occupied = grid.FindCell(TestLevels.At(map, 2, 0))!;
        // Two cells of 3 units each give 6, exactly the run allowance, so the limit is inclusive.
        Assert.Equal(6f, occupied.length);
        Assert.True(occupied.occupied);
        Assert.Equal(0f, occupied.weight);
        Assert.Equal(1f, grid.FindCell(TestLevels.At(map, 1, 1))!.weight);

        friend.Transform.Position = TestLevels.At(map, 4, 2);
        // Refreshes the existing entries without a new Rebuild: the cell object fetched earlier is
        // the one that changes, its occupied flag clearing and its weight going from 0 to 1 once
        // the friend has left.
        grid.UpdateMoveList(warrior);
        Assert.False(occupied.occupied);
        Assert.Equal(1f, occupied.weight);
    }

    [Fact]
    public void The_pool_starts_with_225_cells_and_grows_when_more_are_reached()
    {
        using var w = new MapWorld();
        var rows = Enumerable.Repeat(new string('.', 16), 16).ToArray();
        var map = TestLevels.Build(w.World, rows);
        var (me, _) = Sides(w);
        var grid = Grid();
        Assert.Equal(MoveGrid.PoolSize, grid.PoolCount);
        // A run of 99 is 33 cells, far more than the 8 diagonal steps (about 11.3 cells) to the
        // farthest corner, so the whole 16 x 16 level, 256 cells, is reached and the 225 pooled
        // ones do not suffice.
        grid.Rebuild(Warrior(w, me, TestLevels.At(map, 8, 8), 99f));
        Assert.Equal(256, grid.moveList.Count);
        Assert.Equal(256, grid.PoolCount);
        // The second rebuild reaches the same 256 cells and must reuse the grown pool instead of
        // adding to it.
        grid.Rebuild(me.characters[0]);
        Assert.Equal(256, grid.PoolCount);
    }

    [Fact]
    public void A_diagonal_cell_next_to_the_opponent_is_a_charge_destination_when_the_range_reaches_it()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ".....", ".....", ".....", ".....");
        var (me, them) = Sides(w);
        var warrior = Warrior(w, me, TestLevels.At(map, 0, 3));
        // GetChargePosition refuses a warrior without this action, so it is needed before range
        // can matter.
        warrior.AddAction("move");
        var enemy = Warrior(w, them, TestLevels.At(map, 3, 1));
        var grid = Grid();
        grid.Rebuild(warrior);
        // Reach 1 gives range 3 + 0.5: only the side cells qualify; the nearest by route is (2, 1) or (3, 2).
        Assert.True(grid.GetChargePosition(null, warrior, enemy, out var pos, out float length, true));
        Assert.Equal(3f, Vector3.Distance(pos, enemy.position), 3);
        Assert.Equal(grid.FindCell(pos)!.length, length);
        // The diagonal cell (2, 2) is 3 x 1.414 = 4.243 units from the opponent: outside 3.5, but
        // inside 3 + 1.3 = 4.3. It is also the shorter run, 1 + 1.414 = 2.414 cells against 2.828
        // to (2, 1), so it wins as soon as it qualifies.
        enemy.SetRadius(1.3f);
        Assert.True(grid.GetChargePosition(null, warrior, enemy, out pos, out _, true));
        Assert.Equal(TestLevels.At(map, 2, 2), pos);
    }

    [Fact]
    public void A_toxic_cell_and_a_second_opponent_in_reach_make_a_charge_cell_costlier()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "........", "...t....", "........");
        var (me, them) = Sides(w);
        var warrior = Warrior(w, me, TestLevels.At(map, 2, 1));
        // With the hazard area allowed, the toxic cell is itself reachable. Otherwise it would be
        // missing from the grid and the test would pass without any cost being compared.
        warrior.NavAgent!.areaMask = NavGraphAreas.Walkable | NavGraphAreas.Hazard;
        warrior.AddAction("move");
        var enemy = Warrior(w, them, TestLevels.At(map, 4, 1));
        var grid = Grid();
        grid.Rebuild(warrior);
        // (3, 1) is toxic: 3 + 10 loses to the plain cells beside the opponent.
        Assert.True(grid.GetChargePosition(null, warrior, enemy, out var pos, out _, true));
        Assert.NotEqual(TestLevels.At(map, 3, 1), pos);
        // The chosen cell is still directly beside the opponent, so the toxic cell's extra cost
        // changes which side is taken, not whether the charge happens.
        Assert.Equal(3f, Vector3.Distance(pos, enemy.position), 3);
    }

    [Fact]
    public void No_move_action_or_no_cell_in_reach_means_no_charge()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "......");
        var (me, them) = Sides(w);
        var warrior = Warrior(w, me, TestLevels.At(map, 0, 0), 3f);
        var enemy = Warrior(w, them, TestLevels.At(map, 1, 0));
        var grid = Grid();
        grid.Rebuild(warrior);
        // Next to the opponent, yet without "move" among its actions the warrior cannot charge.
        Assert.False(grid.GetChargePosition(null, warrior, enemy, out _, out _, true));
        // The action is granted before the second check, so that refusal can only come from
        // distance: a run of 3 covers one cell, and the opponent now stands five cells away.
        warrior.AddAction("move");
        enemy.Transform.Position = TestLevels.At(map, 5, 0);
        grid.Rebuild(warrior);
        Assert.False(grid.GetChargePosition(null, warrior, enemy, out _, out _, true));
    }

    [Fact]
    public void Fleeing_prefers_the_farthest_cell_in_cover_over_a_farther_open_one()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....#....", ".........", ".........");
        var (me, them) = Sides(w);
        // A run of 40.5 is 13.5 cells, enough for the whole level, so the choice is decided by
        // cover and distance and not by reach.
        var warrior = Warrior(w, me, TestLevels.At(map, 2, 1), 40.5f);
        var enemy = Warrior(w, them, TestLevels.At(map, 0, 1));
        var grid = Grid();
        grid.Rebuild(warrior);
        Assert.True(grid.GetFleePosition(warrior, new[] { enemy }, out var pos));
        // Beside the wall, (5, 0) is the cover cell farthest from the enemy; the open far edge is farther still.
        Assert.Equal(TestLevels.At(map, 5, 0), pos);
        // Entries of weight 0, such as occupied cells, are left out, so the comparison is with a
        // cell the warrior could really stop on. The far corners are about 8.06 cells from the
        // enemy, (5, 0) about 5.1.
        var farthest = grid.moveList.Where(c => c.weight > 0).OrderByDescending(c => Vector3.Distance(c.position, enemy.position)).First();
        Assert.False(farthest.inCover);
        Assert.True(Vector3.Distance(farthest.position, enemy.position) > Vector3.Distance(pos, enemy.position));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_cover_marker_offers_the_cover_hint_once_the_move_hint_was_seen(bool seenMove, bool offered)
    {
        using var w = new MapWorld();
        // The line refers to its cover marker by template name, so the template is registered
        // before the line object exists.
        w.World.Templates.Register("Cover", p => new GameObject("Cover", p));
        var players = new GameObject(w.World, "PlayerInfo").AddComponent<PlayerInfoManager>();
        players.info = new PlayerInfo { data = new PlayerData() };
        // Having seen this hint is the condition under test; without it the cover hint must not
        // become current although it is in the list.
        if (seenMove) players.info.data.hints.Add("move2");
        // a hint without a panel of its own: it only becomes the current one
        var cover = new TutorialHint { id = "cover", type = HintDisplayType.Character };
        new GameObject(w.World, "Hints").AddComponent<HintManager>(h => h.hintList = new HintList { hints = { cover } });
        var line = new GameObject(w.World, "Line").AddComponent<MoveLine>(l => l.coverIndicatorPrefab = "Cover");
        w.Step();

        line.DisplayCover(new Vector3(2, 0, 2), 90f);

        Assert.Equal(offered ? "cover" : "", HintManager.GetCurrentHint());
    }

    [Fact]
    public void The_move_line_follows_the_corners_from_inset_start_and_marks_the_end()
    {
        using var w = new MapWorld();
        w.World.Templates.Register("Indicator", p => { var o = new GameObject("Indicator", p); o.AddComponent<MoveIndicator>(); return o; });
        w.World.Templates.Register("Cover", p => new GameObject("Cover", p));
        var obj = new GameObject(w.World, "Line") { Tag = MoveLine.MoveLineTag };
        var line = obj.AddComponent<MoveLine>(l => { l.indicatorPrefab = "Indicator"; l.coverIndicatorPrefab = "Cover"; });
        var warrior = new GameObject(w.World, "W").AddComponent<Character>();
        // The 36 cover markers are counted after this first step and before any cover is
        // displayed, so they are a ready-made pool and not created on demand.
        w.Step();
        Assert.Equal(36, line.CoverIndicators.Count);
        line.UpdateLine(warrior, new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0) }, true, null);
        Assert.Equal(2, line.Line!.Positions.Count);
        // The first point is pulled 1.45 units along the segment towards the next corner, while
        // the indicator stands on the last corner itself, raised by 0.25.
        Assert.InRange(Vector3.Distance(new Vector3(1.45f, 0, 0), line.Line.Positions[0]), 0f, 1e-4f);
        Assert.Equal(new Vector3(3, 0.25f, 0), line.Indicator!.Transform.Position);
        Assert.True(line.Indicator.running);
        // A single corner gives a line of one point while the warrior has no model transform. Once
        // one is set, the same call gives two points.
        line.UpdateLine(warrior, new[] { new Vector3(6, 0, 6) }, false, null);
        Assert.Single(line.Line.Positions);
        var model = new GameObject(w.World, "Model", warrior.Transform);
        model.Transform.LocalPosition = new Vector3(1, 0, 0);
        warrior.characterTransform = model.Transform;
        line.UpdateLine(warrior, new[] { new Vector3(6, 0, 6) }, false, null);
        Assert.Equal(2, line.Line.Positions.Count);
        line.DisplayCover(new Vector3(2, 0, 2), 90f);
        // One marker out of the pool is switched on for one displayed cover.
        Assert.Single(line.CoverIndicators, c => c.ActiveSelf);
        line.ResetLine();
        Assert.Empty(line.Line.Positions);
        Assert.False(line.Indicator.GameObject.ActiveSelf);
        // The height difference of 7 is ignored, and the square root of 2 is cut to three
        // decimals.
        Assert.Equal(1.414f, MoveLine.GetLength(new[] { Vector3.Zero, new Vector3(1, 7, 1) }));
    }
}
