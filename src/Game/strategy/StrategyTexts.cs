using System.Globalization;

namespace Velmora.Strategy;

/// <summary>What the hints and the shown return say to the player.</summary>
internal static class StrategyTexts
{
    /// <summary>A short, truthful account of what "best hold" and "return" mean here.</summary>
    public const string Assumptions =
        "Hints pick the hold with the highest expected win under this machine's paytable at your bet, " +
        "counted exactly over every card that can replace the ones you discard. Every line is dealt " +
        "from the same deck without repeats, so each line's expected win is that of a single hand and " +
        "one hold is best for all lines. When two holds are worth exactly the same, the hint keeps more " +
        "cards. The return is the long-run share of the bet paid back with that play on every hand; " +
        "single sessions win or lose more. Bonuses, free coins and offers are not counted.";

    /// <summary>The paytable overlay's line, for example "RETURN 98.45%".</summary>
    public static string ReturnLabel(VariantReturn result) =>
        string.Create(CultureInfo.InvariantCulture, $"RETURN {result.ReturnPercent:F2}%");

    /// <summary>The notice after a draw held against the hint, for example "That hold gave up 1.25 credits".</summary>
    public static string GaveUpNotice(double credits) =>
        string.Create(CultureInfo.InvariantCulture, $"That hold gave up {credits:F2} expected credits");
}
