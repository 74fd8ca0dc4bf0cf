using System.Numerics;
using Velmora.Strategy;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// How to play: a small picture of the grid with two columns held, the few rules that make this machine unlike a
// one-hand machine, and what the hints and the return assume. Over everything, the paytable included.
internal static partial class GameScreenLayout
{
    /// <summary>
    /// Each entry becomes one numbered step. The layout has room for four: a fifth would be centred
    /// at y -80 and reach down to -135, into the fine print that begins at -125.
    /// </summary>
    private static readonly string[] HowToPlaySteps =
    [
        "The middle row is your hand. Hold whole columns on it: click a card or press 1 to 5.",
        "The rows above and below share the cards you hold; every other card is drawn fresh for each row.",
        "Every active line is paid: a line takes one card from each column, as its coloured line shows.",
        "TOTAL BET is lines x bet per line in credits; the figure under it is what a deal costs in dollars.",
    ];

    private static void BuildHowToPlay(Screen screen)
    {
        var node = Stretch(new ScreenObject("HowToPlay", screen.Root));
        var help = node.AddComponent<HowToPlay>();
        screen.Ui.howToPlay = help;
        var content = Stretch(new ScreenObject("HowToPlayContent", node));
        help.content = content;
        Fader(content, help.Close, 0.9f);

        var size = new Vector2(1900, 1300);
        Picture("Panel", content, Vector2.Zero, size, Rgba.White,
            MachineArt.Panel(screen.Library, "howtoplay", Rgba.FromHex("#0E1430"), Gold, size, 30), raycast: true);
        Label("HowToPlayTitle", content, new Vector2(0, 570), new Vector2(1500, 100), GameScreenTexts.HowToPlay, 76, Gold, bold: true);

        MiniGrid(screen, content, new Vector2(-640, 220));
        for (var i = 0; i < HowToPlaySteps.Length; i++)
        {
            var y = 400 - i * 120;
            Label("StepNumber" + i, content, new Vector2(-200, y), new Vector2(70, 70), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                48, Gold, bold: true);
            // In a portrait window the paragraphs stand in a column, as high as their lines.
            Paragraph(Label("Step" + i, content, new Vector2(340, y), new Vector2(1000, 110), HowToPlaySteps[i], 36, Cream, TextAlign.MiddleLeft, wrap: true));
        }

        Paragraph(Label("HowToPlayFinePrint", content, new Vector2(0, -290), new Vector2(1760, 330), StrategyTexts.Assumptions, 34, Cream.WithAlpha(0.8f),
            TextAlign.MiddleLeft, wrap: true));
        Label("HowToPlayClose", content, new Vector2(0, -570), new Vector2(1500, 60), "PRESS ANY KEY OR CLICK TO PLAY", 36, Gold.WithAlpha(0.9f), bold: true);
        content.SetActive(false);
    }

    /// <summary>The grid in small: the player's row framed, columns 2 and 4 held through all three rows.</summary>
    private static void MiniGrid(Screen screen, ScreenObject parent, Vector2 centre)
    {
        // Its size is the room the picture takes, for a column to give it.
        var grid = Node("MiniGrid", parent, centre, new Vector2(560, 470));
        var card = new Vector2(76, 104);
        var back = MachineArt.Panel(screen.Library, "minicard", Rgba.FromHex("#2A3A8C"), Rgba.FromHex("#E9C46A"), card, 10);
        var face = MachineArt.Panel(screen.Library, "miniface", Rgba.FromHex("#FFF8E8"), Rgba.FromHex("#C9A227"), card, 10);
        Picture("PlayerRow", grid, Vector2.Zero, new Vector2(5 * 88 + 20, card.Y + 20), Gold.WithAlpha(0.35f));
        for (var column = 0; column < 5; column++)
        {
            var held = column is 1 or 3;
            for (var row = -1; row <= 1; row++)
            {
                var at = new Vector2((column - 2) * 88, row * 116);
                Picture($"Mini{column}{row + 1}", grid, at, card, Rgba.White, row == 0 || held ? face : back);
            }

            if (held)
            {
                Label("MiniHeld" + column, grid, new Vector2((column - 2) * 88, -196), new Vector2(88, 36), "HELD", 24, Gold, bold: true);
            }
        }

        Label("MiniCaption", grid, new Vector2(0, 230), new Vector2(520, 40), "YOUR HAND IS THE MIDDLE ROW", 26, Gold, bold: true);
    }
}
