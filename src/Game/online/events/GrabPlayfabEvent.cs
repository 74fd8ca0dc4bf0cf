namespace Velmora;

/// <summary>
/// Reads and deletes the live-event entries the operator puts into the player's own backend data: a coin gift
/// ("GrabEvent_FreeCoins", a whole number of coins) and a live-ops pack offer ("GrabEvent_SpecialOffer", the pack text).
/// </summary>
public static class GrabPlayfabEvent
{
    public const string FreeCoinsKey = "GrabEvent_FreeCoins";
    public const string SpecialOfferKey = "GrabEvent_SpecialOffer";

    internal static void GrabEventFreeCoins(Action<string> onResult, Action<PlayFabError> onError) => GrabEvent(FreeCoinsKey, onResult, onError);

    internal static void GrabEventSpecialOffer(Action<string> onResult, Action<PlayFabError> onError) => GrabEvent(SpecialOfferKey, onResult, onError);

    internal static void DeleteGrabEventFreeCoins(Action? onSuccess = null, Action<PlayFabError>? onError = null, Func<string, bool>? isShownValue = null) =>
        DeleteGrabEvent(FreeCoinsKey, onSuccess, onError, isShownValue);

    /// <summary>The gift entry's text and its stamp (the text and when it was written), which tells one gift from the next of the same amount.</summary>
    internal static void GrabGift(Action<string, string> onResult, Action<PlayFabError> onError) =>
        GrabRecord(FreeCoinsKey, record => onResult(record?.Value ?? "", record is null ? "" : Stamp(record)), onError);

    /// <summary>Removes the gift entry that carries <paramref name="stamp"/>; one written since is left for the next check.</summary>
    internal static void DeleteGift(string stamp, Action onGone, Action<PlayFabError>? onError = null) =>
        Delete(FreeCoinsKey, onGone, onError, record => Stamp(record) == stamp);

    private static string Stamp(UserDataRecord record) =>
        (record.Value ?? "") + "@" + record.LastUpdated.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    internal static void DeleteGrabEventSpecialOffer(Action? onSuccess = null, Action<PlayFabError>? onError = null, Func<string, bool>? isShownValue = null) =>
        DeleteGrabEvent(SpecialOfferKey, onSuccess, onError, isShownValue);

    /// <summary>
    /// The entry's text, empty when there is none. A read that overlaps a deletion of the same entry answers empty:
    /// it may have seen the entry before the deletion and would hand out an event already shown.
    /// </summary>
    internal static void GrabEvent(string keyString, Action<string> onResult, Action<PlayFabError> onError) =>
        GrabRecord(keyString, record => onResult(record?.Value ?? ""), onError);

    private static void GrabRecord(string keyString, Action<UserDataRecord?> onResult, Action<PlayFabError> onError)
    {
        var deletions = Deletions;
        var startedDuring = deletions.Pending(keyString);
        Backend.GetUserData(new GetUserDataRequest { Keys = [keyString] }, result =>
        {
            if (startedDuring || deletions.Pending(keyString))
            {
                onResult(null);
                return;
            }
            onResult(result.Data.TryGetValue(keyString, out var record) ? record : null);
        }, onError);
    }

    /// <summary>
    /// Removes the entry when it is there. Given the value that was shown, an entry the operator has changed since is
    /// left for the next check instead of being lost.
    /// </summary>
    internal static void DeleteGrabEvent(string keyString, Action? onSuccess = null, Action<PlayFabError>? onError = null, Func<string, bool>? isShownValue = null) =>
        Delete(keyString, onSuccess, onError, isShownValue == null ? null : record => isShownValue(record.Value ?? ""));

    private static void Delete(string keyString, Action? onSuccess, Action<PlayFabError>? onError, Func<UserDataRecord, bool>? isShown)
    {
        var deletions = Deletions;
        deletions.Begin(keyString);
        void Fail(PlayFabError error)
        {
            deletions.End(keyString);
            // The entry stays and is found again at the next check.
            GameStage.Current.Log.Warning("GRABEVENT : could not remove " + keyString + ": " + error.ErrorMessage);
            onError?.Invoke(error);
        }
        void Done()
        {
            deletions.End(keyString);
            onSuccess?.Invoke();
        }

        var backend = Backend;
        backend.GetUserData(new GetUserDataRequest { Keys = [keyString] }, result =>
        {
            if (!result.Data.TryGetValue(keyString, out var record) || (isShown != null && !isShown(record)))
            {
                Done();
                return;
            }
            backend.UpdateUserData(new UpdateUserDataRequest { Data = new Dictionary<string, string?> { [keyString] = null } }, _ => Done(), Fail);
        }, Fail);
    }

    private static PlayFabClient Backend => GameStage.Current.Online().Backend;

    private static PendingDeletions Deletions => LiveEventState.Current.grabEventDeletions;
}

/// <summary>How many deletions of each live-event entry are under way.</summary>
internal sealed class PendingDeletions
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public bool Pending(string key) => counts.GetValueOrDefault(key) > 0;

    public void Begin(string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    public void End(string key) => counts[key] = Math.Max(0, counts.GetValueOrDefault(key) - 1);
}
