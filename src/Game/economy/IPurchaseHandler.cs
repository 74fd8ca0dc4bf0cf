namespace Velmora.Lanternkit;

/// <summary>One store behind the purchase facade.</summary>
internal interface IPurchaseHandler
{
    void Init(PurchaseConfiguration configuration, Action<PurchaseProduct[]> onSuccess, Action<string> onFailure);

    void BuyProduct(string productID, Action onSuccess, Action<string> onFailure);

    /// <summary>Acknowledges the product's delivered purchase once the game has credited it.</summary>
    void ConfirmPendingPurchase(string productID);
}

/// <summary>What only the Apple store can do.</summary>
internal interface IPurchaseHandlerAppleExtension
{
    void RestorePurchase(Action<PurchaseProduct[]> onSuccess, Action<string> onFailure);
}
