using System.Numerics;
using Velmora.Strategy;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The trainer: hint and auto-hold switches beside the counters, the best hold's marks on the player's cards,
// and the machine's return with what it assumes on the paytable overlay.
internal static partial class GameScreenLayout
{
    private static readonly Rgba HintCyan = Rgba.FromHex("#35E0FF");

    /// <summary>Builds the trainer's marks and captions; gives back the watch of the rounds they follow.</summary>
    private static MachineRoundWatch BuildHints(Screen screen)
    {
        var core = screen.Core;
        var round = core.ScreenObject.AddComponent<MachineRoundWatch>();
        round.ui = screen.Ui;
        var hints = core.ScreenObject.AddComponent<MachineHints>();
        hints.core = core;
        hints.ui = screen.Ui;
        hints.Follow(round);

        var frameSize = CardSize + new Vector2(18, 18);
        var frame = MachineArt.HintFrame(screen.Library, frameSize);
        var tag = MachineArt.Button(screen.Library, MachineArt.ButtonStyle.Blue, new Vector2(120, 42));
        hints.hintMarks = new ScreenObject[5];
        for (var c = 0; c < 5; c++)
        {
            var card = core.uiMainHand.cards[c].ScreenObject;
            var mark = Node("HintMark" + (c + 1), card, Vector2.Zero);
            Picture("Frame", mark, Vector2.Zero, frameSize, Rgba.White, frame);
            Picture("Tag", mark, new Vector2(0, CardHeight / 2 - 6), new Vector2(120, 42), Rgba.White, tag);
            Label("Text", mark, new Vector2(0, CardHeight / 2 - 5), new Vector2(120, 42), "BEST", 28, Rgba.White, bold: true);
            mark.SetActive(false);
            hints.hintMarks[c] = mark;
            // The HELD pill goes over the BEST ring, and the tap area over both.
            var main = core.uiMainHand.cards[c];
            main.holdLabel!.SetParent(card, card.Children.Count);
            main.tapArea!.SetParent(card, card.Children.Count);
        }

        // When nothing is worth keeping no card is marked: a tag across the hand says so instead. It lies on the grid,
        // over the columns, whose masks would cut it to one card; the middle column sits at the grid's centre.
        var drawFive = Node("HintDrawFive", core.uiMainHand.ScreenObject, core.uiMainHand.cards[2].ScreenObject.LocalPosition);
        var drawFiveSize = new Vector2(CardSize.X * 3, 42);
        Picture("Tag", drawFive, new Vector2(0, CardHeight / 2 - 6), drawFiveSize, Rgba.White,
            MachineArt.Button(screen.Library, MachineArt.ButtonStyle.Blue, drawFiveSize));
        Label("Text", drawFive, new Vector2(0, CardHeight / 2 - 5), drawFiveSize, MachineHints.DrawFiveText, 28, Rgba.White, bold: true);
        drawFive.SetActive(false);
        hints.drawFiveMark = drawFive;

        var row = CounterRow(screen);
        hints.hintCaption = Switch(screen, row, "ButtonHint", hints.HintButtonPressed, "HINTS [H]");
        row.FindChild("ButtonHint")!.SetParent(row, 0);
        hints.autoHoldCaption = Switch(screen, row, "ButtonAutoHold", hints.AutoHoldButtonPressed, GameScreenTexts.AutoHold);
        var autoHold = row.FindChild("ButtonAutoHold")!;
        Shortcut(autoHold.GetComponent<Button>()!, Key.A);
        KeyCap(autoHold, new Vector2(autoHold.Size.X / 2 - 26, -12), "A");
        core.ScreenObject.GetComponent<MachineKeys>()!.hintButton = row.FindChild("ButtonHint")!.GetComponent<Button>();

        var overlay = screen.Ui.paytableOverlay!;
        var content = overlay.content!;
        // On the overlay's own object, which stays active, so the figure is counted before the overlay opens.
        var shown = overlay.ScreenObject.AddComponent<PaytableReturn>();
        shown.overlay = overlay;
        shown.returnText = Label("ReturnText", content, new Vector2(-560, 580), new Vector2(520, 60), "", 40, HintCyan, TextAlign.MiddleLeft, bold: true);
        // One line in a wide window, as many as it needs in a narrow one.
        Paragraph(Label("Assumptions", content, new Vector2(0, -420), new Vector2(1880, 60), GameScreenTexts.ReturnNote, 36, Cream.WithAlpha(0.85f), wrap: true));
        return round;
    }

    /// <summary>
    /// Depends on the name BuildCounters gives its row; renaming it there breaks this lookup.
    /// </summary>
    private static ScreenObject CounterRow(Screen screen) => screen.Root.FindChild("CounterRow")!;

    /// <summary>A switch beside the counters: its title on top, ON or OFF below.</summary>
    private static Text Switch(Screen screen, ScreenObject row, string name, Action onClick, string title)
    {
        // Wide enough for AUTO HOLD in the system's bold face where a small window raises it to the smallest readable size.
        var size = new Vector2(184, InfoRowHeight);
        var node = Node(name, row, Vector2.Zero, size);
        node.AddComponent<Image>().Sprite = MachineArt.Button(screen.Library, MachineArt.ButtonStyle.Dark, size);
        node.AddComponent<Button>().OnClick.AddListener(onClick);
        Label("Title", node, new Vector2(0, InfoRowHeight / 2 - 22), new Vector2(size.X - 8, 28), title, 22, Rgba.FromHex("#F4E3A6"), bold: true);
        return Label("State", node, new Vector2(0, -12), new Vector2(size.X - 16, 44), "", 36, HintCyan, bold: true);
    }
}
