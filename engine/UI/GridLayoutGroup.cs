/*
 * Works out a grid's columns and rows from the child count, constraint and padded area, then
 * aligns the occupied cells as one block and gives each child a cell. The base class passes the
 * children to LayOut and afterwards records the values from DescribeSettings, which its change
 * check compares with fresh ones.
 */
using Engine.Maths;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Places the children in cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart, from the top-left:
/// along rows first (or down columns first with a vertical <see cref="StartAxis"/>). Every child takes the cell size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [field: Serialized] public Vector2 CellSize { get; set; } = new(100f, 100f);

    [field: Serialized] public Vector2 Spacing { get; set; }

    [field: Serialized] public Axis StartAxis { get; set; } = Axis.Horizontal;

    [field: Serialized] public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    [field: Serialized] public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// A setting that LayOut reads must be added here, or changing it alone would not trigger a new
    /// layout.
    /// </summary>
    protected override void DescribeSettings(List<float> into)
    {
        into.Add(CellSize.X);
        into.Add(CellSize.Y);
        into.Add(Spacing.X);
        into.Add(Spacing.Y);
        into.Add((float)StartAxis);
        into.Add((float)Constraint);
        into.Add(ConstraintCount);
    }

    protected override void LayOut(RectTransform rect, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        var area = rect.Rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        int count = Math.Max(1, ConstraintCount);
        // Flexible adds one spacing to the width because the last column has no gap after it:
        // width 320, cells 100, spacing 10 gives 330 / 110 = 3. Fixed rows round up: 7 children in
        // 3 rows need 3 columns.
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => (n + count - 1) / count,
            _ => Math.Max(1, (int)MathF.Floor((area.X + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        int rows = Constraint == GridConstraint.FixedRowCount ? count : (n + columns - 1) / columns;
        bool byRows = StartAxis == Axis.Horizontal;
        // Only occupied cells count towards the block, so 2 children in a 5-column grid are
        // aligned as 2 columns.
        int usedColumns = byRows ? Math.Min(columns, n) : (n + rows - 1) / rows;
        int usedRows = byRows ? (n + columns - 1) / columns : Math.Min(rows, n);

        var block = new Vector2(usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X, usedRows * CellSize.Y + (usedRows - 1) * Spacing.Y);
        var (across, down) = Fractions(ChildAlignment);
        float startX = Padding.Left + (area.X - block.X) * across;
        float startY = Padding.Top + (area.Y - block.Y) * down;
        for (int i = 0; i < n; i++)
        {
            int column = byRows ? i % columns : i / rows;
            int row = byRows ? i / columns : i % rows;
            Place(children[i], startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
