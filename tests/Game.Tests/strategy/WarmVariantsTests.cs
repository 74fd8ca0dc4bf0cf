/*
 * Checks which strategies keep their tables in memory when several variants share one
 * WarmVariants. A strategy reports each build through the TablesBuilt callback, and tables are
 * then dropped from those neither in use nor built last.
 */
using Velmora.Strategy;

namespace Velmora.Tests.Strategy;

public class WarmVariantsTests
{
    private static readonly int[] dealt = [12, 11, 10, 9, 20];

    [Fact]
    public void Tables_stay_for_variants_in_use_and_the_one_built_last_and_come_back_when_asked_for()
    {
        var warmVariants = new WarmVariants();
        VariantStrategy Made() => new(SyntheticRules.Make(SyntheticRules.StandardDeck), warmVariants.TablesBuilt);
        VariantStrategy open = Made(), left = Made(), last = Made();
        IDisposable use = warmVariants.InUse(open);
        open.EnsureWarm();
        VariantReturn leftReturn = left.Return(5);
        HoldValue[] warmHolds = left.AllHolds(dealt, 5);

        // This build makes left drop its tables, while open keeps them through its use handle. The
        // return already worked out for left survives.
        last.EnsureWarm();

        Assert.Equal([true, false, true], new[] { open.IsWarm, left.IsWarm, last.IsWarm });
        Assert.True(left.TryGetReturn(5, out var known));
        Assert.Same(leftReturn, known);
        // Asked again, the tables are built again (not priced draw by draw) and the prices are the same.
        Assert.Equal(warmHolds, left.AllHolds(dealt, 5));
        // Pricing left rebuilt its tables, so last is now the one let go.
        Assert.Equal([true, true, false], new[] { open.IsWarm, left.IsWarm, last.IsWarm });

        use.Dispose();
        // A second Dispose must change nothing.
        use.Dispose();

        Assert.Equal([false, true, false], new[] { open.IsWarm, left.IsWarm, last.IsWarm });
    }
}
