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

        if (args is ["soak", .. var soakArgs])
        {
            Soak.SessionSoak.Run(soakArgs);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
