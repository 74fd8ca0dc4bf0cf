using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Store;

/// <summary>
/// What the store sells: the products of the catalogue setting at the prices the operator set over them, the
/// products the operator added, and live-ops packs whose id carries their price. Read afresh at every call, so a
/// price the operator changes is what every server of the database answers from then on.
/// </summary>
internal sealed partial class Catalogue(IReadOnlyList<StoreProduct> configured, StoreProductStore operatorSet)
{
    /// <summary>The name the store shows for every live-ops pack, whatever its price.</summary>
    public const string LiveOpsTitle = "Special Offer Coin Pack";

    /// <summary>Whether an id is a live-ops pack's, priced by its id alone.</summary>
    public static bool IsLiveOps(string id) => id.StartsWith("liveops_", StringComparison.Ordinal);

    public async Task<Listing> ReadAsync(CancellationToken cancellationToken)
    {
        var set = await operatorSet.ListAsync(cancellationToken);
        var byOperator = set.ToDictionary(p => p.Id, StringComparer.Ordinal);
        var products = configured.Select(p => byOperator.GetValueOrDefault(p.Id, p))
            .Concat(set.Where(p => !configured.Any(c => c.Id == p.Id)))
            .ToList();
        return new Listing(products, byOperator.Keys.ToHashSet(StringComparer.Ordinal));
    }

    public async Task<StoreProduct?> FindAsync(string id, CancellationToken cancellationToken) => (await ReadAsync(cancellationToken)).Find(id);

    /// <summary>The catalogue at one moment.</summary>
    internal sealed class Listing(IReadOnlyList<StoreProduct> products, IReadOnlySet<string> setByOperator)
    {
        public IReadOnlyList<StoreProduct> Products => products;

        public bool SetByOperator(string id) => setByOperator.Contains(id);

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
    }

    [GeneratedRegex("^liveops_([0-9]{1,4})_([0-9]{2})$", RegexOptions.CultureInvariant)]
    private static partial Regex LiveOpsId();
}
