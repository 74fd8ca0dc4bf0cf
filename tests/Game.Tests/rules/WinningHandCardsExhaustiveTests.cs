/*
 * Runs the hands of each listed variant's deck through HandDetector and then WinningHandCards, and
 * compares the number of lit cards with the size of the detected combination. It checks only how
 * many cards light, not which ones. Hands that pay nothing are skipped.
 */
using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora.Tests.Rules;

public class WinningHandCardsExhaustiveTests
{
    /// <summary>
    /// The default of 5 covers straights, flushes and full houses, and also fours that need a
    /// particular fifth card, such as FourAcesWithAny234. A new type that lights fewer cards needs
    /// its own arm.
    /// </summary>
    private static int CardsOfCombination(Type type) => type switch
    {
        Type.JacksOrBetter or Type.KingsOrBetter or Type.TensOrBetter => 2,
        Type.TwoPair => 4,
        Type.ThreeOfAKind => 3,
        Type.FourOfAKind or Type.FourAces or Type.FourDeuces or Type.FourJsQsKs or Type.Four2s3s4s
            or Type.Four2sThru10s or Type.Four5sThruKings or Type.FourDeucesThru10s => 4,
        _ => 5,
    };

    // One variant for each order of tests.
    [Theory]
    [InlineData(PaytableType.JacksOrBetter)]
    [InlineData(PaytableType.TensOrBetter)]
    [InlineData(PaytableType.BonusPoker)]
    [InlineData(PaytableType.DoubleDoubleBonusPoker)]
    [InlineData(PaytableType.DoubleDoubleBonusPokerPlus)]
    [InlineData(PaytableType.SuperDoubleDoubleBonusPoker)]
    [InlineData(PaytableType.DoubleJackpotPoker)]
    [InlineData(PaytableType.DoubleDoubleAcesAndFaces)]
    [InlineData(PaytableType.AcesAndFaces)]
    [InlineData(PaytableType.DeucesWild)]
    [InlineData(PaytableType.BonusDeucesWild)]
    [InlineData(PaytableType.SuperBonusDeucesWild)]
    [InlineData(PaytableType.JokerPoker)]
    [InlineData(PaytableType.DeucesAndJokerPoker)]
    public void Every_paying_hand_of_the_deck_lights_as_many_cards_as_its_combination_has(PaytableType variant)
    {
        var paytables = new Paytables();
        paytables.Int();
        var cards = paytables.deckDictionary[variant].ToArray();
        int n = cards.Length;
        var wrong = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The upper bound is exclusive, so four cards remain after the last start: with 52 cards,
        // a runs from 0 to 47.
        Parallel.For(0, n - 4, a =>
        {
            // Each parallel iteration gets its own instance, because WinningHandCards stores the
            // wild count of the current line in a field.
            var winning = new WinningHandCards();
            FiveCardHands.StartingAt(cards, a, hand =>
            {
                var type = HandDetector.Evaluate(hand, variant);
                if (type != Type.None && winning.GetWinningCards(hand, type).Count(lit => lit) != CardsOfCombination(type))
                {
                    wrong.Add($"{string.Join(",", hand)} {type}");
                }
            });
        });
        // Five samples keep a failure message readable when many hands are wrong.
        Assert.Empty(wrong.Take(5));
    }
}
