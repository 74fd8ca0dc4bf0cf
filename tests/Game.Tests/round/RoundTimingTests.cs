/*
 * Checks when deals and draws end at each game speed, which columns spin, and what stopping a spin
 * early does. The clock moves only through AdvanceSeconds, so a state can be examined just before
 * and just after a deadline. A full round passes through DuringDeal, AfterDeal, DuringDraw and
 * AfterDraw back to BeforeDeal.
 */
using static Velmora.GameUIHandler;

namespace Velmora.Tests.Round;

public class RoundTimingTests
{
    private static MachineTestBed Bed(int speed) => new(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, speed));

    /// <summary>
    /// At speed 1 a draw takes 2.0 seconds with nothing held, 1.6 with the last two columns held
    /// and 1.2 with the last four, but only 0.2 when all five are held. Speed 2 takes two thirds of
    /// the spinning times, and speed 3 takes 0.2 whatever is held.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], 2.0, 2.0)]
    [InlineData(2, new int[0], 1.333, 1.333)]
    [InlineData(3, new int[0], 0.2, 0.2)]
    [InlineData(1, new[] { 3, 4 }, 2.0, 1.6)]
    [InlineData(2, new[] { 3, 4 }, 1.333, 1.0667)]
    [InlineData(1, new[] { 1, 2, 3, 4 }, 2.0, 1.2)]
    [InlineData(1, new[] { 0, 1, 2, 3, 4 }, 2.0, 0.2)]
    [InlineData(3, new[] { 0, 1, 2 }, 0.2, 0.2)]
    public void Deal_and_draw_end_after_the_time_of_the_speed(int speed, int[] held, double dealEnds, double drawEnds)
    {
        var bed = Bed(speed);

        bed.Core.Deal(false);
        // Stops 0.05 seconds before the deadline, and the next step of 0.1 ends 0.05 after it, so
        // an early end fails as well as a late one.
        bed.Host.AdvanceSeconds(dealEnds - 0.05);
        Assert.Equal(UIState.DuringDeal, bed.State);
        bed.Host.AdvanceSeconds(0.1);
        Assert.Equal(UIState.AfterDeal, bed.State);

        bed.Hold(held);
        bed.Core.Draw();
        // The delay for showing the lines is already set when Draw returns, and it equals the
        // length of the draw.
        Assert.Equal((float)drawEnds, bed.Markers.ShownAfter[^1], 3);
        bed.Host.AdvanceSeconds(drawEnds - 0.05);
        Assert.Equal(UIState.DuringDraw, bed.State);
        bed.Host.AdvanceSeconds(0.1);
        Assert.Equal(UIState.BeforeDeal, bed.State);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Only_speeds_one_and_two_spin_and_a_draw_spins_the_columns_not_held(int speed, bool spins)
    {
        var bed = Bed(speed);
        bed.Core.Deal(false);
        bed.Host.AdvanceSeconds(2.1);
        bed.Hold(1, 3);
        bed.Core.Draw();

        if (spins)
        {
            // One row of flags per spin, in column order: the deal turns all five, the draw leaves
            // out the held columns 1 and 3.
            Assert.Equal([[true, true, true, true, true], [true, false, true, false, true]], bed.Spin.Spins);
        }
        else
        {
            Assert.Empty(bed.Spin.Spins);
        }
    }

    [Fact]
    public void Stopping_a_deal_makes_the_cards_holdable_at_once_and_ends_the_deal_once()
    {
        var bed = Bed(1);
        bed.Core.Deal(false);
        bed.Host.AdvanceSeconds(0.5);

        bed.Core.StopSpin();

        Assert.Equal(UIState.AfterDeal, bed.State);
        Assert.True(bed.MainHand.DealsShown[^1]);
        Assert.All(bed.Core.uiMainHand.cards, c => Assert.True(c.isHoldable));
        // Runs past the 2.0 seconds at which the deal would have ended by itself; a second ending
        // would log the credit check twice.
        bed.Host.AdvanceSeconds(3);
        Assert.Equal(1, bed.LogCount("OFFERWALL: CheckForCredits..."));
        Assert.Equal(UIState.AfterDeal, bed.State);
    }

    [Fact]
    public void Stopping_a_draw_shows_the_lines_after_a_tenth_and_ends_the_round_once()
    {
        var bed = Bed(1);
        bed.Core.Deal(false);
        bed.Host.AdvanceSeconds(2.1);
        bed.Core.Draw();
        bed.Host.AdvanceSeconds(0.5);

        bed.Core.StopSpin();

        Assert.Equal(0.1f, bed.Markers.ShownAfter[^1]);
        Assert.Equal(UIState.BeforeDeal, bed.State);
        // The draw's normal end also falls within these seconds and must not count the hand again.
        bed.Host.AdvanceSeconds(3);
        Assert.Equal(1, GlobalsAccessor.HandsPlayed);
        Assert.Single(bed.UI.States, s => s == UIState.AfterDraw);
    }

    [Fact]
    public void A_card_touched_before_the_deal_ends_is_not_held()
    {
        var bed = Bed(1);
        bed.Core.Deal(false);

        // The clock has not moved since the deal began, so the touch comes too early and must
        // leave neither a hold nor a sound.
        bed.Hold(2);

        Assert.False(bed.Core.uiMainHand.cards[2].isHolded);
        Assert.DoesNotContain(AudioNames.SND_HATCH_OPEN, bed.Sounds.Played);
    }
}
