/*
 * Arranges children in equal cells, and reports how much room those cells need. GetLayoutSizes and
 * Arrange both refresh Children through CollectChildren, then get the column and row counts from
 * Grid, so measuring and placing follow the same rule. Grid works from the element's current inner
 * size, which means that in flexible mode the reported size depends on the rectangle the element
 * has at that moment.
 */
using System.Numerics;

namespace Host.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
public enum GridAxis { Horizontal, Vertical }

/// <summary>
/// Lays children out in cells of <see cref="CellSize"/>, filling rows first (or columns first with
/// <see cref="StartAxis"/> vertical). With <see cref="GridConstraint.Flexible"/> as many columns as fit the width are
/// used. The block of cells is placed by <see cref="LayoutGroup.ChildAlignment"/>; its preferred height follows the
/// rows needed, so a grid with a <see cref="ContentSizeFitter"/> grows as children are added (a scroll list).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridAxis StartAxis { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private (int cols, int rows) Grid(int n, float innerWidth, float innerHeight)
    {
        // An empty grid has no cells, so callers must not divide by these counts before checking
        // for zero children.
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows,
                // the last one partly filled.
                rows = (n + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    // A row of k cells has only k - 1 gaps, so one spacing is added to the width
                    // before dividing. Width 320 with cells of 100 and spacing 10 gives 330 / 110
                    // = 3 columns, where 320 / 110 would give 2. The 0.001 absorbs float rounding
                    // at an exact fit, and Max keeps one column when even a single cell is too
                    // wide.
                    cols = Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    // Columns beyond the child count would widen the block with empty cells and
                    // throw off its alignment.
                    cols = Math.Min(cols, n);
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((innerHeight + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    rows = Math.Min(rows, n);
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    public override void GetLayoutSizes(out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        CollectChildren();
        var r = RectTransform.LocalRect;
        var (cols, rows) = Grid(Children.Count, r.Width - Padding.Horizontal, r.Height - Padding.Vertical);
        // Max keeps an empty grid from subtracting a spacing, leaving just the padding.
        float w = Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        float h = Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        // The minimum width is a single cell, but the minimum height already covers all the rows.
        min = new Vector2(Padding.Horizontal + (Children.Count > 0 ? CellSize.X : 0), h);
        preferred = new Vector2(w, h);
        flexible = Vector2.Zero;
    }

    internal override void Arrange(RectTransform self, long stamp)
    {
        CollectChildren();
        int n = Children.Count;
        if (n == 0) return;
        var r = self.LocalRect;
        float innerW = r.Width - Padding.Horizontal, innerH = r.Height - Padding.Vertical;
        var (cols, rows) = Grid(n, innerW, innerH);
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X, blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // The leftover space is negative when the block is larger than the inner area, so an
        // alignment factor above zero then moves the start back past the padding.
        float x0 = Padding.Left + (innerW - blockW) * ChildAlignment.Horizontal();
        float y0 = Padding.Top + (innerH - blockH) * ChildAlignment.Vertical();
        for (int i = 0; i < n; i++)
        {
            // With 3 columns and 3 rows, child 5 lands in column 2, row 1 when filling rows first,
            // and in column 1, row 2 when filling columns first.
            int col = StartAxis == GridAxis.Horizontal ? i % cols : i / rows;
            int row = StartAxis == GridAxis.Horizontal ? i / cols : i % rows;
            Place(Children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
