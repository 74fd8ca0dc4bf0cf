using System.Globalization;

namespace Velmora;

/// <summary>The three number forms of the machine's texts.</summary>
internal static class NumberFormats
{
    /// <summary>Thousands grouped, no decimals.</summary>
    public static string Grouped(double value) => value.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>Coins shown as game dollars: 12345 coins read $123.45.</summary>
    public static string Money(double coins) => "$" + (coins / 100d).ToString("N2", CultureInfo.CurrentCulture);

    /// <summary>Shortest general decimal form, no grouping.</summary>
    public static string Plain(double value) => value.ToString(CultureInfo.CurrentCulture);
}
