/*
 * Measures and places children in a grid of equal cells. Both the size queries and Arrange count
 * the children that take part and let Shape turn that count into columns and rows, so the two
 * agree while the rectangle's width stays the same. Arrange aligns the block of cells as a whole,
 * then gives each child a cell by its running index.
 */
using System.Numerics;

namespace Kordun.Engine.UI;

/// <summary>Children in cells of one size, filled from a corner along rows or columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    public GridCorner StartCorner = GridCorner.UpperLeft;

    public GridAxis StartAxis = GridAxis.Horizontal;

    public GridConstraint Constraint = GridConstraint.Flexible;

    public int ConstraintCount = 2;

    internal override float MinSize(RectTransform rect, int axis) => PreferredSize(rect, axis);

    internal override float PreferredSize(RectTransform rect, int axis)
    {
        int count = CountParts(rect);
        var (columns, rows) = Shape(rect, count);
        int cells = axis == 0 ? columns : rows;
        float cell = axis == 0 ? CellSize.X : CellSize.Y;
        float gap = axis == 0 ? Spacing.X : Spacing.Y;
        return Padding.Along(axis) + cells * cell + Math.Max(0, cells - 1) * gap;
    }

    internal override void Arrange(RectTransform rect)
    {
        int count = CountParts(rect);
        if (count == 0)
        {
            return;
        }

        var (columns, rows) = Shape(rect, count);
        float blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        float blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float left = AlignedStart(rect, 0, blockWidth);
        float top = AlignedStart(rect, 1, blockHeight);
        bool fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        int index = 0;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (!LayoutSizes.TakesPart(rect.GetChild(i)))
            {
                continue;
            }

            // The index counts only children that take part, so skipped ones leave no hole. In a
            // grid of 3 columns and 2 rows, index 4 lands in column 1, row 1 along rows, and in
            // column 2, row 0 along columns.
            int column = StartAxis == GridAxis.Horizontal ? index % columns : index / rows;
            int row = StartAxis == GridAxis.Horizontal ? index / columns : index % rows;
            if (fromRight)
            {
                // Mirrors the column, so of 3 columns 0 becomes 2.
                column = columns - 1 - column;
            }

            if (fromBottom)
            {
                row = rows - 1 - row;
            }

            var child = (RectTransform)rect.GetChild(i);
            Place(child, 0, left + column * (CellSize.X + Spacing.X), CellSize.X, setSize: true);
            Place(child, 1, top + row * (CellSize.Y + Spacing.Y), CellSize.Y, setSize: true);
            index++;
        }
    }

    private (int Columns, int Rows) Shape(RectTransform rect, int count)
    {
        // An empty grid is shaped as one cell; a count of zero would make the Clamp below throw,
        // its maximum being under its minimum.
        count = Math.Max(count, 1);
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                // The division rounds up: 7 children in 3 columns take (7 + 2) / 3 = 3 rows.
                return (Math.Min(fixedCount, count), (count + fixedCount - 1) / fixedCount);
            case GridConstraint.FixedRowCount:
                return ((count + fixedCount - 1) / fixedCount, Math.Min(fixedCount, count));
            default:
                // Each column but the last carries a gap, so one gap is added before dividing: 320
                // wide with cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps
                // rounding from losing a column that just fits.
                int fit = (int)MathF.Floor((Inner(rect, 0) + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                int columns = Math.Clamp(fit, 1, count);
                return (columns, (count + columns - 1) / columns);
        }
    }
}
