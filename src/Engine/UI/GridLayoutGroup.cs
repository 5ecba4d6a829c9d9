/*
 * Arranges children in a grid of equal cells and reports the size that grid needs. The work runs
 * in four steps that depend on their order: the horizontal input counts columns,
 * SetLayoutHorizontal gives children their width, the vertical input counts rows from the width
 * the group has by then, and SetLayoutVertical places the children on both axes. Without a fixed
 * row or column count, the number of columns follows from the available width.
 */
using System.Numerics;

namespace PetHouse.Engine.UI;

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f);
    private Vector2 _spacing;
    private TextAnchor _startCorner = TextAnchor.UpperLeft;
    private RectAxis _startAxis = RectAxis.Horizontal;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>The corner the first cell sits in (upper-left, upper-right, lower-left or lower-right).</summary>
    public TextAnchor StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    /// <summary>Horizontal fills a row before starting the next.</summary>
    public RectAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one row or column.");
            Set(ref _constraintCount, value);
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call comes first because the count below reads RectChildren.
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 3 rows give 2.33, so 3 columns.
                // Subtracting 0.001 keeps a quotient that float rounding left just above a whole
                // number from adding an empty column.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            default:
                // With no constraint the group can shrink to one column but prefers a roughly
                // square grid: 10 children have a root of 3.16 and so prefer 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // A row of n cells has n - 1 gaps, so one spacing is taken off again: 3 cells of 100 with
        // spacing 10 need 3 * 110 - 10 = 320 plus padding. The flexible size of -1 is negative and
        // so counts as no value.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int rows;
        if (_constraint == GridConstraint.FixedColumnCount)
            rows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
        else if (_constraint == GridConstraint.FixedRowCount)
            rows = _constraintCount;
        else
        {
            var width = RectTransform.Size.X;
            // Adding one spacing makes up for the last cell having no gap after it: an inner width
            // of 320 gives 330 / 110 = 3 columns. The 0.001 keeps an exact fit from rounding down
            // to 2, and at least one column is kept for a group that is too narrow.
            var columns = System.Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            rows = (int)MathF.Ceiling(count / (float)columns);
        }
        var height = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Only the width matters here. The offset of 0 is provisional, since a column can depend
        // on the number of rows, which is known only in the vertical pass.
        foreach (var child in RectChildren)
            SetChildAlongAxis(child, 0, 0f, _cellSize.X);
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var size = RectTransform.Size;
        int columns, rows;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            columns = _constraintCount;
            rows = System.Math.Max(1, (int)MathF.Ceiling(children.Count / (float)columns - 0.001f));
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            rows = _constraintCount;
            columns = System.Math.Max(1, (int)MathF.Ceiling(children.Count / (float)rows - 0.001f));
        }
        else
        {
            columns = System.Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            rows = System.Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        // The actual counts are limited to the cells in use, so that a part-filled grid is aligned
        // by its real extent: 2 children with room for 5 columns form a block 2 wide. The primary
        // count stays unlimited, because it splits the child index.
        int cellsPrimary, actualColumns, actualRows;
        if (_startAxis == RectAxis.Horizontal)
        {
            cellsPrimary = columns;
            actualColumns = System.Math.Clamp(columns, 1, System.Math.Max(1, children.Count));
            actualRows = System.Math.Clamp(rows, 1, System.Math.Max(1, (int)MathF.Ceiling(children.Count / (float)cellsPrimary)));
        }
        else
        {
            cellsPrimary = rows;
            actualRows = System.Math.Clamp(rows, 1, System.Math.Max(1, children.Count));
            actualColumns = System.Math.Clamp(columns, 1, System.Math.Max(1, (int)MathF.Ceiling(children.Count / (float)cellsPrimary)));
        }
        var required = new Vector2(
            actualColumns * _cellSize.X + (actualColumns - 1) * _spacing.X,
            actualRows * _cellSize.Y + (actualRows - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // The anchor's number is read as row * 3 + column, so column 2 means right and row 2 means
        // lower. Middle and centre anchors count as upper or left.
        var cornerX = (int)_startCorner % 3 == 2 ? 1 : 0;
        var cornerY = (int)_startCorner / 3 == 2 ? 1 : 0;
        for (var i = 0; i < children.Count; i++)
        {
            int x, y;
            if (_startAxis == RectAxis.Horizontal)
            {
                // With 3 columns, child 4 lands at x = 1, y = 1.
                x = i % cellsPrimary;
                y = i / cellsPrimary;
            }
            else
            {
                x = i / cellsPrimary;
                y = i % cellsPrimary;
            }
            // Counting from the far side mirrors the grid: with 3 columns in use, the first
            // child's x of 0 becomes 2.
            if (cornerX == 1) x = actualColumns - 1 - x;
            if (cornerY == 1) y = actualRows - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }
}
