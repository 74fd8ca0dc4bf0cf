namespace Velmora.Strategy;

/// <summary>One row of the final-hand table under best play.</summary>
/// <param name="Count">weighted count of final hands; divided by <see cref="VariantReturn.TotalCount"/> it is the probability</param>
/// <param name="Contribution">this row's share of the return, as a fraction of the bet</param>
internal readonly record struct FinalHandRow(string Name, int Pay, long Count, double Probability, double Contribution);

/// <summary>
/// The return of a variant at one bet with best play on every dealt hand. Counts are integers over a
/// common denominator (every dealt hand, times a number of draws that every hold's draw count divides).
/// </summary>
internal sealed record VariantReturn(int Bet, double ReturnPercent, long TotalCount, IReadOnlyList<FinalHandRow> Rows)
{
    /// <summary>Expected credits back per credit bet.</summary>
    public double ReturnFraction => ReturnPercent / 100.0;
}
