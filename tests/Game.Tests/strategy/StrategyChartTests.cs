/*
 * Tests the strategy charts built from the game's own rules, from their overall figures down to
 * single hands. The tests share one five-credit chart per variant through ChartOf, and play hands
 * on it with Apply, which gives a line index and a hold mask. Those plays are checked against the
 * strategy engine's values, against hands with known answers and against hands dealt for a chosen
 * line. The last two tests compare the lookups made ahead with freshly built charts, and make sure
 * that they are refused for other rules.
 */
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Strategy;

public class StrategyChartTests
{
    /// <summary>
    /// Keyed by variant alone, so it may hold only charts for a bet of 5; a chart for another bet
    /// stored here would be handed to the wrong test. Access it under its lock.
    /// </summary>
    private static readonly Dictionary<PaytableType, StrategyChart> charts = [];

    private static StrategyChart ChartOf(PaytableType variant)
    {
        // The lock is held through the build, so a second caller for the same variant waits for
        // the finished chart instead of building it again.
        lock (charts)
        {
            if (!charts.TryGetValue(variant, out StrategyChart? chart))
            {
                charts[variant] = chart = ChartBuilder.Build(new VariantStrategy(GameStrategies.RulesOf(variant)), 5);
            }
            return chart;
        }
    }

    /// <summary>
    /// Plays the chart on every dealt hand through its public play and the game's own hold values (not the
    /// builder's bookkeeping): the return, the loss and each line's share and best share must be what the chart says.
    /// </summary>
    [Theory]
    [InlineData(PaytableType.JacksOrBetter)]
    [InlineData(PaytableType.DeucesWild)]
    [InlineData(PaytableType.JokerPoker)]
    public void Chart_plays_every_dealt_hand_as_it_reports(PaytableType variant)
    {
        StrategyChart chart = ChartOf(variant);
        var strategy = new VariantStrategy(GameStrategies.RulesOf(variant));
        strategy.EnsureWarm();
        DeckLayout deck = strategy.Rules.Deck;
        SuitClasses classes = SuitClasses.For(deck);
        var share = new double[chart.Lines.Count];
        var best = new double[chart.Lines.Count];
        double played = 0, total = 0;
        var hand = new int[5];
        for (int c = 0; c < classes.Count; c++)
        {
            // One representative hand is enough for a class; the weight below makes it count for
            // the deals it stands for.
            for (int i = 0; i < 5; i++)
            {
                hand[i] = deck.CardAt(classes.Slots[c * 5 + i]);
            }
            ChartPlay play = chart.Apply(hand);
            int w = classes.Weights[c];
            double ev = strategy.Hold(hand, play.HoldMask, 5).ExpectedCredits;
            // Expected credits are summed per deal, not per class: a class of weight 12 with a
            // hold worth 2 credits adds 24 here and 12 to the total.
            played += w * ev;
            total += w;
            share[play.Line] += w;
            // The small tolerance lets rounding noise and holds tied with the best count as best.
            if (strategy.CreditsGivenUp(hand, play.HoldMask, 5) <= 1e-9)
            {
                best[play.Line] += w;
            }
        }

        // The average credits per deal are divided by the 5 credits bet: an average of 4.9 gives
        // 98 percent.
        double chartReturn = 100 * played / (total * 5);
        Assert.Equal(strategy.Return(5).ReturnPercent, chart.ExactReturnPercent, 9);
        Assert.Equal(chart.ChartReturnPercent, chartReturn, 9);
        // The chart may fall short of exact play by at most 0.05 percentage points.
        Assert.InRange(chart.LossPercent, 0, 0.05);
        Assert.Equal(chart.ExactReturnPercent - chart.LossPercent, chartReturn, 9);
        Assert.Equal(chart.LossPercent, chart.Lines.Sum(l => l.LossPercent), 9);
        for (int l = 0; l < chart.Lines.Count; l++)
        {
            Assert.Equal(chart.Lines[l].Share, share[l] / total, 12);
            // A line that no deal reaches would give 0 / 0, which is NaN, so its best share is
            // expected to be 1.
            Assert.Equal(chart.Lines[l].BestShare, share[l] > 0 ? best[l] / share[l] : 1, 9);
        }
        Assert.True(chart.Lines.Count <= ChartBuilder.DefaultMaxLines);
        // The closing line must be the one that discards all, so that a hand without anything
        // worth holding still has a play.
        Assert.EndsWith("Discard everything", chart.Lines[^1].Text, StringComparison.Ordinal);
    }

