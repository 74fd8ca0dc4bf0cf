namespace Velmora.Platform;

/// <summary>One product as configured: the game's id, its id in the store, and its kind.</summary>
public sealed record StoreProductDefinition(string Id, string StoreSpecificId, StoreProductType Type);

/// <summary>What the store says of a product, in the buyer's own currency and language.</summary>
public sealed record StoreProductMetadata(string LocalizedPriceString, string LocalizedTitle, string LocalizedDescription,
    string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>A product as the store lists it to this buyer: for sale or not, and the receipt of its last purchase.</summary>
public sealed class StoreListing(StoreProductDefinition definition, StoreProductMetadata metadata, bool availableToPurchase)
{
    public StoreProductDefinition Definition { get; } = definition;

    public StoreProductMetadata Metadata { get; } = metadata;

    public bool AvailableToPurchase { get; } = availableToPurchase;

    /// <summary>Whether the store holds a receipt for this product (a delivered purchase, acknowledged or not).</summary>
    public bool HasReceipt => Receipt != null;

    /// <summary>The receipt envelope as JSON text: Store, TransactionID and Payload.</summary>
    public string? Receipt { get; internal set; }

    public string? TransactionId { get; internal set; }

    /// <summary>The store's order the receipt belongs to, what an acknowledgement names.</summary>
    internal string? OrderId { get; set; }
}

/// <summary>A purchase the store delivers to the game.</summary>
public sealed record PurchaseEventArgs(StoreListing PurchasedProduct);
