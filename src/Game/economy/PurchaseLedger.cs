namespace Velmora;

/// <summary>
/// Credits each store transaction exactly once. The transaction's id is written in the same store write as the
/// coins, so a process killed at any moment leaves either both (the purchase is credited and known to be) or
/// neither (the store still holds it unacknowledged and hands it out again at the next start).
/// </summary>
internal static class PurchaseLedger
{
    // Only unacknowledged purchases come back, so the last few ids are all that is ever asked about.
    private const int Kept = 64;

    private static List<string> Credited =>
        [.. GameStage.Prefs.GetString(PlayerPrefKeysNotSync.CREDITED_PURCHASES, "").Split('\n', StringSplitOptions.RemoveEmptyEntries)];

    public static bool IsCredited(string? transactionID) =>
        !string.IsNullOrEmpty(transactionID) && Credited.Contains(transactionID, StringComparer.Ordinal);

    /// <summary>
    /// Adds the coins with income type Purchase and records the transaction, in one write; a transaction already
    /// recorded credits nothing and answers false. A purchase without a transaction id is credited unrecorded.
    /// </summary>
    public static bool Credit(string? transactionID, double coins)
    {
        if (IsCredited(transactionID))
        {
            GameStage.Current.Log.Warning("Purchase " + transactionID + " was credited before; no coins are added again");
            return false;
        }
        GlobalsAccessor.HasMadePurchase = true;
        // A player who paid is done with the offers meant to win a first purchase (the limited video button).
        GlobalsAccessor.FirstPurchaseDone = true;
        if (string.IsNullOrEmpty(transactionID))
        {
            GlobalsAccessor.AddCoinsWithEvent(coins, ChipsEarnedType.Purchase);
            return true;
        }
        var credited = Credited;
        credited.Add(transactionID);
        if (credited.Count > Kept)
        {
            credited.RemoveRange(0, credited.Count - Kept);
        }
        GlobalsAccessor.AddCoinsWithEvent(coins, ChipsEarnedType.Purchase,
            [new(PlayerPrefKeysNotSync.CREDITED_PURCHASES, string.Join('\n', credited))]);
        return true;
    }
}
