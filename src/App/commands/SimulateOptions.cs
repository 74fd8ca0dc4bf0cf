using System.CommandLine;
using Velmora.App.Settings;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.App.Commands;

/// <summary>What the simulation is asked to play, every value checked against what a run can honour.</summary>
internal sealed record SimulateOptions(
    PaytableType Variant,
    long Rounds,
    int Lines,
    int Bet,
    double Credit,
    GameMode Mode,
    SimulateOptions.HoldRule Hold,
    int? Seed)
{
    /// <summary>Hours of rounds already; more would not finish, and the coin totals would lose whole coins.</summary>
    public const long MaxRounds = 1_000_000_000;

    /// <summary>
    /// Ten times the game's highest credit value. A round then costs at most 1e8 coins, which the session's endless
    /// balance always covers, and the totals of the longest run stay finite numbers.
    /// </summary>
    public const double MaxCredit = 1_000_000;

    /// <summary>A hundredth of a coin, the smallest amount the game shows.</summary>
    public const double MinCredit = 0.01;

    internal enum HoldRule
    {
        None,
        All,
        Best,
    }

    /// <summary>The options of <c>velmora simulate</c> on <paramref name="command"/>; the returned function reads them back.</summary>
    public static Func<ParseResult, SimulateOptions> AddTo(Command command)
    {
        var variant = OptionValues.Variant("the variant, by its exact name");
        variant.Required = true;
        var rounds = OptionValues.WholeNumber<long>("--rounds", 1, MaxRounds, "rounds to play (1 to 1000000000)");
        rounds.Required = true;
        var mode = OptionValues.Choice("--mode", ["9", "20"], [GameMode.NineLines, GameMode.TwentyLines], "nine or twenty paylines (default 9)");
        var lines = OptionValues.WholeNumber<int>("--lines", 1, Paylines.TwentyLineCount, "active paylines (1 to the mode's 9 or 20, default all)");
        var bet = OptionValues.WholeNumber("--bet", 1, PaytableRow.BetColumns, PaytableRow.BetColumns, "credits per line");
        var credit = OptionValues.Decimal("--credit", MinCredit, MaxCredit, 5, "coins per credit");
        var hold = OptionValues.Choice("--hold", ["none", "all", "best"], [HoldRule.None, HoldRule.All, HoldRule.Best], "which columns to hold (default none)");
        var seed = OptionValues.WholeNumber<int>("--seed", int.MinValue, int.MaxValue, "seed of the shuffle (default: a new one each run)");
        foreach (var option in new Option[] { variant, rounds, lines, bet, credit, mode, hold, seed }) command.Add(option);

        return result =>
        {
            var chosenMode = result.GetValue(mode) ?? GameMode.NineLines;
            var maxLines = chosenMode == GameMode.TwentyLines ? Paylines.TwentyLineCount : Paylines.NineLineCount;
            var chosenLines = result.GetValue(lines) ?? maxLines;
            if (chosenLines > maxLines)
                throw SettingsException.BadValue(SettingsLoader.CommandLine, "--lines", result.GetResult(lines)!.Tokens[0].Value,
                    $"use a whole number from 1 to {maxLines} in the {maxLines}-line mode");
            return new SimulateOptions(result.GetValue(variant)!.Value, result.GetValue(rounds)!.Value, chosenLines, result.GetValue(bet),
                result.GetValue(credit), chosenMode, result.GetValue(hold) ?? HoldRule.None, result.GetValue(seed));
        };
    }
}
