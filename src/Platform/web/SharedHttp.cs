namespace Velmora.Platform;

/// <summary>
/// The one HTTP client of the process. Calls never retry on their own; the time-out bounds each call so a
/// silent server is reported instead of waited on.
/// </summary>
public static class SharedHttp
{
    internal static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public static HttpClient Client { get; } = Create(DefaultTimeout);

    /// <summary>A client of its own, for a caller that needs another time-out (tests of a silent server).</summary>
    public static HttpClient Create(TimeSpan timeout) =>
        new(new SocketsHttpHandler
        {
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
        })
        {
            Timeout = timeout,
        };
}
