namespace Velmora;

/// <summary>What one hand type pays per line at bets of 1 to 5 credits.</summary>
public sealed class PaytableRow
{
    /// <summary>The most credits per line a row prices.</summary>
    public const int BetColumns = 5;

    internal readonly HandCombinations.Type type;
    internal readonly string name;
    internal readonly int payColumn1;
    internal readonly int payColumn2;
    internal readonly int payColumn3;
    internal readonly int payColumn4;
    internal readonly int payColumn5;

    /// <summary>A zero in columns 2 to 5 stands for that multiple of column 1.</summary>
    internal PaytableRow(HandCombinations.Type type, string name, int payColumn1, int payColumn2, int payColumn3, int payColumn4, int payColumn5)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.type = type;
        this.name = name;
        this.payColumn1 = payColumn1;
        this.payColumn2 = payColumn2 == 0 ? 2 * payColumn1 : payColumn2;
        this.payColumn3 = payColumn3 == 0 ? 3 * payColumn1 : payColumn3;
        this.payColumn4 = payColumn4 == 0 ? 4 * payColumn1 : payColumn4;
        this.payColumn5 = payColumn5 == 0 ? 5 * payColumn1 : payColumn5;
    }
}
