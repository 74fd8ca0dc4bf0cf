namespace Velmora.Platform;

/// <summary>The products one store is asked for, each under its store-specific id, and the key it signs receipts with.</summary>
public sealed class StoreConfiguration(string storeName)
{
    private readonly List<StoreProductDefinition> products = [];

    /// <summary>One of <see cref="StoreNames"/>.</summary>
    internal string StoreName { get; } = storeName;

    /// <summary>Base64 X.509 public key of Google Play receipts; null where the store needs none.</summary>
    public string? GooglePlayPublicKey { get; set; }

    internal IReadOnlyList<StoreProductDefinition> Products => products;

    public StoreConfiguration AddProduct(string id, StoreProductType type, string storeSpecificId)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        products.Add(new StoreProductDefinition(id, string.IsNullOrEmpty(storeSpecificId) ? id : storeSpecificId, type));
        return this;
    }
}
