/*
 * Arranges children in equal cells and reports the space the grid needs. The horizontal
 * calculation must come first, because the base call in it refills Children, which the other steps
 * read. The vertical calculation relies on the width already being final, since a flexible grid
 * derives its row count from it. SetCells then runs once per axis, working out the whole grid each
 * time but writing only that axis of each child.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The order matters: SetCells reads value % 2 as right and value / 2 as lower, so LowerLeft = 2
/// gives (0, 1).
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in a grid of equal cells, filled row by row or column by column from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 _cellSize = new(100f, 100f);
    Vector2 _spacing;
    GridCorner _corner;
    GridAxis _axis;
    GridConstraint _constraint;
    int _count = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetLayoutDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetLayoutDirty(); } }
    public GridCorner StartCorner { get => _corner; set { _corner = value; SetLayoutDirty(); } }
    public GridAxis StartAxis { get => _axis; set { _axis = value; SetLayoutDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetLayoutDirty(); } }
    /// <summary>
    /// At least 1, because the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => _count; set { _count = Math.Max(1, value); SetLayoutDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = Children.Count;
        int minCols, prefCols;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minCols = prefCols = _count;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 3 rows need 3. The small subtraction
                // keeps a float error just above a whole number from adding a column.
                minCols = prefCols = (int)MathF.Ceiling(n / (float)_count - 0.001f);
                break;
            default:
                // A flexible grid can shrink to one column but prefers a roughly square shape: 7
                // children prefer 3 columns.
                minCols = 1;
                prefCols = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column counts one spacing and the last is taken off again: 3 cells of 100 with
        // spacing 10 need 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minCols - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * prefCols - _spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = Children.Count;
        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)_count - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                rows = _count;
                break;
            default:
                float width = RectTransform.Rect.Width;
                // One spacing is added because the last column needs none: 320 wide with cells of
                // 100 and spacing 10 gives 330 / 110 = 3. The 0.001 stops an exact fit from
                // rounding down to 2.
                int perRow = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                rows = (int)MathF.Ceiling(n / (float)perRow);
                break;
        }
        float h = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        SetLayoutInputForAxis(h, h, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        int n = Children.Count;
        // With no children the upper bounds below would drop to 0, and Math.Clamp throws when min
        // exceeds max.
        if (n == 0) return;
        var size = RectTransform.Rect.Size;
        int cellsX, cellsY;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = _count;
            cellsY = n > cellsX ? n / cellsX + (n % cellsX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            cellsY = _count;
            cellsX = n > cellsY ? n / cellsY + (n % cellsY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A step of zero or less can't be divided by, so the line counts as endless; the
            // clamps below bring the count back to the number of children.
            cellsX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellsY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }

        int cornerX = (int)_corner % 2;
        int cornerY = (int)_corner / 2;
        int perMain, actualX, actualY;
        if (_axis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            // Counts only the cells really used, so alignment centres the visible block: 2
            // children in a row with room for 5 take 2 columns.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(
            actualX * _cellSize.X + (actualX - 1) * _spacing.X,
            actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (_axis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index within the used columns: with 3 in use, 0 becomes 2. Rows are
            // measured from the top edge, so the same flip starts them at the bottom.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            if (axis == 0) SetChildAlongAxis(Children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            else SetChildAlongAxis(Children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
