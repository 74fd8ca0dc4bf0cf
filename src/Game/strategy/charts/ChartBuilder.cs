/*
 * Turns the exact value of every hold into an ordered list of hold kinds, grouped into numbered,
 * worded lines. Build gathers the evidence, ranks the kinds twice (first with penalty states
 * apart, then with gathered states merged), and hands the order to Lines for texts and statistics.
 * Sums over hands are kept in weighted credits and become percent of the bet only through one
 * scale factor. The ranking object is mutable and shared by the steps, so the chart is read from
 * it before the search for a shorter one starts removing kinds.
 */
namespace Velmora.Strategy;

/// <summary>Makes a variant's strategy chart from its exact hold values; see <see cref="ChartRanking"/>.</summary>
public static class ChartBuilder
{
    public const int DefaultMaxLines = 40;

    /// <summary>A shorter chart is worth saying when it gives up less than this much more (percent of the bet).</summary>
    internal const double ShorterChartMargin = 0.01;

    /// <summary>Penalty states stay apart in a chart only where that gains this much (percent of the bet).</summary>
    internal const double PenaltyMargin = 0.001;

    /// <summary>
    /// Expected credits. Each value is a pay sum times a rounded 1/draws, so equal holds with
    /// different draw counts can differ in their last bits.
    /// </summary>
    private const double Tie = 1e-9;

