/*
 * Checks the static date helpers in both directions: two parsers, the countdown text, the
 * remaining seconds and comma-joined date lists. Tests that parse or join dates build a store bed
 * first, while the two that only compute from their arguments need none. Expected values are
 * written out in the test or worked out by .NET's own parser.
 */
using System.Globalization;
using Velmora.Tests.Round;

namespace Velmora.Tests.Online;

public class DateTextTests
{
    // Day 31 so that no day-first text can be misread month-first; a fraction so that optional digits show.
    private static readonly DateTime Moment = new DateTime(2023, 12, 31, 23, 59, 59).AddTicks(1_230_000);

    [Fact]
    public void Every_one_of_the_exact_patterns_is_read_back_as_written()
    {
        // The bed is not kept: only what its constructor puts in place matters to the static
        // parsers.
        new StoreTestBed();
        Assert.NotEmpty(OroTime.defaultDateTimeFormats);
        foreach (var format in OroTime.defaultDateTimeFormats)
        {
            var text = Moment.ToString(format, CultureInfo.InvariantCulture);
            // The expected value comes from the text, not from Moment, because a pattern may leave
            // parts out: one without a fraction loses the 0.123 seconds and could never equal
            // Moment.
            var expected = DateTime.ParseExact(text, format, CultureInfo.InvariantCulture);
            Assert.True(expected == OroTime.Parse(text), $"{format}: {text}");
            Assert.True(expected == DateParser.Parse(text), $"{format}: {text}");
        }
    }

    /// <summary>
    /// An offset is taken off to reach UTC, so 23:59:59 at +02:00 is expected as 21:59:59. DateTime
    /// equality compares ticks alone, so the Kind is not checked.
    /// </summary>
    [Theory]
    [InlineData("12/31/2023 23:59:59", "2023-12-31T23:59:59")]
    [InlineData("12/31/2023", "2023-12-31T00:00:00")]
    [InlineData("2023-12-31 23:59:59.123", "2023-12-31T23:59:59.123")]
    [InlineData("2023-12-31T22:59:59.5Z", "2023-12-31T22:59:59.5")]
    [InlineData("2023-12-31T23:59:59+02:00", "2023-12-31T21:59:59")]
    [InlineData("2023-12-31 23:59.59", "2023-12-31T23:59:59")]
    public void Stored_and_backend_texts_parse(string text, string expected)
    {
        new StoreTestBed();
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), OroTime.Parse(text));
    }

    [Fact]
    public void A_text_that_is_no_date_becomes_today_or_the_smallest_date_with_an_error()
    {
        var bed = new StoreTestBed();
        bed.Host.DeviceClock.UtcNow = new DateTime(2026, 5, 4, 18, 30, 0, DateTimeKind.Utc);

        // OroTime falls back to the device clock's date with the time cut off, here 18:30 to
        // midnight.
        Assert.Equal(new DateTime(2026, 5, 4), OroTime.Parse("letters only"));
        Assert.Equal(DateTime.MinValue, DateParser.Parse("letters only"));
        Assert.Equal(new DateTime(2026, 5, 4), OroTime.Parse(null));
        Assert.Equal(2, bed.LogCount("Could not parse: letters only"));
        Assert.Equal(1, bed.LogCount("DATE TIME STRING IS NULL!!!"));
    }

    /// <summary>
    /// 90000 seconds are 25 hours: the full day is dropped and 01:00:00 remains.
    /// </summary>
    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(90000, "01:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    public void Timer_text_shows_hours_minutes_seconds_without_days(int seconds, string expected) =>
        Assert.Equal(expected, OroTime.FormatTimeForTimer(seconds));

    /// <summary>
    /// The result is waiting minus elapsed, so 100 - 29.5 leaves 70.5 and gives 70. A start ten
    /// seconds ahead would leave 110, but 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(-10, 100, 0)]
    [InlineData(30, 100, 70)]
    [InlineData(130, 100, 0)]
    [InlineData(29.5, 100, 70)]
    public void Remaining_seconds_count_down_and_a_start_in_the_future_counts_as_run_out(double elapsed, int waiting, int expected)
    {
        var started = new DateTime(2026, 1, 1, 12, 0, 0);
        Assert.Equal(expected, OroTime.GetRemainingSeconds(started.AddSeconds(elapsed), started, waiting));
    }

    [Fact]
    public void Date_lists_join_with_commas_and_empty_pieces_read_as_the_smallest_date()
    {
        new StoreTestBed();
        var a = new DateTime(2024, 2, 29, 8, 5, 0);
        var b = new DateTime(2024, 3, 1, 23, 0, 9);

        Assert.Equal("02/29/2024 08:05:00,03/01/2024 23:00:09", OroTime.DateTimeListToString([a, b]));
        Assert.Equal("", OroTime.DateTimeListToString([]));
        Assert.Null(OroTime.StringToDateTimeList(null));
        Assert.Null(OroTime.StringToDateTimeList(""));
        // The empty piece keeps its place as DateTime.MinValue, so the dates after it do not
        // shift.
        Assert.Equal([a, DateTime.MinValue, b], OroTime.StringToDateTimeList("02/29/2024 08:05:00,,03/01/2024 23:00:09"));
        Assert.Equal("", OroTime.Serialize((DateTime?)null));
    }
}
