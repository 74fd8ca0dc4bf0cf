namespace Velmora.Backend.Storage;

/// <summary>
/// The tables, in SQL both engines run unchanged. Times are milliseconds since 1970 (UTC). Steps are
/// only ever added: a database made by an older server is brought forward at start.
/// </summary>
internal static class Schema
{
    public static readonly IReadOnlyList<SchemaStep> Steps =
    [
        new(1,
        [
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                entity_id TEXT NOT NULL,
                created BIGINT NOT NULL,
                display_name TEXT,
                last_login BIGINT,
                data_version BIGINT NOT NULL
            )
            """,
            // One row per identity that logs in to a player: a device, a Facebook or an Apple identity.
            """
            CREATE TABLE links (
                kind TEXT NOT NULL,
                identity TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                last_used BIGINT NOT NULL,
                device_model TEXT,
                PRIMARY KEY (kind, identity)
            )
            """,
            "CREATE INDEX links_player ON links (player_id)",
            """
            CREATE TABLE sessions (
                ticket_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players (id),
                expires BIGINT NOT NULL
            )
            """,
            "CREATE INDEX sessions_expires ON sessions (expires)",
            """
            CREATE TABLE user_data (
                player_id TEXT NOT NULL REFERENCES players (id),
                name TEXT NOT NULL,
                value TEXT NOT NULL,
                permission TEXT NOT NULL,
                last_updated BIGINT NOT NULL,
                PRIMARY KEY (player_id, name)
            )
            """,
            """
            CREATE TABLE receipts (
                store TEXT NOT NULL,
                receipt_key TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                product_id TEXT NOT NULL,
                price_cents BIGINT,
                currency TEXT,
                validated BIGINT NOT NULL,
                PRIMARY KEY (store, receipt_key)
            )
            """,
            """
            CREATE TABLE push_tokens (
                player_id TEXT NOT NULL REFERENCES players (id),
                token TEXT NOT NULL,
                registered BIGINT NOT NULL,
                PRIMARY KEY (player_id, token)
            )
            """,
            """
            CREATE TABLE social_identities (
                id TEXT PRIMARY KEY,
                first_name TEXT NOT NULL,
                last_name TEXT NOT NULL,
                email TEXT NOT NULL UNIQUE,
                password_hash TEXT NOT NULL,
                created BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE social_tokens (
                token_hash TEXT PRIMARY KEY,
                provider TEXT NOT NULL,
                identity_id TEXT NOT NULL REFERENCES social_identities (id),
                expires BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE social_friends (
                identity_id TEXT NOT NULL REFERENCES social_identities (id),
                friend_id TEXT NOT NULL REFERENCES social_identities (id),
                PRIMARY KEY (identity_id, friend_id)
            )
            """,
            """
            CREATE TABLE app_requests (
                id TEXT PRIMARY KEY,
                from_id TEXT NOT NULL REFERENCES social_identities (id),
                to_id TEXT NOT NULL REFERENCES social_identities (id),
                message TEXT NOT NULL,
                data TEXT,
                created BIGINT NOT NULL
            )
            """,
            "CREATE INDEX app_requests_to ON app_requests (to_id)",
            """
            CREATE TABLE purchases (
                order_id TEXT PRIMARY KEY,
                store TEXT NOT NULL,
                store_user TEXT NOT NULL,
                product_id TEXT NOT NULL,
                price_cents BIGINT NOT NULL,
                receipt_json TEXT,
                signature TEXT,
                amazon_receipt_id TEXT UNIQUE,
                created BIGINT NOT NULL,
                acknowledged BIGINT
            )
            """,
            "CREATE INDEX purchases_user ON purchases (store_user)",
        ]),
        // Tokens keep the permissions granted at their login (none recorded: an older token, which had all);
        // feed posts are what the share call leaves.
        new(2,
        [
            "ALTER TABLE social_tokens ADD COLUMN scopes TEXT",
            """
            CREATE TABLE social_posts (
                id TEXT PRIMARY KEY,
                from_id TEXT NOT NULL REFERENCES social_identities (id),
                to_id TEXT NOT NULL REFERENCES social_identities (id),
                link TEXT NOT NULL,
                message TEXT NOT NULL,
                created BIGINT NOT NULL
            )
            """,
        ]),
        // A store account is its holder's once its key is first shown; a purchase names the game account it was
        // made for; rate buckets are shared by every server on the database.
        new(3,
        [
            """
            CREATE TABLE store_accounts (
                store_user TEXT PRIMARY KEY,
                key_hash TEXT NOT NULL,
                created BIGINT NOT NULL
            )
            """,
            "ALTER TABLE purchases ADD COLUMN account_id TEXT",
            """
            CREATE TABLE rate_buckets (
                name TEXT PRIMARY KEY,
                tokens DOUBLE PRECISION NOT NULL,
                stamp BIGINT NOT NULL,
                taken INTEGER NOT NULL
            )
            """,
            "CREATE INDEX rate_buckets_stamp ON rate_buckets (stamp)",
        ]),
        // The last saves of each player, so that a replaced one can be brought back.
        new(4,
        [
            """
            CREATE TABLE save_versions (
                player_id TEXT NOT NULL REFERENCES players (id),
                data_version BIGINT NOT NULL,
                save_data TEXT NOT NULL,
                last_saved TEXT,
                saved BIGINT NOT NULL,
                PRIMARY KEY (player_id, data_version)
            )
            """,
        ]),
        // The store's products as the operator priced or added them while servers run, over the catalogue setting.
        new(5,
        [
            """
            CREATE TABLE store_products (
                id TEXT PRIMARY KEY,
                title TEXT NOT NULL,
                price_cents BIGINT NOT NULL,
                updated BIGINT NOT NULL
            )
            """,
        ]),
    ];
}
