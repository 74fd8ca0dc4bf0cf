namespace Velmora.Backend;

/// <summary>Settings of one backend server. Everything but the data folder has a default.</summary>
public sealed record BackendOptions
{
    /// <summary>Holds the SQLite file, the operator key, the geolocation access key and the store's signing key.</summary>
    public required string DataFolder { get; init; }

    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }

    /// <summary>A PostgreSQL connection string; none keeps the data in SQLite inside the data folder.</summary>
    public string? DatabaseConnection { get; init; }

    public string TitleId { get; init; } = "VELMORA";

    /// <summary>Loopback by default; any other address needs <see cref="OperatorKey"/> given on purpose.</summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>Key of the operator API; none makes one at first start and keeps it owner-only in the data folder.</summary>
    public string? OperatorKey { get; init; }

    /// <summary>Access key of the geolocation service; none makes one at first start, kept like the operator key.</summary>
    public string? GeoAccessKey { get; init; }

    /// <summary>Two-letter country the geolocation service answers; none takes it from the machine's locale, else "US".</summary>
    public string? Country { get; init; }

    /// <summary>IANA time zone the geolocation service answers; none takes the machine's.</summary>
    public string? TimeZone { get; init; }

    /// <summary>Products the store stand-in sells, besides live-ops packs priced by their id.</summary>
    public IReadOnlyList<StoreProduct> Catalogue { get; init; } = StoreProduct.Defaults;

    /// <summary>Package name written into the store stand-in's Google Play receipts.</summary>
    public string PackageName { get; init; } = "com.velmora.videopoker";

    /// <summary>Base64 X.509 public key receipts are checked with; none takes the store stand-in's own key.</summary>
    public string? GooglePlayPublicKey { get; init; }

    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Shared by every server on the database: a ticket or an address makes at most this many a second, in bursts of the burst.</summary>
    public double RequestsPerSecondPerTicket { get; init; } = 20;
    public int RequestBurstPerTicket { get; init; } = 20;
    public double RequestsPerSecondPerAddress { get; init; } = 2000;
    public int RequestBurstPerAddress { get; init; } = 2000;

    public long MaxRequestBodyBytes { get; init; } = 4 * 1024 * 1024;
    public int MaxKeysPerUpdate { get; init; } = 10;
    public int MaxValueLength { get; init; } = 100_000;
    public int MaxKeyLength { get; init; } = 100;

    /// <summary>Read for ticket expiry, record dates and the answers of GetTime and /check.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Reverse proxies whose X-Forwarded-For is believed (the client's address for the limits); none believes no one.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>Writes the server's warnings and errors to the console (never secrets, bodies or headers).</summary>
    public bool LogToConsole { get; init; }
}
