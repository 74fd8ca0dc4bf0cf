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

    public string OperatorKey => server!.OperatorKey;

    public async Task InitializeAsync() =>
        server = await BackendServer.StartAsync(new BackendOptions { DataFolder = folder, Country = "DE", TimeZone = "Europe/Berlin" });

    public async Task DisposeAsync()
    {
        await server!.StopAsync();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A new person at the social stand-in, as the login screen signs them in (the e-mail permission granted).</summary>
    public (SocialSignIn SignIn, string Id) SocialPerson(string firstName = "Karen", string lastName = "Klein")
    {
        var email = Guid.NewGuid().ToString("N") + "@example.org";
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["email"] = email,
            ["password"] = "correct horse battery",
            ["create"] = "true",
            ["first_name"] = firstName,
            ["last_name"] = lastName,
        });
        using var answer = SharedHttp.Client.PostAsync(new Uri(Address, "social/login"), form).GetAwaiter().GetResult();
        var body = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, body.ToString());
        return (new SocialSignIn(email, "correct horse battery", GrantEmail: true), body.GetProperty("user_id").GetString()!);
    }

    /// <summary>Makes two people of the social stand-in friends, as the operator does.</summary>
    public void MakeFriends(string a, string b)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, "admin/social/friends"))
        {
            Content = JsonContent.Create(new { a, b }),
        };
        request.Headers.Add("X-Operator-Key", server!.OperatorKey);
        using var answer = SharedHttp.Client.Send(request);
        Assert.True(answer.IsSuccessStatusCode, answer.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>Sets (or, with null, removes) one entry of a player's data, as the operator does; answers the new data version.</summary>
    public long SetEntry(string player, string key, string? value)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, "admin/data"))
        {
            Content = JsonContent.Create(new { player, key, value }),
        };
        request.Headers.Add("X-Operator-Key", server!.OperatorKey);
        using var answer = SharedHttp.Client.Send(request);
        var body = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, body.ToString());
        return body.GetProperty("dataVersions").GetProperty(player).GetInt64();
    }

    /// <summary>Makes the save kept at a data version the player's save again, as <c>velmora admin restore</c> does.</summary>
    public void RestoreSave(string player, long version)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, $"admin/players/{Uri.EscapeDataString(player)}/saves/{version}/restore"))
        {
            Content = JsonContent.Create(new { }),
        };
        request.Headers.Add("X-Operator-Key", server!.OperatorKey);
        using var answer = SharedHttp.Client.Send(request);
        Assert.True(answer.IsSuccessStatusCode, answer.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>A player's account, links, push tokens and data, as <c>velmora admin player</c> shows them.</summary>
    public JsonElement Player(string player)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Address, "admin/players/" + Uri.EscapeDataString(player)));
        request.Headers.Add("X-Operator-Key", server!.OperatorKey);
        using var answer = SharedHttp.Client.Send(request);
        var body = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, body.ToString());
        return body;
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
