using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>
/// Children in rows of equal cells, left to right and then down, in sibling order: as many rows as the visible
/// children need. Each cell is <see cref="CellSize"/>, or the largest child's room when that is zero; a last row
/// that is not full is placed by <see cref="LastRowAlign"/>. With <see cref="MaxWidth"/> set, a row holds as many
/// of its <see cref="Columns"/> as fit in that width (at least one), so the grid turns narrower in a narrow window.
/// </summary>
public sealed class Grid : LayoutGroup
{
    public int Columns { get; set; } = 3;

    public Vector2 CellSize { get; set; }

    public Vector2 Spacing { get; set; }

    public LayoutAlign LastRowAlign { get; set; } = LayoutAlign.Center;

    /// <summary>Zero for no limit.</summary>
    public float MaxWidth { get; set; }

    /// <summary>The columns of the last layout.</summary>
    public int ColumnsUsed { get; private set; }

    protected override (Vector2 Content, Vector2[] Centres) Arrange(IReadOnlyList<ScreenObject> items, Vector2 inner)
    {
        var cell = CellSize;
        if (cell.X <= 0 || cell.Y <= 0)
        {
            foreach (var item in items)
            {
                cell = Vector2.Max(cell, Extent(item));
            }
        }

        var columns = Math.Max(1, Columns);
        while (columns > 1 && MaxWidth > 0 && columns * cell.X + (columns - 1) * Spacing.X > MaxWidth)
        {
            columns--;
        }
        ColumnsUsed = columns;
        var used = Math.Min(columns, items.Count);
        var rows = (items.Count + columns - 1) / columns;
        var content = new Vector2(
            used * cell.X + Math.Max(0, used - 1) * Spacing.X,
            rows * cell.Y + Math.Max(0, rows - 1) * Spacing.Y);

        var centres = new Vector2[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            int row = i / columns, column = i % columns;
            var inRow = Math.Min(columns, items.Count - row * columns);
            var rowWidth = inRow * cell.X + (inRow - 1) * Spacing.X;
            var shift = LastRowAlign switch
            {
                LayoutAlign.Start => 0f,
                LayoutAlign.End => content.X - rowWidth,
                _ => (content.X - rowWidth) / 2,
            };
            centres[i] = new Vector2(
                shift + column * (cell.X + Spacing.X) + cell.X / 2,
                row * (cell.Y + Spacing.Y) + cell.Y / 2);
        }
        return (content, centres);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var grid = (Grid)target;
        grid.Columns = Columns;
        grid.CellSize = CellSize;
        grid.Spacing = Spacing;
        grid.LastRowAlign = LastRowAlign;
        grid.MaxWidth = MaxWidth;
    }
}
