namespace Velmora;

/// <summary>For each payline, the hand (row) whose card it takes in columns 1 to 5. Lines 9 to 19 exist in the twenty-line mode only.</summary>
public static class Paylines
{
    public const int NineLineCount = 9;
    public const int TwentyLineCount = 20;

    internal static readonly int[][] Table =
    [
        [0, 0, 0, 0, 0],
        [1, 1, 1, 1, 1],
        [2, 2, 2, 2, 2],
        [1, 0, 2, 0, 1],
        [2, 0, 1, 0, 2],
        [1, 1, 0, 2, 2],
        [2, 2, 0, 1, 1],
        [0, 1, 0, 2, 0],
        [0, 2, 0, 1, 0],
        [1, 0, 0, 0, 2],
        [2, 0, 0, 0, 1],
        [0, 1, 1, 0, 2],
        [0, 2, 2, 0, 1],
        [0, 0, 1, 0, 2],
        [0, 0, 2, 0, 1],
        [1, 1, 0, 2, 0],
        [2, 2, 0, 1, 0],
        [0, 1, 0, 2, 2],
        [0, 2, 0, 1, 1],
        [1, 1, 0, 0, 2],
    ];
}
