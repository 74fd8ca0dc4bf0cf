using System.Globalization;
using Velmora.Toolkit.Scene;

namespace Velmora;

internal partial class GameCore
{
    /// <summary>Bet per line + 1; above the highest bet it starts again at 1.</summary>
    public void BetIncreased() => ApplyBet(currentBet + 1 > maxBet ? 1 : currentBet + 1);

    /// <summary>Bet per line - 1, never below 1.</summary>
    public void BetDecreased() => ApplyBet(Math.Max(1, currentBet - 1));

    public void SetBet(int value) => ApplyBet(value);

    /// <summary>Highest bet on every line, then deals.</summary>
    public void BetMax()
    {
        currentBet = maxBet;
        lineQuantity = maxLines;
        gamePaytable.UpdateBet(currentBet);
        gameUIHandler.BetChanged(currentBet);
        currentMarkerHandler.UpdateBetPerLine(currentBet);
        currentMarkerHandler.UpdateLines(lineQuantity);
        Stage.Store().SetInt(ModeKeys.Bet, currentBet);
        UpdateCoveredRows();
        gameUIHandler.HandsChanged(lineQuantity);
        Deal(true);
    }

    /// <summary>One more active line; above the mode's line count it starts again at 1.</summary>
    public void IncreaseHands()
    {
        var next = lineQuantity + 1;
        lineQuantity = next > maxLines ? 1 : next;
        GameSounds.Play(AudioNames.SND_CHANGE_HANDS + handQuantity.ToString(CultureInfo.InvariantCulture));
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        currentMarkerHandler.UpdateLines(lineQuantity);
        gameUIHandler.HandsChanged(lineQuantity);
    }

    /// <summary>Reloads the credit value; runs when the machine starts and whenever the credit-value overlay closes.</summary>
    public void UpdateBetAmount() =>
        coinsPerBet = GlobalsAccessor.CreditValue;

    private void ApplyBet(int bet)
    {
        currentBet = bet;
        gamePaytable.UpdateBet(bet);
        gameUIHandler.BetChanged(bet);
        currentMarkerHandler.UpdateBetPerLine(bet);
        Stage.Store().SetInt(ModeKeys.Bet, bet);
    }
}
