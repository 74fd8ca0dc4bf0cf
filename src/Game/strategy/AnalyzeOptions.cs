using System.Globalization;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>The options of <c>velmora analyze</c>, read from its arguments.</summary>
public sealed record AnalyzeOptions(IReadOnlyList<PaytableType> Variants, int Bet, bool Json, string? Hand)
{
    public const string Usage =
        "usage: velmora analyze [--variant NAME | --all] [--bet 1-5] [--json]\n" +
        "       velmora analyze --variant NAME --hand \"AS KS QS JS 9H\" [--bet 1-5] [--json]";

    /// <summary>Reads the arguments; on bad input <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AnalyzeOptions options, out string error)
    {
        options = new AnalyzeOptions(Enum.GetValues<PaytableType>(), PayRules.MaxBet, false, null);
        PaytableType? variant = null;
        bool all = false;
        int bet = PayRules.MaxBet;
        bool json = false;
        string? hand = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--all":
                    all = true;
                    continue;
                case "--json":
                    json = true;
                    continue;
                case "--variant" or "--bet" or "--hand" when value is null:
                    error = $"{arg} needs a value";
                    return false;
                case "--variant":
                    if (!Enum.TryParse(value, ignoreCase: true, out PaytableType parsed) || !Enum.IsDefined(parsed) || int.TryParse(value, out _))
                    {
                        error = $"unknown variant \"{value}\"; the variants are {string.Join(", ", Enum.GetNames<PaytableType>())}";
                        return false;
                    }
                    variant = parsed;
                    break;
                case "--bet":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out bet) || bet is < PayRules.MinBet or > PayRules.MaxBet)
                    {
                        error = $"the bet is 1 to 5 credits per line, not \"{value}\"";
                        return false;
                    }
                    break;
                case "--hand":
                    hand = value;
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return false;
            }
            i++;
        }
        if (variant is not null && all)
        {
            error = "give either --variant or --all, not both";
            return false;
        }
        if (hand is not null && variant is null)
        {
            error = "--hand needs --variant, which names the deck and paytable";
            return false;
        }
        options = new AnalyzeOptions(variant is null ? Enum.GetValues<PaytableType>() : [variant.Value], bet, json, hand);
        error = "";
        return true;
    }
}
