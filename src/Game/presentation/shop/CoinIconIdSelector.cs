namespace Velmora;

/// <summary>Which of the eight coin-pile pictures suits an amount: the nearest of seven reference amounts, the largest pile above them.</summary>
internal static class CoinIconIdSelector
{
    private static readonly float[] Amounts = [62_500, 100_000, 250_000, 625_000, 1_500_000, 5_000_000, 18_750_000];

    public static int GetId(float rewardCoins)
    {
        var best = 0;
        var bestDifference = 1_000_000_000f;
        for (var i = 0; i < Amounts.Length; i++)
        {
            var difference = Math.Abs(Amounts[i] - rewardCoins);
            // Strictly closer only: a tie keeps the smaller pile.
            if (difference < bestDifference)
            {
                bestDifference = difference;
                best = i;
            }
        }
        return rewardCoins > Amounts[^1] ? Amounts.Length : best;
    }
}
