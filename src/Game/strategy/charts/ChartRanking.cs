namespace Velmora.Strategy;

/// <summary>
/// Orders the kinds of hold so that playing the first kind a hand offers loses the least: kinds start in the
/// order of their average value, then each in turn moves to the place where the chart returns most, until no
/// move helps. A chart too long to read loses, one at a time, the kind it misses least.
/// </summary>
/// <remarks>
/// Each hand keeps its chart's first and second kinds, so the return of every place a kind could move to comes
/// from one sweep over the hands that offer it.
/// </remarks>
internal sealed class ChartRanking
{
    private const int MaxPasses = 12;

    private readonly ChartEvidence e;
    private readonly int nothingKind;
    private readonly int[] classOfEntry;
    private readonly int[][] entriesOfKind;
    private readonly int[] pos;
    private readonly int[] top1;
    private readonly int[] top2;
    private List<int> order;
    private readonly double moveEpsilon;

    /// <param name="startOrder">the kinds to start from, in order (the others follow by their average value)</param>
    public ChartRanking(ChartEvidence evidence, int nothingKind, IReadOnlyList<int>? startOrder = null)
    {
        e = evidence;
        this.nothingKind = nothingKind;
        classOfEntry = new int[e.EntryCount];
        var countOfKind = new int[e.KindCount];
        var valueOfKind = new double[e.KindCount];
        var weightOfKind = new double[e.KindCount];
        for (int c = 0; c < e.ClassCount; c++)
        {
            int w = e.Classes.Weights[c];
            for (int x = e.Start[c]; x < e.Start[c + 1]; x++)
            {
                classOfEntry[x] = c;
                countOfKind[e.Kind[x]]++;
                valueOfKind[e.Kind[x]] += w * e.Ev[x];
                weightOfKind[e.Kind[x]] += w;
            }
        }
        entriesOfKind = new int[e.KindCount][];
        for (int k = 0; k < e.KindCount; k++)
        {
            entriesOfKind[k] = new int[countOfKind[k]];
            countOfKind[k] = 0;
        }
        for (int x = 0; x < e.EntryCount; x++)
        {
            entriesOfKind[e.Kind[x]][countOfKind[e.Kind[x]]++] = x;
        }
        order = [];
        for (int k = 0; k < e.KindCount; k++)
        {
            if (weightOfKind[k] > 0)
            {
                order.Add(k);
            }
        }
        order.Sort((a, b) => (valueOfKind[b] / weightOfKind[b]).CompareTo(valueOfKind[a] / weightOfKind[a]));
        if (startOrder is not null)
        {
            var given = startOrder.Where(k => weightOfKind[k] > 0).Distinct().ToList();
            order = [.. given, .. order.Except(given)];
        }
        pos = new int[e.KindCount];
        Array.Fill(pos, int.MaxValue);
        Renumber();
        top1 = new int[e.ClassCount];
        top2 = new int[e.ClassCount];
        for (int c = 0; c < e.ClassCount; c++)
        {
            RecomputeTop(c);
        }
        TotalWeight = e.Classes.Weights.Sum(w => (double)w);
        moveEpsilon = 1e-12 * TotalWeight;
    }

    public double TotalWeight { get; }

    /// <summary>The chart's kinds, best first, ending with "discard everything".</summary>
    public IReadOnlyList<int> Order => order;

    /// <summary>Class c's chart hold: the entry of its first kind in the chart.</summary>
    public int ChosenEntry(int c) => top1[c];

    /// <summary>Expected credits per line summed over every dealt hand (weighted), playing the chart.</summary>
    public double Value()
    {
        double value = 0;
        for (int c = 0; c < e.ClassCount; c++)
        {
            value += e.Classes.Weights[c] * e.Ev[top1[c]];
        }
        return value;
    }

    /// <summary>The same with best play.</summary>
    public double BestValue()
    {
        double value = 0;
        for (int c = 0; c < e.ClassCount; c++)
        {
            value += e.Classes.Weights[c] * e.BestEv[c];
        }
        return value;
    }

