using System.Collections.Concurrent;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Http;

internal sealed record IssuedTicket(string Ticket, string Hash, long Expires);

/// <summary>
/// Session tickets: 256 random bits handed to the client once; the database keeps only their hash.
/// Tickets are never revoked before they expire, so a ticket found valid may be remembered until then.
/// </summary>
internal sealed class SessionTickets(AccountStore accounts, TimeProvider clock, TimeSpan lifetime)
{
    private const int RememberAtMost = 100_000;
    private readonly ConcurrentDictionary<string, (string Player, long Expires)> known = new(StringComparer.Ordinal);

    public IssuedTicket Issue()
    {
        var ticket = Ids.NewSecret();
        return new IssuedTicket(ticket, Ids.Hash(ticket), clock.GetUtcNow().Add(lifetime).ToUnixTimeMilliseconds());
    }

    /// <summary>The player a ticket belongs to; null when it is unknown or has expired.</summary>
    public async Task<string?> PlayerOfAsync(string ticket, CancellationToken cancellationToken)
    {
        var hash = Ids.Hash(ticket);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (known.TryGetValue(hash, out var entry))
        {
            if (entry.Expires > now) return entry.Player;
            known.TryRemove(hash, out _);
            return null;
        }
        var player = await accounts.FindSessionAsync(hash, now, cancellationToken);
        if (player is null) return null;
        var expires = await accounts.SessionExpiryAsync(hash, cancellationToken) ?? now;
        if (known.Count > RememberAtMost) known.Clear();
        known[hash] = (player, expires);
        return player;
    }
}
