namespace Velmora.Strategy;

/// <summary>Names a five-card hand by its paytable row (0 .. RowCount - 1; the last row is "no win").</summary>
/// <remarks>One instance per thread: the game's evaluator keeps working state between calls.</remarks>
internal delegate int HandClassifier(int[] cards);

/// <summary>What pays in one variant: its deck, its paytable rows and the evaluator that picks a row.</summary>
public sealed class PayRules
{
    public const int MinBet = 1;
    public const int MaxBet = 5;
    internal const string NoWinName = "No win";

    private readonly int[][] payByBet;
    private readonly Func<HandClassifier> newClassifier;

    /// <param name="rowNames">names of the paying rows, in paytable order</param>
    /// <param name="payByBet">credits per paying row, one array per bet 1 to 5</param>
    /// <param name="newClassifier">makes a classifier; each builder thread asks for its own</param>
    internal PayRules(DeckLayout deck, IReadOnlyList<string> rowNames, int[][] payByBet, Func<HandClassifier> newClassifier)
    {
        if (payByBet.Length != MaxBet || payByBet.Any(pays => pays.Length != rowNames.Count))
        {
            throw new ArgumentException("one pay per paying row for each bet 1 to 5", nameof(payByBet));
        }
        Deck = deck;
        RowNames = [.. rowNames, NoWinName];
        this.payByBet = new int[MaxBet][];
        for (int bet = 0; bet < MaxBet; bet++)
        {
            // The "no win" row pays nothing.
            this.payByBet[bet] = [.. payByBet[bet], 0];
        }
        this.newClassifier = newClassifier;
    }

    internal DeckLayout Deck { get; }

    /// <summary>Paying rows in paytable order, then the "no win" row.</summary>
    internal IReadOnlyList<string> RowNames { get; }

    internal int RowCount => RowNames.Count;

    internal HandClassifier NewClassifier() => newClassifier();

    /// <summary>Credits per row at <paramref name="bet"/> (the last, "no win", pays 0).</summary>
    internal ReadOnlySpan<int> Pays(int bet) => payByBet[CheckBet(bet) - 1];

    internal static int CheckBet(int bet) => bet is >= MinBet and <= MaxBet
        ? bet
        : throw new ArgumentOutOfRangeException(nameof(bet), bet, "the bet per line is 1 to 5 credits");
}
