using Velmora.Platform;
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>One configured product: the game's id, its id in each store, and its kind.</summary>
public sealed record ProductConfiguration
{
    public enum ProductType
    {
        Consumable = 0,
        NonConsumable = 1,
        Subscription = 2,
    }

    public required string id { get; init; }
    internal string AppleAppStoreID { get; init; } = "";
    internal string GooglePlayID { get; init; } = "";
    internal string AmazonStoreID { get; init; } = "";
    internal ProductType productType { get; init; }

    /// <summary>A product known by the same id in every store.</summary>
    internal static ProductConfiguration Same(string id, ProductType type = ProductType.Consumable) =>
        new() { id = id, AppleAppStoreID = id, GooglePlayID = id, AmazonStoreID = id, productType = type };

    /// <summary>
    /// Reads the <c>store-products</c> setting: entries "id[:type[:googlePlayId[:amazonId[:appleId]]]]" separated by
    /// commas, the type Consumable, NonConsumable or Subscription; a missing store id is the game's id.
    /// </summary>
    /// <exception cref="FormatException">With what is wrong, for the setting's refusal.</exception>
    public static List<ProductConfiguration> ParseList(string text)
    {
        var list = new List<ProductConfiguration>();
        foreach (var entry in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var fields = entry.Split(':', StringSplitOptions.TrimEntries);
            if (fields.Length > 5 || !IsStoreId(fields[0]) || fields.Skip(2).Any(f => f.Length > 0 && !IsStoreId(f)))
            {
                throw new FormatException("\"" + entry + "\" is not id[:type[:googlePlayId[:amazonId[:appleId]]]] with ids of letters, digits, '.' and '_'");
            }
            var type = ProductType.Consumable;
            if (fields.Length > 1 && fields[1].Length > 0 && !Enum.GetNames<ProductType>().Contains(fields[1]))
            {
                throw new FormatException("\"" + fields[1] + "\" is not Consumable, NonConsumable or Subscription");
            }
            if (fields.Length > 1 && fields[1].Length > 0)
            {
                type = Enum.Parse<ProductType>(fields[1]);
            }
            if (type != ProductType.Consumable && ProductCatalogue.CreditsCoins(fields[0]))
            {
                // The store would hand it over again at every press without a charge, and each would pay.
                throw new FormatException("\"" + fields[0] + "\" credits coins at every purchase, so it must be Consumable, not " + type);
            }
            if (list.Any(p => p.id == fields[0]))
            {
                throw new FormatException("\"" + fields[0] + "\" is listed twice");
            }
            string Field(int i) => fields.Length > i && fields[i].Length > 0 ? fields[i] : fields[0];
            list.Add(new ProductConfiguration { id = fields[0], productType = type, GooglePlayID = Field(2), AmazonStoreID = Field(3), AppleAppStoreID = Field(4) });
        }
        return list;
    }

    private static bool IsStoreId(string text) =>
        text.Length is > 0 and <= 100 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');

    /// <summary>The fixed packs, the two deals and the live-ops price tiers, all consumables.</summary>
    public static readonly IReadOnlyList<ProductConfiguration> Defaults =
    [
        .. ProductCatalogue.ShopPacks.Select(id => Same(id)),
        Same(PurchaseHandlerCommon.StarterPack),
        Same(PurchaseHandlerCommon.ExpertPack),
        .. new[] { "1_99", "4_99", "9_99", "19_99", "49_99", "99_99" }.Select(tier => Same(ProductCatalogue.LiveOpsMarker + tier)),
    ];
}

/// <summary>The store and its settings for one run, registered on the stage by the host; a stage without one cannot buy.</summary>
internal sealed class StoreServices
{
    public required IAppStore Store { get; init; }

    public IReadOnlyList<ProductConfiguration> Products { get; init; } = ProductConfiguration.Defaults;

    /// <summary>The key receipts are checked with on the device: the setting when given, else the store's own once fetched (set on the main thread).</summary>
    public string? GooglePlayPublicKey { get; set; }
}

/// <summary>The purchase configuration beside the framework's configuration.</summary>
internal class PurchaseConfiguration : Component
{
    private string? givenKey;

    /// <summary>Set by the layout, or read from the run's store services once their key is known.</summary>
    public string googlePlayPublicKey
    {
        get => givenKey ?? Stage.GetService<StoreServices>()?.GooglePlayPublicKey ?? "";
        set => givenKey = value;
    }

    public List<ProductConfiguration> productConfigurations { get; set; } = [];
    public GlobalShopHandler? globalShopHandler { get; set; }
}
