/*
 * Stores players, the identities that lead to them, their sessions and their push tokens through
 * an IStorageEngine. A login resolves a kind and identity to a player, creating one if allowed,
 * and stores a ticket's hash; FindSessionAsync later turns that hash back into the player id.
 * Linking and unlinking change which identities reach a player. Each write is one delegate run
 * atomically, so a throw undoes it, and PostgresEngine may run it again after a lost race: keep
 * effects outside the connection out of it. Callers supply the time, in one unit throughout.
 */
using System.Data.Common;
using Velmora.Backend.Http;

namespace Velmora.Backend.Storage;

/// <summary>
/// PreviousLogin is the login before this one, null for a player just created.
/// </summary>
internal sealed record LoginOutcome(string PlayerId, string EntityId, bool NewlyCreated, long? PreviousLogin, long Created);

/// <summary>
/// Kind holds the Name of a LinkKind, as stored in the links table.
/// </summary>
internal sealed record LinkRecord(string Kind, string Identity, long LastUsed);

/// <summary>
/// FirstLogin is not stored on its own: ReadAccountAsync fills it from the creation time.
/// </summary>
internal sealed record Account(string PlayerId, string EntityId, long Created, string? DisplayName, long? LastLogin,
    long? FirstLogin, IReadOnlyList<LinkRecord> Links);

/// <summary>
/// DataVersion starts at 0 and goes up by one with each update PlayerDataStore makes.
/// </summary>
internal sealed record PlayerSummary(string PlayerId, string? DisplayName, long Created, long? LastLogin, long DataVersion);

/// <summary>A push token of a player's device, with when it was last registered (unix milliseconds).</summary>
internal sealed record PushToken(string Token, long Registered);

/// <summary>How a kind of identity links: whether a player may hold several, and the errors of a conflict.</summary>
internal sealed record LinkKind(string Name, bool SeveralPerPlayer, Func<ApiError> ClaimedByOther, Func<ApiError> PlayerHasOther)
{
    /// <summary>
    /// The name is stored in links.kind and is part of every lookup, so changing it would cut
    /// existing rows off from their players.
    /// </summary>
    public static readonly LinkKind Android = new("android", true, ApiError.LinkedDeviceAlreadyClaimed,
        () => ApiError.AccountAlreadyLinked("The player already has this device"));
    public static readonly LinkKind Ios = new("ios", true, ApiError.LinkedDeviceAlreadyClaimed,
        () => ApiError.AccountAlreadyLinked("The player already has this device"));
    /// <summary>
    /// One per player: someone linked to A who asks for B gets the second error, or with force has
    /// A replaced by B. The errors are factories, so an ApiError is built when a conflict is
    /// thrown.
    /// </summary>
    public static readonly LinkKind Facebook = new("facebook", false,
        () => ApiError.LinkedAccountAlreadyClaimed("The Facebook identity is already linked to another player"),
        () => ApiError.AccountAlreadyLinked("The player is already linked to another Facebook identity"));
    public static readonly LinkKind Apple = new("apple", false,
        () => ApiError.LinkedIdentifierAlreadyClaimed("The Apple identity is already linked to another player"),
        () => ApiError.AccountAlreadyLinked("The player is already linked to another Apple identity"));
}

