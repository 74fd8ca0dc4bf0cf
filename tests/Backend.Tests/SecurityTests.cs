/*
 * Checks what the server refuses, with which status and error code, and that a refusal leaves
 * stored data and key files as they were. Each test starts its own server, and calls go over HTTP
 * as a client would send them. Tests about time pass in a ManualClock, so ticket lifetimes and
 * rate limits move only when the test advances it. Tests about files choose the data folder
 * themselves, to prepare it beforehand or to start a second server on it.
 */
using System.Net;
using System.Text.Json.Nodes;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

public sealed class SecurityTests
{
    [Fact]
    public async Task The_server_listens_on_loopback_and_refuses_another_address_without_an_operator_key()
    {
        await using (var server = await RunningServer.StartAsync())
            Assert.True(IPAddress.IsLoopback(IPAddress.Parse(server.Server.Address.Host)));

        await using var storage = await TestStorage.CreateAsync();
        var error = await Assert.ThrowsAsync<BackendSettingsException>(() => BackendServer.StartAsync(
            new BackendOptions { DataFolder = storage.Folder, BindAddress = "0.0.0.0" }));
        Assert.Contains("operator key", error.Message);
    }

    [Fact]
    public async Task A_ticket_writes_only_its_own_players_data()
    {
        await using var server = await RunningServer.StartAsync();
        var a = await server.LoginDeviceAsync("a");
        var b = await server.LoginDeviceAsync("b");
        await server.UpdateAsync(a, new JsonObject { ["coins"] = "100" });

        // A PlayFabId in the body names no one: the ticket decides whose data is written.
        var reply = await server.CallAsync("UpdateUserData",
            new JsonObject { ["PlayFabId"] = a.PlayFabId, ["Data"] = new JsonObject { ["coins"] = "999999" } }, b.Ticket);
        // The request succeeds even with the other player's id in it. The id is ignored rather
        // than refused, so the checks below have to look at both players' data.
        Assert.Equal(200, reply.Status);

        var own = await server.GetDataAsync(a);
        Assert.Equal("100", own["Data"]!["coins"]!["Value"]!.GetValue<string>());
        // Version 1 is the player's own single write; a higher number would mean that the other
        // ticket's call had touched this data.
        Assert.Equal(1, own["DataVersion"]!.GetValue<long>());
        Assert.Equal("999999", (await server.GetDataAsync(b))["Data"]!["coins"]!["Value"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_ticket_expires_after_its_lifetime()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync(configure: o => o with { Clock = clock });
        var player = await server.LoginDeviceAsync("d");

        // One second short of 24 hours the ticket still works; at exactly 24 hours it is refused.
        // The call in between must not extend it, or the last one would pass.
        clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1));
        Assert.Equal(200, (await server.CallAsync("GetTime", [], player.Ticket)).Status);
        clock.Advance(TimeSpan.FromSeconds(1));
        var expired = await server.CallAsync("GetTime", [], player.Ticket);
        Assert.Equal((401, 1100), (expired.Status, expired.ErrorCode));
    }