    /// <summary>Moves kinds until no move helps, keeping the chart within <paramref name="maxLines"/> lines when given.</summary>
    public void Improve(Func<int, int> lineOf, int maxLines = int.MaxValue)
    {
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            bool moved = false;
            foreach (int kind in order.ToArray())
            {
                moved |= MoveToBestPlace(kind, lineOf, maxLines);
            }
            if (!moved)
            {
                break;
            }
        }
        Trim();
    }

    /// <summary>
    /// Shortens the chart to <paramref name="maxLines"/> lines a step at a time, each step the one that gives up least
    /// for the lines it saves: letting a kind go, or moving it beside a kind of its family.
    /// </summary>
    public void ShortenTo(int maxLines, Func<int, int> lineOf)
    {
        RemoveUnplayed();
        while (Lines(lineOf) > maxLines)
        {
            int lines = Lines(lineOf);
            double bestRatio = double.PositiveInfinity;
            int bestKind = -1, bestPlace = -1;
            foreach (int kind in order)
            {
                if (kind == nothingKind)
                {
                    continue;
                }
                (double[] gains, double now) = Gains(kind);
                int without = LinesIf(kind, -1, lineOf);
                if (without < lines && now / (lines - without) < bestRatio)
                {
                    (bestRatio, bestKind, bestPlace) = (now / (lines - without), kind, -1);
                }
                int b = lineOf(kind);
                int p0 = pos[kind];
                for (int i = 0; i < order.Count; i++)
                {
                    if (order[i] == kind || lineOf(order[i]) != b)
                    {
                        continue;
                    }
                    int j = i > p0 ? i - 1 : i; // the sibling's place among the others
                    foreach (int p in new[] { j, j + 1 })
                    {
                        int after = LinesIf(kind, p, lineOf);
                        if (after < lines)
                        {
                            double ratio = Math.Max(0, now - gains[p]) / (lines - after);
                            if (ratio < bestRatio)
                            {
                                (bestRatio, bestKind, bestPlace) = (ratio, kind, p);
                            }
                        }
                    }
                }
            }
            if (bestKind < 0)
            {
                break;
            }
            if (bestPlace < 0)
            {
                Remove(bestKind);
            }
            else
            {
                MoveTo(bestKind, bestPlace);
            }
        }
        Improve(lineOf, maxLines);
    }

    /// <summary>
    /// Brings the penalty states of each kind together, one kind at a time, wherever that gives up less than
    /// <paramref name="margin"/> (weighted credits); the kinds whose states stay apart are those where penalties matter.
    /// </summary>
    public void GatherPenalties(Func<int, int> baseOf, double margin)
    {
        foreach (int b in order.Select(baseOf).Distinct().ToList())
        {
            List<int> states = [.. order.Where(k => baseOf(k) == b)];
            if (states.Count < 2 || Contiguous(states))
            {
                continue;
            }
            List<int> before = [.. order];
            double value = Value();
            // Gather around the state the hands play most.
            double[] played = PlayedWeights();
            int anchor = states.OrderByDescending(k => played[k]).First();
            foreach (int kind in states.Where(k => k != anchor).OrderByDescending(k => played[k]))
            {
                (double[] gains, _) = Gains(kind);
                int first = order.FindIndex(k => baseOf(k) == b && k != kind && Near(k, anchor, b, baseOf));
                int last = order.FindLastIndex(k => baseOf(k) == b && k != kind && Near(k, anchor, b, baseOf));
                int p0 = pos[kind];
                int beforeBlock = first > p0 ? first - 1 : first;
                int afterBlock = (last > p0 ? last - 1 : last) + 1;
                MoveTo(kind, gains[beforeBlock] >= gains[afterBlock] ? beforeBlock : afterBlock);
            }
            if (value - Value() >= margin)
            {
                SetOrder(before);
            }
        }
    }

    /// <summary>Whether <paramref name="kind"/> stands in the same run of base <paramref name="b"/> as the anchor.</summary>
    private bool Near(int kind, int anchor, int b, Func<int, int> baseOf)
    {
        int from = Math.Min(pos[kind], pos[anchor]), to = Math.Max(pos[kind], pos[anchor]);
        for (int i = from; i <= to; i++)
        {
            if (baseOf(order[i]) != b)
            {
                return false;
            }
        }
        return true;
    }

    private bool Contiguous(List<int> kinds)
    {
        int from = kinds.Min(k => pos[k]), to = kinds.Max(k => pos[k]);
        return to - from + 1 == kinds.Count;
    }

    private double[] PlayedWeights()
    {
        var played = new double[e.KindCount];
        for (int c = 0; c < e.ClassCount; c++)
        {
            played[e.Kind[top1[c]]] += e.Classes.Weights[c];
        }
        return played;
    }

    private void SetOrder(List<int> kinds)
    {
        foreach (int k in order)
        {
            pos[k] = int.MaxValue;
        }
        order = kinds;
        Renumber();
        for (int c = 0; c < e.ClassCount; c++)
        {
            RecomputeTop(c);
        }
    }

    /// <summary>The value lost by letting go of one more kind, for charts shorter than this one.</summary>
    public (int Kind, double Cost) NextRemoval()
    {
        double[] costs = RemovalCosts();
        int cheapest = -1;
        foreach (int kind in order)
        {
            if (kind != nothingKind && (cheapest < 0 || costs[kind] < costs[cheapest]))
            {
                cheapest = kind;
            }
        }
        return (cheapest, cheapest < 0 ? double.PositiveInfinity : costs[cheapest]);
    }

    public void Remove(int kind)
    {
        if (kind < 0 || kind == nothingKind)
        {
            return;
        }
        order.Remove(kind);
        pos[kind] = int.MaxValue;
        Renumber();
        foreach (int x in entriesOfKind[kind])
        {
            int c = classOfEntry[x];
            if (top1[c] == x || top2[c] == x)
            {
                RecomputeTop(c);
            }
        }
    }

    /// <summary>Lines as shown: kinds of one family that stand together are one line.</summary>
    public int Lines(Func<int, int> lineOf) => LinesIf(-1, -1, lineOf);

    /// <summary>The lines with <paramref name="kind"/> moved to <paramref name="place"/> among the others (-1: let go).</summary>
    private int LinesIf(int kind, int place, Func<int, int> lineOf)
    {
        int lines = 0, last = -1, among = 0;
        foreach (int k in order)
        {
            if (k == kind)
            {
                continue;
            }
            if (among++ == place)
            {
                Count(lineOf(kind));
            }
            Count(lineOf(k));
        }
        if (place >= 0 && among == place)
        {
            Count(lineOf(kind));
        }
        return lines;

        void Count(int b)
        {
            if (b != last)
            {
                lines++;
                last = b;
            }
        }
    }

    /// <summary>Kinds no hand plays cost nothing to let go.</summary>
    private void RemoveUnplayed()
    {
        var played = new bool[e.KindCount];
        for (int c = 0; c < e.ClassCount; c++)
        {
            played[e.Kind[top1[c]]] = true;
        }
        foreach (int kind in order.ToArray())
        {
            if (!played[kind])
            {
                Remove(kind);
            }
        }
    }

    private double[] RemovalCosts()
    {
        var costs = new double[e.KindCount];
        for (int c = 0; c < e.ClassCount; c++)
        {
            int first = top1[c];
            costs[e.Kind[first]] += top2[c] < 0 ? double.PositiveInfinity : e.Classes.Weights[c] * (e.Ev[first] - e.Ev[top2[c]]);
        }
        return costs;
    }

    /// <summary>Kinds below "discard everything", which every hand offers, are never played.</summary>
    private void Trim()
    {
        int at = order.IndexOf(nothingKind);
        for (int i = order.Count - 1; i > at; i--)
        {
            Remove(order[i]);
        }
    }

    /// <summary>
    /// What the chart gains from the kind at each place among the other kinds (against not having it), and at its
    /// place now.
    /// </summary>
    private (double[] Gains, double Now) Gains(int kind)
    {
        int n = order.Count;
        int p0 = pos[kind];
        var diff = new double[n + 1];
        foreach (int x in entriesOfKind[kind])
        {
            int c = classOfEntry[x];
            int other = top1[c] == x ? top2[c] : top1[c];
            if (other < 0)
            {
                continue; // the hand offers no other kind: it plays this one wherever it stands
            }
            int q = pos[e.Kind[other]];
            if (q > p0)
            {
                q--;
            }
            diff[q] += e.Classes.Weights[c] * (e.Ev[x] - e.Ev[other]);
        }
        // Placed at p (among the others), the kind is played where the others' first stands at p or below.
        for (int p = n - 1; p >= 0; p--)
        {
            diff[p] += diff[p + 1];
        }
        return (diff, diff[p0]);
    }

    private bool MoveToBestPlace(int kind, Func<int, int> lineOf, int maxLines)
    {
        (double[] gains, double now) = Gains(kind);
        int n = order.Count;
        int p0 = pos[kind];
        int bestPlace = p0;
        double bestGain = now + moveEpsilon;
        for (int p = 0; p < n; p++)
        {
            if (gains[p] > bestGain && (maxLines == int.MaxValue || LinesIf(kind, p, lineOf) <= maxLines))
            {
                (bestGain, bestPlace) = (gains[p], p);
            }
        }
        if (bestPlace == p0)
        {
            return false;
        }
        MoveTo(kind, bestPlace);
        return true;
    }

    private void MoveTo(int kind, int place)
    {
        order.RemoveAt(pos[kind]);
        order.Insert(place, kind);
        Renumber();
        foreach (int x in entriesOfKind[kind])
        {
            RecomputeTop(classOfEntry[x]);
        }
    }

    private void Renumber()
    {
        for (int i = 0; i < order.Count; i++)
        {
            pos[order[i]] = i;
        }
    }

    private void RecomputeTop(int c)
    {
        int first = -1, second = -1;
        int firstPos = int.MaxValue, secondPos = int.MaxValue;
        for (int x = e.Start[c]; x < e.Start[c + 1]; x++)
        {
            int p = pos[e.Kind[x]];
            if (p < firstPos)
            {
                (second, secondPos) = (first, firstPos);
                (first, firstPos) = (x, p);
            }
            else if (p < secondPos)
            {
                (second, secondPos) = (x, p);
            }
        }
        top1[c] = first;
        top2[c] = second;
    }
}
