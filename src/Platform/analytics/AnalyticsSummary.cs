/*
 * Turns a list of logged events into totals for reporting, in one pass. Of counts each event by
 * name, then passes coin events to Economy and tallies hand events by machine. Economy adds to the
 * dictionaries and the balance list that Of owns, and Kinds sorts the coin totals at the end.
 * Balance points keep the order of the events given, so callers should pass them oldest first.
 */
namespace Velmora.Platform.Analytics;

/// <summary>Hands played at one machine, by mode.</summary>
public sealed record MachineHands(string Machine, int NineLines, int TwentyLines)
{
    public int Total => NineLines + TwentyLines;
}

/// <summary>
/// What a profile's analytics record says: events by name, coins earned and spent by kind, hands by machine,
/// and the balance after each change of the economy.
/// </summary>
public sealed record AnalyticsSummary(
    IReadOnlyList<(string Name, int Count)> EventsByName,
    IReadOnlyList<(string Kind, double Coins)> EarnedByKind,
    IReadOnlyList<(string Kind, double Coins)> SpentByKind,
    IReadOnlyList<MachineHands> HandsByMachine,
    IReadOnlyList<(DateTime AtUtc, double Balance)> Balance)
{
    private const string EarnedPrefix = "coins_earned_";
    private const string SpentPrefix = "coins_spent_";

    public static AnalyticsSummary Of(IReadOnlyList<RecordedEvent> events)
    {
        var byName = new Dictionary<string, int>();
        var earned = new Dictionary<string, double>();
        var spent = new Dictionary<string, double>();
        var hands = new Dictionary<string, (int Nine, int Twenty)>();
        var balance = new List<(DateTime, double)>();
        foreach (var e in events)
        {
            byName[e.Name] = byName.GetValueOrDefault(e.Name) + 1;
            switch (e.Name)
            {
                case "coin_economy":
                    Economy(e, earned, spent, balance);
                    break;
                // The guard covers both names: a hand event without a text spin_game still counts
                // in byName but belongs to no machine. A machine seen for the first time starts
                // from (0, 0).
                case "hands_played" or "hands_played_20" when e.Value("spin_game") is string machine:
                    var (nine, twenty) = hands.GetValueOrDefault(machine);
                    hands[machine] = e.Name == "hands_played" ? (nine + 1, twenty) : (nine, twenty + 1);
                    break;
            }
        }

        return new AnalyticsSummary(
            [.. byName.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value))],
            Kinds(earned),
            Kinds(spent),
            [.. hands.Select(p => new MachineHands(p.Key, p.Value.Nine, p.Value.Twenty)).OrderByDescending(m => m.Total).ThenBy(m => m.Machine, StringComparer.Ordinal)],
            balance);
    }

    /// <summary>An event carries the balance before the change and one amount; an install sets the balance.</summary>
    private static void Economy(RecordedEvent e, Dictionary<string, double> earned, Dictionary<string, double> spent, List<(DateTime, double)> balance)
    {
        // The balance is found by name but the amount by position, so it must be the second
        // parameter. Both must be doubles; an event with a long in either place adds nothing here.
        if (e.Value("coin_balance") is not double before || e.Parameters.Length < 2 || e.Parameters[1].Value is not double amount)
        {
            return;
        }

        var kind = e.Parameters[1].Name;
        if (kind.StartsWith(EarnedPrefix, StringComparison.Ordinal))
        {
            var name = kind[EarnedPrefix.Length..];
            earned[name] = earned.GetValueOrDefault(name) + amount;
            // With a balance of 1000, coins_earned_bonus of 50 adds 50 to "bonus" and records
            // 1050. For coins_earned_install the prior balance is ignored and the amount itself is
            // recorded.
            balance.Add((e.AtUtc, name == "install" ? amount : before + amount));
        }
        else if (kind.StartsWith(SpentPrefix, StringComparison.Ordinal))
        {
            var name = kind[SpentPrefix.Length..];
            spent[name] = spent.GetValueOrDefault(name) + amount;
            balance.Add((e.AtUtc, before - amount));
        }
    }

    /// <summary>
    /// Largest total first; equal totals fall back to ordinal name order, so the result does not
    /// depend on dictionary order.
    /// </summary>
    private static (string, double)[] Kinds(Dictionary<string, double> coins) =>
        [.. coins.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value))];
}
