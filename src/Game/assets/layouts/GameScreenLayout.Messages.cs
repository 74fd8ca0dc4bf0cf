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
        ui.textHolder2Background = Picture("TextHolder2", bar, Vector2.Zero, TextHolderSize, Rgba.White).ScreenObject;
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
        messages.centerText = Label("CenterText", bar, Vector2.Zero, new Vector2(BarWidth - 60, height), GameScreenTexts.DrawPrompt, 36, yellow, bold: true);
        messages.leftText_colors_9Lines = GameScreenLineColors.NineLines.Select(MachineArt.Hex).ToList();
        messages.leftText_colors_20Lines = GameScreenLineColors.TwentyLines.Select(MachineArt.Hex).ToList();
        foreach (var text in new[] { messages.gamePaysText, messages.rightText_white, messages.rightText_yellow1, messages.rightText_yellow2, messages.centerText })
        {
            text.ScreenObject.SetActive(false);
        }

        // The first-visit hint sits on the bar, which stays blank until the first deal.
        var bubble = Node("BubblePopup", screen.Root, new Vector2(0, MessageBarY), new Vector2(BarWidth - 40, height));
        Picture("Bubble", bubble, Vector2.Zero, bubble.Size, Rgba.White,
            MachineArt.Panel(screen.Library, "bubble", Rgba.FromHex("#FFF3C4"), Rgba.FromHex("#C98A00"), bubble.Size, 30));
        Label("Hint", bubble, Vector2.Zero, bubble.Size, GameScreenTexts.BubbleHint, 32, Rgba.FromHex("#3A2500"), bold: true);
        bubble.SetActive(false);
        ui.bubblePopup = bubble;

        screen.Core.messageHandler = messages;
        screen.Messages = messages;
    }
}
