/*
 * Stands between the game and its backend on a loopback port, so a test can cut a request off at a
 * chosen moment. The constructor starts listening and launches Loop, which gives each request its
 * own Serve task. Serve forwards the request and copies the answer back, or waits on the stop
 * token when the path is held. Tests await Answered to learn how far a request got, and Dispose
 * ends the loop and the waiting requests.
 */
using System.Net;
using System.Net.Sockets;

namespace Velmora.App.Tests.Shop;

/// <summary>
/// Passes every request on to the backend, except those of the held path: either the request never reaches
/// the backend, or (<c>afterBackend</c>) the backend does its part and the game never hears of it.
/// </summary>
internal sealed class HoldingProxy : IDisposable
{
    /// <summary>
    /// Other request headers are dropped, except Content-Type, which Serve sets on the body. A new
    /// header the backend relies on must be added here.
    /// </summary>
    private static readonly string[] PassedHeaders = ["X-Authorization", "X-PlayFabSDK", "Authorization"];

    private readonly HttpListener listener = new();
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly Uri backend;
    private readonly CancellationTokenSource stop = new();

    private readonly bool afterBackend;

    public HoldingProxy(Uri backend, string? heldPath, bool afterBackend = false)
    {
        this.backend = backend;
        this.afterBackend = afterBackend;
        HeldPath = heldPath;
        // HttpListener accepts only prefixes that end in a slash.
        Address = new Uri($"http://127.0.0.1:{FreePort()}/");
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        _ = Task.Run(Loop);
    }

    public Uri Address { get; }

    /// <summary>
    /// Compared exactly with the path without its query; null holds nothing.
    /// </summary>
    public string? HeldPath { get; }

    /// <summary>Set once a request of this path was answered, or held.</summary>
    public TaskCompletionSource Answered(string path) => answered.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>
    /// GetOrAdd lets a test ask before or after the request arrives and get the same task.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, TaskCompletionSource> answered = new();

    public void Dispose()
    {
        // Cancelling releases held requests; closing the listener makes the pending
        // GetContextAsync throw, which ends Loop.
        stop.Cancel();
        listener.Close();
        client.Dispose();
    }

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a held request does not block the others.
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            var path = request.Url!.AbsolutePath;
            var hold = path == HeldPath;
            if (hold && !afterBackend)
            {
                Answered(path).TrySetResult();
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            using var forward = new HttpRequestMessage(new HttpMethod(request.HttpMethod), new Uri(backend, request.Url.PathAndQuery.TrimStart('/')));
            if (request.HasEntityBody)
            {
                using var body = new MemoryStream();
                await request.InputStream.CopyToAsync(body);
                forward.Content = new ByteArrayContent(body.ToArray());
                forward.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType ?? "application/json");
            }
            foreach (var name in PassedHeaders)
            {
                if (request.Headers[name] is { } value) forward.Headers.TryAddWithoutValidation(name, value);
            }
            using var answer = await client.SendAsync(forward);
            var bytes = await answer.Content.ReadAsByteArrayAsync();
            if (!hold)
            {
                context.Response.StatusCode = (int)answer.StatusCode;
                context.Response.ContentType = answer.Content.Headers.ContentType?.ToString();
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            // Set only after the response is closed or, for a held path, once the backend's answer
            // is in.
            Answered(path).TrySetResult();
            if (hold)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
        }
        catch (Exception)
        {
            // The game was killed, or the test ended.
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port, which the probe must release before the
        // listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
