using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The paytable labels: the two stacks beside the grid and the single labels of the win band above it.
internal static partial class GameScreenLayout
{
    private static readonly Rgba LabelFill = Rgba.FromHex("#07091A").WithAlpha(0.82f);
    private static readonly Rgba Gold = Rgba.FromHex("#F4C84A");
    private static readonly Rgba Cream = Rgba.FromHex("#FFF6DA");

    private const float TallInset = 400f;
    private const float TallRowScale = 1.2f;
    private const float TabletStackDrop = 100f;

    private static void BuildSidePaytable(Screen screen)
    {
        var holder = Stretch(new ScreenObject("SidePaytable", screen.Root));
        var paytable = holder.AddComponent<GamePaytable>();
        var half = PaytableLabelWidth / 2;
        // The stacks hug the screen's side edges, whatever the window's aspect.
        paytable.leftContainer = Anchor(Node("PaytableLeft", holder, new Vector2(PaytableEdgeMargin + half, PaytableTopY)), 0f, 0.5f);
        paytable.rightContainer = Anchor(Node("PaytableRight", holder, new Vector2(-PaytableEdgeMargin - half, PaytableTopY)), 1f, 0.5f);
        // In a window twice as wide as high or more, the stacks come in from the edges toward the grid.
        paytable.leftContainer.AddComponent<IPhoneXPosition>().posX = TallInset;
        paytable.rightContainer.AddComponent<IPhoneXPosition>().posX = -TallInset;
        // A window near 4:3 has height to spare above the grid: the stacks come down level with its top rows.
        paytable.leftContainer.AddComponent<IPadPosition>().posY = -TabletStackDrop;
        paytable.rightContainer.AddComponent<IPadPosition>().posY = -TabletStackDrop;
        paytable.MainCanvas = screen.Root;
        var library = screen.Library;
        paytable.template = parent =>
        {
            var row = Module(library, parent, "PaytableRow", PaytableLabelWidth, 290, 33, 44, Gold);
            // The room a very wide window leaves beside the grid takes the labels larger, within the stacks' row steps
            // (the stacks' own scale is the paytable's, for the screen's width). Made whole before it is added, as a
            // label comes after the build and its adapter acts at once.
            row.ScreenObject.AddComponent(new IPhoneXResize { scaleX = TallRowScale, scaleY = TallRowScale });
            return row;
        };
        screen.Core.gamePaytable = paytable;
    }

    /// <summary>The label above the grid naming the dealt hand or a winning line and its pay.</summary>
    private static UIPaytableModule WinBandModule(Screen screen, ScreenObject parent, string name, Rgba? trim = null)
    {
        var module = Module(screen.Library, parent, name, 640, 470, 40, 52, trim ?? Gold);
        module.ScreenObject.LocalPosition = new Vector2(0, WinBandY - GridCentreY);
        return module;
    }

    /// <summary>
    /// One paytable label: name on the left (wrapping to a second line when long), pay on the right, in a
    /// frame that grows downward for two lines.
    /// </summary>
    private static UIPaytableModule Module(Toolkit.UI.Drawing.DrawingLibrary library, ScreenObject parent, string name, float width,
        float nameWidth, float nameFont, float valueFont, Rgba trim)
    {
        var oneLine = new Vector2(width, PaytableLabelHeightOneLine - 20);
        var twoLines = new Vector2(width, PaytableLabelHeightTwoLines - 20);
        var node = Node(name, parent, Vector2.Zero, oneLine);
        var module = node.AddComponent<UIPaytableModule>();
        var key = $"label/{trim.R:0.00}{trim.G:0.00}{trim.B:0.00}";
        var shift = (twoLines.Y - oneLine.Y) / 2;
        module.frameOneLine = Picture("FrameOneLine", node, Vector2.Zero, oneLine, Rgba.White, MachineArt.Panel(library, key, LabelFill, trim, oneLine)).ScreenObject;
        module.frameTwoLines = Picture("FrameTwoLines", node, new Vector2(0, -shift), twoLines, Rgba.White, MachineArt.Panel(library, key, LabelFill, trim, twoLines)).ScreenObject;
        var accent = new Vector2(8, oneLine.Y - 30);
        module.detailsOneLine = Picture("DetailsOneLine", node, new Vector2(-width / 2 + 16, 0), accent, trim).ScreenObject;
        module.detailsTwoLines = Picture("DetailsTwoLines", node, new Vector2(-width / 2 + 16, -shift), accent + new Vector2(0, shift * 2), trim).ScreenObject;
        module.frameTwoLines.SetActive(false);
        module.detailsTwoLines.SetActive(false);

        var nameX = -width / 2 + 30 + nameWidth / 2;
        var lineHeight = nameFont * 1.2f;
        module.nameText = Label("Name", node, new Vector2(nameX, 0), new Vector2(nameWidth, lineHeight), "", nameFont, Cream,
            TextAlign.MiddleLeft, bold: true, wrap: true);
        var valueWidth = width - 30 - nameWidth - 24;
        module.valueText = Label("Value", node, new Vector2(width / 2 - 18 - valueWidth / 2, 0), new Vector2(valueWidth, oneLine.Y - 10), "",
            valueFont, Gold, TextAlign.MiddleRight, bold: true);
        return module;
    }
}
