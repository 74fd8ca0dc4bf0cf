namespace Velmora;

/// <summary>How long the deal and the draw take at each game speed (1, 2 or 3).</summary>
internal static class RoundTimings
{
    public const float RateUsCheckDelay = 1.0f;

    public static bool Spins(int speed) => speed != 3;

    public static float EndOfDeal(int speed) => speed switch
    {
        1 => 2.0f,
        2 => 1.333f,
        _ => 0.2f,
    };

    /// <summary>By the rightmost column (1 to 5) not held, 0 when all five are held.</summary>
    public static float EndOfDraw(int speed, int rightmostUnheldColumn)
    {
        if (speed == 3)
        {
            return 0.2f;
        }
        var delay = rightmostUnheldColumn == 0 ? 0.2f : 1.0f + 0.2f * rightmostUnheldColumn;
        return speed == 2 ? delay / 1.5f : delay;
    }
}
