using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Keeps the dollar texts of the machine true: the deal's cost under TOTAL BET, the win's worth under WIN (as it
/// counts up) and the cost of BET MAX on its button. A text is written only when what it says changes.
/// </summary>
internal sealed class MachineCosts : Component
{
    private static readonly Rgba Affordable = Rgba.FromHex("#F4E3A6");
    private static readonly Rgba TooDear = Rgba.FromHex("#FF6B5B");

    public GameCore? core { get; set; }
    public GameUIHandler? ui { get; set; }
    public Text? totalBetDollars { get; set; }
    public Text? winDollars { get; set; }
    public Text? betMaxCost { get; set; }

    /// <summary>Coins per credit of the last paid win, so its dollars stay right after the credit value changes.</summary>
    private double winCreditValue;

    // What the texts were last written from: formatting them anew every frame was a noticeable part of an idle one.
    private (double Credit, double Bet, int Lines, double WinCredit, double Win)? written;

    protected override void LateUpdate()
    {
        if (core == null || ui == null)
        {
            return;
        }

        var creditValue = core.coinsPerBet;
        var shownCredits = ui.winCoinCounter?.currentValue ?? 0;
        if (shownCredits <= 0)
        {
            winCreditValue = creditValue;
        }

        double bet = ui.currentHands * ui.currentBet;
        var inputs = (creditValue, bet, core.maxLines, winCreditValue, shownCredits);
        if (written != inputs)
        {
            written = inputs;
            Set(totalBetDollars, CostTexts.Dollars(creditValue, bet));
            Set(betMaxCost, CostTexts.BetMaxCost(creditValue, GameCore.maxBet, core.maxLines));
            Set(winDollars, CostTexts.WinDollars(winCreditValue, shownCredits));
        }

        var maxCost = CostTexts.DealCost(creditValue, GameCore.maxBet, core.maxLines);
        if (betMaxCost != null)
        {
            var colour = GlobalsAccessor.Coins < maxCost ? TooDear : Affordable;
            if (betMaxCost.Color != colour)
            {
                betMaxCost.Color = colour;
            }
        }
    }

    /// <summary>The round was paid at this many coins per credit.</summary>
    public void WinPaid(double credits, double coins)
    {
        if (credits > 0)
        {
            winCreditValue = coins / credits;
        }
    }

    private static void Set(Text? text, string content)
    {
        if (text != null && text.Content != content)
        {
            text.Content = content;
        }
    }
}
