/*
 * Tests the randomness of the cards in two ways. The first plays many rounds on the machine and
 * counts distinct card ids in the grid after each draw; the others run a shuffle on a small deck
 * and measure by chi-square whether cards reach the positions equally often. A deliberately biased
 * shuffle goes through the same measure to prove that it can fail. Fixed seeds make each run
 * repeat the same cards, so a result does not change by chance.
 */
using Velmora.Toolkit.Time;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Round;

public class GridAndShuffleTests
{
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, GameMode.NineLines)]
    [InlineData(PaytableType.DeucesWild, GameMode.TwentyLines)]
    [InlineData(PaytableType.JokerPoker, GameMode.NineLines)]
    [InlineData(PaytableType.DeucesAndJokerPoker, GameMode.TwentyLines)]
    public void No_card_appears_twice_in_the_grid(PaytableType variant, GameMode mode)
    {
        var bed = new MachineTestBed(seed: (int)variant, variant: variant, mode: mode,
            prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 3));
        // The holds come from a random source of their own, so choosing them takes nothing from
        // the machine's random sequence.
        var holds = new SystemRandomSource(99);
        for (var round = 0; round < 400; round++)
        {
            bed.Core.Deal(false);
            bed.Host.AdvanceSeconds(0.25);
            Assert.Equal(5, bed.Core.hands[0].Distinct().Count());
            // Each column is held with a chance of one half. With two columns held, the grid must
            // show 2 + 3 * 3 = 11 different cards.
            var held = Enumerable.Range(0, 5).Where(_ => holds.Range(0, 2) == 1).ToArray();
            bed.Hold(held);
            bed.Core.Draw();

            // A held column shows the same card in all three rows; every other cell has a card of its own.
            Assert.Equal(held.Length + 3 * (5 - held.Length), bed.Grid.Distinct().Count());
            bed.Host.AdvanceSeconds(0.25);
        }
    }

    private const int DeckSize = 6;
    private const int Shuffles = 60000;

    // 99 % point of chi-square with (6 - 1)^2 = 25 degrees of freedom.
    private const double Critical99 = 44.314;

    [Fact]
    public void The_shuffle_puts_every_card_at_every_position_equally_often()
    {
        Assert.True(PositionChiSquare(GameCore.Shuffle) < Critical99);
    }

    [Fact]
    public void The_position_test_catches_a_shuffle_that_draws_one_position_short()
    {
        static void OffByOne(List<int> deck, IRandomSource random)
        {
            for (var i = deck.Count - 1; i >= 1; i--)
            {
                // The upper bound of Range is exclusive, so j is never i and no card can end where
                // it started. Those six cells stay at 0 and each adds 10000 to the sum, far above
                // the limit.
                var j = random.Range(0, i);
                (deck[i], deck[j]) = (deck[j], deck[i]);
            }
        }

        Assert.True(PositionChiSquare(OffByOne) > Critical99);
    }

    private static double PositionChiSquare(Action<List<int>, IRandomSource> shuffle)
    {
        var random = new SystemRandomSource(2026);
        var counts = new int[DeckSize, DeckSize];
        for (var n = 0; n < Shuffles; n++)
        {
            var deck = Enumerable.Range(0, DeckSize).ToList();
            shuffle(deck, random);
            for (var position = 0; position < DeckSize; position++)
            {
                counts[deck[position], position]++;
            }
        }
        // 60000 shuffles over 6 positions give 10000 expected hits for each cell.
        const double expected = (double)Shuffles / DeckSize;
        var chiSquare = 0.0;
        foreach (var observed in counts)
        {
            chiSquare += (observed - expected) * (observed - expected) / expected;
        }
        return chiSquare;
    }
}
