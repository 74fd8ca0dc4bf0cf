using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora;

/// <summary>
/// Names the combination a five-card hand makes under one machine variant. Each variant applies its
/// tests top to bottom and the first that holds decides, so a hand gets the highest type its order lists.
/// </summary>
internal sealed partial class HandDetector
{
    /// <summary>Wild cards (ids above 51) in the last hand evaluated through <see cref="DetectHand"/>.</summary>
    public int currNumberOfWildcards { get; private set; }

    /// <summary>
    /// Evaluates five card ids in column order; the array is not modified. Keeps the wild-card count of the
    /// hand, so one instance serves one caller at a time; <see cref="Evaluate"/> keeps nothing.
    /// </summary>
    public Type DetectHand(int[] inputHand, PaytableType paytableType)
    {
        ArgumentNullException.ThrowIfNull(inputHand);
        var hand = new PreparedHand(inputHand);
        currNumberOfWildcards = hand.w;
        return Dispatch(in hand, paytableType);
    }

    /// <summary>The same answer as <see cref="DetectHand"/>, without touching any shared state (safe from any thread).</summary>
    public static Type Evaluate(ReadOnlySpan<int> hand, PaytableType paytableType)
    {
        var prepared = new PreparedHand(hand);
        return Dispatch(in prepared, paytableType);
    }

    internal static Type Dispatch(in PreparedHand hand, PaytableType paytableType) => paytableType switch
    {
        PaytableType.JacksOrBetter or PaytableType.BonusPokerDeluxe => PTJacksOrBetter(in hand),
        PaytableType.TensOrBetter => PTTensOrBetter(in hand),
        // Super Aces Bonus pays the Bonus Poker hands in the Bonus Poker row order, so it uses that order.
        PaytableType.BonusPoker or PaytableType.DoubleBonusPoker or PaytableType.WhiteHotAces
            or PaytableType.SuperAcesBonusPoker => PTBonusPoker(in hand),
        PaytableType.DoubleDoubleBonusPoker or PaytableType.TripleDoubleBonusPoker
            or PaytableType.TripleDoubleDrawPoker or PaytableType.DoubleDoubleDrawPoker => PTDoubleDoubleBonusPoker(in hand),
        PaytableType.DoubleDoubleBonusPokerPlus => PTDoubleDoubleBonusPokerPlus(in hand),
        PaytableType.SuperDoubleDoubleBonusPoker => PTSuperDoubleDoubleBonusPoker(in hand),
        PaytableType.DoubleJackpotPoker => PTDoubleJackpotPoker(in hand),
        PaytableType.DoubleDoubleAcesAndFaces => PTDoubleDoubleAcesAndFaces(in hand),
        PaytableType.AcesAndFaces => PTAcesAndFaces(in hand),
        PaytableType.DeucesWild or PaytableType.TripleDeucesWild => PTDeucesWild(in hand),
        PaytableType.BonusDeucesWild or PaytableType.DoubleBonusDeucesWild => PTBonusDeucesWild(in hand),
        PaytableType.SuperBonusDeucesWild => PTSuperBonusDeucesWild(in hand),
        PaytableType.JokerPoker => PTJokerPoker(in hand),
        PaytableType.DeucesAndJokerPoker => PTDeucesAndJokerPoker(in hand),
        _ => Type.None,
    };
}
