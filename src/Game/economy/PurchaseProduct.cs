namespace Velmora.Lanternkit;

/// <summary>One product as the store reported it at initialisation.</summary>
internal sealed class PurchaseProduct
{
    public string id = "";
    public string title = "";
    public string description = "";
    public string currency = "";

    /// <summary>The store's localized price text, shown as it is ("$1.99").</summary>
    public string price = "";

    /// <summary>The same price as a number, in <see cref="currency"/> (1.99).</summary>
    public decimal localizedPrice;

    public ProductConfiguration.ProductType productType;
    public bool isPurchased;
}

internal sealed class PurchaseEvent(PurchaseProduct product, string? transactionID = null)
{
    public PurchaseProduct product { get; } = product;

    /// <summary>The store transaction that the crediting screen records, so that it is never credited twice.</summary>
    public string? transactionID { get; } = transactionID;
}

internal sealed class PurchaseFailedEvent(string error)
{
    public string error { get; } = error;
}