    /// <summary>Each kind to itself, except that the states of a kind standing together become its "no penalty" state.</summary>
    private static int[] GatheredKinds(IReadOnlyList<int> order, int kindCount)
    {
        var map = new int[kindCount];
        for (int k = 0; k < kindCount; k++)
        {
            map[k] = k;
        }
        var placesOfBase = new Dictionary<int, List<int>>();
        for (int i = 0; i < order.Count; i++)
        {
            int b = HoldKinds.BaseOf(order[i]);
            if (!placesOfBase.TryGetValue(b, out List<int>? places))
            {
                placesOfBase[b] = places = [];
            }
            places.Add(i);
        }
        // Places were added in ascending order, so last - first + 1 equals the count only when
        // nothing stands between them: places 4, 5, 6 give 3 and merge, places 4, 5, 7 give 4
        // against 3 and stay apart. A kind with a single place merges too, and the inner loop also
        // maps states that are absent from the order.
        foreach ((int b, List<int> places) in placesOfBase)
        {
            if (places[^1] - places[0] + 1 == places.Count)
            {
                for (int state = 0; state < HoldKinds.PenaltyStates; state++)
                {
                    map[b * HoldKinds.PenaltyStates + state] = b * HoldKinds.PenaltyStates;
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Throws on an invalid bet or fewer than two lines. Gathering asks the strategy for its subset
    /// tables, so the calling thread may have to build them first.
    /// </summary>
    public static StrategyChart Build(VariantStrategy strategy, int bet, int maxLines = DefaultMaxLines)
    {
        PayRules.CheckBet(bet);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLines, 2);
        PayRules rules = strategy.Rules;
        var kinds = new HoldKinds(rules);
        ChartEvidence evidence = ChartEvidence.Gather(rules, strategy, kinds, bet);
        // Holding no card needs no dealt row, hence -1. A "no penalty" state maps to itself in
        // GatheredKinds, so this number also serves the second ranking.
        int nothing = HoldKinds.KindOf(kinds.BaseIdOf([], dealtRow: -1), HoldKinds.Penalty.None);
        // First every penalty state its own kind; then states brought together wherever apart they gain too little.
        var split = new ChartRanking(evidence, nothing);
        split.Improve(HoldKinds.BaseOf);
        // The inverse of the percent scale below: with a total weight of 2,598,960 and a bet of 5,
        // 0.001 percent is about 130 weighted credits.
        double gatherMargin = PenaltyMargin * split.TotalWeight * bet / 100.0;
        split.GatherPenalties(HoldKinds.BaseOf, gatherMargin);
        int[] map = GatheredKinds(split.Order, evidence.KindCount);
        // The second ranking must see the merged numbers in both evidence and order. Remap keeps
        // KindCount, so arrays indexed by kind keep their size.
        evidence = evidence.Remap(map);
        var ranking = new ChartRanking(evidence, nothing, [.. split.Order.Select(k => map[k])]);
        var familyOfKind = new int[evidence.KindCount];
        for (int kind = 0; kind < familyOfKind.Length; kind++)
        {
            familyOfKind[kind] = kinds.FamilyOf(HoldKinds.BaseOf(kind));
        }
        int LineOf(int kind) => familyOfKind[kind];
        ranking.Improve(LineOf);
        ranking.ShortenTo(maxLines, LineOf);

        double scale = 100.0 / (ranking.TotalWeight * bet);
        // Both values and a copy of the order are taken here because the removals further down
        // change the ranking.
        double best = ranking.BestValue();
        double value = ranking.Value();
        List<int> order = [.. ranking.Order];
        var (lines, lineOfPlace) = Lines(kinds, order, familyOfKind, evidence, ranking, scale);
        var lineOfClass = new int[evidence.ClassCount];
        for (int c = 0; c < evidence.ClassCount; c++)
        {
            // The chosen entry's kind must stand in the order; a missing one would give place -1
            // and throw.
            lineOfClass[c] = lineOfPlace[order.IndexOf(evidence.Kind[ranking.ChosenEntry(c)])];
        }
        var chart = new StrategyChart(rules, strategy, kinds, map, bet, order, lines, lineOfPlace, lineOfClass, evidence.Classes,
            best * scale, value * scale);

        // Shorter charts: keep letting go of the kind missed least while the chart stays within the margin.
        double lost = 0;
        int? shorter = null;
        double shorterLoss = 0;
        while (true)
        {
            (int kind, double cost) = ranking.NextRemoval();
            // A negative kind means nothing is left to remove. Costs add up: removals of 0.004,
            // 0.004 and 0.003 percent stop before the third, since 0.011 reaches the margin.
            if (kind < 0 || (lost + cost) * scale >= ShorterChartMargin)
            {
                break;
            }
            lost += cost;
            ranking.Remove(kind);
            int count = ranking.Lines(LineOf);
            // Dropping a kind need not drop a line, so only a count below the finished chart's is
            // recorded. The loss is measured from best play and so includes what the full chart
            // already gives up.
            if (count < lines.Count)
            {
                shorter = count;
                shorterLoss = (best - value + lost) * scale;
            }
        }
        chart.ShorterLines = shorter;
        chart.ShorterLossPercent = shorterLoss;
        return chart;
    }

    private static (List<ChartLine> Lines, int[] LineOfPlace) Lines(HoldKinds kinds, List<int> order, int[] familyOfKind,
        ChartEvidence evidence, ChartRanking ranking, double scale)
    {
        var lineOfPlace = new int[order.Count];
        var runs = new List<List<int>>();
        for (int i = 0; i < order.Count; i++)
        {
            if (i == 0 || familyOfKind[order[i]] != familyOfKind[order[i - 1]])
            {
                runs.Add([]);
            }
            runs[^1].Add(order[i]);
            lineOfPlace[i] = runs.Count - 1;
        }
        var share = new double[runs.Count];
        var bestShare = new double[runs.Count];
        var loss = new double[runs.Count];
        var placeOf = new Dictionary<int, int>();
        for (int i = 0; i < order.Count; i++)
        {
            placeOf[order[i]] = i;
        }
        for (int c = 0; c < evidence.ClassCount; c++)
        {
            int x = ranking.ChosenEntry(c);
            int line = lineOfPlace[placeOf[evidence.Kind[x]]];
            int w = evidence.Classes.Weights[c];
            share[line] += w;
            // Not negative, because BestEv is the maximum over all 32 holds of the hand, the
            // chosen one included.
            double given = evidence.BestEv[c] - evidence.Ev[x];
            if (given <= Tie)
            {
                bestShare[line] += w;
            }
            else
            {
                loss[line] += w * given;
            }
        }
        var lines = new List<ChartLine>(runs.Count);
        for (int l = 0; l < runs.Count; l++)
        {
            string text = LineText(kinds, runs[l], order);
            // Printed numbers start at 1 while lineOfPlace starts at 0. A line that no hand plays
            // reports a best share of 1 instead of dividing zero by zero.
            lines.Add(new ChartLine(l + 1, text, share[l] / ranking.TotalWeight, share[l] > 0 ? bestShare[l] / share[l] : 1, loss[l] * scale));
        }
        return (lines, lineOfPlace);
    }

    /// <summary>A line of one kind is its name; a line of several names their family once, then each in chart order.</summary>
    private static string LineText(HoldKinds kinds, List<int> run, List<int> order)
    {
        var parts = new List<(string Family, string Variant, string Whole, string Penalty)>();
        // The inner loop advances i, taking neighbouring states of one base kind as one part.
        for (int i = 0; i < run.Count;)
        {
            int baseId = HoldKinds.BaseOf(run[i]);
            var same = new List<int>();
            for (; i < run.Count && HoldKinds.BaseOf(run[i]) == baseId; i++)
            {
                same.Add(run[i]);
            }
            (string family, string variant, string whole) = kinds.Name(baseId);
            parts.Add((family, variant, whole, PenaltyText(same, order)));
        }
        if (parts.Count == 1)
        {
            return parts[0].Whole + parts[0].Penalty;
        }
        // The family is factored out only if every part has a variant text and the same family
        // name; otherwise whole names are listed.
        return parts.All(p => p.Variant.Length > 0 && p.Family == parts[0].Family)
            ? parts[0].Family + ": " + string.Join("; ", parts.Select(p => p.Variant + p.Penalty))
            : string.Join(", ", parts.Select(p => p.Whole + p.Penalty));
    }

    /// <summary>
    /// Nothing when the line holds every penalty state its kind has in the chart; otherwise the penalties that set it
    /// apart from the kind's other lines.
    /// </summary>
    private static string PenaltyText(List<int> run, List<int> order)
    {
        int baseId = HoldKinds.BaseOf(run[0]);
        var all = order.Where(k => HoldKinds.BaseOf(k) == baseId).Select(HoldKinds.PenaltyOf).ToHashSet();
        var here = run.Select(HoldKinds.PenaltyOf).ToHashSet();
        if (here.SetEquals(all))
        {
            return "";
        }
        // Never empty here: the line's states are a subset of the chart's and the sets differ, so
        // the All tests on others are not vacuous.
        var others = all.Except(here).ToList();
        var parts = new List<string>();
        foreach ((HoldKinds.Penalty flag, string name) in new[] { (HoldKinds.Penalty.Flush, "flush"), (HoldKinds.Penalty.Straight, "straight") })
        {
            bool allHere = here.All(p => p.HasFlag(flag));
            bool noneHere = here.All(p => !p.HasFlag(flag));
            bool allOthers = others.All(p => p.HasFlag(flag));
            bool noneOthers = others.All(p => !p.HasFlag(flag));
            // A flag is named only when it separates the two sides completely. With the states
            // none and flush on separate lines, one reads "no flush penalty" and the other "with a
            // flush penalty".
            if (allHere && noneOthers)
            {
                parts.Add($"with a {name} penalty");
            }
            else if (noneHere && allOthers)
            {
                parts.Add($"no {name} penalty");
            }
        }
        if (parts.Count > 0)
        {
            return " (" + string.Join(", ", parts) + ")";
        }
        // Reached when neither flag alone separates the lines. Flush and straight here against
        // none elsewhere reads "with a penalty"; other mixtures list their states.
        return here.Contains(HoldKinds.Penalty.None) ? " (" + string.Join(" or ", here.Order().Select(Describe)) + ")"
            : others.SequenceEqual([HoldKinds.Penalty.None]) ? " (with a penalty)"
            : " (" + string.Join(" or ", here.Order().Select(Describe)) + ")";
    }

    private static string Describe(HoldKinds.Penalty p) => p switch
    {
        HoldKinds.Penalty.None => "no penalty",
        HoldKinds.Penalty.Flush => "a flush penalty",
        HoldKinds.Penalty.Straight => "a straight penalty",
        _ => "flush and straight penalties",
    };
}
