/*
 * Turns the engine's line scores into what the player sees and triggers the payout.
 * CheckLineCombinations runs twice a round: after the deal as a preview and after the draw with
 * payment. The engine must have scored the lines before their types and credits are read. The
 * remaining methods look up pay, name and colour in the current paytable.
 */
using Velmora.Toolkit.Scene;
using HandType = Velmora.HandCombinations.Type;

namespace Velmora;

internal partial class GameCore
{
    /// <summary>Scores every active line; pays the total when <paramref name="winChash"/> is set.</summary>
    public void CheckLineCombinations(bool winChash, float delay)
    {
        var active = lineQuantity;
        engine.ScoreLines(active, winChash);

        var markers = currentMarkerHandler;
        markers.ResetMarker();
        for (var n = 0; n < active; n++)
        {
            var type = engine.LineType(n);
            if (type != HandType.None)
            {
                var line = lines[n];
                var credits = engine.LineCredits(n);
                // The marker gets its own copy of the line, so later changes to the engine's array
                // do not reach it.
                markers.InitMarker(n, (int[])line.Clone(), GetNameForCombination(type), GetUpperCaseNameForCombination(type),
                    credits, winningHandCards.GetWinningCards(line, type));
                if (!winChash && n == 0)
                {
                    uiMainHand.SetHandResult(GetNameForCombination(type), credits, GetColorIDForCombination(type));
                }
            }
            else if (n == 0)
            {
                uiMainHand.SetHandResult("", 0, 0);
            }
        }

        // A drill pays nothing, so it says nothing of pays; its band says whether the hold was best.
        if (!Practicing)
        {
            messageHandler.ShowGamePaysText(wonCreditsTotal);
        }

        if (winChash)
        {
            markers.ShowAllActiveMarkers(delay);
            // A drill still shows its winning markers but leaves the balance alone.
            if (!Practicing)
            {
                engine.PayWin(RoundCost);
            }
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
