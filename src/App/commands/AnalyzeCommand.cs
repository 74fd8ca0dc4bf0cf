using Velmora.Strategy;

namespace Velmora.App.Commands;

/// <summary><c>velmora analyze</c>: best-play returns of the variants, or the 32 holds of one hand.</summary>
public static class AnalyzeCommand
{
    /// <summary>Takes the arguments after "analyze" (a leading "analyze" itself is skipped too).</summary>
    public static int Run(string[] args) =>
        AnalyzeRunner.Run(args.Length > 0 && args[0] == "analyze" ? args[1..] : args, Console.Out, Console.Error);
}
