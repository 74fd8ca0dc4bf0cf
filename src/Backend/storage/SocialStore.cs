/*
 * Identities are the centre of this store: tokens, friend links, posts and requests all refer to
 * them by id. A login looks up the identity with FindByEmailAsync, which also returns the password
 * hash for the caller to check, and IssueTokenAsync then records a token under its hash. Later
 * calls turn that hash back into an identity with TokenAsync or IdentityOfTokenAsync. Checks and
 * the inserts that depend on them share one write unit of work, which the PostgreSQL engine may
 * run more than once, so ids and result lists are made inside it.
 */
namespace Velmora.Backend.Storage;

internal sealed record SocialIdentity(string Id, string FirstName, string LastName, string Email)
{
    /// <summary>
    /// Trim removes the joining space when one of the names is blank: "Ann" with a blank last name
    /// gives "Ann".
    /// </summary>
    public string FullName => (FirstName + " " + LastName).Trim();
}

/// <summary>A live token: whose it is, the permissions granted with it, and when it expires (ms since 1970).</summary>
internal sealed record SocialToken(SocialIdentity Identity, IReadOnlyList<string> Scopes, long Expires);

/// <summary>
/// From and To are full identities, joined in when the request is read; the table itself holds only
/// their ids.
/// </summary>
internal sealed record AppRequestRecord(string Id, SocialIdentity From, SocialIdentity To, string Message, string? Data, long Created);

/// <summary>The social network stand-in: identities, their access tokens, friend links and app requests.</summary>
internal sealed class SocialStore(IStorageEngine engine)
{
    /// <summary>
    /// ReadIdentity expects these four columns in this order. The queries that join tables write
    /// them out with an alias instead, and must keep the same order.
    /// </summary>
    private const string IdentityColumns = "id, first_name, last_name, email";

    /// <summary>
    /// The parameter at is the ordinal of the id column, with the other three following it, so one
    /// row can hold several identities. Because it is optional, callers pass a lambda: the method
    /// group would not convert to a one-argument delegate.
    /// </summary>
    private static SocialIdentity ReadIdentity(System.Data.Common.DbDataReader r, int at = 0) =>
        new(r.GetString(at), r.GetString(at + 1), r.GetString(at + 2), r.GetString(at + 3));

