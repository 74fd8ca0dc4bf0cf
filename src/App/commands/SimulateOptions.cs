using System.Globalization;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.App.Commands;

/// <summary>What the simulation is asked to play; <see cref="Parse"/> refuses any bad value with a message.</summary>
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
    internal enum HoldRule
    {
        None,
        All,
        Best,
    }

    public const string Usage =
        "usage: velmora simulate --variant NAME --rounds N [--lines L] [--bet B] [--credit C] [--mode 9|20] [--hold none|all|best] [--seed S]";

    /// <summary>The options, or the reason they are refused.</summary>
    public static (SimulateOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal) || name.Length == 2)
            {
                return (null, $"unexpected argument \"{name}\"");
            }
            if (i + 1 >= args.Count)
            {
                return (null, $"{name} needs a value");
            }
            if (!values.TryAdd(name[2..], args[++i]))
            {
                return (null, $"{name} given twice");
            }
        }

        string? error = null;
        var variant = Required(values, "variant", ParseVariant, ref error);
        var rounds = Required(values, "rounds", v => long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : (long?)null, ref error, "a whole number of at least 1");
        var mode = Optional(values, "mode", v => v switch { "9" => GameMode.NineLines, "20" => GameMode.TwentyLines, _ => (GameMode?)null }, GameMode.NineLines, ref error, "9 or 20");
        var maxLines = mode == GameMode.TwentyLines ? Paylines.TwentyLineCount : Paylines.NineLineCount;
        var lines = Optional(values, "lines", v => WholeNumberIn(v, 1, maxLines), maxLines, ref error, $"a whole number from 1 to {maxLines} in the {maxLines}-line mode");
        var bet = Optional(values, "bet", v => WholeNumberIn(v, 1, PaytableRow.BetColumns), PaytableRow.BetColumns, ref error, $"a whole number from 1 to {PaytableRow.BetColumns}");
        var credit = Optional(values, "credit", v => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var c) && c > 0 && double.IsFinite(c) ? c : (double?)null, 5.0, ref error, "a number of coins above 0");
        var hold = Optional(values, "hold", v => v switch { "none" => HoldRule.None, "all" => HoldRule.All, "best" => HoldRule.Best, _ => (HoldRule?)null }, HoldRule.None, ref error, "none, all or best");
        var seed = values.TryGetValue("seed", out var seedText)
            ? (int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : Fail<int?>(ref error, $"--seed must be a whole number, not \"{seedText}\""))
            : null;
        values.Remove("seed");
        foreach (var unknown in values.Keys)
        {
            error ??= $"unknown option --{unknown}";
        }
        return error is null
            ? (new SimulateOptions(variant!.Value, rounds!.Value, lines, bet, credit, mode, hold, seed), null)
            : (null, error);
    }

    private static PaytableType? ParseVariant(string text) =>
        Enum.TryParse<PaytableType>(text, ignoreCase: true, out var v) && Enum.IsDefined(v) && !text.All(char.IsDigit) ? v : null;

    private static int? WholeNumberIn(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;

    private static T? Required<T>(Dictionary<string, string> values, string name, Func<string, T?> parse, ref string? error, string? expected = null)
        where T : struct
    {
        if (!values.Remove(name, out var text))
        {
            return Fail<T?>(ref error, $"--{name} is required");
        }
        var value = parse(text);
        return value ?? Fail<T?>(ref error, name == "variant"
            ? $"--variant must be one of {string.Join(", ", Enum.GetNames<PaytableType>())}, not \"{text}\""
            : $"--{name} must be {expected}, not \"{text}\"");
    }

    private static T Optional<T>(Dictionary<string, string> values, string name, Func<string, T?> parse, T fallback, ref string? error, string expected)
        where T : struct
    {
        if (!values.Remove(name, out var text))
        {
            return fallback;
        }
        return parse(text) ?? Fail<T>(ref error, $"--{name} must be {expected}, not \"{text}\"");
    }

    private static T Fail<T>(ref string? error, string message)
    {
        error ??= message;
        return default!;
    }
}
