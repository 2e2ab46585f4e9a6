/*
 * Places children in equal cells and computes how large a rectangle those cells need. Dimensions
 * picks column and row counts from the constraint, and Used trims them to the cells that hold
 * children. Required turns the trimmed counts into a size, while Arrange aligns the trimmed block
 * and hands each child to Place with CellSize, so the children's own sizes play no part.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>Lays children out in cells of <see cref="CellSize"/>, starting at <see cref="StartCorner"/>.</summary>
public sealed class GridLayout : LayoutGroup
{
    [SerializeField] private Vector2 _cellSize = new(100, 100);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private GridCorner _startCorner = GridCorner.UpperLeft;
    [SerializeField] private GridAxis _startAxis = GridAxis.Horizontal;
    [SerializeField] private GridConstraint _constraint = GridConstraint.Flexible;
    /// <summary>
    /// Dimensions divides by this, so the property setter raises anything below 1 to 1.
    /// </summary>
    [SerializeField] private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => LayoutChanges.Set(ref _cellSize, value, this); }
    public Vector2 Spacing { get => _spacing; set => LayoutChanges.Set(ref _spacing, value, this); }
    public GridCorner StartCorner { get => _startCorner; set => LayoutChanges.Set(ref _startCorner, value, this); }
    public GridAxis StartAxis { get => _startAxis; set => LayoutChanges.Set(ref _startAxis, value, this); }
    public GridConstraint Constraint { get => _constraint; set => LayoutChanges.Set(ref _constraint, value, this); }
    /// <summary>Columns (or rows) for the fixed constraints.</summary>
    public int ConstraintCount { get => _constraintCount; set => LayoutChanges.Set(ref _constraintCount, Math.Max(1, value), this); }

    /// <summary>Columns and rows the grid uses for <paramref name="count"/> children in a rectangle of <paramref name="size"/>.</summary>
    public (int columns, int rows) Dimensions(int count, Vector2 size)
    {
        int n = Math.Max(count, 1);
        int cols, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Integer division rounded up: 5 children in 2 columns give (5 + 2 - 1) / 2 = 3
                // rows.
                cols = _constraintCount; rows = (n + cols - 1) / cols; break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount; cols = (n + rows - 1) / rows; break;
            default:
                var inner = size - new Vector2(Padding.Horizontal, Padding.Vertical);
                if (_startAxis == GridAxis.Horizontal)
                {
                    // The last cell needs no gap after it, so one spacing is added to the width:
                    // inner width 320, cells 100 and spacing 10 give 330 / 110 = 3. The 0.001
                    // keeps an exact fit from rounding down, and the divisor's minimum prevents
                    // division by zero.
                    cols = Math.Max(1, (int)MathF.Floor((inner.X + _spacing.X + 0.001f) / MathF.Max(1e-3f, _cellSize.X + _spacing.X)));
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((inner.Y + _spacing.Y + 0.001f) / MathF.Max(1e-3f, _cellSize.Y + _spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    internal override Vector2 Required(Vector2 size, List<UIRect> children)
    {
        var (cols, rows) = Used(children.Count, size);
        // With no children both counts are 0, and Max stops the gap count going negative, which
        // leaves the padding alone.
        return new Vector2(
            Padding.Horizontal + cols * _cellSize.X + Math.Max(0, cols - 1) * _spacing.X,
            Padding.Vertical + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y);
    }

    internal override void Arrange(Vector2 size, List<UIRect> children)
    {
        int n = children.Count;
        if (n == 0) return;
        var (cols, rows) = Dimensions(n, size);
        var (usedCols, usedRows) = Used(n, size);
        float blockW = usedCols * _cellSize.X + (usedCols - 1) * _spacing.X;
        float blockH = usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y;
        var f = AlignFraction();
        float x0 = Padding.Left + (size.X - Padding.Horizontal - blockW) * f.X;
        float y0 = Padding.Top + (size.Y - Padding.Vertical - blockH) * f.Y;
        bool right = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool lower = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (_startAxis == GridAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { col = i / rows; row = i % rows; }
            // Mirrored within the used columns so the block stays where x0 put it: 2 children in a
            // 4-column row from the right get columns 1 and 0.
            if (right) col = usedCols - 1 - col;
            if (lower) row = usedRows - 1 - row;
            Place(children[i], x0 + col * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }

    /// <summary>Columns and rows that actually hold children.</summary>
    private (int cols, int rows) Used(int n, Vector2 size)
    {
        if (n == 0) return (0, 0);
        var (cols, rows) = Dimensions(n, size);
        // The counts from Dimensions can exceed what gets filled: FixedRowCount 4 with 5 children
        // filled horizontally gives 2 columns, so 3 rows hold children.
        return _startAxis == GridAxis.Horizontal
            ? (Math.Min(cols, n), (n + cols - 1) / cols)
            : ((n + rows - 1) / rows, Math.Min(rows, n));
    }
}
