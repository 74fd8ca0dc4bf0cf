namespace Velmora;

/// <summary>
/// All credit values in order; <c>BET_INDEX</c> stores an index into <see cref="Bets"/>. The window of five
/// shows up to <c>Bets[13]</c>, so the list holds fourteen values, the first being the first-run "5".
/// </summary>
internal class BetObjectsContainer
{
    /// <summary>From this id on the values are high-roller values (the chooser's borders mark them).</summary>
    public const int FirstHighRollerId = 6;

    private static readonly double[] Amounts = [5, 10, 25, 50, 100, 250, 500, 1000, 2500, 5000, 10000, 25000, 50000, 100000];

    public List<Bet> Bets { get; } = [];

    /// <summary>The game's fourteen credit values, ids equal to their index; icons come with the screen's assets.</summary>
    public static BetObjectsContainer CreateDefault()
    {
        var container = new BetObjectsContainer();
        for (var i = 0; i < Amounts.Length; i++)
        {
            container.Bets.Add(new Bet { id = i, betAmount = Amounts[i], highRoller = i >= FirstHighRollerId });
        }
        return container;
    }
}
