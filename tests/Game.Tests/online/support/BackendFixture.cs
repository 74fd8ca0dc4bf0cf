using System.Net.Http.Json;
using System.Text.Json;
using Velmora.Backend;

namespace Velmora.Tests.Online;

/// <summary>A real Velmora.Backend on a free loopback port, with its data in a folder of its own.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-backend-").FullName;
    private BackendServer? server;

    public Uri Address => server!.Address;

    public string GeoAccessKey => server!.GeoAccessKey;

    public async Task InitializeAsync() =>
        server = await BackendServer.StartAsync(new BackendOptions { DataFolder = folder, Country = "DE", TimeZone = "Europe/Berlin" });

    public async Task DisposeAsync()
    {
        await server!.StopAsync();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Signs a new person up with the social stand-in and answers the token it hands out.</summary>
    public string SocialToken(string provider, string firstName = "Karen", string lastName = "Klein")
    {
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["email"] = Guid.NewGuid().ToString("N") + "@example.org",
            ["password"] = "correct horse battery",
            ["create"] = "true",
            ["first_name"] = firstName,
            ["last_name"] = lastName,
            ["provider"] = provider,
        });
        using var answer = SharedHttp.Client.PostAsync(new Uri(Address, "social/login"), form).GetAwaiter().GetResult();
        var body = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, body.ToString());
        return body.GetProperty(provider == "apple" ? "identity_token" : "access_token").GetString()!;
    }
}