    /// <summary>Creates an identity; null when the e-mail address is already taken.</summary>
    public Task<SocialIdentity?> CreateIdentityAsync(string firstName, string lastName, string email, string passwordHash, long now,
        CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            // The comparison ignores case, so "Ann@x" counts as taken when "ann@x" exists. If
            // another server inserts the same address after this check, the unique key rejects the
            // insert below, and on PostgreSQL the rerun finds the address here and answers null.
            if (await connection.ScalarAsync("SELECT id FROM social_identities WHERE lower(email) = lower(@e)", ("e", email)) is not null)
                return null;
            // The id is drawn inside the unit of work, so a rerun after a clash on the primary key
            // gets a fresh one.
            var identity = new SocialIdentity(Ids.NewNumericId(), firstName, lastName, email);
            await connection.ExecuteAsync(
                "INSERT INTO social_identities (id, first_name, last_name, email, password_hash, created) VALUES (@id, @f, @l, @e, @h, @now)",
                ("id", identity.Id), ("f", firstName), ("l", lastName), ("e", email), ("h", passwordHash), ("now", now));
            return identity;
        }, cancellationToken);

    /// <summary>
    /// The password hash is returned beside the identity rather than in SocialIdentity, so records
    /// passed around elsewhere do not carry it.
    /// </summary>
    public Task<(SocialIdentity Identity, string PasswordHash)?> FindByEmailAsync(string email, CancellationToken cancellationToken) =>
        engine.ReadAsync(async connection =>
        {
            // ReadIdentity uses ordinals 0 to 3, which puts password_hash at 4.
            var rows = await connection.ListAsync(
                $"SELECT {IdentityColumns}, password_hash FROM social_identities WHERE lower(email) = lower(@e)",
                r => (ReadIdentity(r), r.GetString(4)), ("e", email));
            // The tuple is a value type, so the cast is what lets "no such address" be null
            // instead of a tuple of nulls.
            return rows.Count == 0 ? ((SocialIdentity, string)?)null : rows[0];
        }, cancellationToken);

    public Task<SocialIdentity?> GetAsync(string id, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.SingleAsync(
            $"SELECT {IdentityColumns} FROM social_identities WHERE id = @id", r => ReadIdentity(r), ("id", id)), cancellationToken);

    /// <summary>
    /// Oldest identity first, with the id settling equal creation times.
    /// </summary>
    public Task<List<SocialIdentity>> ListAsync(CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            $"SELECT {IdentityColumns} FROM social_identities ORDER BY created, id", r => ReadIdentity(r)), cancellationToken);

    /// <summary>Permissions a token recorded without any had: tokens from before permissions were asked for.</summary>
    public static readonly IReadOnlyList<string> AllScopes = ["public_profile", "email"];

    /// <summary>
    /// The scopes are stored as one comma-separated string that TokenAsync splits again, so a scope
    /// must not contain a comma. An empty list is read back as no permissions, unlike a NULL
    /// column, which stands for AllScopes. Lookups require expires to be greater than now, so a
    /// token is already dead in the millisecond it expires.
    /// </summary>
    public Task<int> IssueTokenAsync(string tokenHash, string provider, string identityId, long expires, IReadOnlyList<string> scopes,
        CancellationToken cancellationToken) =>
        engine.WriteAsync(connection => connection.ExecuteAsync(
            "INSERT INTO social_tokens (token_hash, provider, identity_id, expires, scopes) VALUES (@h, @p, @i, @x, @s)",
            ("h", tokenHash), ("p", provider), ("i", identityId), ("x", expires), ("s", string.Join(',', scopes))), cancellationToken);

    /// <summary>The live token of the provider with its permissions; null when unknown or expired.</summary>
    public Task<SocialToken?> TokenAsync(string tokenHash, string provider, long now, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.SingleAsync(
            $"""
            SELECT i.id, i.first_name, i.last_name, i.email, t.scopes, t.expires FROM social_tokens t JOIN social_identities i ON i.id = t.identity_id
            WHERE t.token_hash = @h AND t.provider = @p AND t.expires > @now
            """,
            r => new SocialToken(ReadIdentity(r), r.NullableString(4) is { } scopes ? scopes.Split(',', StringSplitOptions.RemoveEmptyEntries) : AllScopes, r.GetInt64(5)),
            ("h", tokenHash), ("p", provider), ("now", now)), cancellationToken);

    /// <summary>Leaves a link on an identity's feed; answers the post's id.</summary>
    public Task<string> PostAsync(string from, string to, string link, string message, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            // Both from and to must be ids of existing identities, since the table references
            // them; PostgreSQL rejects the insert otherwise.
            var id = Ids.NewNumericId();
            await connection.ExecuteAsync(
                "INSERT INTO social_posts (id, from_id, to_id, link, message, created) VALUES (@id, @f, @t, @l, @m, @now)",
                ("id", id), ("f", from), ("t", to), ("l", link), ("m", message), ("now", now));
            return id;
        }, cancellationToken);

    /// <summary>Whether two identities are friends.</summary>
    public Task<bool> AreFriendsAsync(string a, string b, CancellationToken cancellationToken) =>
        engine.ReadAsync(async connection => await connection.ScalarAsync(
            "SELECT 1 FROM social_friends WHERE identity_id = @a AND friend_id = @b", ("a", a), ("b", b)) is not null, cancellationToken);

    /// <summary>The identity a token of the provider was issued to; null when unknown or expired.</summary>
    public Task<SocialIdentity?> IdentityOfTokenAsync(string tokenHash, string provider, long now, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.SingleAsync(
            $"""
            SELECT i.id, i.first_name, i.last_name, i.email FROM social_tokens t JOIN social_identities i ON i.id = t.identity_id
            WHERE t.token_hash = @h AND t.provider = @p AND t.expires > @now
            """, r => ReadIdentity(r), ("h", tokenHash), ("p", provider), ("now", now)), cancellationToken);

    /// <summary>Makes two identities friends of each other; false when either does not exist.</summary>
    public Task<bool> AddFriendsAsync(string a, string b, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            // The count is 2 only when both ids exist and differ; two equal ids match at most one
            // row.
            var found = Convert.ToInt64(await connection.ScalarAsync(
                "SELECT COUNT(*) FROM social_identities WHERE id = @a OR id = @b", ("a", a), ("b", b)));
            if (a == b || found != 2) return false;
            // The link is stored once in each direction, which lets AreFriendsAsync and
            // FriendsAsync search by identity_id alone. Existing rows are skipped, so befriending
            // the same pair again also answers true.
            foreach (var (x, y) in new[] { (a, b), (b, a) })
                await connection.ExecuteAsync(
                    "INSERT INTO social_friends (identity_id, friend_id) VALUES (@x, @y) ON CONFLICT DO NOTHING", ("x", x), ("y", y));
            return true;
        }, cancellationToken);

    /// <summary>
    /// Reading one direction is enough, because AddFriendsAsync writes both.
    /// </summary>
    public Task<List<SocialIdentity>> FriendsAsync(string id, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            """
            SELECT i.id, i.first_name, i.last_name, i.email FROM social_friends f JOIN social_identities i ON i.id = f.friend_id
            WHERE f.identity_id = @id ORDER BY i.id
            """, r => ReadIdentity(r), ("id", id)), cancellationToken);

    /// <summary>Sends one request to each recipient that exists; answers the ids made.</summary>
    public Task<List<(string RequestId, string To)>> SendRequestsAsync(string from, IReadOnlyList<string> to, string message, string? data,
        long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            // Created inside the unit of work so that a rerun starts with an empty list and never
            // reports ids from an attempt that was rolled back.
            var made = new List<(string, string)>();
            // Repeated recipients get one request: for A, B, A two are made.
            foreach (var recipient in to.Distinct(StringComparer.Ordinal))
            {
                // The sender and unknown ids are passed over without an error, so the answer can
                // be shorter than the list given, or empty.
                if (recipient == from || await connection.ScalarAsync("SELECT id FROM social_identities WHERE id = @id", ("id", recipient)) is null)
                    continue;
                var id = Ids.NewNumericId();
                await connection.ExecuteAsync(
                    "INSERT INTO app_requests (id, from_id, to_id, message, data, created) VALUES (@id, @f, @t, @m, @d, @now)",
                    ("id", id), ("f", from), ("t", recipient), ("m", message), ("d", data), ("now", now));
                made.Add((id, recipient));
            }
            return made;
        }, cancellationToken);

    /// <summary>
    /// Newest first. The request's own columns take ordinals 0 to 3, the sender starts at 4 and the
    /// recipient at 8, so a column added to the SELECT must go at the end or these offsets must
    /// move with it.
    /// </summary>
    public Task<List<AppRequestRecord>> RequestsToAsync(string to, CancellationToken cancellationToken) =>
        engine.ReadAsync(connection => connection.ListAsync(
            """
            SELECT r.id, r.message, r.data, r.created, f.id, f.first_name, f.last_name, f.email, t.id, t.first_name, t.last_name, t.email
            FROM app_requests r JOIN social_identities f ON f.id = r.from_id JOIN social_identities t ON t.id = r.to_id
            WHERE r.to_id = @t ORDER BY r.created DESC, r.id
            """,
            r => new AppRequestRecord(r.GetString(0), ReadIdentity(r, 4), ReadIdentity(r, 8), r.GetString(1), r.NullableString(2), r.GetInt64(3)),
            ("t", to)), cancellationToken);

    /// <summary>Deletes a request addressed to the identity; false when there is none.</summary>
    public Task<bool> DeleteRequestAsync(string requestId, string to, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection => await connection.ExecuteAsync(
            "DELETE FROM app_requests WHERE id = @id AND to_id = @t", ("id", requestId), ("t", to)) > 0, cancellationToken);
}
