/*
 * Lays children out in equal cells, row by row. Preferred reports the size needed and Arrange
 * places the children; both take the column and row counts from Shape, so measuring and placing
 * follow the same rule.
 */
namespace Tendril.Engine.UI;

using System;
using System.Numerics;
using Tendril.Engine.Math;

/// <summary>Children in cells of <see cref="CellSize"/>, filling rows left to right from the top.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize
    {
        get;
        set => Set(ref field, value);
    } = new(100f, 100f);

    public Vector2 Spacing
    {
        get;
        set => Set(ref field, value);
    }

    public GridConstraint Constraint
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get;
        set => Set(ref field, Math.Max(1, value));
    } = 2;

    internal override Vector2 Preferred(Canvas canvas, ReadOnlySpan<int> children)
    {
        // The unconstrained case derives its columns from the current width, so the preferred
        // height depends on the width already set.
        var width = GetComponent<RectTransform>()?.rect.Width ?? 0f;
        var (cols, rows) = Shape(children.Length, width);
        var p = Padding;
        return new Vector2(p.Horizontal + Span(cols, CellSize.X, Spacing.X), p.Vertical + Span(rows, CellSize.Y, Spacing.Y));
    }

    internal override void Arrange(Canvas canvas, Rect own, ReadOnlySpan<int> children)
    {
        var (cols, rows) = Shape(children.Length, own.Width);
        var p = Padding;
        // Aligns by the columns really occupied: two children in a five-column grid are centred as
        // two. An overfull grid gives a negative remainder, so centring spills over both sides.
        var usedCols = Math.Min(cols, children.Length);
        var offX = (own.Width - p.Horizontal - Span(usedCols, CellSize.X, Spacing.X)) * AlignX;
        var offY = (own.Height - p.Vertical - Span(rows, CellSize.Y, Spacing.Y)) * AlignY;
        for (var i = 0; i < children.Length; i++)
        {
            var col = i % cols;
            var row = i / cols;
            canvas.Element(children[i]).Rect.Drive(
                p.Left + offX + (col * (CellSize.X + Spacing.X)),
                p.Top + offY + (row * (CellSize.Y + Spacing.Y)),
                CellSize.X,
                CellSize.Y);
        }
    }

    /// <summary>
    /// Both counts round up. With FixedRowCount 3, four children give 2 columns and so only 2 rows.
    /// Columns never drop below 1, which keeps Arrange's division by them valid.
    /// </summary>
    private (int Cols, int Rows) Shape(int count, float width)
    {
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = ConstraintCount;
                break;
            case GridConstraint.FixedRowCount:
                cols = Math.Max(1, (count + ConstraintCount - 1) / ConstraintCount);
                break;
            default:
                // The last column needs no gap after it, so one spacing is added back: width 320,
                // cells 100, spacing 10 gives 330 / 110 = 3 columns.
                var room = width - Padding.Horizontal + Spacing.X;
                cols = Math.Max(1, (int)MathF.Floor(room / MathF.Max(1e-3f, CellSize.X + Spacing.X)));
                break;
        }
        var rows = count == 0 ? 0 : (count + cols - 1) / cols;
        return (cols, rows);
    }

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with spacing 10 span 320.
    /// </summary>
    private static float Span(int n, float cell, float spacing) => n <= 0 ? 0f : (n * cell) + ((n - 1) * spacing);
}
