using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The message bar under the grid: the winning line on the left in its colour, the round's total in the
// middle, the post-round texts on the right; the draw prompt spans the whole bar.
internal static partial class GameScreenLayout
{
    private const float BarWidth = 1400;

    private static void BuildMessages(Screen screen)
    {
        var ui = screen.Ui;
        var bar = Node("MessageBar", screen.Root, new Vector2(0, MessageBarY), new Vector2(BarWidth, MessageBarHeight));
        // The holder fills the bar, a little lower than it, however wide the bar is made.
        ui.textHolder2Background = Stretch(Picture("TextHolder2", bar, Vector2.Zero, Vector2.Zero, Rgba.White).ScreenObject);
        ui.textHolder2Background.Size = TextHolderSize - bar.Size;
        var messages = bar.AddComponent<MessageHandler>();
        var height = MessageBarHeight - 8;
        var yellow = Rgba.FromHex("#FFE066");
        messages.leftText = Label("LeftText", bar, new Vector2(-340, 0), new Vector2(680, height), "", 34, Rgba.White, TextAlign.MiddleLeft, bold: true);
        messages.gamePaysText = Label("GamePaysText", bar, new Vector2(185, 0), new Vector2(330, height), "", 34, Rgba.White, bold: true);
        messages.rightText_white = Label("RightTextWhite", bar, new Vector2(505, 0), new Vector2(330, height), GameScreenTexts.GameOver, 34, Rgba.White,
            TextAlign.MiddleRight, bold: true);
        messages.rightText_yellow1 = Label("RightTextYellow1", bar, new Vector2(505, 0), new Vector2(330, height), GameScreenTexts.PlaceYourBet, 34, yellow,
            TextAlign.MiddleRight, bold: true);
        messages.rightText_yellow2 = Label("RightTextYellow2", bar, new Vector2(505, 0), new Vector2(330, height), GameScreenTexts.PressDeal, 34, yellow,
            TextAlign.MiddleRight, bold: true);
        messages.centerText = AcrossBand(Label("CenterText", bar, Vector2.Zero, new Vector2(-60, height), GameScreenTexts.DrawPrompt, 36, yellow, bold: true));
        messages.leftText_colors_9Lines = GameScreenLineColors.NineLines.Select(MachineArt.Hex).ToList();
        messages.leftText_colors_20Lines = GameScreenLineColors.TwentyLines.Select(MachineArt.Hex).ToList();
        foreach (var text in new[] { messages.gamePaysText, messages.rightText_white, messages.rightText_yellow1, messages.rightText_yellow2, messages.centerText })
        {
            text.ScreenObject.SetActive(false);
        }

        // The first-visit hint sits on the bar, which stays blank until the first deal.
        var bubble = Node("BubblePopup", screen.Root, new Vector2(0, MessageBarY), new Vector2(BarWidth - 40, height));
        Stretch(Picture("Bubble", bubble, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(screen.Library, "bubble", Rgba.FromHex("#FFF3C4"), Rgba.FromHex("#C98A00"), bubble.Size, 30)).ScreenObject);
        Stretch(Label("Hint", bubble, Vector2.Zero, Vector2.Zero, GameScreenTexts.BubbleHint, 32, Rgba.FromHex("#3A2500"), bold: true).ScreenObject);
        bubble.SetActive(false);
        ui.bubblePopup = bubble;

        screen.Core.messageHandler = messages;
        screen.Messages = messages;
    }
}
