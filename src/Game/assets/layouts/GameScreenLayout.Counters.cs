using System.Numerics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The counter row: the round's win, the total bet, the balance (click: coins or credits) and the credit
// value's chip (click: choose another).
internal static partial class GameScreenLayout
{
    private const float CounterGap = 12f;

    private static void BuildCounters(Screen screen)
    {
        var ui = screen.Ui;
        // The hint and auto-hold switches join it at its ends.
        var row = Row("CounterRow", screen.Root, CounterGap);
        row.LocalPosition = new Vector2(0, InfoRowY);
        var costs = screen.Core.ScreenObject.AddComponent<MachineCosts>();
        costs.core = screen.Core;
        costs.ui = ui;
        ui.costs = costs;

        var win = CounterPanel(screen, row, "WinPanel", GameScreenTexts.Win, 330);
        ui.winCoinCounter = win.Node.AddComponent<UICoinCounter>();
        ui.winCoinCounter.label = win.Value;
        costs.winDollars = DollarsLine(win, "WinDollars");

        var total = CounterPanel(screen, row, "TotalBetPanel", GameScreenTexts.TotalBet, 250);
        ui.betText = total.Value;
        costs.totalBetDollars = DollarsLine(total, "TotalBetDollars");

        var balance = CounterPanel(screen, row, "BalancePanel", GameScreenTexts.Balance, 390);
        ui.creditCoinCounter = balance.Node.AddComponent<UICreditCounter>();
        ui.creditCoinCounter.label = balance.Value;
        balance.Node.AddComponent<Image>().Color = Rgba.Clear;
        balance.Node.AddComponent<Button>().OnClick.AddListener(ui.CreditDisplayButtonPressed);

        var chipPanel = CounterPanel(screen, row, "CreditValuePanel", GameScreenTexts.CreditValue, 150, valueText: false);
        var chip = Node("CreditIndicator", chipPanel.Node, new Vector2(0, -12), new Vector2(74, 74));
        ui.creditIndicator = chip.AddComponent<Image>();
        ui.creditIndicator.PreserveAspect = true;
        var chipButton = chip.AddComponent<Button>();
        chipButton.OnClick.AddListener(ui.CreditIndicatorPressed);
        // Dimmed while a round runs and the credit value cannot be changed.
        chip.AddComponent<StandardButton>().fadeElements.Add(chip);
        Shortcut(chipButton, Key.C);
        KeyCap(chipPanel.Node, new Vector2(56, -12), "C");
    }

    /// <summary>
    /// A credits panel's worth in dollars, small under its number: the number moves up to make room, and the
    /// caption sits beside it, so the panel keeps its size.
    /// </summary>
    private static Text DollarsLine((ScreenObject Node, Text Value) panel, string name)
    {
        // Changes the panel's existing value label as well as adding one: the number goes from y
        // -12 to 0 and from size 46 to 38. Call it once the panel is complete.
        var width = panel.Node.Size.X;
        panel.Value.ScreenObject.LocalPosition = new Vector2(0, 0);
        panel.Value.ScreenObject.Size = new Vector2(width - 24, 40);
        panel.Value.FontSize = 38;
        return Label(name, panel.Node, new Vector2(0, -InfoRowHeight / 2 + 16), new Vector2(width - 24, 28), "", 27, Rgba.FromHex("#F4E3A6"), bold: true);
    }

    private static (ScreenObject Node, Text Value) CounterPanel(Screen screen, ScreenObject row, string name, string caption, float width,
        bool valueText = true)
    {
        var size = new Vector2(width, InfoRowHeight);
        var node = Node(name, row, Vector2.Zero, size);
        Picture("Frame", node, Vector2.Zero, size, Rgba.White,
            MachineArt.Panel(screen.Library, "counter", Rgba.FromHex("#05060C").WithAlpha(0.8f), Rgba.FromHex("#E9C46A").WithAlpha(0.7f), size, 20));
        Label("Caption", node, new Vector2(0, InfoRowHeight / 2 - 18), new Vector2(width - 20, 32), caption, 22, Rgba.FromHex("#E9C46A"), bold: true);
        var value = Label("Value", node, new Vector2(0, -12), new Vector2(width - 24, 56), valueText ? "" : " ", 46, Rgba.FromHex("#FFE066"), bold: true);
        if (!valueText)
        {
            value.ScreenObject.SetActive(false);
        }

        return (node, value);
    }
}
