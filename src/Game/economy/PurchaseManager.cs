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
    private static PurchaseManager _instance = new();

    public static PurchaseManager instance => _instance;

    public PurchaseConfiguration? configuration { get; private set; }

    public void Init(PurchaseConfiguration purchaseConfiguration) => configuration = purchaseConfiguration;

    internal static void Reset() => _instance = new PurchaseManager();
}
