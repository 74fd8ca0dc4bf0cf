namespace Velmora;

/// <summary>Which wins are celebrated: the machine's top pay, or at least fifty times the total bet.</summary>
internal static class BigWinRule
{
    public const double BetMultiple = 50;

    /// <param name="wonCredits">the round's win over all lines</param>
    /// <param name="totalBetCredits">lines x bet per line</param>
    /// <param name="topPay">a line made the hand in the paytable's first row</param>
    public static bool IsBigWin(double wonCredits, int totalBetCredits, bool topPay) =>
        wonCredits > 0 && (topPay || wonCredits >= BetMultiple * totalBetCredits);
}
