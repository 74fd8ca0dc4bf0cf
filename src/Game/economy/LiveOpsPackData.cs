using System.Globalization;

namespace Velmora;

/// <summary>
/// The live-ops pack on offer, read afresh from its two stored keys at every use: "liveops_4_99;20;3" is the 4.99
/// pack with a 20 % bonus, offer 3, on sale for one day from its start date.
/// </summary>
public static class LiveOpsPackData
{
    internal const int durationLiveOpsPack = 86400;

    private static string Field(string packText, int index) => packText.Split(';') is var fields && index < fields.Length ? fields[index] : "";

    internal static string PackID => Field(CurrentLiveOpsPack, 0);

    internal static float Bonus => BonusOf(CurrentLiveOpsPack);

    internal static int ID => int.TryParse(Field(CurrentLiveOpsPack, 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    /// <summary>US dollars from the pack id's digits (liveops_4_99 is 4.99); 0 without a pack or digits.</summary>
    internal static double Price => PriceOf(PackID);

    /// <summary>The price in whole dollars (halves to even) times 25,000: the 4.99 pack is 125,000.</summary>
    internal static double BaseCoins => BaseCoinsOf(PackID);

    internal static float RewardCoins => RewardOf(CurrentLiveOpsPack);

    /// <summary>The US cents a live-ops id carries in its name (liveops_4_99 is 499); 0 without digits.</summary>
    internal static int CentsOf(string packID)
    {
        var pieces = packID.Split('_');
        var digits = (pieces.Length > 1 ? pieces[1] : "") + (pieces.Length > 2 ? pieces[2] : "");
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var cents) ? cents : 0;
    }

    /// <summary>Dollars worked out in cents, so 4.99 is 4.99 and not the single-precision 4.989999771.</summary>
    internal static double PriceOf(string packID) => (double)(CentsOf(packID) / 100m);

    internal static double BaseCoinsOf(string packID) => Math.Round(PriceOf(packID), MidpointRounding.ToEven) * 25_000;

    /// <summary>The coins a pack text pays: its base coins and its bonus on top.</summary>
    internal static float RewardOf(string packText)
    {
        var baseCoins = (float)BaseCoinsOf(Field(packText, 0));
        return baseCoins + baseCoins * BonusOf(packText) / 100f;
    }

    private static float BonusOf(string packText) =>
        float.TryParse(Field(packText, 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var bonus) ? bonus : 0f;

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

    internal static bool PackIsActive => RemainingSecond > 0;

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
    internal static void EndOffer() => CurrentPackStartTime = DateTime.MinValue;
}
