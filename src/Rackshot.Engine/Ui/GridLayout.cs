using System.Numerics;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Places the active children in a grid of equal cells from the top-left corner, in sibling order
/// (rows first, or columns first with <see cref="StartAxis"/> vertical), and — with
/// <see cref="LayoutGroup.FitHeight"/> / <see cref="LayoutGroup.FitWidth"/> — sizes its own
/// rectangle to the cells plus padding, as the content of a scroll view. Every child takes the cell
/// size. See <see cref="LayoutGroup"/> for when it re-flows.
/// </summary>
public class GridLayout : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);

    public Vector2 Spacing;

    public GridConstraint Constraint = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount = 2;

    public GridAxis StartAxis = GridAxis.Horizontal;

    /// <summary>Columns and rows for <paramref name="count"/> cells in a group of the given inner width.</summary>
    public (int Columns, int Rows) GetGridSize(int count, float innerWidth)
    {
        if (count <= 0) return (0, 0);
        int columns;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = (count + rows - 1) / rows;
                break;
            default:
                if (FitWidth)
                {
                    columns = (int)MathF.Ceiling(MathF.Sqrt(count));
                }
                else
                {
                    var step = CellSize.X + Spacing.X;
                    columns = step > 0 ? (int)MathF.Floor((innerWidth + Spacing.X + 1e-3f) / step) : count;
                    columns = Math.Clamp(columns, 1, count);
                }
                rows = (count + columns - 1) / columns;
                break;
        }
        // A fixed count larger than needed leaves no empty lines.
        if (Constraint == GridConstraint.FixedColumnCount) columns = Math.Min(columns, count);
        if (Constraint == GridConstraint.FixedRowCount) rows = Math.Min(rows, count);
        return (columns, rows);
    }

    protected override void Arrange(RectTransform self, IReadOnlyList<RectTransform> active)
    {
        var n = active.Count;
        var (columns, rows) = GetGridSize(n, self.Size.X - Padding.Horizontal);
        var block = new Vector2(
            columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        if (FitWidth) SetOwnSize(self, 0, block.X + Padding.Horizontal);
        if (FitHeight) SetOwnSize(self, 1, block.Y + Padding.Vertical);

        var size = self.Size;
        var free = new Vector2(size.X - Padding.Horizontal - block.X, size.Y - Padding.Vertical - block.Y);
        var f = AlignmentFractions(ChildAlignment);
        var start = new Vector2(Padding.Left + free.X * f.X, Padding.Top + free.Y * f.Y);
        for (var i = 0; i < n; i++)
        {
            int column;
            int row;
            if (StartAxis == GridAxis.Horizontal)
            {
                column = i % columns;
                row = i / columns;
            }
            else
            {
                row = i % rows;
                column = i / rows;
            }
            var topLeft = start + new Vector2(column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            PlaceChild(active[i], topLeft, CellSize);
        }
    }
}
