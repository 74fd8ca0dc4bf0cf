/*
 * Chooses the bench's task from the first argument: a known word runs its own tool and skips
 * BenchmarkDotNet, while anything else reaches the switcher with the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Velmora.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["prefs-latency", ..])
        {
            PrefsLatency.Run();
            return;
        }

        if (args is ["trainer-timing", ..])
        {
            Trainer.TrainerTiming.Run();
            return;
        }

        if (args is ["chart-lines", .. var chartArgs])
        {
            Strategy.ChartLinesAhead.Run(chartArgs);
            return;
        }

        if (args is ["soak", .. var soakArgs])
        {
            Soak.SessionSoak.Run(soakArgs);
            return;
        }

        if (args is ["purchase-latency", .. var latency])
        {
            // Exactly one argument after the word is parsed as the number; none, or two and more,
            // give 40.
            Shop.PurchaseLatency.Run(latency is [var n] ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 40);
            return;
        }

        // Exit ends the process here, so Run's return value becomes the exit code.
        if (args is ["backend-load", .. var load]) Environment.Exit(Backend.BackendLoad.Run(load));
        if (args is ["backend-scale", .. var scale]) Environment.Exit(Backend.BackendScale.Run(scale));
        if (args is ["trivial-api", var rows])
        {
            Backend.BackendScale.ServeTrivial(rows);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
