/*
 * Checks layout groups, grids and size fitters by building small UI trees in a UiFixture, laying
 * them out and comparing the resulting rectangles with sums worked out by hand. Column builds a
 * vertical group and runs a first rebuild, so a test that changes anything afterwards has to lay
 * out again before it reads positions. That happens by two routes: ForceRebuildLayoutImmediate on
 * a given root, or f.Step(), where the layout has to notice the change by itself. FromTopLeft
 * turns world corners into the top-down figures used in the tables, and Near compares them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A child's rectangle measured from its parent's top-left corner, y downwards: (left, top, width, height).</summary>
    static Vector4 FromTopLeft(RectTransform parent, RectTransform child)
    {
        // Corners run bottom-left, top-left, top-right, bottom-right, with y upwards. The parent's
        // corner 1 is therefore the origin, and the child's top is subtracted from the parent's so
        // that the result grows downwards: tops at 720 and 710 give 10.
        var p = parent.GetWorldCorners();
        var c = child.GetWorldCorners();
        return new Vector4(c[0].X - p[1].X, p[1].Y - c[1].Y, c[2].X - c[0].X, c[1].Y - c[0].Y);
    }

    /// <summary>
    /// Compares the four numbers as one vector, so the tolerance bounds their combined error, not
    /// that of a single side.
    /// </summary>
    static void Near(Vector4 expected, Vector4 actual, string what) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-2f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The order of prefs is the sibling order and so the order down the column. The group's fixed
    /// 200 x 300 is what the expected numbers in the callers are worked out from.
    /// </summary>
    static (RectTransform Group, RectTransform[] Children) Column(UiFixture f, Action<VerticalLayoutGroup> setup, params (float W, float H)[] prefs)
    {
        var g = UiBuilder.Rect("Group", f.Root).Size(200, 300);
        g.GameObject.AddComponent(setup);
        var children = prefs.Select((p, i) => UiBuilder.Rect($"C{i}", g.Transform).Prefer(p.W, p.H)).ToArray();
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        return (g, children);
    }

    /// <summary>
    /// The numbers rest on the settings in VerticalGroupPlacesChildren: padding 10, spacing 5,
    /// children 100 wide and 20, 30 and 40 high. The content is 90 + 2 * 5 = 100 high inside 180 x
    /// 280. LowerCenter thus starts at 290 - 100 = 190 with left (200 - 100) / 2 = 50, and
    /// MiddleRight at 10 + (280 - 100) / 2 = 100 with left 190 - 100 = 90. Change a setting there
    /// and these rows must be reworked.
    /// </summary>
    public static IEnumerable<object[]> VerticalCases => new[]
    {
        // alignment, force expand width, force expand height, expected (left, top, width, height) of the three children
        new object[] { TextAnchor.UpperLeft, true, false, new[] { new Vector4(10, 10, 180, 20), new Vector4(10, 35, 180, 30), new Vector4(10, 70, 180, 40) } },
        new object[] { TextAnchor.LowerCenter, false, false, new[] { new Vector4(50, 190, 100, 20), new Vector4(50, 215, 100, 30), new Vector4(50, 250, 100, 40) } },
        new object[] { TextAnchor.MiddleRight, false, false, new[] { new Vector4(90, 100, 100, 20), new Vector4(90, 125, 100, 30), new Vector4(90, 160, 100, 40) } },
        // Leftover height (300 - 120 = 180) shared evenly when the children expand.
        new object[] { TextAnchor.UpperLeft, true, true, new[] { new Vector4(10, 10, 180, 80), new Vector4(10, 95, 180, 90), new Vector4(10, 190, 180, 100) } },
    };

    /// <summary>
    /// In the case that expands both ways each child gains 180 / 3 = 60 on top of its preferred
    /// height: 20 becomes 80, so the second child starts at 10 + 80 + 5 = 95.
    /// </summary>
    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void VerticalGroupPlacesChildren(TextAnchor alignment, bool expandW, bool expandH, Vector4[] expected)
    {
        using var f = new UiFixture();
        var (g, c) = Column(f, v =>
        {
            v.Padding = RectOffset.All(10);
            v.Spacing = 5;
            v.ChildAlignment = alignment;
            v.ChildForceExpandWidth = expandW;
            v.ChildForceExpandHeight = expandH;
        }, (100, 20), (100, 30), (100, 40));
        for (int i = 0; i < 3; i++) Near(expected[i], FromTopLeft(g, c[i]), $"child {i}");
    }

    /// <summary>
    /// The column is 200 - 2 * 10 = 180 wide inside its padding, less than the first child's 250.
    /// That child must overflow rather than shrink, whether the group sets widths or leaves them to
    /// the children.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChildWiderThanItsColumnKeepsItsMinimumWidth(bool control)
    {
        using var f = new UiFixture();
        // Opened before Column, so that errors logged during the first rebuild are caught as well
        // as those of the second.
        using var capture = new LogCapture();
        var (g, c) = Column(f, v =>
        {
            v.Padding = RectOffset.All(10);
            v.ChildControlWidth = control;
            v.ChildForceExpandWidth = true;
        }, (250, 20), (100, 20));
        c[0].GameObject.GetOrAddComponent<LayoutElement>().MinWidth = 250;
        // These widths decide the result when control is false. They are set after Column's
        // rebuild, which would overwrite them when control is true, and the rebuild below then has
        // to respect or replace them.
        c[0].SizeDelta = new Vector2(250, 20);
        c[1].SizeDelta = new Vector2(5, 20);
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Assert.Empty(capture.Errors);
        Assert.Equal(250f, FromTopLeft(g, c[0]).Z, 2);
        // The next child is still laid out: it fills the column (or keeps its own width when the group does not size it).
        Assert.Equal(control ? 180f : 5f, FromTopLeft(g, c[1]).Z, 2);
    }

    /// <summary>
    /// Between minimum and preferred size, children grow by the share of the gap that the space
    /// covers: (150 - 100) / (200 - 100) = 0.5, so each gets 50 + 0.5 * 50 = 75.
    /// </summary>
    [Fact]
    public void GroupSqueezesTowardsMinimumSizesWhenSpaceRunsOut()
    {
        using var f = new UiFixture();
        var g = UiBuilder.Rect("Row", f.Root).Size(150, 40);
        g.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.ChildForceExpandWidth = false; });
        var a = UiBuilder.Rect("A", g.Transform);
        a.GameObject.AddComponent<LayoutElement>(e => { e.MinWidth = 50; e.PreferredWidth = 100; });
        var b = UiBuilder.Rect("B", g.Transform);
        b.GameObject.AddComponent<LayoutElement>(e => { e.MinWidth = 50; e.PreferredWidth = 100; });
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        // 150 lies halfway between the total minimum (100) and the total preferred (200).
        Assert.Equal(75f, a.Rect.Width, 3);
        Assert.Equal(75f, b.Rect.Width, 3);
        // B starts where A ends, as this row sets neither spacing nor padding.
        Assert.Equal(75f, FromTopLeft(g, b).X, 3);
    }

    /// <summary>
    /// Sizes flow upwards from cells to rows to list, while widths flow down from the list, so one
    /// rebuild of the outermost rectangle has to settle both directions.
    /// </summary>
    [Fact]
    public void NestedGroupsAndFitterSizeAListFromItsRows()
    {
        using var f = new UiFixture();
        // The height of 10 is a placeholder that the fitter must replace; the width of 300 stays
        // and leaves the rows 300 - 2 * 4 = 292.
        var list = UiBuilder.Rect("List", f.Root).AnchorAt(0, 1).Size(300, 10);
        list.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 2; v.ChildForceExpandHeight = false; v.Padding = RectOffset.All(4); });
        list.GameObject.AddComponent<ContentSizeFitter>(c => c.VerticalFit = FitMode.PreferredSize);
        var rows = new List<RectTransform>();
        for (int r = 0; r < 3; r++)
        {
            var row = UiBuilder.Rect($"Row{r}", list.Transform);
            row.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 5; h.ChildForceExpandWidth = false; });
            // Row r has 2 + r cells of height 20 + 10 * r, so row 2 holds four cells 40 high, and
            // its last one has index 3 and starts at 3 * (40 + 5) = 135.
            for (int i = 0; i < 2 + r; i++) UiBuilder.Rect($"Cell{i}", row.Transform).Prefer(40, 20 + r * 10);
            rows.Add(row);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        // Rows are as tall as their tallest cell: 20, 30, 40, plus spacing and padding.
        Assert.Equal(4 + 20 + 2 + 30 + 2 + 40 + 4, list.Rect.Height, 3);
        Near(new Vector4(4, 4 + 20 + 2, 292, 30), FromTopLeft(list, rows[1]), "row 1");
        var lastCell = rows[2].Transform.GetChild(3).GetRectTransform()!;
        Near(new Vector4(3 * 45, 0, 40, 40), FromTopLeft(rows[2], lastCell), "last cell");
        // The list hangs from its top-left anchor: its top stays at the canvas top.
        Assert.Equal(720f, list.GetWorldCorners()[1].Y, 3);
    }

    /// <summary>
    /// Steps between cells are 50 + 10 = 60 across and 40 + 5 = 45 down. Child 4 tells the axes
    /// apart: two per row puts it at the start of the third row (0, 90), three per column puts it
    /// second in the second column (60, 45). Another start corner mirrors the offsets, so from
    /// LowerLeft child 0 has top 90.
    /// </summary>
    public static IEnumerable<object[]> GridCases => new[]
    {
        // corner, axis, expected (left, top) of children 0, 1, 2 and 4
        new object[] { GridCorner.UpperLeft, GridAxis.Horizontal, new[] { new Vector2(0, 0), new Vector2(60, 0), new Vector2(0, 45), new Vector2(0, 90) } },
        new object[] { GridCorner.UpperRight, GridAxis.Horizontal, new[] { new Vector2(60, 0), new Vector2(0, 0), new Vector2(60, 45), new Vector2(60, 90) } },
        new object[] { GridCorner.LowerLeft, GridAxis.Horizontal, new[] { new Vector2(0, 90), new Vector2(60, 90), new Vector2(0, 45), new Vector2(0, 0) } },
        new object[] { GridCorner.UpperLeft, GridAxis.Vertical, new[] { new Vector2(0, 0), new Vector2(0, 45), new Vector2(0, 90), new Vector2(60, 45) } },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void GridFillsCellsFromItsCorner(GridCorner corner, GridAxis axis, Vector2[] expected)
    {
        using var f = new UiFixture();
        // Exactly two columns (2 * 50 + 10) and three rows (3 * 40 + 2 * 5), so no slack is left
        // that alignment could move the cells by.
        var g = UiBuilder.Rect("Grid", f.Root).Size(110, 130);
        g.GameObject.AddComponent<GridLayoutGroup>(gr =>
        {
            gr.CellSize = new Vector2(50, 40);
            gr.Spacing = new Vector2(10, 5);
            gr.Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
            gr.ConstraintCount = axis == GridAxis.Horizontal ? 2 : 3;
            gr.StartCorner = corner;
            gr.StartAxis = axis;
        });
        var cells = Enumerable.Range(0, 5).Select(i => UiBuilder.Rect($"Cell{i}", g.Transform)).ToArray();
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        int[] which = { 0, 1, 2, 4 };
        for (int k = 0; k < 4; k++)
        {
            var r = FromTopLeft(g, cells[which[k]]);
            Near(new Vector4(expected[k].X, expected[k].Y, 50, 40), r, $"cell {which[k]}");
        }
    }

    [Fact]
    public void IgnoredAndInactiveChildrenAreSkipped()
    {
        using var f = new UiFixture();
        var (g, c) = Column(f, v => { v.ChildForceExpandHeight = false; }, (10, 10), (10, 10), (10, 10));
        c[0].GameObject.SetActive(false);
        c[1].GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // Moved after Column's first rebuild, which had placed this child in the column; a group
        // that still laid it out would overwrite the 77s.
        c[1].At(77, 77);
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        // With both earlier children out of the count the third sits at the top; had their heights
        // still counted, it would be at 20.
        Assert.Equal(0f, FromTopLeft(g, c[2]).Y, 3);
        Assert.Equal(new Vector2(77, 77), c[1].AnchoredPosition);
    }

    [Fact]
    public void FitterSizesALabelToItsText()
    {
        using var f = new UiFixture();
        var label = UiBuilder.Label(f.Root, "Label", "Hello", 20f);
        label.GameObject.AddComponent<ContentSizeFitter>(c => { c.HorizontalFit = FitMode.PreferredSize; c.VerticalFit = FitMode.PreferredSize; });
        f.Step();
        // Built-in metrics: half the size per character, 1.2 sizes per line.
        Assert.Equal(5 * 10f, label.RectTransform.Rect.Width, 3);
        Assert.Equal(24f, label.RectTransform.Rect.Height, 3);
        // The text is the one thing changed here, so the step must pick up the new preferred width
        // by itself: 11 characters of 10.
        label.Text = "Hello world";
        f.Step();
        Assert.Equal(11 * 10f, label.RectTransform.Rect.Width, 3);
    }

    /// <summary>
    /// Height depends on width here: the column must give the label its 100 before asking how tall
    /// it is. On one line the 14 characters would need 140 and the column would end up 24 high
    /// instead of 2 * 24 = 48.
    /// </summary>
    [Fact]
    public void WrappedTextInAColumnGrowsTallerAtItsFinalWidth()
    {
        using var f = new UiFixture();
        var col = UiBuilder.Rect("Col", f.Root).Size(100, 10);
        col.GameObject.AddComponent<VerticalLayoutGroup>(v => v.ChildForceExpandHeight = false);
        col.GameObject.AddComponent<ContentSizeFitter>(c => c.VerticalFit = FitMode.PreferredSize);
        var label = UiBuilder.Label(col.Transform, "Text", "aaaa bbbb cccc", 20f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(col);
        // 100 units hold ten characters of 10: three words wrap onto two lines.
        Assert.Equal(100f, label.RectTransform.Rect.Width, 3);
        Assert.Equal(48f, col.Rect.Height, 3);
    }

    [Fact]
    public void LayoutPhaseLaysOutChangedCanvases()
    {
        using var f = new UiFixture();
        var (g, c) = Column(f, v => { v.ChildForceExpandHeight = false; }, (10, 10), (10, 10));
        // Settles the first layout, so that the later steps have only the new changes to react to.
        f.Step();
        var late = UiBuilder.Rect("Late", g.Transform).Prefer(10, 10);
        // Puts the child far from its slot, so that only a real layout pass can bring it to 10 +
        // 10 = 20 from the top.
        late.At(500, 500);
        f.Step();
        Assert.Equal(20f, FromTopLeft(g, late).Y, 3);
        // Moving a child to the front is noticed without any property change.
        late.Transform.SetAsFirstSibling();
        f.Step();
        Assert.Equal(0f, FromTopLeft(g, late).Y, 3);
        Assert.Equal(10f, FromTopLeft(g, c[0]).Y, 3);
    }
}
