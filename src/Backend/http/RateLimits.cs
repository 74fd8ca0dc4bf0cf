namespace Velmora.Backend.Http;

/// <summary>The server's token buckets: per session ticket, per address, and per address for social logins.</summary>
internal sealed class RateLimits(Storage.IStorageEngine engine, BackendOptions options)
{
    public RateLimiter PerTicket { get; } =
        new(engine, "ticket", options.RequestsPerSecondPerTicket, options.RequestBurstPerTicket, options.Clock);

    public RateLimiter PerAddress { get; } =
        new(engine, "address", options.RequestsPerSecondPerAddress, options.RequestBurstPerAddress, options.Clock);

    // Each password check costs real work: a few a second per address is plenty for a person typing.
    public RateLimiter SocialLoginsPerAddress { get; } = new(engine, "social", 5, 30, options.Clock);
}
