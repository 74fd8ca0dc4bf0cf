using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The portrait machine's paytable: every row of the machine's paytable with its pay at the current bet, in two
/// columns read top to bottom (the first half on the left), in a band above the grid.
/// </summary>
internal sealed class PaytableBand : Component
{
    /// <summary>Builds one row (its name and its pay) under the given column.</summary>
    public Func<ScreenObject, (Text Name, Text Pay)>? template { get; set; }
    public ScreenObject? leftColumn { get; set; }
    public ScreenObject? rightColumn { get; set; }

    private readonly List<(ScreenObject Row, Text Name, Text Pay, PaytableRow Source)> rows = [];

    public void Show(IReadOnlyList<PaytableRow> paytable, int bet)
    {
        foreach (var row in rows)
        {
            row.Row.Destroy();
        }
        rows.Clear();
        if (template == null || leftColumn == null || rightColumn == null)
        {
            return;
        }
        var left = (paytable.Count + 1) / 2;
        for (var r = 0; r < paytable.Count; r++)
        {
            var (name, pay) = template(r < left ? leftColumn : rightColumn);
            name.Content = HandNames.namesDictionary.TryGetValue(paytable[r].name, out var display) ? display : paytable[r].name;
            rows.Add((name.ScreenObject.Parent!, name, pay, paytable[r]));
        }
        UpdateBet(bet);
    }

    public void UpdateBet(int bet)
    {
        foreach (var row in rows)
        {
            row.Pay.Content = NumberFormats.Plain(GamePaytable.PayFor(row.Source, bet));
        }
    }
}
