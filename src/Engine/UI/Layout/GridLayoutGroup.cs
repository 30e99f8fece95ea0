/*
 * Places a group's children in cells of one fixed size. Calculate reports the width on axis 0 and
 * the height on axis 1, both built from Extent, and Apply then places X and Y together on axis 1.
 * The flexible mode divides the width the rect really has, so that width must be settled before
 * the height is calculated.
 */
using System.Numerics;

namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    protected override void Calculate(int axis)
    {
        int n = RectChildren.Count;
        int count = Math.Max(1, ConstraintCount);
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = count;
                    break;
                case GridConstraint.FixedRowCount:
                    // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                    minColumns = preferredColumns = (n + count - 1) / count;
                    break;
                default:
                    minColumns = 1;
                    // Aims at a roughly square grid: 10 children give a root of 3.16, so 4
                    // columns.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            SetTotals(0, Padding.Horizontal + Extent(0, minColumns), Padding.Horizontal + Extent(0, preferredColumns), -1f);
            return;
        }
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => (n + count - 1) / count,
            GridConstraint.FixedRowCount => count,
            _ => (n + FittingColumns() - 1) / FittingColumns(),
        };
        float extent = Padding.Vertical + Extent(1, rows);
        SetTotals(1, extent, extent, -1f);
    }

    protected override void Apply(int axis)
    {
        // Both axes are placed together once the width is known.
        if (axis == 0 || RectChildren.Count == 0)
            return;
        int n = RectChildren.Count;
        int count = Math.Max(1, ConstraintCount);
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => (n + count - 1) / count,
            _ => FittingColumns(),
        };
        // Columns beyond the child count would widen the block and shift centred children: 3
        // children with a count of 5 are aligned as 3 columns.
        columns = Math.Clamp(columns, 1, n);
        int rows = (n + columns - 1) / columns;
        float startX = StartOffset(0, Extent(0, columns));
        float startY = StartOffset(1, Extent(1, rows));
        for (int i = 0; i < n; i++)
        {
            int column = i % columns, row = i / columns;
            SetChildAlongAxis(RectChildren[i], 0, startX + (CellSize.X + Spacing.X) * column, CellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }

    /// <summary>
    /// Gaps lie only between cells, so 3 cells of 100 with spacing 10 take 320; no cells take 0,
    /// not minus one gap.
    /// </summary>
    private float Extent(int axis, int cells) =>
        cells <= 0 ? 0f : CellSize[axis] * cells + Spacing[axis] * (cells - 1);

    private int FittingColumns()
    {
        float width = RectTransform.Rect.Width - Padding.Horizontal;
        // Adding one spacing makes up for the gap the last column lacks: width 320, cells of 100
        // and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding from losing a column that
        // fits exactly.
        return Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }
}
