using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>The purchase configuration beside the framework's configuration.</summary>
public class PurchaseConfiguration : Component
{
    public GlobalShopHandler? globalShopHandler;
}

/// <summary>The purchase facade. Until a store is connected behind it, nothing can be bought.</summary>
public sealed class PurchaseManager
{
        public static PurchaseManager instance => GameContext.Current.purchase;

    public PurchaseConfiguration? configuration { get; private set; }

    public void Init(PurchaseConfiguration purchaseConfiguration) => configuration = purchaseConfiguration;
}
