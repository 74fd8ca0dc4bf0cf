namespace Velmora.Strategy;

/// <summary>
/// Decides whose subset tables stay: those of the variants in use (a machine of theirs is open) and of the one
/// other built last; the rest are let go. Each machine opened builds its variant's (some 3 MB), and a player
/// touring the lobby kept them all.
/// </summary>
internal sealed class WarmVariants
{
    private readonly Lock gate = new();
    private readonly Dictionary<VariantStrategy, int> uses = [];
    private readonly List<VariantStrategy> builtNewestLast = [];

    /// <summary>Hand to each strategy as the one told when its tables were built.</summary>
    public void TablesBuilt(VariantStrategy strategy)
    {
        lock (gate)
        {
            builtNewestLast.Remove(strategy);
            builtNewestLast.Add(strategy);
            LetGoSpares();
        }
    }

    /// <summary>Keeps the strategy's tables, once built, until the returned use is disposed.</summary>
    public IDisposable InUse(VariantStrategy strategy)
    {
        lock (gate)
        {
            uses[strategy] = uses.GetValueOrDefault(strategy) + 1;
        }
        return new Use(this, strategy);
    }

    private void EndUse(VariantStrategy strategy)
    {
        lock (gate)
        {
            if (--uses[strategy] == 0) uses.Remove(strategy);
            LetGoSpares();
        }
    }

    // The one kept beside those in use prices the decisions still queued from the machine just left.
    private void LetGoSpares()
    {
        bool spareKept = false;
        for (int i = builtNewestLast.Count - 1; i >= 0; i--)
        {
            VariantStrategy strategy = builtNewestLast[i];
            if (uses.ContainsKey(strategy)) continue;
            if (!spareKept)
            {
                spareKept = true;
                continue;
            }
            strategy.ReleaseTables();
            builtNewestLast.RemoveAt(i);
        }
    }

    private sealed class Use(WarmVariants owner, VariantStrategy strategy) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0) owner.EndUse(strategy);
        }
    }
}
