using Velmora.Lanternkit;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// What the game itself knows of its products: which ids it sells, the shop's packs in their order, and the coins
/// each credits. What a product costs and what it is called is the store's word (<see cref="StoreProductMetadata"/>),
/// so an operator's price change reaches the shop, analytics and receipt validation with no new build.
/// Live-ops ids ("liveops_4_99") are worth the live-ops pack they were bought at.
/// </summary>
internal static class ProductCatalogue
{
    public const string LiveOpsMarker = "liveops_";

    /// <summary>The shop's packs, in its order, with the coins each credits.</summary>
    private static readonly (string Id, double Coins)[] Packs =
    [
        (PurchaseHandlerCommon.Pack1, 62_500),
        (PurchaseHandlerCommon.Pack2, 250_000),
        (PurchaseHandlerCommon.Pack3, 625_000),
        (PurchaseHandlerCommon.Pack4, 1_500_000),
        (PurchaseHandlerCommon.Pack5, 5_000_000),
        (PurchaseHandlerCommon.Pack6, 18_750_000),
    ];

    private static readonly (string Id, double Coins)[] Deals =
    [
        (PurchaseHandlerCommon.StarterPack, 100_000),
        (PurchaseHandlerCommon.ExpertPack, 2_000_000),
    ];

    private static readonly Dictionary<string, double> FixedCoins = Packs.Concat(Deals).ToDictionary(p => p.Id, p => p.Coins, StringComparer.Ordinal);

    /// <summary>The fixed packs the shop sells, in its order.</summary>
    public static readonly IReadOnlyList<string> ShopPacks = [.. Packs.Select(p => p.Id)];

    public static bool IsLiveOps(string productID) => productID.Contains(LiveOpsMarker, StringComparison.Ordinal);

    /// <summary>Whether a product credits coins: such a product is bought again and again, so it must be a consumable.</summary>
    public static bool CreditsCoins(string productID) => FixedCoins.ContainsKey(productID) || IsLiveOps(productID);

    /// <summary>Whole coins; a live-ops id is worth the reward of the pack it was bought at, truncated; an unknown id nothing.</summary>
    public static double CoinsFor(string productID) =>
        FixedCoins.TryGetValue(productID, out var coins) ? coins
        : IsLiveOps(productID) ? Math.Truncate(LiveOpsPackData.RewardOf(LiveOpsTerms.For(productID)))
        : 0;

    /// <summary>The analytics item name: the store's title of a fixed product, a live-ops id itself, nothing for any other id.</summary>
    public static string ItemName(string productID, StoreProductMetadata listed) =>
        FixedCoins.ContainsKey(productID) ? listed.LocalizedTitle : IsLiveOps(productID) ? productID : "";

    /// <summary>
    /// What the purchase cost, for analytics and the receipt validation: the store's price of a fixed product, a
    /// live-ops pack's from the cents in its id (the terms it was bought at), nothing for any other id.
    /// </summary>
    public static decimal Price(string productID, StoreProductMetadata listed) =>
        FixedCoins.ContainsKey(productID) ? listed.LocalizedPrice : IsLiveOps(productID) ? LiveOpsPackData.CentsOf(productID) / 100m : 0;

    /// <summary>Whole cents of a price (4.99 is 499, never the 498 of a single-precision product).</summary>
    public static int Cents(decimal price) => (int)decimal.Truncate(price * 100);
}
