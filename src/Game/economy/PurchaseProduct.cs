namespace Velmora.Lanternkit;

/// <summary>One product as the store reported it at initialisation.</summary>
internal sealed class PurchaseProduct
{
    public string id { get; set; } = "";
    public string title { get; set; } = "";
    public string description { get; set; } = "";
    public string currency { get; set; } = "";

    /// <summary>The store's localized price text, shown as it is ("$1.99").</summary>
    public string price { get; set; } = "";

    /// <summary>The same price as a number, in <see cref="currency"/> (1.99).</summary>
    public decimal localizedPrice { get; set; }

    public ProductConfiguration.ProductType productType { get; set; }
    public bool isPurchased { get; set; }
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
