using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora;

/// <summary>
/// Amounts of coins kept as text (the balance, the credit value), checked where they come in: a stored text
/// that no play could have made (no number, NaN, infinite, negative, tiny, or beyond what a 64-bit float
/// counts as whole coins) is repaired in the store with one error that names the key and the text it held.
/// </summary>
internal static class StoredAmount
{
    /// <summary>2^53: above it a 64-bit float no longer holds every whole number of coins.</summary>
    public const double MaxCoins = 9007199254740992d;

    /// <summary>The smallest credit value the game accepts: a hundredth of a coin, as the simulation does.</summary>
    public const double MinCreditValue = 0.01;

    public const string DefaultCreditValue = "5";

    /// <summary>The balance; an empty or missing text is 0.</summary>
    public static double ReadBalance(IPreferenceStore prefs, Log log)
    {
        var text = prefs.GetString(PlayerPrefKeys.COINS, NotText);
        if (ReferenceEquals(text, NotText))
        {
            text = "0";
            if (StoredAsNumber(prefs, PlayerPrefKeys.COINS) is { } number)
            {
                // Kept as the text it should have been, so the save carries it too.
                text = StoredNumber.ToText(number);
                prefs.SetString(PlayerPrefKeys.COINS, text);
            }
        }
        var value = StoredNumber.Parse(text);
        var sound = value is { } v ? Balance(v) : 0;
        if (value != sound)
        {
            Repair(prefs, log, PlayerPrefKeys.COINS, text, StoredNumber.ToText(sound));
        }

        return sound;
    }

    /// <summary>The balance a write may store: <paramref name="value"/> within 0 and <see cref="MaxCoins"/>, with an error when it was not.</summary>
    public static double CheckBalance(double value, Log log)
    {
        var sound = Balance(value);
        if (!sound.Equals(value))
        {
            log.Error($"{PlayerPrefKeys.COINS}: refused to store the balance {StoredNumber.ToText(value)}; stored {StoredNumber.ToText(sound)} instead.");
        }

        return sound;
    }

    /// <summary>The credit value; an empty or missing text, and 0, read as 0, which the round engine replaces by the default.</summary>
    public static double ReadCreditValue(IPreferenceStore prefs, Log log)
    {
        var text = prefs.GetString(PlayerPrefKeys.CREDIT_VALUE, "");
        if (StoredNumber.Parse(text) is { } value && (value == 0 || value is >= MinCreditValue and <= MaxCoins))
        {
            return value;
        }

        Repair(prefs, log, PlayerPrefKeys.CREDIT_VALUE, text, DefaultCreditValue);
        return StoredNumber.Parse(DefaultCreditValue)!.Value;
    }

    // NaN, the infinities and anything below zero are no balance; above the maximum the balance stops there.
    private static double Balance(double value) => double.IsFinite(value) && value >= 0 ? Math.Min(value, MaxCoins) : 0;

    private static readonly string NotText = new('\0', 1);

    // A balance another tool or an older build stored as an integer or a float is that number.
    private static double? StoredAsNumber(IPreferenceStore prefs, string key)
    {
        if (!prefs.HasKey(key)) return null;
        if (prefs.GetInt(key, int.MinValue) is var whole && whole != int.MinValue) return whole;
        return prefs.GetFloat(key, float.NaN) is var real && !float.IsNaN(real) ? real : null;
    }

    private static void Repair(IPreferenceStore prefs, Log log, string key, string text, string repaired)
    {
        var shown = text.Length > 40 ? text[..40] + "..." : text;
        log.Error($"{key} held \"{shown}\", which the game cannot use; it was repaired to {repaired}.");
        prefs.SetString(key, repaired);
    }
}
