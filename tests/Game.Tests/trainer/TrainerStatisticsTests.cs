using Velmora.Platform.Trainer;
using Velmora.Trainer;

namespace Velmora.Tests.Trainer;

/// <summary>The figures of a known record.</summary>
public class TrainerStatisticsTests
{
    private static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A hand held at <paramref name="held"/> credits per line against a best of <paramref name="best"/>.</summary>
    private static DecisionRecord Hand(string variant, double held, double best, double cost = 45, double won = 0, int lines = 9, int minute = 0) =>
        new(Start.AddMinutes(minute), variant, lines, 1, 5, [0, 1, 2, 3, 4], 0, 0, held, best, cost, won);

    [Fact]
    public void Each_machine_gets_its_hands_coins_biggest_win_best_holds_and_credits_given_up()
    {
        var records = new List<DecisionRecord>
        {
            Hand("JacksOrBetter", 0.5, 0.5, won: 0),
            Hand("DeucesWild", 1.0, 1.0, cost: 100, won: 500, lines: 20),
            Hand("JacksOrBetter", 0.4, 0.5, won: 90),
            Hand("JacksOrBetter", 0.5, 0.5, won: 2000),
            Hand("JacksOrBetter", 0.2, 0.5, won: 45),
        };

        var stats = TrainerStatistics.Of(records);

        Assert.Equal(["JacksOrBetter", "DeucesWild"], stats.Select(s => s.Variant));
        var jacks = stats[0];
        Assert.Equal(4, jacks.Hands);
        Assert.Equal(180, jacks.CoinsIn);
        Assert.Equal(2135, jacks.CoinsOut);
        Assert.Equal(2000, jacks.BiggestWin);
        Assert.Equal(0.5, jacks.OptimalShare);
        // (0.1 + 0.3) credits per line on 9 lines over 4 hands: 0.9 per hand, 90 per 100 hands.
        Assert.Equal(90, jacks.CreditsGivenUpPer100, 9);
        Assert.Equal([1, 0, 1, 0], jacks.AccuracyOverTime);

        var deuces = stats[1];
        Assert.Equal((1, 100d, 500d, 500d, 1d, 0d), (deuces.Hands, deuces.CoinsIn, deuces.CoinsOut, deuces.BiggestWin, deuces.OptimalShare, deuces.CreditsGivenUpPer100));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(21, 20)]
    [InlineData(100000, 20)]
    public void The_chart_cuts_the_hands_into_at_most_twenty_runs_of_nearly_equal_length(int hands, int points)
    {
        // Every third hand misses the best hold, so every run of more than a few hands is near two thirds.
        var records = Enumerable.Range(0, hands).Select(i => Hand("JacksOrBetter", i % 3 == 2 ? 0.1 : 0.5, 0.5)).ToList();
        var chart = Assert.Single(TrainerStatistics.Of(records)).AccuracyOverTime;
        Assert.Equal(points, chart.Count);
        if (hands >= 1000)
        {
            Assert.All(chart, share => Assert.InRange(share, 0.66, 0.67));
        }
    }

    [Fact]
    public void Accuracy_that_improves_shows_as_a_rising_chart()
    {
        // 40 hands: the first half misses the best hold every time, the second half never does.
        var records = Enumerable.Range(0, 40).Select(i => Hand("JacksOrBetter", i < 20 ? 0 : 0.5, 0.5, minute: i)).ToList();
        var chart = TrainerStatistics.Of(records)[0].AccuracyOverTime;
        Assert.Equal(Enumerable.Repeat(0d, 10).Concat(Enumerable.Repeat(1d, 10)), chart);
    }

    [Fact]
    public void No_record_gives_no_machines()
    {
        Assert.Empty(TrainerStatistics.Of(new List<DecisionRecord>()));
    }
}
