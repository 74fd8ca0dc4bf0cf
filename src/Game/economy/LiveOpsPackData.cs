using System.Globalization;

namespace Velmora;

/// <summary>
/// The live-ops pack on offer, read afresh from its two stored keys at every use: "liveops_4_99;20;3" is the 4.99
/// pack with a 20 % bonus, offer 3, on sale for one day from its start date.
/// </summary>
public static class LiveOpsPackData
{
    public const int durationLiveOpsPack = 86400;

    private static string[] Fields => GameStage.Prefs.GetString(PlayerPrefKeys.CURRENT_LIVE_OPS_PACK, "").Split(';');

    private static string Field(int index) => Fields is var fields && index < fields.Length ? fields[index] : "";

    public static string PackID => Field(0);

    public static float Bonus => float.TryParse(Field(1), NumberStyles.Float, CultureInfo.InvariantCulture, out var bonus) ? bonus : 0f;

    public static int ID => int.TryParse(Field(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    /// <summary>US dollars from the pack id's digits (liveops_4_99 is 4.99); 0 without a pack or digits.</summary>
    public static float Price
    {
        get
        {
            var id = PackID;
            if (id.Length == 0)
            {
                return 0f;
            }
            var pieces = id.Split('_');
            var digits = (pieces.Length > 1 ? pieces[1] : "") + (pieces.Length > 2 ? pieces[2] : "");
            return float.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cents) ? cents / 100f : 0f;
        }
    }

    /// <summary>The price in whole dollars (halves to even) times 25,000: the 4.99 pack is 125,000.</summary>
    public static double BaseCoins => Math.Round(Price, MidpointRounding.ToEven) * 25_000;

    public static float RewardCoins => (float)BaseCoins + (float)BaseCoins * Bonus / 100f;

    public static DateTime CurrentPackStartTime
    {
        get => DateTimeTexts.TryParse(GameStage.Prefs.GetString(PlayerPrefKeys.LIVE_OPS_PACK_START_DATE, ""), out var start) ? start : DateTime.MinValue;
        set => GameStage.Prefs.SetString(PlayerPrefKeys.LIVE_OPS_PACK_START_DATE, OroTime.Serialize(value));
    }

    public static string CurrentLiveOpsPack
    {
        get => GameStage.Prefs.GetString(PlayerPrefKeys.CURRENT_LIVE_OPS_PACK, "");
        set => GameStage.Prefs.SetString(PlayerPrefKeys.CURRENT_LIVE_OPS_PACK, value);
    }

    /// <summary>Seconds left of the offer; without a pack or a start date there is none, and the clock is not asked.</summary>
    public static int RemainingSecond
    {
        get
        {
            var start = CurrentPackStartTime;
            return PackID.Length == 0 || start == DateTime.MinValue ? 0 : OroTime.GetRemainingSeconds(OroTime.Now, start, durationLiveOpsPack);
        }
    }

    public static bool PackIsActive => RemainingSecond > 0;

    /// <summary>
    /// Why a pack text cannot be offered, or null when it can: three fields separated by ";", a live-ops id whose
    /// two number pieces give a price above 0, a bonus that is a number of at least 0, and a whole offer id.
    /// </summary>
    public static string? ProblemWith(string packText)
    {
        var fields = packText.Split(';');
        if (fields.Length != 3)
        {
            return "it has " + fields.Length + " fields, not 3";
        }
        var pieces = fields[0].Split('_');
        if (!fields[0].StartsWith(ProductCatalogue.LiveOpsMarker, StringComparison.Ordinal) || pieces.Length != 3
            || !pieces[1].All(char.IsAsciiDigit) || !pieces[2].All(char.IsAsciiDigit) || pieces[1].Length == 0 || pieces[2].Length != 2
            || !int.TryParse(pieces[1] + pieces[2], NumberStyles.None, CultureInfo.InvariantCulture, out var cents) || cents <= 0)
        {
            return "the pack id \"" + fields[0] + "\" is not liveops_<dollars>_<cents> with a price above 0";
        }
        if (!float.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var bonus) || !float.IsFinite(bonus) || bonus < 0)
        {
            return "the bonus \"" + fields[1] + "\" is not a number of at least 0";
        }
        if (!int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return "the offer id \"" + fields[2] + "\" is not a whole number";
        }
        return null;
    }

    /// <summary>Ends the offer: its start date becomes the smallest date.</summary>
    public static void EndOffer() => CurrentPackStartTime = DateTime.MinValue;
}
