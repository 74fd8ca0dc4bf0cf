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
    private readonly EndlessBalance balance = new();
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
        engine = new RoundEngine(variant, new SystemRandomSource(seed), balance)
        {
            Bet = bet,
            CreditValue = credit,
        };
    }

    public RoundEngine Engine => engine;

    /// <summary>
    /// Deals, holds the columns whose bits <paramref name="chooseHold"/> sets for the dealt player hand (bit c
    /// for column c), draws, and returns the coins the deal took from the balance and the coins the draw paid.
    /// </summary>
    public (double Wagered, double Won) PlayRound(Func<int[], int> chooseHold)
    {
        balance.Refill();
        var beforeDeal = balance.Coins;
        engine.TakeBet(engine.Cost(activeLines));
        var afterDeal = balance.Coins;
        engine.Deal(lineCount);
        engine.Draw(chooseHold(engine.Hands[0]));
        engine.ScoreLines(activeLines, paying: true);
        engine.PayWin(engine.Cost(activeLines));
        return (beforeDeal - afterDeal, balance.Coins - afterDeal);
    }

    private sealed class EndlessBalance : IRoundBalance
    {
        private const double Full = 1e12;

        public double Coins { get; private set; } = Full;

        public void Refill()
        {
            if (Coins < Full / 2)
            {
                Coins = Full;
            }
        }

        public void TakeBet(double coins) => Coins -= coins;

        public void PayWin(double coins) => Coins += coins;
    }
}
