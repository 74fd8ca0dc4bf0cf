namespace Velmora.Platform.Trainer;

/// <summary>
/// One decision at a machine: the dealt hand, the hold chosen and the best hold with their expected credits per
/// line, and what the round cost and paid. Masks have bit i for column i; coins are the balance's coins.
/// <see cref="ChartLine"/> is the strategy chart's line that applied to the dealt hand (none in records made before
/// the charts).
/// </summary>
public sealed record DecisionRecord(
    DateTime AtUtc,
    string Variant,
    int Lines,
    int Bet,
    double CreditValue,
    int[] Dealt,
    int HeldMask,
    int BestMask,
    double HeldCredits,
    double BestCredits,
    double CostCoins,
    double WonCoins,
    string? ChartLine = null)
{
    /// <summary>Expected credits the whole machine gave up against the best hold: every line pays like one hand.</summary>
    public double CreditsGivenUp => DecisionOutcome.Of(this).CreditsGivenUp;

    /// <summary>A hold worth as much as the best one (an exact tie counts as best).</summary>
    public bool IsOptimal => DecisionOutcome.Of(this).IsOptimal;

    /// <summary>The same given up in game dollars (100 coins), at the credit value the round was played at.</summary>
    public double DollarsGivenUp => CreditsGivenUp * CreditValue / 100;
}
