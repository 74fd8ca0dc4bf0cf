using Velmora.Toolkit.Time;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora;

/// <summary>
/// Complete rounds on the round engine alone, with a balance that never runs out: what the machine deals,
/// draws and pays, without a screen, a store or a clock.
/// </summary>
public sealed class RoundSimulator
{
    private readonly RoundEngine engine;
    private readonly int lineCount;
    private readonly int activeLines;

    public RoundSimulator(PaytableType variant, GameMode mode, int lines, int bet, double credit, int seed)
    {
        lineCount = mode == GameMode.TwentyLines ? Paylines.TwentyLineCount : Paylines.NineLineCount;
        if (lines < 1 || lines > lineCount)
        {
            throw new ArgumentOutOfRangeException(nameof(lines), lines, $"1 to {lineCount} lines in this mode");
        }
        activeLines = lines;
        engine = new RoundEngine(variant, new SystemRandomSource(seed), new EndlessBalance())
        {
            Bet = bet,
            CreditValue = credit,
        };
    }

    internal RoundEngine Engine => engine;

    /// <summary>
    /// Deals, holds the columns whose bits <paramref name="chooseHold"/> sets for the dealt player hand (bit c
    /// for column c), draws, and returns the coins the round cost and the coins the draw paid.
    /// </summary>
    public (double Wagered, double Won) PlayRound(Func<int[], int> chooseHold)
    {
        var cost = engine.Cost(activeLines);
        engine.TakeBet(cost);
        engine.Deal(lineCount);
        engine.Draw(chooseHold(engine.Hands[0]));
        engine.ScoreLines(activeLines, paying: true);
        engine.PayWin(cost);
        return (cost, engine.WonCoins);
    }

    /// <summary>Never short of coins and keeps no count: the figures come from the engine itself, not from a balance.</summary>
    private sealed class EndlessBalance : IRoundBalance
    {
        public double Coins => double.PositiveInfinity;

        public void TakeBet(double coins)
        {
        }

        public void PayWin(double coins)
        {
        }
    }
}
