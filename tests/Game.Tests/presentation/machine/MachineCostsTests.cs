/*
 * Compares the dollar amounts on the machine with the coins that really leave the balance. Text
 * reads a label by object name, and Dollars turns a coin difference into the same form, so one
 * expected string checks both the display and the charge. Balances are read just before the deal
 * or BET MAX, and short waits let the labels catch up. The last test keeps a paid win apart from
 * later changes of the credit value.
 */
using System.Globalization;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The dollars beside the credits: what a deal costs, what BET MAX will take, what a win is worth.</summary>
public class MachineCostsTests
{
    private static string Text(MachineScreen machine, string name) => machine.Object(name).GetComponent<Text>()!.Content;

    /// <summary>
    /// A dollar is 100 coins, so 225 coins give "$2.25". The sign is fixed, while separators follow
    /// the current culture.
    /// </summary>
    private static string Dollars(double coins) => "$" + (coins / 100).ToString("N2", CultureInfo.CurrentCulture);

    /// <summary>
    /// Credit value times lines times bet gives coins: 5 × 9 × 5 = 225, or $2.25. The last row
    /// takes 10,000,000 coins, which the test's balance of a billion covers.
    /// </summary>
    public static TheoryData<double, int, int, string> Costs => new()
    {
        // credit value, lines, bet per line, the total bet's worth
        { 5, 1, 1, "$0.05" },
        { 5, 9, 5, "$2.25" },
        { 25, 20, 1, "$5.00" },
        { 100, 9, 5, "$45.00" },
        { 100, 20, 5, "$100.00" },
        { 2500, 20, 3, "$1,500.00" },
        { 100000, 20, 5, "$100,000.00" },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void The_total_bet_shows_what_the_deal_takes(double creditValue, int lines, int bet, string expected)
    {
        // More than 9 lines needs the twenty-line mode, which keeps its lines and bet under
        // preference keys of its own.
        var twenty = lines > 9;
        var machine = new MachineScreen(coins: 1e9, mode: twenty ? GameMode.TwentyLines : GameMode.NineLines, prefs: p =>
        {
            p.SetString(PlayerPrefKeys.CREDIT_VALUE, creditValue.ToString(CultureInfo.InvariantCulture));
            p.SetInt(twenty ? PlayerPrefKeys.SELECTED_LINES_MODE_20 : PlayerPrefKeys.SELECTED_LINES, lines);
            p.SetInt(twenty ? PlayerPrefKeys.SELECTED_BET_MODE_20 : PlayerPrefKeys.SELECTED_BET, bet);
        });
        machine.Wait(0.1);
        Assert.Equal((lines * bet).ToString(CultureInfo.InvariantCulture), machine.Ui.betText!.Content);
        Assert.Equal(expected, Text(machine, "TotalBetDollars"));

        var before = GlobalsAccessor.Coins;
        machine.Click("ButtonDeal");
        // Measures the charge itself, so a label that is right by its own sum but differs from the
        // stake still fails.
        Assert.Equal(expected, Dollars(before - GlobalsAccessor.Coins));
    }

    [Fact]
    public void Changing_bet_and_lines_updates_the_cost_before_the_deal()
    {
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_LINES, 1));
        machine.Wait(0.1);
        Assert.Equal("$0.05", Text(machine, "TotalBetDollars"));
        // L goes to 2 lines and B to bet 2, so the cost rises from 5 coins to 2 × 2 × 5 = 20.
        machine.Press(Key.L);
        machine.Press(Key.B);
        machine.Wait(0.05);
        Assert.Equal("$0.20", Text(machine, "TotalBetDollars"));
    }

    /// <summary>
    /// The maximum is 5 per line: 9 × 5 × 5 = 225 coins, 20 × 5 × 5 = 500, and 45 × 2500 = 112,500,
    /// shown as $1,125.00.
    /// </summary>
    [Theory]
    [InlineData(GameMode.NineLines, "5", "$2.25")]
    [InlineData(GameMode.TwentyLines, "5", "$5.00")]
    [InlineData(GameMode.TwentyLines, "100", "$100.00")]
    [InlineData(GameMode.NineLines, "2500", "$1,125.00")]
    public void Bet_max_announces_exactly_what_it_then_takes(GameMode mode, string creditValue, string announced)
    {
        var machine = new MachineScreen(coins: 1e7, mode: mode, prefs: p => p.SetString(PlayerPrefKeys.CREDIT_VALUE, creditValue));
        machine.Wait(0.1);
        Assert.Equal(announced, Text(machine, "Cost"));

        var before = GlobalsAccessor.Coins;
        machine.Press(Key.M);
        Assert.Equal(announced, Dollars(before - GlobalsAccessor.Coins));
        Assert.Equal(announced, Text(machine, "TotalBetDollars"));
    }

    [Fact]
    public void Bet_max_that_the_balance_cannot_pay_is_marked_and_takes_nothing()
    {
        // 100 coins are less than the 225 that BET MAX costs, so the price is still shown but in
        // the warning colour.
        var machine = new MachineScreen(coins: 100);
        machine.Wait(0.1);
        var cost = machine.Object("Cost").GetComponent<Text>()!;
        Assert.Equal("$2.25", cost.Content);
        Assert.Equal(Rgba.FromHex("#FF6B5B"), cost.Color);
        machine.Press(Key.M);
        // The balance is untouched: no smaller bet is taken in its place.
        Assert.Equal(100, GlobalsAccessor.Coins);
    }

    [Fact]
    public void The_win_is_shown_in_dollars_at_the_credit_value_it_was_paid_at()
    {
        // A pair of queens held on 9 lines at bet 1 pays at least 9 credits, each worth $1.00 at 100 coins per credit.
        var machine = new MachineScreen(prefs: p => p.SetString(PlayerPrefKeys.CREDIT_VALUE, "100"));
        // Before a win the label is empty, not "$0.00".
        Assert.Equal("", Text(machine, "WinDollars"));
        // Cards 10 and 23 are the queens, in columns 1 and 2, which the digit keys hold.
        machine.DealCards(10, 23, 39, 31, 46);
        machine.Press(Key.Digit1);
        machine.Press(Key.Digit2);
        machine.Press(Key.Space);
        machine.Wait(2.1);
        // Raises the bet to 2 after the win, which must leave the win's worth alone.
        machine.Press(Key.B);
        machine.Wait(0.05);
        var credits = machine.Core.wonCreditsTotal;
        var worth = Dollars(credits * 100);
        Assert.True(credits >= 9);
        Assert.Equal(credits.ToString("N0", CultureInfo.CurrentCulture), machine.Ui.winCoinCounter!.label!.Content);
        Assert.Equal(worth, Text(machine, "WinDollars"));

        // Another credit value changes the next deal's cost, not the worth of the win already paid.
        machine.Store.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        // Writing the store does not reach the core by itself; this call makes it take up the new
        // credit value.
        machine.Core.UpdateBetAmount();
        machine.Wait(0.05);
        Assert.Equal(worth, Text(machine, "WinDollars"));
        // 9 lines at bet 2 and 5 coins are 90 coins.
        Assert.Equal("$0.90", Text(machine, "TotalBetDollars"));
    }
}
