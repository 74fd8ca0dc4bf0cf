using System.Globalization;
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Bench.Strategy;

/// <summary>
/// Writes src/Game/strategy/charts/charts-ahead.txt: every variant's chart lookup at every bet, which the game reads
/// instead of making a chart for the trainer's record. Run again whenever a chart would come out otherwise.
/// </summary>
internal static class ChartLinesAhead
{
    public static void Run(string[] args)
    {
        string path = args is [var given] ? given
            : Path.Combine(RepositoryRoot(), "src", "Game", "strategy", "charts", "charts-ahead.txt");
        PaytableType[] variants = Enum.GetValues<PaytableType>();
        var texts = new string[variants.Length * PayRules.MaxBet];
        // A chart takes about 80 MB while it is made: a few at once.
        Parallel.For(0, texts.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, i =>
        {
            PaytableType variant = variants[i / PayRules.MaxBet];
            int bet = i % PayRules.MaxBet + 1;
            var strategy = new VariantStrategy(GameStrategies.RulesOf(variant));
            StrategyChart chart = ChartBuilder.Build(strategy, bet);
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            ChartsAhead.Write(text, variant, strategy.Rules, chart.Lookup);
            texts[i] = text.ToString();
        });
        File.WriteAllText(path, string.Concat(texts));
        Console.WriteLine($"{texts.Length} charts written to {path}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("run from inside the repository, or name the file to write");
    }
}
