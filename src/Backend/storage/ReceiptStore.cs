/*
 * A receipt is claimed by inserting its row, and the primary key over store and receipt_key
 * decides whether the claim is the first. ClaimAsync needs no lookup beforehand: of two
 * simultaneous claims one inserts a row and gets true, the other inserts none and gets false.
 * ListAsync reads the claims back in the order they were validated.
 */
namespace Velmora.Backend.Storage;

/// <summary>
/// Store and ReceiptKey together identify a receipt, so the same key from two stores makes two
/// records. PriceCents and Currency may be null.
/// </summary>
internal sealed record ReceiptRecord(string Store, string ReceiptKey, string PlayerId, string ProductId, long? PriceCents,
    string? Currency, long Validated);

/// <summary>Receipts validated for players: each receipt counts once.</summary>
internal sealed class ReceiptStore(IStorageEngine engine)
{
    /// <summary>Records the receipt for the player; false when it was validated before.</summary>
    public Task<bool> ClaimAsync(ReceiptRecord receipt, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection => await connection.ExecuteAsync(
            """
            INSERT INTO receipts (store, receipt_key, player_id, product_id, price_cents, currency, validated)
            VALUES (@s, @k, @p, @prod, @price, @cur, @now) ON CONFLICT DO NOTHING
            """,
            ("s", receipt.Store), ("k", receipt.ReceiptKey), ("p", receipt.PlayerId), ("prod", receipt.ProductId),
            ("price", receipt.PriceCents), ("cur", receipt.Currency), ("now", receipt.Validated)) > 0, cancellationToken);

    /// <summary>
    /// The first WHERE test makes the player filter optional, so one statement serves both a single
    /// player's list and the whole table.
    /// </summary>
    public Task<List<ReceiptRecord>> ListAsync(string? playerId, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            """
            SELECT store, receipt_key, player_id, product_id, price_cents, currency, validated FROM receipts
            WHERE @p = '' OR player_id = @p ORDER BY validated, receipt_key
            """,
            r => new ReceiptRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.NullableLong(4),
                r.NullableString(5), r.GetInt64(6)), ("p", playerId ?? "")), cancellationToken);
}
