/*
 * Wraps a backend server running in the test's own process together with an HTTP client for it.
 * StartAsync prepares folder, database and options, starts the server and hands all of them to the
 * private constructor. Every request ends in SendAsync, which turns the response into a Reply; the
 * login, update and read helpers build on that and fail the test on any status but 200. Disposing
 * the object also removes its database and folder.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Backend.Tests.Support;

public sealed record Reply(int Status, JsonObject Body, HttpResponseMessage Message)
{
    /// <summary>
    /// Null when the reply has no "data", as an error may not, so look at the status first.
    /// </summary>
    public JsonObject Data => (JsonObject)Body["data"]!;
    public int? ErrorCode => Body["errorCode"]?.GetValue<int>();
}

public sealed record Player(string Ticket, string PlayFabId);

/// <summary>A backend server started in this process on a free loopback port, over a fresh data folder.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(BackendServer server, string folder, BackendOptions options)
    {
        Server = server;
        Folder = folder;
        Options = options;
        // Redirects are not followed, so a test sees the redirect reply itself.
        Http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = server.Address };
    }

    public BackendServer Server { get; }
    public string Folder { get; }
    public BackendOptions Options { get; }
    public HttpClient Http { get; }

    /// <summary>
    /// Without a folder a new one is made; passing one lets a test start again on kept files. A
    /// PostgreSQL database is new on each call, so only SQLite data carries over with the folder.
    /// </summary>
    public static async Task<RunningServer> StartAsync(Engine engine = Engine.Sqlite, Func<BackendOptions, BackendOptions>? configure = null,
        string? folder = null)
    {
        folder ??= TempFolder();
        var options = new BackendOptions
        {
            DataFolder = folder,
            DatabaseConnection = engine == Engine.Postgres ? await TestDatabases.NewPostgresDatabaseAsync() : null,
            RequestsPerSecondPerTicket = 10_000,
            RequestBurstPerTicket = 10_000,
        };
        // Runs last, so a test can replace any default, including the high ticket limits that keep
        // ordinary tests from being throttled.
        if (configure is not null) options = configure(options);
        return new RunningServer(await BackendServer.StartAsync(options), folder, options);
    }

    public static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public Task<Reply> CallAsync(string call, JsonObject body, string? ticket = null) => PostAsync("Client/" + call, body.ToJsonString(), ticket);

    public async Task<Reply> PostAsync(string path, string body, string? ticket = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null) request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        return await SendAsync(request);
    }

    public async Task<Reply> SendAsync(HttpRequestMessage request)
    {
        var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Anything but a JSON object is wrapped, so Body can always be indexed: a plain reply "ok"
        // becomes {"text": "ok"}, and a JSON array ends up as text too.
        var body = text.Length > 0 && response.Content.Headers.ContentType?.MediaType == "application/json" && text.TrimStart().StartsWith('{')
            ? (JsonObject)JsonNode.Parse(text)!
            : new JsonObject { ["text"] = text };
        return new Reply((int)response.StatusCode, body, response);
    }

    /// <summary>
    /// Creates the player on a device's first login; the same deviceId later returns the same
    /// player with a ticket to use.
    /// </summary>
    public async Task<Player> LoginDeviceAsync(string deviceId)
    {
        var reply = await CallAsync("LoginWithAndroidDeviceID",
            new JsonObject { ["TitleId"] = Options.TitleId, ["AndroidDeviceId"] = deviceId, ["CreateAccount"] = true });
        Assert.Equal(200, reply.Status);
        return new Player(reply.Data["SessionTicket"]!.GetValue<string>(), reply.Data["PlayFabId"]!.GetValue<string>());
    }

    public async Task<long> UpdateAsync(Player player, JsonObject data)
    {
        var reply = await CallAsync("UpdateUserData", new JsonObject { ["Data"] = data }, player.Ticket);
        Assert.True(reply.Status == 200, reply.Body.ToJsonString());
        return reply.Data["DataVersion"]!.GetValue<long>();
    }

    public async Task<JsonObject> GetDataAsync(Player player)
    {
        var reply = await CallAsync("GetUserData", [], player.Ticket);
        Assert.Equal(200, reply.Status);
        return reply.Data;
    }

    public static AuthenticationHeaderValue Bearer(string token) => new("Bearer", token);

    /// <summary>
    /// The server goes first, because it holds the database and the files open. The folder is
    /// deleted even if the caller passed it in, so a test that wants to restart on it must stop
    /// only Server. A folder that cannot be removed because of an IOException is left behind
    /// without failing the test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        await TestDatabases.DropAsync(Options.DatabaseConnection);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
