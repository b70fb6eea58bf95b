/*
 * Arranges children in equal cells by answering the layout system once per axis in each of two
 * steps. CalculateAlongAxis turns the child count into columns or rows, and those into the size
 * the grid asks for; SetChildrenAlongAxis then hands sizes and positions to the children. Width
 * has to be settled before height, because a flexible grid derives its row count from the width in
 * self._layoutSize. The fit helpers supply the flexible counts, and the property setters request a
 * new layout only when a value really changes.
 */
using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Children in cells of one size, filled row by row (or column by column) from a start corner. With
/// <see cref="GridConstraint.Flexible"/> as many columns fit as the width allows; a fixed column or row
/// count is taken as given. The grid always sizes its children to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f), _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private bool _fillColumnsFirst;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { if (_cellSize != value) { _cellSize = value; SetDirty(); } } }
    public Vector2 Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; SetDirty(); } } }
    public GridCorner StartCorner { get => _startCorner; set { if (_startCorner != value) { _startCorner = value; SetDirty(); } } }
    /// <summary>Fill down each column before moving right (the default fills each row first).</summary>
    public bool FillColumnsFirst { get => _fillColumnsFirst; set { if (_fillColumnsFirst != value) { _fillColumnsFirst = value; SetDirty(); } } }
    public GridConstraint Constraint { get => _constraint; set { if (_constraint != value) { _constraint = value; SetDirty(); } } }
    public int ConstraintCount
    {
        get => _constraintCount;
        // Held at 1 or more because both steps divide by it. The comparison uses the clamped
        // value, so setting 0 when it is already 1 requests no layout.
        set { value = Math.Max(1, value); if (_constraintCount != value) { _constraintCount = value; SetDirty(); } }
    }

    internal override void CalculateAlongAxis(RectTransform self, int axis, int stamp, out float min, out float preferred,
        out float flexible)
    {
        int n = CollectChildren(self).Count;
        flexible = 0f;
        if (axis == 0)
        {
            int minColumns, prefColumns;
            if (_constraint == GridConstraint.FixedColumnCount) minColumns = prefColumns = _constraintCount;
            else if (_constraint == GridConstraint.FixedRowCount)
                minColumns = prefColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
            else
            {
                // A flexible grid can shrink to one column but prefers a roughly square block: 7
                // children give ceil(2.65) = 3 columns, which is 320 wide with cells of 100 and
                // spacing of 10, before padding.
                minColumns = 1;
                prefColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
            }
            // Each column brings one spacing, yet k columns have only k - 1 gaps, so one is taken
            // off again.
            min = Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X;
            preferred = Padding.Horizontal + (_cellSize.X + _spacing.X) * prefColumns - _spacing.X;
            return;
        }
        int rows;
        // Seven children in 3 fixed columns need ceil(2.333 - 0.001) = 3 rows. The 0.001 keeps a
        // quotient that should be whole from being rounded up to an extra row.
        if (_constraint == GridConstraint.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (_constraint == GridConstraint.FixedRowCount) rows = _constraintCount;
        else rows = (int)MathF.Ceiling(n / (float)ColumnsThatFit(self));
        min = preferred = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
    }

    private int ColumnsThatFit(RectTransform self)
    {
        float width = self._layoutSize.X;
        // A cell pitch of zero or less cannot be divided by meaningfully, so the count is
        // unlimited; placement later clamps it to the number of children.
        if (_cellSize.X + _spacing.X <= 0f) return int.MaxValue;
        // Adding one spacing to the inner width makes up for the last column having no gap after
        // it: 320 wide with cells of 100 and spacing of 10 gives 330 / 110 = 3. The 0.001 stops
        // float error from losing a column that fits exactly, and a grid too narrow for one cell
        // still gets one.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
    }

    private int RowsThatFit(RectTransform self)
    {
        float height = self._layoutSize.Y;
        if (_cellSize.Y + _spacing.Y <= 0f) return int.MaxValue;
        return Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
    }

    internal override void SetChildrenAlongAxis(RectTransform self, int axis, int stamp)
    {
        var children = CollectChildren(self);
        int n = children.Count;
        if (axis == 0)
        {
            // Widths now; positions need the height, so both are placed in the y pass.
            for (int i = 0; i < n; i++) children[i].SetFromLayout(0, 0f, _cellSize.X);
            return;
        }
        int countX = 1, countY = 1;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            countX = _constraintCount;
            // Whole-number rounding up: 7 children in 3 columns give 2 + 1 = 3 rows. With no more
            // children than columns, the count stays at 1.
            if (n > countX) countY = n / countX + (n % countX > 0 ? 1 : 0);
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            countY = _constraintCount;
            if (n > countY) countX = n / countY + (n % countY > 0 ? 1 : 0);
        }
        else
        {
            countX = ColumnsThatFit(self);
            countY = RowsThatFit(self);
        }
        // Relies on the numeric order of GridCorner: odd values start at the right, values of 2
        // and 3 at the bottom.
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (!_fillColumnsFirst)
        {
            perMainAxis = countX;
            // Counts only the columns in use, so alignment works on the visible block: 3 children
            // where 5 columns fit give actualX = 3 and actualY = 1.
            actualX = Math.Clamp(countX, 1, Math.Max(1, n));
            actualY = Math.Clamp(countY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = countY;
            actualY = Math.Clamp(countY, 1, Math.Max(1, n));
            actualX = Math.Clamp(countX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMainAxis)));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(StartOffset(self, 0, required.X), StartOffset(self, 1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (!_fillColumnsFirst) { px = i % perMainAxis; py = i / perMainAxis; }
            else { px = i / perMainAxis; py = i % perMainAxis; }
            // Starting from the right mirrors the column: with 3 columns in use, index 0 becomes
            // 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            children[i].SetFromLayout(0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            children[i].SetFromLayout(1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
