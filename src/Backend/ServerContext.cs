using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>What every endpoint of one running server shares: its settings, stores and secrets.</summary>
internal sealed class ServerContext
{
    public ServerContext(BackendOptions options, IStorageEngine engine, DataFolderSecrets secrets)
    {
        Options = options;
        Clock = options.Clock;
        Secrets = secrets;
        StoreProducts = new StoreProductStore(engine);
        Catalogue = new Store.Catalogue(options.Catalogue, StoreProducts);
        Accounts = new AccountStore(engine);
        Data = new PlayerDataStore(engine);
        Social = new SocialStore(engine);
        Receipts = new ReceiptStore(engine);
        Purchases = new PurchaseStore(engine);
        StoreAccounts = new StoreAccountStore(engine);
        Saves = new SaveVersionStore(engine);
        Tickets = new SessionTickets(Accounts, Clock, options.TicketLifetime);
        PerTicket = new RateLimiter(engine, "ticket", options.RequestsPerSecondPerTicket, options.RequestBurstPerTicket, Clock);
        PerAddress = new RateLimiter(engine, "address", options.RequestsPerSecondPerAddress, options.RequestBurstPerAddress, Clock);
        // Each password check costs real work: a few a second per address is plenty for a person typing.
        SocialLoginsPerAddress = new RateLimiter(engine, "social", 5, 30, Clock);
    }

    public BackendOptions Options { get; }
    public TimeProvider Clock { get; }
    public DataFolderSecrets Secrets { get; }
    public Store.Catalogue Catalogue { get; }

    /// <summary>Where the server listens, once it does.</summary>
    public Uri? Address { get; set; }

    /// <summary>The store's signing key; a key that cannot be used makes the store's calls answer 503.</summary>
    public async Task<StoreSigningKey> StoreKeyAsync()
    {
        try
        {
            return await Secrets.StoreKey;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or System.Security.Cryptography.CryptographicException)
        {
            throw new ServiceUnavailable("The store cannot sign or check receipts: its signing key cannot be used");
        }
    }
    public AccountStore Accounts { get; }
    public PlayerDataStore Data { get; }
    public SocialStore Social { get; }
    public ReceiptStore Receipts { get; }
    public PurchaseStore Purchases { get; }
    public StoreAccountStore StoreAccounts { get; }
    public StoreProductStore StoreProducts { get; }
    public SaveVersionStore Saves { get; }
    public SessionTickets Tickets { get; }
    public RateLimiter PerTicket { get; }
    public RateLimiter PerAddress { get; }
    public RateLimiter SocialLoginsPerAddress { get; }

    public long Now => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Warnings and errors, never with secrets, bodies or headers.</summary>
    public Microsoft.Extensions.Logging.ILogger Log { get; set; } = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
}
