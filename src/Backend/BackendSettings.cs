/*
 * Checks a server's settings before the start touches anything: BackendServer.StartAsync calls
 * Check first, so a setting refused here leaves the data folder, the database and the port alone.
 * The checks run from top to bottom and the first that fails throws BackendSettingsException; if
 * none does, the parsed address goes back for Kestrel to bind. What only the machine can tell,
 * such as a port already taken, comes up later in the start as the same exception.
 */
using System.Net;

namespace Velmora.Backend;

/// <summary>A setting of the backend that cannot be used; `velmora serve` exits with 2 on it.</summary>
public sealed class BackendSettingsException(string message) : Exception(message);

internal static class BackendSettings
{
    /// <summary>Checks the settings and answers the address to bind.</summary>
    public static IPAddress Check(BackendOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.DataFolder)) throw new BackendSettingsException("the data folder is not set");
        // 0 passes: a free port is then picked at the start, and StartAsync reads it back with
        // BoundAddress.
        if (options.Port is < 0 or > 65535) throw new BackendSettingsException($"the port {options.Port} is not between 0 and 65535");
        if (string.IsNullOrWhiteSpace(options.TitleId)) throw new BackendSettingsException("the title id is empty");
        if (!IPAddress.TryParse(options.BindAddress, out var bind))
            throw new BackendSettingsException($"the bind address \"{options.BindAddress}\" is not an IP address");
        if (bind.IsIPv4MappedToIPv6)
            throw new BackendSettingsException($"the bind address {options.BindAddress} is an IPv4 address written as IPv6: give {bind.MapToIPv4()}");
        if (!IPAddress.IsLoopback(bind) && string.IsNullOrEmpty(options.OperatorKey))
            throw new BackendSettingsException(
                $"binding {options.BindAddress}, which other machines can reach, needs an operator key set on purpose");
        if (options.OperatorKey is { Length: > 0 and < 16 }) throw new BackendSettingsException("the operator key must be at least 16 characters");
        if (options.Country is { } country && (country.Length != 2 || !country.All(char.IsAsciiLetterUpper)))
            throw new BackendSettingsException($"the country \"{country}\" is not a two-letter upper-case code");
        if (options.TimeZone is { } zone && !TimeZoneInfo.TryFindSystemTimeZoneById(zone, out _))
            throw new BackendSettingsException($"the time zone \"{zone}\" is not known");
        if (options.TicketLifetime <= TimeSpan.Zero) throw new BackendSettingsException("the ticket lifetime must be positive");
        if (options.RequestsPerSecondPerTicket <= 0 || options.RequestsPerSecondPerAddress <= 0
            || options.RequestBurstPerTicket < 1 || options.RequestBurstPerAddress < 1)
            throw new BackendSettingsException("the rate limits must be positive");
        if (options.MaxRequestBodyBytes < 1024) throw new BackendSettingsException("the body size limit must be at least 1024 bytes");
        if (options.MaxKeysPerUpdate < 1 || options.MaxValueLength < 1 || options.MaxKeyLength < 1)
            throw new BackendSettingsException("the data limits must be positive");
        // Ids are compared by case: "pack1" and "Pack1" are two products.
        if (options.Catalogue.Select(p => p.Id).Distinct(StringComparer.Ordinal).Count() != options.Catalogue.Count)
            throw new BackendSettingsException("the catalogue names a product twice");
        return bind;
    }
}
