using Velmora.Toolkit.Scene;
using HandType = Velmora.HandCombinations.Type;

namespace Velmora;

public partial class GameCore
{
    /// <summary>Scores every active line; pays the total when <paramref name="winChash"/> is set.</summary>
    public void CheckLineCombinations(bool winChash, float delay)
    {
        var built = maxLines;
        for (var n = 0; n < built; n++)
        {
            var rows = Paylines.Table[n];
            var line = lines[n];
            for (var c = 0; c < HandSize; c++)
            {
                line[c] = hands[rows[c]][c];
            }
        }

        var markers = currentMarkerHandler;
        markers.ResetMarker();
        wonCreditsTotal = 0;
        wonCoinsTotal = 0;

        var active = lineQuantity;
        for (var n = 0; n < active; n++)
        {
            var line = lines[n];
            var type = handDetector.DetectHand(line, currPaytableType);
            if (type != HandType.None)
            {
                var credits = GetCreditAmountForCombination(type, currentBet);
                markers.InitMarker(n, (int[])line.Clone(), GetNameForCombination(type), GetUpperCaseNameForCombination(type),
                    credits, winningHandCards.GetWinningCards(line, type));
                if (winChash)
                {
                    wonCreditsTotal += credits;
                    wonCoinsTotal += credits * coinsPerBet;
                }
                else if (n == 0)
                {
                    uiMainHand.SetHandResult(GetNameForCombination(type), credits, GetColorIDForCombination(type));
                }
            }
            else if (n == 0)
            {
                uiMainHand.SetHandResult("", 0, 0);
            }
        }

        messageHandler.ShowGamePaysText(wonCreditsTotal);

        if (winChash)
        {
            markers.ShowAllActiveMarkers(delay);
            isBigWin = wonCoinsTotal > RoundCost;
            GlobalsAccessor.AddCoinsWithEvent(wonCoinsTotal, ChipsEarnedType.Gameplay);
            PlayFabDataSync.UploadPlayerPrefKeys(null, null, false);
        }
    }

    public double GetCreditAmountForCombination(HandType handType, double bet) =>
        PaytableQueries.GetCreditAmountForCombination(currPaytable, handType, bet);

    public string GetNameForCombination(HandType handType) =>
        PaytableQueries.GetNameForCombination(currPaytable, handType);

    public string GetUpperCaseNameForCombination(HandType handType) =>
        PaytableQueries.GetUpperCaseNameForCombination(currPaytable, handType);

    public int GetColorIDForCombination(HandType handType) =>
        PaytableQueries.GetColorIDForCombination(currPaytable, handType);
}
