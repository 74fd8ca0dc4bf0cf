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

    /// <summary>
    /// A catalogue as a setting: entries "id,price,title" separated by ";" (the title may hold commas),
    /// e.g. "pack1,1.99,62500 Coin Pack;starter,0.99,Starter Deal".
    /// </summary>
    /// <exception cref="BackendSettingsException">an entry is not of that form</exception>
    public static IReadOnlyList<StoreProduct> ParseList(string text)
    {
        var products = new List<StoreProduct>();
        foreach (var entry in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(',', 3, StringSplitOptions.TrimEntries);
            if (parts.Length != 3
                || !decimal.TryParse(parts[1], System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var price)
                || ProblemWith(parts[0], price, parts[2]) is not null)
                throw new BackendSettingsException(
                    $"the catalogue entry \"{(entry.Length <= 60 ? entry : entry[..60])}\" is not \"id,price,title\" (a price such as 1.99)");
            products.Add(new StoreProduct(parts[0], parts[2], price));
        }
        if (products.Count == 0) throw new BackendSettingsException("the catalogue names no product");
        return products;
    }

    /// <summary>
    /// Why a product cannot be sold, or null: an id of letters, digits, '_', '.' and '-', a title, both at most 100
    /// characters, and a price in whole cents above 0 and at most 10,000.
    /// </summary>
    public static string? ProblemWith(string id, decimal price, string title) =>
        id.Length is 0 or > 100 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-') ? "the id takes 1 to 100 letters, digits, '_', '.' or '-'"
        : title.Length is 0 or > 100 ? "the title takes 1 to 100 characters"
        : price <= 0 || price > 10_000 || decimal.Round(price, 2) != price ? "the price is whole cents above 0 and at most 10000"
        : null;
}