    [Fact]
    public async Task Too_many_requests_per_ticket_or_address_get_429_with_Retry_After()
    {
        // Time stands still between the calls, so no bucket refills until the test advances the
        // clock and the counts come out the same on every run.
        var clock = new ManualClock(DateTimeOffset.UnixEpoch);
        await using var server = await RunningServer.StartAsync(configure: o => o with
        {
            Clock = clock, RequestsPerSecondPerTicket = 1, RequestBurstPerTicket = 2, RequestsPerSecondPerAddress = 1, RequestBurstPerAddress = 5,
        });
        var player = await server.LoginDeviceAsync("r");
        Assert.Equal(200, (await server.CallAsync("GetTime", [], player.Ticket)).Status);
        Assert.Equal(200, (await server.CallAsync("GetTime", [], player.Ticket)).Status);
        // The ticket's bucket holds 2 and both are spent, so this third call is refused while the
        // address still has some left.
        var limited = await server.CallAsync("GetTime", [], player.Ticket);
        Assert.Equal((429, 1199), (limited.Status, limited.ErrorCode));
        Assert.Equal("APIClientRequestRateLimitExceeded", limited.Body["error"]!.GetValue<string>());
        // At one request per second an empty bucket needs one second, and the body and the
        // Retry-After header must both say so.
        Assert.Equal(1, limited.Body["retryAfterSeconds"]!.GetValue<int>());
        Assert.Equal("1", limited.Message.Headers.GetValues("Retry-After").Single());

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(200, (await server.CallAsync("GetTime", [], player.Ticket)).Status);

        // The address's bucket (5, and 1 more after the second) is spent by now, whatever the ticket.
        var other = await server.CallAsync("LoginWithAndroidDeviceID", new JsonObject { ["TitleId"] = "VELMORA", ["AndroidDeviceId"] = "s", ["CreateAccount"] = true });
        // The address lets six calls through: the first login, three GetTime calls, one more after
        // the second, and the other login. The GetTime call refused for its ticket counts too;
        // otherwise one would be left and this seventh call would pass.
        var limitedAddress = await server.CallAsync("LoginWithAndroidDeviceID", new JsonObject { ["TitleId"] = "VELMORA", ["AndroidDeviceId"] = "s" });
        Assert.Equal(200, other.Status);
        Assert.Equal((429, 1199), (limitedAddress.Status, limitedAddress.ErrorCode));
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused_and_stores_nothing()
    {
        await using var server = await RunningServer.StartAsync(configure: o => o with { MaxRequestBodyBytes = 64 * 1024 });
        var player = await server.LoginDeviceAsync("big");
        // The value alone is 70 KB, over the 64 KB limit set above, and the JSON is otherwise well
        // formed, so size is the only reason to refuse it.
        var huge = "{\"Data\":{\"x\":\"" + new string('a', 70 * 1024) + "\"}}";
        var reply = await server.PostAsync("Client/UpdateUserData", huge, player.Ticket);
        Assert.Equal((413, 1000), (reply.Status, reply.ErrorCode));
        // Version 0 is that of a player who has written nothing, so no part of the refused body
        // was stored.
        Assert.Equal(0, (await server.GetDataAsync(player))["DataVersion"]!.GetValue<long>());
    }

    [Fact]
    public async Task Secrets_made_at_first_start_are_owner_only_and_kept()
    {
        await using var storage = await TestStorage.CreateAsync();
        var folder = storage.Folder;
        var first = await RunningServer.StartAsync(folder: folder);
        // Both keys are read before the stop, to compare with what a second server finds in the
        // same folder.
        var (key, storeKey) = (first.Server.OperatorKey, await first.Server.StorePublicKeyAsync());
        await first.Server.StopAsync();
        await using var second = await RunningServer.StartAsync(folder: folder);
        Assert.Equal((key, storeKey), (second.Server.OperatorKey, await second.Server.StorePublicKeyAsync()));
        Assert.True(key.Length >= 32);
        // Unix file modes can't be read on Windows, so only the comparison of keys and the length
        // check run there.
        if (OperatingSystem.IsWindows()) return;
        // The second server is still running here, which matters for backend.db-wal: SQLite
        // normally deletes that file when the last connection closes.
        foreach (var file in new[] { "operator-key", "geo-access-key", "store-key.pem", "backend.db", "backend.db-wal" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, file)));
    }

