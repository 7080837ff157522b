/*
 * Reports the grid's size per axis in the two Calculate methods, then sizes and places the
 * children in SetLayoutVertical. A fixed ConstraintMode sets the columns or the rows and the child
 * count gives the other, while Flexible works from the room in the rect. In Flexible mode the
 * vertical calculation reads the current rect width, so the width must be settled before it runs.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in a grid of equal cells, filled row by row (or column by column) from a chosen corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order matters: SetLayoutVertical takes value % 2 as right and value / 2 as lower, so
    /// LowerLeft (2) gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }

    public enum Axis { Horizontal, Vertical }

    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public Corner StartCorner { get; set; } = Corner.UpperLeft;

    /// <summary>The axis filled first.</summary>
    public Axis StartAxis { get; set; } = Axis.Horizontal;

    public Constraint ConstraintMode { get; set; } = Constraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = Math.Max(1, ConstraintCount);
                break;
            case Constraint.FixedRowCount:
                // Enough columns to hold n children; the 0.001 keeps a whole quotient from
                // rounding up. With 3 rows, 6 children give 2 columns and 7 give 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
                break;
            default:
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // The product counts a gap after each column, so one is taken off: 3 columns of 100 with
        // spacing 10 come to 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int rows;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                break;
            default:
                rows = (int)MathF.Ceiling(n / (float)ColumnsThatFit() - 0.001f);
                break;
        }
        float h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(h, h, -1f, 1);
    }

    /// <summary>
    /// SetLayoutVertical places both axes, since a column-first fill can need the height to know a
    /// child's column.
    /// </summary>
    public override void SetLayoutHorizontal() { }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        int n = children.Count;
        // With no children the Math.Clamp calls below would get an upper bound of 0 under a lower
        // bound of 1 and throw.
        if (n == 0) return;
        int columns, rows;
        var size = RectTransform.Rect.Size;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                rows = (int)MathF.Ceiling(n / (float)columns - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = (int)MathF.Ceiling(n / (float)rows - 0.001f);
                break;
            default:
                columns = ColumnsThatFit();
                rows = CellSize.Y + Spacing.Y <= 0f ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }

        int perMainAxis, actualColumns, actualRows;
        if (StartAxis == Axis.Horizontal)
        {
            perMainAxis = columns;
            // Counts only the columns in use, so that aligning and mirroring ignore empty ones: 2
            // children with room for 5 columns use 2.
            actualColumns = Math.Clamp(columns, 1, n);
            actualRows = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        else
        {
            perMainAxis = rows;
            actualRows = Math.Clamp(rows, 1, n);
            actualColumns = Math.Clamp(columns, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        var required = new Vector2(
            actualColumns * CellSize.X + (actualColumns - 1) * Spacing.X,
            actualRows * CellSize.Y + (actualRows - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == Axis.Horizontal) { x = i % perMainAxis; y = i / perMainAxis; }
            else { x = i / perMainAxis; y = i % perMainAxis; }
            if (cornerX == 1) x = actualColumns - 1 - x;
            if (cornerY == 1) y = actualRows - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }

    private int ColumnsThatFit()
    {
        float width = RectTransform.Rect.Width;
        // A zero or negative step can't be divided by sensibly, so the column count is left
        // unbounded.
        if (CellSize.X + Spacing.X <= 0f) return int.MaxValue;
        // One spacing is added because the last column has no gap after it: a width of 320 with
        // cells of 100 and spacing 10 gives 330 / 110 = 3. A rect narrower than one cell still
        // gets one column.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }
}
