/*
 * Computes reference results that the strategy tests compare with the faster engine. Hold prices
 * one hold by enumerating its draws, using a pay function that PayOf can build from a set of
 * rules. ReturnHandByHand takes its hold values from the strategy itself, so it checks how hands
 * are grouped and weighted, not how a single hold is priced.
 */
using Velmora.Strategy;

namespace Velmora.Tests.Strategy;

/// <summary>The slow, obvious way: draw every replacement and add up what each final hand pays.</summary>
internal static class BruteForce
{
    /// <summary>
    /// Bit i of the mask keeps dealt[i], and kept cards are packed to the front. Mask 0b00101 puts
    /// dealt[0] and dealt[2] in places 0 and 1, and drawing starts at place 2; with a 52-card deck
    /// that makes 16,215 draws.
    /// </summary>
    public static HoldValue Hold(IEnumerable<int> deck, int[] dealt, int holdMask, Func<int[], int> pay)
    {
        int[] rest = deck.Except(dealt).ToArray();
        var hand = new int[5];
        int held = 0;
        for (int i = 0; i < 5; i++)
        {
            if ((holdMask & (1 << i)) != 0)
            {
                hand[held++] = dealt[i];
            }
        }
        long sum = 0;
        long draws = 0;
        void Draw(int filled, int from)
        {
            if (filled == 5)
            {
                // The same array is reused for every draw, so pay must finish with it before
                // returning and must not reorder it.
                sum += pay(hand);
                draws++;
                return;
            }
            for (int i = from; i < rest.Length; i++)
            {
                hand[filled] = rest[i];
                // Starting after the card just taken makes each set of replacements come up once,
                // whatever its order.
                Draw(filled + 1, i + 1);
            }
        }
        Draw(held, 0);
        return new HoldValue(holdMask, sum, draws);
    }

    public static Func<int[], int> PayOf(PayRules rules, int bet)
    {
        int[] pays = rules.Pays(bet).ToArray();
        HandClassifier classify = rules.NewClassifier();
        // The classifier's result is an index into the pays, so the no-win class needs an entry
        // too.
        return cards => pays[classify(cards)];
    }

    /// <summary>The best-play return from every dealt hand one by one, without suit classes.</summary>
    public static double ReturnHandByHand(VariantStrategy strategy, int bet)
    {
        DeckLayout deck = strategy.Rules.Deck;
        int n = deck.Size;
        long hands = 0;
        double total = 0;
        var gate = new object();
        // The outer index is the highest of the five positions, so it starts at 4 to leave room
        // for four lower ones.
        Parallel.For(4, n, top =>
        {
            // Each outer step keeps its own sums and hand array, so threads meet only once per
            // step, at the lock.
            double local = 0;
            long count = 0;
            var hand = new int[5];
            hand[4] = deck.CardAt(top);
            for (int d = 3; d < top; d++)
            {
                hand[3] = deck.CardAt(d);
                for (int c = 2; c < d; c++)
                {
                    hand[2] = deck.CardAt(c);
                    for (int b = 1; b < c; b++)
                    {
                        hand[1] = deck.CardAt(b);
                        for (int a = 0; a < b; a++)
                        {
                            hand[0] = deck.CardAt(a);
                            local += strategy.BestHold(hand, bet).ExpectedCredits;
                            count++;
                        }
                    }
                }
            }
            lock (gate)
            {
                total += local;
                hands += count;
            }
        });
        // Average credits per hand become a percentage of the bet: an average of 4.9 at bet 5
        // gives 98.
        return 100.0 * total / hands / bet;
    }
}
