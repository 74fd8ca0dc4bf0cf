using Velmora.Strategy;

namespace Velmora.App.Commands;

/// <summary><c>velmora analyze</c>: best-play returns of the variants, or the 32 holds of one hand.</summary>
public static class AnalyzeCommand
{
    public static int Run(string[] args) => AnalyzeRunner.Run(args, Console.Out, Console.Error);
}
