using System.Numerics;

namespace Velmora.Assets.Layouts;

/// <summary>
/// Where each payline runs: from its numbered label at the left edge through the centres of its five cells to
/// its label at the right edge. Coordinates are relative to the grid centre.
/// </summary>
internal static class PaylineGeometry
{
    /// <summary>Lines sharing a run of cells would hide each other; each gets a small fixed lift inside the cell.</summary>
    public static float Lift(int line) => ((line % 7) - 3) * 9f;

    /// <summary>The five cell points of a line (one per column), with its lift.</summary>
    public static Vector2[] CellPoints(int line, IReadOnlyList<int> handsByColumn)
    {
        var points = new Vector2[5];
        for (var column = 0; column < 5; column++)
        {
            points[column] = GameScreenMetrics.CellCentre(column, handsByColumn[column]) + new Vector2(0f, Lift(line));
        }

        return points;
    }

    /// <summary>
    /// The whole run of a line, kept off the card corners where ranks and suits are printed: across a card the
    /// line stays in the card's middle band (row centre plus its lift); it changes rows only in the gap between
    /// two columns, and reaches its labels in the margin between the grid and the label columns.
    /// </summary>
    public static List<Vector2> Route(int line, IReadOnlyList<int> handsByColumn, Vector2 leftLabel, Vector2 rightLabel)
    {
        var cells = CellPoints(line, handsByColumn);
        var jog = Lift(line) / 27f * GapJog;
        var edge = GameScreenMetrics.GridWindowWidth / 2f + 2f;
        var route = new List<Vector2> { leftLabel, new(-edge - jog, cells[0].Y), cells[0] };
        for (var column = 1; column < 5; column++)
        {
            var from = cells[column - 1];
            var to = cells[column];
            if (from.Y != to.Y)
            {
                var gapX = (from.X + to.X) / 2f + jog;
                route.Add(new Vector2(gapX, from.Y));
                route.Add(new Vector2(gapX, to.Y));
            }

            route.Add(to);
        }

        route.Add(new Vector2(edge + jog, cells[4].Y));
        route.Add(rightLabel);
        return route;
    }

    /// <summary>How far a line's run between columns sits from the gap's middle: lines changing rows in one gap stay apart.</summary>
    private const float GapJog = 6f;

    /// <summary>
    /// The label slot (0 at the top) of every line on one edge: lines are grouped by the row they start in
    /// (top, middle, bottom), and inside a group the ones heading up come first, so lines leave their labels
    /// with as few crossings as possible.
    /// </summary>
    public static int[] LabelSlots(IReadOnlyList<IReadOnlyList<int>> table, bool rightEdge)
    {
        var edge = rightEdge ? 4 : 0;
        var next = rightEdge ? 3 : 1;
        var order = Enumerable.Range(0, table.Count)
            .OrderByDescending(line => GameScreenMetrics.RowOffset(table[line][edge]))
            .ThenByDescending(line => GameScreenMetrics.RowOffset(table[line][next]))
            .ThenBy(line => line)
            .ToArray();
        var slots = new int[table.Count];
        for (var slot = 0; slot < order.Length; slot++)
        {
            slots[order[slot]] = slot;
        }

        return slots;
    }

    /// <summary>The y of a label slot, the slots spread evenly over the label column.</summary>
    public static float LabelY(int slot, int lineCount)
    {
        var pitch = Math.Min(GameScreenMetrics.LineLabelSpan / lineCount, 84f);
        return ((lineCount - 1) / 2f - slot) * pitch;
    }

    public static float LabelPitch(int lineCount) => Math.Min(GameScreenMetrics.LineLabelSpan / lineCount, 84f);

    /// <summary>x of the label centres on the left (negative) or right edge.</summary>
    public static float LabelX(bool rightEdge)
    {
        var x = GameScreenMetrics.GridWindowWidth / 2f + GameScreenMetrics.GridFrame + GameScreenMetrics.LineLabelGap
            + GameScreenMetrics.LineLabelWidth / 2f;
        return rightEdge ? x : -x;
    }
}
