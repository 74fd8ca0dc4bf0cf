namespace Velmora.Platform;

/// <summary>
/// The HTTP of a device without internet (the <c>network=offline</c> setting): every request fails as one to an
/// unreachable network does, so logins, downloads and lookups fail as they would on such a device.
/// </summary>
public sealed class NoInternetHandler : HttpMessageHandler
{
    internal const string Reason = "No internet connection";

    /// <summary>A client whose every request fails so.</summary>
    public static HttpClient Client { get; } = new(new NoInternetHandler());

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException(HttpRequestError.ConnectionError, Reason));
}
