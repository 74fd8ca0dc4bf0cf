using System.Globalization;
using Velmora.Toolkit.Prefs;

namespace Velmora;

/// <summary>
/// What belongs to the player rather than to one save: a reward paid once per player, a purchase made, the time the
/// free-coin bonus was last collected. Whichever save a merge keeps, these keep the more claimed of the two, so that
/// choosing a save can never pay a reward twice or end a cooldown early.
/// </summary>
internal static class PlayerClaims
{
    private static readonly string[] Flags =
    [
        PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED,
        PlayerPrefKeys.COIN_GIFT_FIRST_TIMER,
        PlayerPrefKeys.HAS_MADE_PURCHASE,
        PlayerPrefKeys.FIRST_PURCHASE_DONE,
    ];

    /// <summary>Whether a save records a purchase.</summary>
    public static bool HasPurchase(IReadOnlyDictionary<string, string> save) =>
        save.TryGetValue(PlayerPrefKeys.HAS_MADE_PURCHASE, out var flag) && flag == "1";

    /// <summary>Writes into the store what <paramref name="other"/> (the save not kept) had claimed and the store has not; true when anything changed.</summary>
    public static bool KeepFrom(IReadOnlyDictionary<string, string>? other)
    {
        if (other == null) return false;
        var stage = GameStage.Current;
        var store = stage.Store();
        var writes = new PreferenceWrites();
        foreach (var key in Flags)
        {
            if (other.TryGetValue(key, out var text) && text.IsInt() && text.Int() == 1 && store.GetInt(key) != 1)
            {
                writes.Int(key, 1);
            }
        }

        // The bonus cooldown runs from the later collection of the two.
        if (other.TryGetValue(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, out var theirs) && CollectedAt(theirs) is { } theirTime
            && (CollectedAt(store.GetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, "")) is not { } ours || theirTime > ours))
        {
            writes.Text(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, theirs);
        }

        if (writes.Count == 0) return false;
        PlayFabDataSync.MarkUnsent(store, writes, stage.DeviceClock.LocalNow);
        store.SetAll(writes);
        return true;
    }

    // "firstTimer" and "none" are no collection: the bonus is ready.
    private static DateTime? CollectedAt(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : null;
}
