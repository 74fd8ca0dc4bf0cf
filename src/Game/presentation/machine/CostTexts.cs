namespace Velmora;

/// <summary>
/// What a deal and a win are worth in game dollars. TOTAL BET and WIN count credits, the balance counts coins
/// shown as dollars; these texts put the dollars beside the credits so no deal costs more than the player thought.
/// </summary>
internal static class CostTexts
{
    /// <summary>Coins a deal takes: credit value x bet per line x active lines, as the round engine takes it.</summary>
    public static double DealCost(double creditValue, int betPerLine, int lines) => creditValue * betPerLine * lines;

    /// <summary>The total bet's worth, "$45.00"; empty while the credit value is unknown.</summary>
    public static string Dollars(double creditValue, double credits) =>
        creditValue > 0 ? NumberFormats.Money(credits * creditValue) : "";

    /// <summary>The BET MAX button's announcement: what pressing it takes before it deals.</summary>
    public static string BetMaxCost(double creditValue, int maxBet, int maxLines) =>
        creditValue > 0 ? NumberFormats.Money(DealCost(creditValue, maxBet, maxLines)) : "";

    /// <summary>The win in dollars; empty for no win, as the win counter is.</summary>
    public static string WinDollars(double creditValue, double credits) =>
        credits > 0 ? Dollars(creditValue, credits) : "";
}
