using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>What <c>velmora analyze</c> is asked: the variants, the bet per line, JSON or text, and a dealt hand.</summary>
/// <param name="Hand">a hand as players write it, whose 32 holds are listed; then <paramref name="Variants"/> has one variant</param>
public sealed record AnalyzeOptions(IReadOnlyList<PaytableType> Variants, int Bet, bool Json, string? Hand);
