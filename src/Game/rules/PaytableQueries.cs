using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora;

/// <summary>
/// What a hand type pays, what it is called and where it stands in a paytable. Each query uses the first
/// row of the paytable whose type is the asked one. The round engine exposes these under the same names.
/// </summary>
internal static class PaytableQueries
{
    private static readonly Lazy<Paytables> SharedCatalogue = new(() =>
    {
        var paytables = new Paytables();
        paytables.Int();
        return paytables;
    });

    /// <summary>The one built catalogue of the machine variants (the engine, lobby, queries and strategies read it); never changed after it is built.</summary>
    public static Paytables Catalogue => SharedCatalogue.Value;

    /// <summary>Credits per line for the hand at a bet of 1 to 5 (exact comparison); 0 for any other bet or an unpaid type.</summary>
    public static double GetCreditAmountForCombination(IReadOnlyList<PaytableRow> paytable, Type handType, double bet)
    {
        var row = FindRow(paytable, handType);
        if (row is null)
        {
            return 0;
        }

        if (bet == 1) return row.payColumn1;
        if (bet == 2) return row.payColumn2;
        if (bet == 3) return row.payColumn3;
        if (bet == 4) return row.payColumn4;
        if (bet == 5) return row.payColumn5;
        return 0;
    }

    /// <summary>The mixed-case name of the hand's row, or the empty text when the paytable has none.</summary>
    public static string GetNameForCombination(IReadOnlyList<PaytableRow> paytable, Type handType)
    {
        var row = FindRow(paytable, handType);
        return row is null ? string.Empty : HandNames.namesDictionary[row.name];
    }

    /// <summary>The upper-case name of the hand's row, or the empty text when the paytable has none.</summary>
    public static string GetUpperCaseNameForCombination(IReadOnlyList<PaytableRow> paytable, Type handType)
    {
        var row = FindRow(paytable, handType);
        return row is null ? string.Empty : row.name;
    }

    /// <summary>Zero-based row index of the hand in the paytable; 0 when it has no row.</summary>
    public static int GetColorIDForCombination(IReadOnlyList<PaytableRow> paytable, Type handType)
    {
        for (int i = 0; i < paytable.Count; i++)
        {
            if (paytable[i].type == handType)
            {
                return i;
            }
        }

        return 0;
    }

    public static double GetCreditAmountForCombination(PaytableType paytableType, Type handType, double bet) =>
        GetCreditAmountForCombination(RowsOf(paytableType), handType, bet);

    public static string GetNameForCombination(PaytableType paytableType, Type handType) =>
        GetNameForCombination(RowsOf(paytableType), handType);

    public static string GetUpperCaseNameForCombination(PaytableType paytableType, Type handType) =>
        GetUpperCaseNameForCombination(RowsOf(paytableType), handType);

    public static int GetColorIDForCombination(PaytableType paytableType, Type handType) =>
        GetColorIDForCombination(RowsOf(paytableType), handType);

    /// <summary>
    /// Credits per line at one bet, indexed by <c>(int)Type</c>, for pricing many hands without a row search.
    /// A fresh array the caller owns; every entry agrees with <see cref="GetCreditAmountForCombination(IReadOnlyList{PaytableRow}, Type, double)"/>.
    /// </summary>
    public static int[] CreditsByType(IReadOnlyList<PaytableRow> paytable, int bet)
    {
        var credits = new int[Enum.GetValues<Type>().Length];
        for (int t = 0; t < credits.Length; t++)
        {
            credits[t] = (int)GetCreditAmountForCombination(paytable, (Type)t, bet);
        }

        return credits;
    }

    public static int[] CreditsByType(PaytableType paytableType, int bet) => CreditsByType(RowsOf(paytableType), bet);

    // A value outside the enumeration has no rows, so it pays nothing, like an unpaid type.
    private static IReadOnlyList<PaytableRow> RowsOf(PaytableType paytableType) =>
        Catalogue.paytablesDictionary.TryGetValue(paytableType, out var rows) ? rows : [];

    private static PaytableRow? FindRow(IReadOnlyList<PaytableRow> paytable, Type handType)
    {
        ArgumentNullException.ThrowIfNull(paytable);
        for (int i = 0; i < paytable.Count; i++)
        {
            if (paytable[i].type == handType)
            {
                return paytable[i];
            }
        }

        return null;
    }
}
