namespace Velmora.Backend;

/// <summary>One product of the store stand-in's catalogue.</summary>
public sealed record StoreProduct(string Id, string Title, decimal PriceUsd)
{
    public static readonly IReadOnlyList<StoreProduct> Defaults =
    [
        new("pack1", "62500 Coin Pack", 1.99m),
        new("pack2", "250000 Coin Pack", 4.99m),
        new("pack3", "625000 Coin Pack", 9.99m),
        new("pack4", "1500000 Coin Pack", 19.99m),
        new("pack5", "5000000 Coin Pack", 49.99m),
        new("pack6", "18750000 Coin Pack", 99.99m),
        new("starter", "Starter Deal", 1.99m),
        new("expert", "Expert Deal", 19.99m),
    ];

    public long PriceCents => (long)(PriceUsd * 100);
}
