using System.Globalization;
using System.Text;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>
/// Every variant's chart lookups at every bet, made ahead of time (`dotnet run -c Release --project bench --
/// chart-lines` writes charts-ahead.txt) and built into the game: making a chart takes some tenths of a second and
/// about 80 MB for a moment, too much to do at a machine for the first decision of the trainer's record. Each
/// chart carries a fingerprint of the rules it was made for; a chart whose variant's deck or pays have changed
/// since is not used.
/// </summary>
internal static class ChartsAhead
{
    public const string ResourceName = "Velmora.Strategy.charts-ahead.txt";

    private const string Header = "chart";

    /// <summary>The lookup made ahead for the variant and bet, or null when there is none for these rules.</summary>
    public static ChartLookup? Find(PaytableType variant, int bet, VariantStrategy strategy)
    {
        PayRules rules = strategy.Rules;
        using Stream? stream = typeof(ChartsAhead).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            return null;
        }
        using var text = new StreamReader(stream, Encoding.UTF8);
        string wanted = HeaderOf(variant, bet, rules);
        string wantedChart = wanted[..wanted.LastIndexOf(' ')];
        while (text.ReadLine() is { } line)
        {
            if (line == wanted)
            {
                return ChartLookup.Read(text, rules, strategy, bet);
            }
            if (line.StartsWith(wantedChart + " ", StringComparison.Ordinal))
            {
                return null; // made for other rules
            }
        }
        return null;
    }

    /// <summary>Writes one chart's lookup as <see cref="Find"/> reads it.</summary>
    public static void Write(TextWriter text, PaytableType variant, PayRules rules, ChartLookup lookup)
    {
        text.Write(HeaderOf(variant, lookup.Bet, rules) + "\n");
        lookup.Write(text);
    }

    private static string HeaderOf(PaytableType variant, int bet, PayRules rules) =>
        string.Create(CultureInfo.InvariantCulture, $"{Header} {variant} {bet} {Fingerprint(rules, bet):x16}");

    /// <summary>The deck, the rows' names and their pays at the bet, hashed (64-bit FNV-1a).</summary>
    private static ulong Fingerprint(PayRules rules, int bet)
    {
        var text = new StringBuilder();
        for (int slot = 0; slot < rules.Deck.Size; slot++)
        {
            text.Append(rules.Deck.CardAt(slot)).Append(',');
        }
        ReadOnlySpan<int> pays = rules.Pays(bet);
        for (int row = 0; row < rules.RowCount; row++)
        {
            text.Append(rules.RowNames[row]).Append('=').Append(pays[row]).Append(';');
        }
        ulong hash = 14695981039346656037;
        foreach (char c in text.ToString())
        {
            hash = (hash ^ c) * 1099511628211;
        }
        return hash;
    }
}
