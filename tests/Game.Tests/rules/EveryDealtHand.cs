using System.Collections.Immutable;
using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora.Tests.Rules;

/// <summary>
/// Evaluates every five-card hand of every deck under every variant once and keeps how often each type
/// came out. Shared by the exhaustive tests, since the sweep is the expensive part; each hand is prepared
/// once and dispatched to every variant, which answers exactly as <see cref="HandDetector.Evaluate"/>.
/// </summary>
public sealed class EveryDealtHand
{
    public static readonly ImmutableArray<int>[] Decks = [CardDecks.Standard, CardDecks.Joker, CardDecks.DeucesWild, CardDecks.DeucesAndJoker];

    /// <summary>The first value past the variants, swept too: it must score every hand as no hand.</summary>
    public static readonly PaytableType OutsideTheEnumeration = Enum.GetValues<PaytableType>().Max() + 1;

    private static readonly int TypeCount = Enum.GetValues<Type>().Length;
    private static readonly int VariantSlots = (int)OutsideTheEnumeration + 1;

    /// <summary>[deck][variant][type value]; unknown type values land in the last slot.</summary>
    private readonly long[][][] counts;

    public EveryDealtHand()
    {
        counts = Decks.Select(Sweep).ToArray();
    }

    internal long Count(ImmutableArray<int> deck, PaytableType variant, Type type) =>
        counts[Array.IndexOf(Decks, deck)][(int)variant][(int)type];

    public long UnknownTypes(ImmutableArray<int> deck, PaytableType variant) =>
        counts[Array.IndexOf(Decks, deck)][(int)variant][TypeCount];

    public long Hands(ImmutableArray<int> deck, PaytableType variant) =>
        counts[Array.IndexOf(Decks, deck)][(int)variant].Sum();

    private static long[][] Sweep(ImmutableArray<int> deck)
    {
        var cards = deck.ToArray();
        int n = cards.Length;
        var total = NewCounts();
        Parallel.For(0, n - 4, NewCounts, (a, _, local) =>
        {
            FiveCardHands.StartingAt(cards, a, hand =>
            {
                var prepared = new PreparedHand(hand);
                for (int v = 0; v < VariantSlots; v++)
                {
                    int type = (int)HandDetector.Dispatch(in prepared, (PaytableType)v);
                    local[v][type is >= 0 && type < TypeCount ? type : TypeCount]++;
                }
            });
            return local;
        }, local =>
        {
            lock (total)
            {
                for (int v = 0; v < VariantSlots; v++)
                {
                    for (int t = 0; t <= TypeCount; t++)
                    {
                        total[v][t] += local[v][t];
                    }
                }
            }
        });
        return total;
    }

    private static long[][] NewCounts() => Enumerable.Range(0, VariantSlots).Select(_ => new long[TypeCount + 1]).ToArray();
}
