using System.Numerics;

namespace Velmora.Strategy;

/// <summary>
/// The exact value of one hold of a dealt hand: bit i of <see cref="HoldMask"/> keeps the card in
/// column i; <see cref="PaySum"/> is the credits summed over all <see cref="DrawCount"/> draws.
/// </summary>
public readonly record struct HoldValue(int HoldMask, long PaySum, long DrawCount)
{
    internal double ExpectedCredits => (double)PaySum / DrawCount;

    internal int HeldCount => BitOperations.PopCount((uint)HoldMask);

    internal bool Holds(int column) => (HoldMask & (1 << column)) != 0;

    /// <summary>
    /// Best first: the higher expected value (compared exactly as fractions); on an exact tie the hold
    /// that keeps more cards, then the lower mask. Deterministic, so hints never flicker.
    /// </summary>
    internal static int BestFirst(HoldValue a, HoldValue b)
    {
        int byValue = ((Int128)b.PaySum * a.DrawCount).CompareTo((Int128)a.PaySum * b.DrawCount);
        if (byValue != 0)
        {
            return byValue;
        }
        int byCards = b.HeldCount.CompareTo(a.HeldCount);
        return byCards != 0 ? byCards : a.HoldMask.CompareTo(b.HoldMask);
    }
}
