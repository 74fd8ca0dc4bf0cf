/*
 * Plays 300 simulated rounds at a credit value of 0.7 and compares each reported wager and win
 * with the engine's own figures.
 */
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Round;

public class RoundSimulatorTests
{
    [Fact]
    public void Each_round_reports_exactly_its_cost_and_the_engines_win_at_a_credit_value_with_no_exact_binary_form()
    {
        var simulator = new RoundSimulator(PaytableType.TripleDeucesWild, GameMode.TwentyLines, lines: 17, bet: 4, credit: 0.7, seed: 3);
        // ToList runs the rounds once, and WonCredits is read before the next round replaces it; a
        // lazy query would play new rounds for each assertion.
        var rounds = Enumerable.Range(0, 300).Select(_ =>
        {
            var (wagered, won) = simulator.PlayRound(_ => 0b11111);
            return (wagered, won, expected: simulator.Engine.WonCredits * 0.7);
        }).ToList();

        Assert.All(rounds, r => Assert.Equal(0.7 * 4 * 17, r.wagered));
        Assert.All(rounds, r => Assert.Equal(r.expected, r.won, 9));
        Assert.Contains(rounds, r => r.won > 0);
    }
}
