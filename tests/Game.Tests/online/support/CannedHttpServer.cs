using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Tests.Online;

/// <summary>One request as the canned server saw it.</summary>
internal sealed record SeenRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>What the canned server answers; <see cref="Silence"/> keeps the connection open and says nothing.</summary>
internal sealed record CannedAnswer(int Status, string Body, string ContentType = "application/json", string? ExtraHeaders = null)
{
    /// <summary>
    /// Serve tests only for status 0, so any answer with that status is held open without a reply,
    /// not just this instance.
    /// </summary>
    public static readonly CannedAnswer Silence = new(0, "");
}

/// <summary>
/// A loopback HTTP/1.1 server that answers each request with what the test's handler says: a stand-in for
/// a misbehaving server (HTML errors, throttling, silence) that a real backend would never be.
/// </summary>
internal sealed class CannedHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run at once; the number is
    /// known only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<SeenRequest, CannedAnswer> handler;
    private readonly CancellationTokenSource stop = new();

    public CannedHttpServer(Func<SeenRequest, CannedAnswer> handler)
    {
        this.handler = handler;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    /// <summary>
    /// Concurrent because Serve tasks add while the test reads. A request is queued before the
    /// handler runs, so one met with silence is recorded too.
    /// </summary>
    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    // Bound and never listening, for as long as the tests run: a port freed instead could be taken at once by any
    // server starting on this machine, and the "closed" address would answer.
    private static readonly Lazy<(Socket Held, Uri Address)> Closed = new(() =>
    {
        var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (held, new Uri($"http://127.0.0.1:{((IPEndPoint)held.LocalEndPoint!).Port}/"));
    });

    /// <summary>A loopback address where nothing listens: connections are refused.</summary>
    public static Uri ClosedAddress() => Closed.Value.Address;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            while (await ReadRequest(stream) is { } request)
            {
                Requests.Enqueue(request);
                var answer = handler(request);
                if (answer.Status == 0)
                {
                    // Ends only when Dispose cancels the token: the delay then throws, the catch
                    // below swallows it and the using closes the connection.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                // Encoded before the head is built because Content-Length counts bytes, not
                // characters: "é" is one character but two bytes.
                var body = Encoding.UTF8.GetBytes(answer.Body);
                // Each extra header must bring its own trailing \r\n, since the final \r\n here is
                // the blank line that ends the head. Null adds nothing.
                var head = $"HTTP/1.1 {answer.Status} Canned\r\nContent-Type: {answer.ContentType}\r\nContent-Length: {body.Length}\r\n{answer.ExtraHeaders}\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
            }
        }
        catch (Exception)
        {
            // The client hung up or the test ended.
        }
    }

    private static async Task<SeenRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time so that it stops exactly after the blank line and leaves the
        // body's bytes in the stream.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                return null;
            }
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = lines.Skip(1)
            .Select(line => line.Split(':', 2))
            .ToDictionary(parts => parts[0].Trim(), parts => parts[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        var body = new byte[length];
        var read = 0;
        // One read may return only part of the body, so it repeats until the announced length has
        // arrived; a connection closed early yields null.
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0)
            {
                return null;
            }
            read += n;
        }
        return new SeenRequest(start[0], start[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> buffer) =>
        buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n';
}
