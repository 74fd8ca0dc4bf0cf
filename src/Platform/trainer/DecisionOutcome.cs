namespace Velmora.Platform.Trainer;

/// <summary>The part of a decision the statistics sum: no cards, no times, so a long record reads quickly.</summary>
public readonly record struct DecisionOutcome(string Variant, int Lines, double HeldCredits, double BestCredits, double CostCoins, double WonCoins,
    string? ChartLine = null)
{
    public static DecisionOutcome Of(DecisionRecord r) => new(r.Variant, r.Lines, r.HeldCredits, r.BestCredits, r.CostCoins, r.WonCoins, r.ChartLine);

    /// <summary>Expected credits the whole machine gave up against the best hold.</summary>
    public double CreditsGivenUp => Math.Max(0, BestCredits - HeldCredits) * Lines;

    /// <summary>A hold worth as much as the best one (an exact tie counts as best).</summary>
    public bool IsOptimal => BestCredits - HeldCredits <= 1e-9;
}
