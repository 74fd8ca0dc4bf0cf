namespace Velmora.Tests.Rules;

/// <summary>
/// Every five-card hand of a deck whose lowest card is the one at <c>first</c>: one slice per first card,
/// so an exhaustive sweep can split its work by it. The hand array is reused from call to call.
/// </summary>
internal static class FiveCardHands
{
    public static void StartingAt(int[] cards, int first, Action<int[]> visit)
    {
        int n = cards.Length;
        var hand = new int[5];
        hand[0] = cards[first];
        for (int b = first + 1; b < n - 3; b++)
        {
            hand[1] = cards[b];
            for (int c = b + 1; c < n - 2; c++)
            {
                hand[2] = cards[c];
                for (int d = c + 1; d < n - 1; d++)
                {
                    hand[3] = cards[d];
                    for (int e = d + 1; e < n; e++)
                    {
                        hand[4] = cards[e];
                        visit(hand);
                    }
                }
            }
        }
    }
}