    /// <summary>Hands a player knows the answer to: the line that applies and the cards it keeps.</summary>
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS 9H", "4 to a Royal Flush", "AS KS QS JS --")]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS TS", "Royal Flush", "AS KS QS JS TS")]
    [InlineData(PaytableType.JacksOrBetter, "QH QD 7C 4S 2H", "High Pair", "QH QD -- -- --")]
    [InlineData(PaytableType.JacksOrBetter, "5H 5D KC 9S 2H", "Low Pair", "5H 5D -- -- --")]
    [InlineData(PaytableType.JacksOrBetter, "8C 3D 4H 9S 7S", "Discard everything", "-- -- -- -- --")]
    [InlineData(PaytableType.DeucesWild, "2S 2H 2D 7C 9H", "Three Deuces alone", "2S 2H 2D -- --")]
    [InlineData(PaytableType.DeucesWild, "2S 2H 2D 2C 9H", "4 Deuces", "2S 2H 2D 2C 9H")]
    [InlineData(PaytableType.JokerPoker, "JK 7S 7H 7D 3C", "Joker + Three", "JK 7S 7H 7D --")]
    public void A_known_hand_plays_its_line(PaytableType variant, string dealt, string lineNames, string kept)
    {
        StrategyChart chart = ChartOf(variant);
        var rules = GameStrategies.RulesOf(variant);
        Assert.True(HandNotation.TryParse(dealt, rules.Deck, "test", out int[] hand, out string error), error);

        ChartPlay play = chart.Apply(hand);

        Assert.Contains(lineNames, chart.Lines[play.Line].Text, StringComparison.Ordinal);
        // Only the hold mask matters for this text; the other two HoldValue arguments are fillers.
        // Cards not held appear as "--", in dealt order.
        Assert.Equal(kept, AnalysisReport.HeldCards(hand, new HoldValue(play.HoldMask, 0, 1)));
    }

    [Theory]
    [InlineData(PaytableType.JacksOrBetter)]
    [InlineData(PaytableType.DeucesWild)]
    public void Hands_dealt_for_a_line_are_real_deals_that_play_that_line(PaytableType variant)
    {
        StrategyChart chart = ChartOf(variant);
        DeckLayout deck = GameStrategies.RulesOf(variant).Deck;
        // The fixed seed deals the same hands on each run, so a failure can be repeated.
        var random = new Random(38);
        for (int line = 0; line < chart.Lines.Count; line++)
        {
            if (!chart.CanDeal(line))
            {
                continue;
            }
            for (int n = 0; n < 20; n++)
            {
                int[] hand = chart.DealFor(line, random.NextInt64);
                Assert.Equal(5, hand.Distinct().Count());
                Assert.All(hand, card => Assert.True(deck.Contains(card)));
                // Holding the line's cards is not enough: the chart must choose this line for the
                // whole hand, not another one that also fits.
                Assert.Equal(line, chart.Apply(hand).Line);
            }
        }
    }

    /// <summary>
    /// The lookups built into the game must be those of the charts made now; when this fails, the charts have changed:
    /// `dotnet run -c Release --project bench -- chart-lines` writes them again.
    /// </summary>
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, 5)]
    [InlineData(PaytableType.JacksOrBetter, 1)]
    [InlineData(PaytableType.DeucesWild, 5)]
    [InlineData(PaytableType.JokerPoker, 5)]
    public void The_lookup_made_ahead_is_the_chart_made_now(PaytableType variant, int bet)
    {
        var strategy = new VariantStrategy(GameStrategies.RulesOf(variant));
        // The shared charts are for 5 credits only, so the chart for a bet of 1 is built here.
        StrategyChart chart = bet == 5 ? ChartOf(variant) : ChartBuilder.Build(strategy, bet);

        ChartLookup? ahead = ChartsAhead.Find(variant, bet, strategy);

        Assert.NotNull(ahead);
        Assert.Equal(chart.Lookup.Text(), ahead.Text());
    }

    [Fact]
    public void A_lookup_made_ahead_for_other_rules_is_not_used()
    {
        // The synthetic rules use a plain 52-card deck but pay for other hands, so asking under
        // the Jacks or Better name must still find nothing.
        var other = new VariantStrategy(SyntheticRules.Make(SyntheticRules.StandardDeck));

        Assert.Null(ChartsAhead.Find(PaytableType.JacksOrBetter, 5, other));
    }
}
