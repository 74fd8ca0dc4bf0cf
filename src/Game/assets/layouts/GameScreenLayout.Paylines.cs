/*
 * Builds one marker set for the nine-line game and one for the twenty-line game, both centred on
 * the grid. For each line MarkerSet adds a marker with the drawn route, win cards and frames, plus
 * a numbered label at either edge; the geometry comes from PaylineGeometry and the table rows. A
 * handler's three lists are filled in step, so one index means the same line in all of them.
 * BuildMessages has to run first, because each handler takes screen.Messages when it is built.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The two payline sets: each line runs from its label at the left edge through its five cells to its label
// at the right edge, and carries the cards, frames and label of a win on it.
internal static partial class GameScreenLayout
{
    private static void BuildMarkers(Screen screen)
    {
        screen.Core.markerHandler9Lines = MarkerSet(screen, "Markers9Lines", Paylines.NineLineCount, GameScreenLineColors.NineLines);
        screen.Core.markerHandler20Lines = MarkerSet(screen, "Markers20Lines", Paylines.TwentyLineCount, GameScreenLineColors.TwentyLines);
    }

    private static MarkerHandler MarkerSet(Screen screen, string name, int lineCount, IReadOnlyList<string> colours)
    {
        var set = Node(name, screen.Root, new Vector2(0, GridCentreY));
        var handler = set.AddComponent<MarkerHandler>();
        handler.messageHandler = screen.Messages;
        // Both sets take their rows from the start of the same table, so a line number means the
        // same route in either set. The colour list needs at least lineCount entries, since it is
        // read by the same index.
        var table = Paylines.Table.Take(lineCount).Select(r => (IReadOnlyList<int>)r).ToList();
        // The slots are worked out separately for each edge, so a line's label may stand at
        // different heights on the left and on the right.
        var leftSlots = PaylineGeometry.LabelSlots(table, rightEdge: false);
        var rightSlots = PaylineGeometry.LabelSlots(table, rightEdge: true);
        var pitch = PaylineGeometry.LabelPitch(lineCount);
        // The labels are 6 units lower than the pitch, which leaves a gap between neighbours.
        var labelSize = new Vector2(LineLabelWidth, pitch - 6);
        var rod = MachineArt.Rod(screen.Library);
        var frame = MachineArt.WinFrame(screen.Library, new Vector2(CardWidth + 12, CardHeight + 12));
        var pill = MachineArt.Pill(screen.Library, labelSize);

        // Lines come before labels, so every label is drawn over the routes.
        var lines = Node("Lines", set, Vector2.Zero);
        var labels = Node("Labels", set, Vector2.Zero);
        for (var n = 0; n < lineCount; n++)
        {
            var colour = MachineArt.Hex(colours[n]);
            // LabelX is the label's centre, so half a label's width inwards is its inner edge,
            // where the route starts; the right end mirrors this.
            var left = new Vector2(PaylineGeometry.LabelX(false) + LineLabelWidth / 2, PaylineGeometry.LabelY(leftSlots[n], lineCount));
            var right = new Vector2(PaylineGeometry.LabelX(true) - LineLabelWidth / 2, PaylineGeometry.LabelY(rightSlots[n], lineCount));
            handler.marker.Add(LineMarker(screen, lines, n, table[n], left, right, colour, rod, frame));
            handler.marker_left.Add(LinePoint(labels, n, false, PaylineGeometry.LabelY(leftSlots[n], lineCount), labelSize, colour, pill));
            handler.marker_right.Add(LinePoint(labels, n, true, PaylineGeometry.LabelY(rightSlots[n], lineCount), labelSize, colour, pill));
        }

        return handler;
    }

    /// <summary>
    /// Builds one line, where hands holds a hand number for each of the five columns and so names
    /// the cell the line crosses there.
    /// </summary>
    private static Marker LineMarker(Screen screen, ScreenObject parent, int line, IReadOnlyList<int> hands, Vector2 left, Vector2 right,
        Rgba colour, Sprite rod, Sprite frame)
    {
        var node = Node("Line" + (line + 1), parent, Vector2.Zero);
        var marker = node.AddComponent<Marker>();
        marker.id = line;

        var drawn = Node("LineImage", node, Vector2.Zero);
        var points = PaylineGeometry.Route(line, hands, left, right);
        var outline = Rgba.Black.WithAlpha(0.8f);
        // The whole outline is drawn first and the whole colour second. Drawn segment by segment,
        // the dark edge of one segment would cut across the colour of the one before it at every
        // bend.
        for (var pass = 0; pass < 2; pass++)
        {
            // Each pair of neighbouring points makes one segment, so six points give five; fewer
            // than two points draw nothing.
            for (var i = 0; i + 1 < points.Count; i++)
            {
                var thickness = pass == 0 ? LineThickness + LineOutline * 2 : LineThickness;
                Segment(drawn, points[i], points[i + 1], thickness, pass == 0 ? outline : colour, rod);
            }
        }

        marker.lineImage = drawn;
        for (var c = 0; c < 5; c++)
        {
            var cell = CellCentre(c, hands[c]);
            var card = Node("WinCard" + (c + 1), node, cell, CardSize);
            var view = card.AddComponent<UICard>();
            // Face 0 only fills the image at build time, and the card stays hidden. Cards and
            // frames are added by column, so index c in both lists is column c.
            view.faceImage = Face(card, 0);
            card.SetActive(false);
            marker.cards.Add(view);
            var highlight = Picture("WinFrame" + (c + 1), node, cell, new Vector2(CardWidth + 12, CardHeight + 12), Rgba.White, frame).ScreenObject;
            highlight.SetActive(false);
            marker.markers.Add(highlight);
        }

        marker.paytableModule = WinBandModule(screen, node, "LineLabel", colour);
        marker.paytableModule.ScreenObject.SetActive(false);
        // The cards, frames and band are switched off one by one as well, so activating this node
        // alone shows just the drawn route.
        node.SetActive(false);
        return marker;
    }

    /// <summary>
    /// Lays a rod between two points by centring it on their midpoint and turning it, with the
    /// angle in degrees. The extra thickness carries each end half a thickness past its point,
    /// which closes the gaps at bends. From (0, 0) to (30, 40) at thickness 10 the rod is 60 long,
    /// centred on (15, 20) and turned about 53 degrees.
    /// </summary>
    private static void Segment(ScreenObject parent, Vector2 from, Vector2 to, float thickness, Rgba colour, Sprite rod)
    {
        var delta = to - from;
        var node = Node("Segment", parent, (from + to) / 2, new Vector2(delta.Length() + thickness, thickness));
        node.Rotation = MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI;
        var image = node.AddComponent<Image>();
        image.Sprite = rod;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    /// <summary>A numbered label in the line's colour: the line number outside, the bet per line inside.</summary>
    private static MarkerPoint LinePoint(ScreenObject parent, int line, bool rightEdge, float y, Vector2 size, Rgba colour, Sprite pill)
    {
        var node = Node((rightEdge ? "LabelRight" : "LabelLeft") + (line + 1), parent, new Vector2(PaylineGeometry.LabelX(rightEdge), y), size);
        Picture("Pill", node, Vector2.Zero, size, colour, pill);
        // The figure follows the pill's height up to a cap: a height of 50 gives 31, and from
        // about 61 upwards it stays at 38.
        var font = Math.Min(38f, size.Y * 0.62f);
        // The number takes the half facing away from the grid and the bet, at -outer, the other
        // half. With a width of 100 the number is centred at 25 on the right edge and at -25 on
        // the left.
        var outer = rightEdge ? size.X * 0.25f : -size.X * 0.25f;
        Label("Number", node, new Vector2(outer, 0), new Vector2(size.X / 2, size.Y), (line + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            font, Rgba.FromHex("#111111"), bold: true);
        var insetSize = new Vector2(size.X / 2 - 6, size.Y - 10);
        Picture("BetInset", node, new Vector2(-outer, 0), insetSize, Rgba.FromHex("#15171F"));
        var point = node.AddComponent<MarkerPoint>();
        point.id = line;
        // The whole pill's height for the figure: a small window shows it larger than the inset behind it.
        point.TextBet = Label("Bet", node, new Vector2(-outer, 0), new Vector2(insetSize.X, size.Y), "1", font * 0.9f, Rgba.White, bold: true);
        return point;
    }
}
