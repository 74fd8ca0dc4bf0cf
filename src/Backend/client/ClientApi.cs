using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Velmora.Backend.Client;

/// <summary>
/// POST /Client/{Call}: the cloud backend's calls, each answered in its envelope. Query strings are ignored, as the
/// real service does; a failed call is answered by the request guard in the error envelope.
/// </summary>
internal static class ClientApi
{
    public static void Map(IEndpointRouteBuilder app)
    {
        var client = app.MapGroup("/Client");
        LoginCalls.Map(client);
        var signedIn = client.MapGroup("").WithMetadata(SignedIn.Required);
        LinkCalls.Map(signedIn);
        DataCalls.Map(signedIn);
        AccountCalls.Map(signedIn);
        ReceiptCalls.Map(signedIn);
        client.MapPost("/{call}", UnknownAsync);
    }

    /// <summary>A name no call has: the caller's rate and the body are still checked first, as for every call.</summary>
    private static async Task UnknownAsync(HttpContext http)
    {
        using var body = await ClientRequests.OpenAsync(http);
    }
}
