namespace Velmora.Backend.Storage;

/// <summary>The store's accounts: each is held by whoever first showed a key for it, and only with that key.</summary>
internal sealed class StoreAccountStore(IStorageEngine engine)
{
    /// <summary>True when the key is the account's, taking a new account for it.</summary>
    public Task<bool> HoldsAsync(string storeUser, string key, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            var hash = Ids.Hash(key);
            await connection.ExecuteAsync("INSERT INTO store_accounts (store_user, key_hash, created) VALUES (@u, @h, @now) ON CONFLICT DO NOTHING",
                ("u", storeUser), ("h", hash), ("now", now));
            var kept = await connection.ScalarAsync("SELECT key_hash FROM store_accounts WHERE store_user = @u", ("u", storeUser)) as string;
            return kept is not null && Ids.SameSecret(kept, hash);
        }, cancellationToken);
}