    /// <summary>
    /// The rows cover bodies of over 70 KB, forms of 2,000 fields, an encoded NUL character, bytes
    /// that are not valid UTF-8, and content types that do not suit the path. The last column is a
    /// dotted path into the reply, because the groups of paths shape their errors differently: an
    /// object with a message, a plain error, or an errorCode.
    /// </summary>
    public static TheoryData<string, string, string, string> UnusableRequests => new()
    {
        // path, content type, body, the error shape's field that must be there
        { "social/login", "application/json", "{\"email\":\"" + new string('a', 70 * 1024) + "\"}", "error.message" },
        { "social/login", "application/x-www-form-urlencoded", "email=" + new string('a', 70 * 1024), "error.message" },
        { "social/login", "application/x-www-form-urlencoded", string.Join('&', Enumerable.Range(0, 2000).Select(i => $"f{i}=x")), "error.message" },
        { "social/login", "application/x-www-form-urlencoded", "email=a%00b%40c&password=secret-secret", "error.message" },
        { "social/login", "application/x-www-form-urlencoded", "email=%FF%FE&password=x", "error.message" },
        { "social/login", "multipart/form-data; boundary=b", "--b\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\nx\r\n--b--\r\n", "error.message" },
        { "graph/me/apprequests", "application/json", "{\"message\":\"" + new string('a', 70 * 1024) + "\"}", "error.message" },
        { "store/purchase", "application/json", "{\"productId\":\"" + new string('a', 70 * 1024) + "\"}", "error" },
        { "store/acknowledge", "application/x-www-form-urlencoded", "orderId=x", "error" },
        { "Client/GetTime", "application/x-www-form-urlencoded", string.Join('&', Enumerable.Range(0, 2000).Select(i => $"f{i}=x")), "errorCode" },
    };

    [Theory]
    [MemberData(nameof(UnusableRequests))]
    public async Task A_request_the_stand_ins_cannot_use_gets_a_4xx_in_their_error_shape(string path, string type, string body, string field)
    {
        await using var server = await RunningServer.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body) };
        // StringContent labels its content text/plain, so the type is replaced here. Parse also
        // takes parameters, which the multipart row needs for its boundary.
        request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(type);
        var reply = await server.SendAsync(request);
        Assert.InRange(reply.Status, 400, 499);
        JsonNode? at = reply.Body;
        // Goes one level down per part: "error.message" reads error and then message inside it. A
        // missing level leaves null, which the assertion below reports.
        foreach (var part in field.Split('.')) at = at?[part];
        Assert.True(at is not null, $"{path}: no {field} in {reply.Body.ToJsonString()[..Math.Min(300, reply.Body.ToJsonString().Length)]}");
    }

    /// <summary>
    /// Two ways for the key to be unusable: a file that can be read but holds no key, and a folder
    /// where the file should be, which can't be read as a file at all.
    /// </summary>
    [Theory]
    [InlineData("no key in it")]
    [InlineData("a folder")]
    public async Task An_unusable_store_key_leaves_the_store_answering_503_while_the_rest_serves_and_the_file_kept(string damage)
    {
        await using var storage = await TestStorage.CreateAsync();
        var path = Path.Combine(storage.Folder, "store-key.pem");
        // The damage is done before the first start, so the server finds the path taken and can't
        // simply create its key there.
        if (damage == "a folder") Directory.CreateDirectory(path);
        else File.WriteAllText(path, "not a key");
        await using var server = await RunningServer.StartAsync(folder: storage.Folder);

        var key = await server.SendAsync(new HttpRequestMessage(HttpMethod.Get, "store/public-key"));
        // StartAsync has already succeeded by now: a bad store key shows up in the store's answers
        // and does not stop the server from starting.
        Assert.Equal(503, key.Status);
        Assert.Contains("signing key", key.Body["error"]!.GetValue<string>());
        using var buy = new HttpRequestMessage(HttpMethod.Post, "store/purchase")
        {
            Content = new StringContent("""{"productId":"pack1","user":"u"}""", System.Text.Encoding.UTF8, "application/json"),
        };
        buy.Headers.Authorization = new("Bearer", "key-of-u-0123456789abcdef");
        // A purchase must get the same 503 as the public key, since without a signing key there is
        // nothing to sign it with.
        Assert.Equal(503, (await server.SendAsync(buy)).Status);
        // A login creates an account and a ticket, which shows that the database and the client
        // calls work without the store key.
        var player = await server.LoginDeviceAsync("still-serving");
        Assert.False(string.IsNullOrEmpty(player.Ticket));
        // Whatever was at the path must still be there unchanged, so the server may not put a
        // fresh key in its place.
        if (damage == "a folder") Assert.True(Directory.Exists(path));
        else Assert.Equal("not a key", File.ReadAllText(path));
    }
}
