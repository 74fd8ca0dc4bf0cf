using Velmora.Lanternkit;

namespace Velmora;

/// <summary>
/// What each product id is worth: the coins it credits, its analytics item name and revenue, and the price the
/// backend's receipt validation is told. Live-ops ids ("liveops_4_99") are worth the current live-ops pack.
/// </summary>
public static class ProductCatalogue
{
    public const string LiveOpsMarker = "liveops_";

    // The price is kept in cents only: dollars are worked out from it, so the two can never disagree.
    private sealed record Entry(double Coins, string ItemName, int Cents)
    {
        public double Dollars => (double)(Cents / 100m);
    }

    private static readonly Dictionary<string, Entry> Fixed = new(StringComparer.Ordinal)
    {
        [PurchaseHandlerCommon.Pack1] = new(62_500, "62500 Coin Pack", 199),
        [PurchaseHandlerCommon.Pack2] = new(250_000, "250000 Coin Pack", 499),
        [PurchaseHandlerCommon.Pack3] = new(625_000, "625000 Coin Pack", 999),
        [PurchaseHandlerCommon.Pack4] = new(1_500_000, "1500000 Coin Pack", 1999),
        [PurchaseHandlerCommon.Pack5] = new(5_000_000, "5000000 Coin Pack", 4999),
        [PurchaseHandlerCommon.Pack6] = new(18_750_000, "18750000 Coin Pack", 9999),
        [PurchaseHandlerCommon.StarterPack] = new(100_000, "Starter Deal", 199),
        [PurchaseHandlerCommon.ExpertPack] = new(2_000_000, "Expert Deal", 1999),
    };

    /// <summary>The fixed packs the shop sells, in its order.</summary>
    public static readonly IReadOnlyList<string> ShopPacks =
    [
        PurchaseHandlerCommon.Pack1, PurchaseHandlerCommon.Pack2, PurchaseHandlerCommon.Pack3,
        PurchaseHandlerCommon.Pack4, PurchaseHandlerCommon.Pack5, PurchaseHandlerCommon.Pack6,
    ];

    public static bool IsLiveOps(string productID) => productID.Contains(LiveOpsMarker, StringComparison.Ordinal);

    /// <summary>Whether a product credits coins: such a product is bought again and again, so it must be a consumable.</summary>
    public static bool CreditsCoins(string productID) => Fixed.ContainsKey(productID) || IsLiveOps(productID);

    /// <summary>Whole coins; a live-ops id is worth the reward of the pack it was bought at, truncated; an unknown id nothing.</summary>
    public static double CoinsFor(string productID) =>
        Fixed.TryGetValue(productID, out var entry) ? entry.Coins
        : IsLiveOps(productID) ? Math.Truncate(LiveOpsPackData.RewardOf(LiveOpsTerms.For(productID)))
        : 0;

    public static string ItemName(string productID) =>
        Fixed.TryGetValue(productID, out var entry) ? entry.ItemName : IsLiveOps(productID) ? productID : "";

    /// <summary>US dollars, for analytics; a live-ops id's from the cents in its name.</summary>
    public static double Revenue(string productID) =>
        Fixed.TryGetValue(productID, out var entry) ? entry.Dollars : IsLiveOps(productID) ? LiveOpsPackData.PriceOf(productID) : 0;

    /// <summary>US cents (a 4.99 pack is 499, never the 498 of a single-precision product).</summary>
    public static int ValidationPriceCents(string productID) =>
        Fixed.TryGetValue(productID, out var entry) ? entry.Cents
        : IsLiveOps(productID) ? LiveOpsPackData.CentsOf(productID)
        : 0;
}

/// <summary>One fixed product as the older shop listed it.</summary>
public sealed record ShopItem(string shopID, double chips, double price)
{
    public string trackingID => "chip_" + shopID;
}

/// <summary>The older list of fixed products; nothing reads it for crediting (<see cref="ProductCatalogue"/> does).</summary>
public static class ShopItems
{
    public static readonly IReadOnlyList<ShopItem> items =
    [
        new("pack1", 62_500, 1.99), new("pack2", 250_000, 4.99), new("pack3", 625_000, 9.99), new("pack4", 1_500_000, 19.99),
        new("pack5", 5_000_000, 49.99), new("pack6", 18_750_000, 99.99), new("starter", 100_000, 0.99), new("expert", 2_000_000, 24.99),
    ];

    public static ShopItem? GetItemforID(string id) => items.FirstOrDefault(item => item.shopID == id);
}
