/*
 * Keeps one row per order in the purchases table, reached only through the storage engine's read
 * and write calls. A row starts with a null acknowledged time, which marks it as pending, and
 * AcknowledgeAsync sets that time once. The queries that return purchases share one column list
 * and one row reader, so their results have the same shape.
 */
namespace Velmora.Backend.Storage;

/// <summary>
/// Created and Acknowledged are milliseconds since 1970 (UTC). AccountId is null on rows older than
/// schema step 3, which added the column without a default.
/// </summary>
internal sealed record PurchaseRecord(string OrderId, string Store, string StoreUser, string ProductId, long PriceCents,
    string? ReceiptJson, string? Signature, string? AmazonReceiptId, long Created, long? Acknowledged, string? AccountId);

/// <summary>Purchases charged by the store stand-in, kept until the buyer acknowledges them.</summary>
internal sealed class PurchaseStore(IStorageEngine engine)
{
    /// <summary>
    /// The order is a contract: Read takes values by position and AddAsync lists its VALUES in the
    /// same order, so change all three together.
    /// </summary>
    private const string Columns =
        "order_id, store, store_user, product_id, price_cents, receipt_json, signature, amazon_receipt_id, created, acknowledged, account_id";

    /// <summary>
    /// Ordinals count from zero along Columns, so acknowledged is 9. Columns that may be NULL need
    /// the Nullable helpers.
    /// </summary>
    private static PurchaseRecord Read(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.NullableString(5),
            r.NullableString(6), r.NullableString(7), r.GetInt64(8), r.NullableLong(9), r.NullableString(10));

    /// <summary>
    /// Acknowledged is written as NULL whatever the record holds. A repeated order id or non-null
    /// Amazon receipt id breaks a key and fails the task.
    /// </summary>
    public Task<int> AddAsync(PurchaseRecord p, CancellationToken cancellationToken) =>
        engine.WriteAsync(connection => connection.ExecuteAsync(
            $"INSERT INTO purchases ({Columns}) VALUES (@o, @s, @u, @prod, @price, @json, @sig, @amz, @now, NULL, @acc)",
            ("o", p.OrderId), ("s", p.Store), ("u", p.StoreUser), ("prod", p.ProductId), ("price", p.PriceCents),
            ("json", p.ReceiptJson), ("sig", p.Signature), ("amz", p.AmazonReceiptId), ("now", p.Created), ("acc", p.AccountId)), cancellationToken);

    /// <summary>
    /// The order id settles ties between purchases created in the same millisecond.
    /// </summary>
    public Task<List<PurchaseRecord>> PendingAsync(string storeUser, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            $"SELECT {Columns} FROM purchases WHERE store_user = @u AND acknowledged IS NULL ORDER BY created, order_id",
            Read, ("u", storeUser)), cancellationToken);

    /// <summary>Marks the buyer's purchase acknowledged; false when the buyer has no such purchase pending.</summary>
    public Task<bool> AcknowledgeAsync(string orderId, string storeUser, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection => await connection.ExecuteAsync(
            "UPDATE purchases SET acknowledged = @now WHERE order_id = @o AND store_user = @u AND acknowledged IS NULL",
            ("now", now), ("o", orderId), ("u", storeUser)) > 0, cancellationToken);

    public Task<PurchaseRecord?> FindAsync(string orderId, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.SingleAsync(
            $"SELECT {Columns} FROM purchases WHERE order_id = @o", Read, ("o", orderId)), cancellationToken);

    /// <summary>
    /// The column is UNIQUE, so at most one row matches; null when none does.
    /// </summary>
    public Task<PurchaseRecord?> FindAmazonAsync(string receiptId, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.SingleAsync(
            $"SELECT {Columns} FROM purchases WHERE amazon_receipt_id = @r", Read, ("r", receiptId)), cancellationToken);

    public Task<List<PurchaseRecord>> ListAsync(CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            $"SELECT {Columns} FROM purchases ORDER BY created, order_id", Read), cancellationToken);
}