/// <summary>Players, the identities linked to them and their session tickets.</summary>
internal sealed class AccountStore(IStorageEngine engine)
{
    /// <summary>
    /// Answers null when the identity is unknown and create is false. Otherwise the link, the
    /// player's last login and the new session are kept together or not at all. The caller passes
    /// the ticket's hash, not the ticket, and must use the same hash in FindSessionAsync.
    /// </summary>
    public Task<LoginOutcome?> LoginAsync(LinkKind kind, string identity, bool create, string? deviceModel,
        string ticketHash, long now, long expires, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            // Belongs inside the unit of work: if a simultaneous first login takes the identity
            // and this unit is rerun, the repeated lookup finds that player instead of creating a
            // second.
            var playerId = (string?)await connection.ScalarAsync(
                "SELECT player_id FROM links WHERE kind = @k AND identity = @i", ("k", kind.Name), ("i", identity));
            var newlyCreated = false;
            if (playerId is null)
            {
                // Leaves before the first write, so a refused login changes nothing.
                if (!create) return null;
                playerId = Ids.NewPlayerId();
                // The entity id is a second, independent random id of the same shape; neither can
                // be derived from the other.
                await connection.ExecuteAsync(
                    "INSERT INTO players (id, entity_id, created, data_version) VALUES (@id, @e, @now, 0)",
                    ("id", playerId), ("e", Ids.NewPlayerId()), ("now", now));
                await connection.ExecuteAsync(
                    "INSERT INTO links (kind, identity, player_id, last_used, device_model) VALUES (@k, @i, @p, @now, @m)",
                    ("k", kind.Name), ("i", identity), ("p", playerId), ("now", now), ("m", deviceModel));
                newlyCreated = true;
            }
            else
            {
                // COALESCE keeps the stored model when this login names none. The new last_used
                // also decides which identity UnlinkAsync picks by default.
                await connection.ExecuteAsync(
                    "UPDATE links SET last_used = @now, device_model = COALESCE(@m, device_model) WHERE kind = @k AND identity = @i",
                    ("now", now), ("m", deviceModel), ("k", kind.Name), ("i", identity));
            }
            // Must run before last_login is overwritten below, or PreviousLogin would be the
            // present login. With logins at 1000 and 5000, the second reads 1000 here and then
            // stores 5000.
            var player = await connection.SingleAsync(
                "SELECT entity_id, last_login, created FROM players WHERE id = @id",
                r => new { Entity = r.GetString(0), LastLogin = r.NullableLong(1), Created = r.GetInt64(2) }, ("id", playerId));
            await connection.ExecuteAsync("UPDATE players SET last_login = @now WHERE id = @id", ("now", now), ("id", playerId));
            await connection.ExecuteAsync(
                "INSERT INTO sessions (ticket_hash, player_id, expires) VALUES (@h, @p, @x)",
                ("h", ticketHash), ("p", playerId), ("x", expires));
            // Clears this player's expired sessions only; unexpired ones stay, so several devices
            // can be logged in at once.
            await connection.ExecuteAsync("DELETE FROM sessions WHERE expires < @now AND player_id = @p", ("now", now), ("p", playerId));
            return new LoginOutcome(playerId, player!.Entity, newlyCreated, player.LastLogin, player.Created);
        }, cancellationToken);

    /// <summary>
    /// Null for an unknown ticket and for an expired one alike. The comparison is strict: a session
    /// expiring at 5000 is found at 4999 and no longer at 5000.
    /// </summary>
    public Task<string?> FindSessionAsync(string ticketHash, long now, CancellationToken cancellationToken) =>
        engine.ReadAsync(async connection => (string?)await connection.ScalarAsync(
            "SELECT player_id FROM sessions WHERE ticket_hash = @h AND expires > @now", ("h", ticketHash), ("now", now)),
            cancellationToken);

    /// <summary>
    /// Does not judge the expiry: a lapsed session still answers its time until a login of its
    /// player deletes it, and null means no such row. The cast unboxes, so the column must come
    /// back as a 64-bit integer.
    /// </summary>
    public Task<long?> SessionExpiryAsync(string ticketHash, CancellationToken cancellationToken) =>
        engine.ReadAsync(async connection => (long?)await connection.ScalarAsync(
            "SELECT expires FROM sessions WHERE ticket_hash = @h", ("h", ticketHash)), cancellationToken);

    /// <summary>Links an identity to a player; with force it is taken from the player holding it.</summary>
    public Task<bool> LinkAsync(string playerId, LinkKind kind, string identity, bool force, string? deviceModel, long now,
        CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            var owner = (string?)await connection.ScalarAsync(
                "SELECT player_id FROM links WHERE kind = @k AND identity = @i", ("k", kind.Name), ("i", identity));
            // Already linked here: succeeds without touching last_used or the device model. Past
            // this line the identity is either free or another player's.
            if (owner == playerId) return true;
            // Thrown inside the unit of work, so the transaction is rolled back and the error
            // reaches the caller.
            if (owner is not null && !force) throw kind.ClaimedByOther();
            if (!kind.SeveralPerPlayer)
            {
                // Whatever is found differs from the requested identity, since that case returned
                // above.
                var other = (string?)await connection.ScalarAsync(
                    "SELECT identity FROM links WHERE kind = @k AND player_id = @p", ("k", kind.Name), ("p", playerId));
                if (other is not null)
                {
                    if (!force) throw kind.PlayerHasOther();
                    // Drops the player's own link of this kind to make room; the delete below
                    // handles the requested identity's former owner.
                    await connection.ExecuteAsync("DELETE FROM links WHERE kind = @k AND player_id = @p", ("k", kind.Name), ("p", playerId));
                }
            }
            // Takes the identity from its former owner when forced, and removes nothing when it
            // was free. That player keeps the account, data and open sessions, and loses just this
            // way in.
            await connection.ExecuteAsync("DELETE FROM links WHERE kind = @k AND identity = @i", ("k", kind.Name), ("i", identity));
            await connection.ExecuteAsync(
                "INSERT INTO links (kind, identity, player_id, last_used, device_model) VALUES (@k, @i, @p, @now, @m)",
                ("k", kind.Name), ("i", identity), ("p", playerId), ("now", now), ("m", deviceModel));
            return true;
        }, cancellationToken);

    /// <summary>Unlinks the named identity, or the one of that kind the player used last; false when none is linked.</summary>
    public Task<bool> UnlinkAsync(string playerId, LinkKind kind, string? identity, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            // With no identity named, the latest use wins: of two devices last used at 100 and
            // 900, the one at 900 is unlinked.
            identity ??= (string?)await connection.ScalarAsync(
                "SELECT identity FROM links WHERE kind = @k AND player_id = @p ORDER BY last_used DESC LIMIT 1",
                ("k", kind.Name), ("p", playerId));
            if (identity is null) return false;
            // Matching player_id as well keeps a player from unlinking someone else's identity;
            // that attempt deletes no row and answers false.
            return await connection.ExecuteAsync("DELETE FROM links WHERE kind = @k AND identity = @i AND player_id = @p",
                ("k", kind.Name), ("i", identity), ("p", playerId)) > 0;
        }, cancellationToken);

    public Task<Account?> GetAccountAsync(string playerId, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => ReadAccountAsync(connection, playerId), cancellationToken);

    /// <summary>
    /// Takes a connection so that it can also run inside a unit of work the caller already holds,
    /// seeing that unit's uncommitted changes.
    /// </summary>
    public static async Task<Account?> ReadAccountAsync(DbConnection connection, string playerId)
    {
        // Read first because the account record built below takes the finished list; a player
        // without links gets an empty one.
        var links = await connection.ListAsync(
            "SELECT kind, identity, last_used FROM links WHERE player_id = @p ORDER BY last_used DESC",
            r => new LinkRecord(r.GetString(0), r.GetString(1), r.GetInt64(2)), ("p", playerId));
        // Column 2 is used twice, as Created and as FirstLogin, since LoginAsync creates a player
        // in the course of the first login.
        return await connection.SingleAsync(
            "SELECT id, entity_id, created, display_name, last_login FROM players WHERE id = @p",
            r => new Account(r.GetString(0), r.GetString(1), r.GetInt64(2), r.NullableString(3), r.NullableLong(4),
                r.GetInt64(2), links), ("p", playerId));
    }

    /// <summary>
    /// False when no player has this id: the update then matches no row.
    /// </summary>
    public Task<bool> SetDisplayNameAsync(string playerId, string name, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
            await connection.ExecuteAsync("UPDATE players SET display_name = @n WHERE id = @p", ("n", name), ("p", playerId)) > 0,
            cancellationToken);

    /// <summary>
    /// Registering a known token again moves its time forward instead of adding a row, which brings
    /// it to the front of ListPushTokensAsync. The conflict key includes the player, so one token
    /// may be registered under two players.
    /// </summary>
    public Task<int> RegisterPushTokenAsync(string playerId, string token, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(connection => connection.ExecuteAsync(
            """
            INSERT INTO push_tokens (player_id, token, registered) VALUES (@p, @t, @now)
            ON CONFLICT (player_id, token) DO UPDATE SET registered = excluded.registered
            """, ("p", playerId), ("t", token), ("now", now)), cancellationToken);

    /// <summary>The push tokens registered for a player, the latest registration first.</summary>
    public Task<List<PushToken>> ListPushTokensAsync(string playerId, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            "SELECT token, registered FROM push_tokens WHERE player_id = @p ORDER BY registered DESC, token",
            r => new PushToken(r.GetString(0), r.GetInt64(1)), ("p", playerId)), cancellationToken);

    /// <summary>The player linked to an identity, if any.</summary>
    public Task<string?> FindLinkedPlayerAsync(LinkKind kind, string identity, CancellationToken cancellationToken) =>
        engine.ReadAsync(async connection => (string?)await connection.ScalarAsync(
            "SELECT player_id FROM links WHERE kind = @k AND identity = @i", ("k", kind.Name), ("i", identity)), cancellationToken);

    /// <summary>Players whose id, display name or linked identity contains the text (all when it is empty).</summary>
    public Task<List<PlayerSummary>> FindPlayersAsync(string? text, int limit, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            """
            SELECT id, display_name, created, last_login, data_version FROM players
            WHERE @q = '' OR lower(id) LIKE @q ESCAPE '\' OR lower(COALESCE(display_name, '')) LIKE @q ESCAPE '\'
               OR id IN (SELECT player_id FROM links WHERE lower(identity) LIKE @q ESCAPE '\')
            ORDER BY created, id LIMIT @n
            """,
            r => new PlayerSummary(r.GetString(0), r.NullableString(1), r.GetInt64(2), r.NullableLong(3), r.GetInt64(4)),
            ("q", string.IsNullOrEmpty(text) ? "" : "%" + EscapeLike(text.ToLowerInvariant()) + "%"), ("n", (long)limit)),
            cancellationToken);

    /// <summary>
    /// Loads the ids in one list with no limit, so memory grows with the number of players.
    /// </summary>
    public Task<List<string>> AllPlayerIdsAsync(CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync("SELECT id FROM players ORDER BY id", r => r.GetString(0)), cancellationToken);

    /// <summary>
    /// Makes search text literal for the LIKE patterns of FindPlayersAsync, whose ESCAPE character
    /// is the backslash. Backslashes must be doubled first: 50% becomes 50\%, but doubling them
    /// last would give 50\\%, a literal backslash followed by a live wildcard.
    /// </summary>
    private static string EscapeLike(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal);
}
