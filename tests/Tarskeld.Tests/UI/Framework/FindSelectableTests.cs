/*
 * Exercises the geometry behind moving the selection with a pad or keys. Two tests search a
 * laid-out grid of buttons with MenuInputHandler.FindSelectable, giving it a start, a direction
 * and the list of candidates, whose order settles ties. The last test checks the edge point of a
 * single box. Layout is run by hand in each case before positions are used.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The direction search over a 3×3 grid of buttons, 100 units apart.</summary>
public class FindSelectableTests
{
    /// <summary>
    /// Row 0 is the top row, because y is (1 - row) * 100: b00 sits at (-100, 100), b11 at the
    /// centre and b22 at (100, -100).
    /// </summary>
    static (Button[,] Grid, Canvas Canvas) Grid()
    {
        var canvas = UiBuilder.Canvas("Grid");
        var grid = new Button[3, 3];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var b = UiBuilder.Button(canvas.Transform, $"b{row}{col}", "", null, 60f, 40f);
                b.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At((col - 1) * 100f, (1 - row) * 100f);
                grid[row, col] = b;
            }
        UiSystem.Of(World.Current).UpdateLayout();
        return (grid, canvas);
    }

    [Theory]
    // from (row, col) in a direction to the expected (row, col); -1 when nothing lies that way
    [InlineData(1, 1, 0, 1, 0, 1)]
    [InlineData(1, 1, 0, -1, 2, 1)]
    [InlineData(1, 1, 1, 0, 1, 2)]
    [InlineData(1, 1, -1, 0, 1, 0)]
    [InlineData(0, 0, 0, 1, -1, -1)]
    [InlineData(0, 0, -1, 0, -1, -1)]
    [InlineData(2, 2, 1, 0, -1, -1)]
    [InlineData(0, 0, 1, 0, 0, 1)]
    [InlineData(2, 0, 0, 1, 1, 0)]
    [InlineData(1, 1, 1, 1, 0, 2)]
    public void The_nearest_control_ahead_is_found(int row, int col, float dx, float dy, int toRow, int toCol)
    {
        using var w = new CoreWorld();
        var (grid, _) = Grid();
        var all = grid.Cast<Button>().Cast<Selectable>().ToList();
        var found = MenuInputHandler.FindSelectable(grid[row, col].Transform, new Vector3(dx, dy, 0), all);
        // A row of -1 stands for null. From (2, 0) upwards the answer is (1, 0), not the farther
        // (0, 0); direction (1, 1) from the centre leads to (0, 2), since positive y points up.
        Assert.Equal(toRow < 0 ? null : grid[toRow, toCol], found);
    }

    [Fact]
    public void A_non_interactable_neighbour_is_passed_over_and_a_tie_goes_to_the_earlier_control()
    {
        using var w = new CoreWorld();
        var (grid, _) = Grid();
        var all = grid.Cast<Button>().Cast<Selectable>().ToList();
        grid[1, 2].Interactable = false;
        // right of the centre, (0,2) and (2,2) score the same: the earlier in the list wins
        Assert.Same(grid[0, 2], MenuInputHandler.FindSelectable(grid[1, 1].Transform, new Vector3(1, 0, 0), all));
        // the nearer control ahead wins whatever the order
        var tie = new List<Selectable> { grid[2, 1], grid[1, 1] };
        // From (0, 100) downwards, b11 is 100 units away and b21 is 200, so b11 wins although it
        // comes second in the list.
        Assert.Same(grid[1, 1], MenuInputHandler.FindSelectable(grid[0, 1].Transform, new Vector3(0, -1, 0), tie));
        var equal = new List<Selectable> { grid[1, 0], grid[1, 2] };
        Assert.Same(grid[1, 0], MenuInputHandler.FindSelectable(grid[0, 1].Transform, new Vector3(0, -1, 0), equal));
    }

    /// <summary>
    /// The expected points come from dividing the direction by its larger absolute component, then
    /// multiplying by the half size, 30 by 20. So (0.5, 1) gives (15, 20), and (1, 1) gives the
    /// corner (30, 20) rather than the point (20, 20) on a 45 degree line.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 30f, 0f)]
    [InlineData(0f, -1f, 0f, -20f)]
    [InlineData(1f, 1f, 30f, 20f)]
    [InlineData(0.5f, 1f, 15f, 20f)]
    public void The_point_on_the_edge_lies_where_the_direction_leaves_the_box(float dx, float dy, float x, float y)
    {
        using var w = new CoreWorld();
        var rect = UiBuilder.Rect("r", UiBuilder.Canvas("c").Transform).Size(60f, 40f);
        UiSystem.Of(World.Current).UpdateLayout();
        var p = MenuInputHandler.GetPointOnRectEdge(rect, new Vector2(dx, dy));
        Assert.Equal(new Vector3(x, y, 0f), p);
    }
}
