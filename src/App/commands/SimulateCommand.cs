using System.CommandLine;
using Velmora.Strategy;

namespace Velmora.App.Commands;

/// <summary>
/// <c>velmora simulate</c>: plays rounds on the round engine the machine screen drives and prints one JSON
/// line with the coins wagered and won, the return and its standard error.
/// </summary>
internal static class SimulateCommand
{
    public static Command Create(CommandContext context)
    {
        var command = new Command("simulate", "Plays real rounds of a machine at speed and prints one JSON line of the coins wagered and won.");
        var read = SimulateOptions.AddTo(command);
        command.SetAction(result =>
        {
            context.Output.WriteLine(Simulate(read(result)).ToJson());
            return 0;
        });
        return command;
    }

    internal static SimulationResult Simulate(SimulateOptions options)
    {
        var simulator = new RoundSimulator(options.Variant, options.Mode, options.Lines, options.Bet, options.Credit, options.Seed ?? Random.Shared.Next());
        var strategy = options.Hold == SimulateOptions.HoldRule.Best ? GameStrategies.For(options.Variant) : null;
        strategy?.EnsureWarm();

        var result = new SimulationResult(options.Variant.ToString());
        for (long round = 0; round < options.Rounds; round++)
        {
            var (wagered, won) = simulator.PlayRound(hand => options.Hold switch
            {
                SimulateOptions.HoldRule.All => 0b11111,
                SimulateOptions.HoldRule.Best => strategy!.BestHold(hand, options.Bet).HoldMask,
                _ => 0,
            });
            result.Add(wagered, won);
        }
        return result;
    }
}
