using System.Numerics;
using Velmora.Assets.Layouts;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>However many lines are drawn together, no line covers a card's rank and suit in its corners.</summary>
public class PaylineRoutesTests
{
    // The rank and suit printed in the top-left corner of a face (and turned in the bottom-right), in layout units
    // from the card's centre: the face recipe's 250 x 350 units drawn into the 172 x 241 card.
    private static readonly (Vector2 Min, Vector2 Max) TopLeftIndex = (new Vector2(-81, 52), new Vector2(-50, 116));
    private static readonly (Vector2 Min, Vector2 Max) BottomRightIndex = (new Vector2(50, -116), new Vector2(81, -52));

    [Theory]
    [InlineData(GameMode.NineLines, "Markers9Lines", 9)]
    [InlineData(GameMode.TwentyLines, "Markers20Lines", 20)]
    public void Every_drawn_line_keeps_clear_of_every_card_index(GameMode mode, string set, int lineCount)
    {
        var machine = new MachineScreen(mode: mode);
        var lines = machine.Object(set).FindChild("Lines")!;
        var checkedSegments = 0;
        for (var n = 1; n <= lineCount; n++)
        {
            var drawn = lines.FindChild("Line" + n)!.FindChild("LineImage")!;
            foreach (var segment in drawn.Children)
            {
                checkedSegments++;
                foreach (var (cell, corner) in Corners())
                {
                    Assert.False(Covers(segment.LocalPosition, segment.Size, segment.Rotation, cell, corner),
                        $"line {n}: a segment at {segment.LocalPosition} covers the index of the card at {cell}");
                }
            }
        }

        Assert.True(checkedSegments >= lineCount * 7);
    }

    private static IEnumerable<(Vector2 Cell, (Vector2 Min, Vector2 Max) Box)> Corners() =>
        from column in Enumerable.Range(0, 5)
        from hand in Enumerable.Range(0, 3)
        from box in new[] { TopLeftIndex, BottomRightIndex }
        select (GameScreenMetrics.CellCentre(column, hand), box);

    /// <summary>Whether a segment (a bar as long as its size, turned by its rotation) reaches into the box.</summary>
    private static bool Covers(Vector2 centre, Vector2 size, float rotationDegrees, Vector2 cell, (Vector2 Min, Vector2 Max) box)
    {
        var radius = size.Y / 2;
        var along = new Vector2(MathF.Cos(rotationDegrees * MathF.PI / 180), MathF.Sin(rotationDegrees * MathF.PI / 180));
        var half = size.X / 2 - radius;
        var (min, max) = (cell + box.Min, cell + box.Max);
        for (var t = -half; t <= half; t += 0.5f)
        {
            var p = centre + along * t;
            var nearest = Vector2.Clamp(p, min, max);
            if (Vector2.Distance(p, nearest) < radius)
            {
                return true;
            }
        }

        return false;
    }
}
