namespace Velmora;

/// <summary>
/// A gift's coins go into the balance before its entry leaves the backend, marked in the same write; the mark is
/// cleared once the entry is gone. A mark still there at the next check means the entry was claimed already.
/// </summary>
internal static class ClaimedGifts
{
    public static string Marked => GameStage.Prefs.GetString(StoreKeys.ClaimedGift, "");

    /// <summary>Removes the claimed entry, then the mark; a failure leaves both for the next check.</summary>
    public static void Remove(string stamp)
    {
        if (stamp.Length == 0)
        {
            Clear(stamp);
            return;
        }
        GrabPlayfabEvent.DeleteGift(stamp, () => Clear(stamp));
    }

    /// <summary>Clears the mark when it still names <paramref name="stamp"/>.</summary>
    public static void Clear(string stamp)
    {
        if (Marked == stamp && stamp.Length > 0) GameStage.Prefs.SetString(StoreKeys.ClaimedGift, "");
    }
}
