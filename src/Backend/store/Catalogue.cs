using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.Backend.Store;

/// <summary>What the store sells: the configured products, and live-ops packs whose id carries their price.</summary>
internal sealed partial class Catalogue(IReadOnlyList<StoreProduct> products)
{
    public IReadOnlyList<StoreProduct> Products => products;

    /// <summary>The name the store shows for every live-ops pack, whatever its price.</summary>
    public const string LiveOpsTitle = "Special Offer Coin Pack";

    public StoreProduct? Find(string id)
    {
        foreach (var product in products)
            if (product.Id == id) return product;
        // liveops_4_99 sells for 4.99 dollars.
        var match = LiveOpsId().Match(id);
        if (!match.Success) return null;
        var price = decimal.Parse(match.Groups[1].Value + "." + match.Groups[2].Value, CultureInfo.InvariantCulture);
        return new StoreProduct(id, LiveOpsTitle, price);
    }

    [GeneratedRegex("^liveops_([0-9]{1,4})_([0-9]{2})$", RegexOptions.CultureInvariant)]
    private static partial Regex LiveOpsId();
}
