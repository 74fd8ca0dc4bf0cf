namespace Velmora;

/// <summary>
/// The terms of a live-ops pack as the player bought it. A purchase the store delivers later (at the next start, say)
/// is paid by the pack it was bought at, not by whatever pack is on offer by then, nor by none.
/// </summary>
internal static class LiveOpsTerms
{
    /// <summary>Remembers the pack on offer as the terms of <paramref name="productID"/>, when it is that pack.</summary>
    public static void KeepForPurchase(string productID)
    {
        if (!ProductCatalogue.IsLiveOps(productID) || LiveOpsPackData.PackID != productID) return;
        var kept = Kept().Where(line => PackIdOf(line) != productID).Append(LiveOpsPackData.CurrentLiveOpsPack);
        GameStage.Prefs.SetString(PlayerPrefKeysNotSync.LIVE_OPS_TERMS_BOUGHT, string.Join('\n', kept));
    }

    /// <summary>
    /// The pack text a live-ops purchase is paid by: the one it was bought at, else the one on offer when it is the
    /// same pack, else the pack's base coins with no bonus (the price is in its id).
    /// </summary>
    public static string For(string productID) =>
        Kept().FirstOrDefault(line => PackIdOf(line) == productID)
        ?? (LiveOpsPackData.PackID == productID ? LiveOpsPackData.CurrentLiveOpsPack : productID + ";0;0");

    private static IEnumerable<string> Kept() =>
        GameStage.Prefs.GetString(PlayerPrefKeysNotSync.LIVE_OPS_TERMS_BOUGHT, "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string PackIdOf(string packText) => packText.Split(';')[0];
}
