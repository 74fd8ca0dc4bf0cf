/*
 * Keeps the products the operator set in the store_products table, one row per id: writes replace
 * or remove a whole row, and the catalogue reads the full list each time it is asked.
 */
namespace Velmora.Backend.Storage;

/// <summary>The products the operator priced or added, shared by every server of the database.</summary>
internal sealed class StoreProductStore(IStorageEngine engine)
{
    /// <summary>
    /// Prices are stored as whole cents; dividing by the decimal 100m keeps them exact, so 499
    /// comes back as 4.99.
    /// </summary>
    public Task<List<StoreProduct>> ListAsync(CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            "SELECT id, title, price_cents FROM store_products ORDER BY id",
            r => new StoreProduct(r.GetString(0), r.GetString(1), r.GetInt64(2) / 100m)), cancellationToken);

    /// <summary>
    /// Setting an id again overwrites its title, price and time, so the last write wins.
    /// </summary>
    public Task<int> SetAsync(StoreProduct product, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(connection => connection.ExecuteAsync(
            """
            INSERT INTO store_products (id, title, price_cents, updated) VALUES (@id, @t, @c, @now)
            ON CONFLICT (id) DO UPDATE SET title = excluded.title, price_cents = excluded.price_cents, updated = excluded.updated
            """,
            ("id", product.Id), ("t", product.Title), ("c", product.PriceCents), ("now", now)), cancellationToken);

    /// <summary>False when the operator had not set the product.</summary>
    public Task<bool> RemoveAsync(string id, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection => await connection.ExecuteAsync("DELETE FROM store_products WHERE id = @id", ("id", id)) > 0,
            cancellationToken);
}
