/*
 * Runs the deployment script as a separate process and plays a game client against its proxy:
 * login, data, a purchase and its receipt, then the same data again with one server stopped.
 * DeployFact skips the test, with a reason, where PostgreSQL, nginx or Linux is lacking. The test
 * reserves a row of ports, waits for the script's first line of output, and from then on speaks
 * HTTP through Call. Whatever happens after the start, the script is told to stop before the
 * storage under it is released.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

/// <summary>deploy/ as its README runs it: two `velmora serve` on one PostgreSQL database behind the distribution's nginx.</summary>
public sealed class DeployTests
{
    /// <summary>
    /// Climbs six folders from the one holding the built velmora dll to reach deploy/, so a change
    /// in the depth of the build output breaks this path.
    /// </summary>
    private static readonly string Script = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ServeProcess.VelmoraDll)!,
        "..", "..", "..", "..", "..", "deploy", "run-behind-nginx.sh"));

    /// <summary>
    /// Null when the test can run, otherwise the first reason that applies; PostgreSQL is looked at
    /// before nginx.
    /// </summary>
    private static string? Missing =>
        TestDatabases.PostgresServer is null ? TestDatabases.NoPostgres
        : !File.Exists("/usr/sbin/nginx") && !File.Exists("/usr/bin/nginx") ? "no nginx (test.sh installs the Debian package as root)"
        : OperatingSystem.IsWindows() ? "the deployment script is for Linux"
        : null;

    public sealed class DeployFactAttribute : FactAttribute
    {
        public DeployFactAttribute()
        {
            // A Skip text set in the constructor makes xUnit report the test as skipped with that
            // reason, where a missing nginx would otherwise be a failure.
            if (Missing is { } reason) Skip = reason;
        }
    }

    [DeployFact]
    public async Task Logins_data_and_receipts_go_through_the_proxy_to_either_server_and_survive_one_stopping()
    {
        await using var storage = await TestStorage.CreateAsync(Engine.Postgres);
        // Three ports in a row: the proxy's, then one for each of the two servers.
        var proxyPort = FreePorts(3);
        var firstPort = proxyPort + 1;
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList hands over each item as one argument, so the command "dotnet" plus its dll
        // path reaches the script unsplit.
        foreach (var arg in new[] { Script, "dotnet " + ServeProcess.VelmoraDll, "2", proxyPort.ToString(), firstPort.ToString(), storage.Folder })
            start.ArgumentList.Add(arg);
        start.Environment["VELMORA_BACKEND_DB"] = storage.Database;
        using var deploy = Process.Start(start)!;
        // Reading starts at once, since a pipe nobody reads fills up and would block the script.
        // The text goes into the failure messages below.
        var errors = deploy.StandardError.ReadToEndAsync();
        try
        {
            // The line is null when the script ends without printing; comparing with true below
            // counts that as a failed start too.
            var line = await deploy.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (line?.StartsWith("proxy listening on", StringComparison.Ordinal) != true)
                Assert.Fail($"the deployment did not start: {line} {await Finished(deploy, errors)}");
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{proxyPort}/") };

            var health = await http.GetFromJsonAsync<JsonObject>("health");
            Assert.Equal("ready", health!["status"]!.GetValue<string>());
            // Operator calls are not reachable through the proxy: it answers 404 even though the
            // servers behind it are up.
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("admin/players")).StatusCode);

            var login = await Call(http, "LoginWithAndroidDeviceID", new JsonObject { ["TitleId"] = "VELMORA", ["AndroidDeviceId"] = "behind-nginx", ["CreateAccount"] = true });
            var (ticket, player) = (login["SessionTicket"]!.GetValue<string>(), login["PlayFabId"]!.GetValue<string>());
            // Round robin: the writes land on both servers, each read sees every one of them.
            for (var i = 0; i < 6; i++)
            {
                await Call(http, "UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["k" + i] = "v" + i } }, ticket);
                var data = (JsonObject)(await Call(http, "GetUserData", new JsonObject(), ticket))["Data"]!;
                Assert.Equal(i + 1, data.Count);
            }

            using var buy = new HttpRequestMessage(HttpMethod.Post, "store/purchase")
            {
                Content = JsonContent.Create(new JsonObject { ["productId"] = "pack2", ["user"] = "deploy-user", ["obfuscatedAccountId"] = player }),
            };
            buy.Headers.Authorization = new("Bearer", "key-of-deploy-user-0123456789");
            var bought = await (await http.SendAsync(buy)).EnsureSuccessStatusCode().Content.ReadFromJsonAsync<JsonObject>();
            var receipt = new JsonObject
            {
                ["ReceiptJson"] = bought!["receiptJson"]!.GetValue<string>(), ["Signature"] = bought["signature"]!.GetValue<string>(),
                ["CurrencyCode"] = "USD", ["PurchasePrice"] = 1,
            };
            // The client claims a price of 1, yet 499 is recorded: the price pack2 was bought at.
            var validated = await Call(http, "ValidateGooglePlayPurchase", receipt, ticket);
            Assert.Equal(499, validated["Fulfillments"]![0]!["RecordedPriceAmount"]!.GetValue<int>());
            // A receipt counts once, whichever server gets it the second time. Posted directly
            // because Call fails the test on a refusal.
            var again = await http.PostAsync("Client/ValidateGooglePlayPurchase", JsonContent.Create(receipt, options: null).WithTicket(ticket));
            Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);

            // One server stopped: the proxy takes every call to the other.
            using (var stop = Process.Start("sh", ["-c", $"kill -TERM $(ss -ltnpH 'sport = :{firstPort}' | sed -n 's/.*pid=\\([0-9]*\\).*/\\1/p' | head -n 1)"]))
            {
                await stop.WaitForExitAsync();
            }
            // The wait above ends when the signal is sent, not when the server has gone; this
            // gives it time to stop.
            await Task.Delay(1500);
            // Several reads in a row, so that the proxy's turn would also fall on the stopped
            // server; all six keys must still be there.
            for (var i = 0; i < 6; i++)
                Assert.Equal(6, ((JsonObject)(await Call(http, "GetUserData", new JsonObject(), ticket))["Data"]!).Count);
        }
        catch (HttpRequestException e)
        {
            throw new InvalidOperationException("the deployment stopped answering (" + e.Message + "): " + await Finished(deploy, errors), e);
        }
        finally
        {
            // SIGTERM can be handled by the script, unlike the SIGKILL that Process.Kill sends.
            // The wait below keeps the storage from being released while the script still runs.
            if (!deploy.HasExited) Process.Start("kill", ["-TERM", deploy.Id.ToString()])!.WaitForExit();
            await deploy.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
    }

    /// <summary>
    /// For a process that has ended or is about to: after 30 seconds of waiting it throws a
    /// TimeoutException instead of returning the error text.
    /// </summary>
    private static async Task<string> Finished(Process process, Task<string> errors)
    {
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return await errors;
    }

    /// <summary>
    /// Posts a client call and returns the "data" part of the answer. A refusal fails the test with
    /// the status and the whole answer in the message.
    /// </summary>
    private static async Task<JsonObject> Call(HttpClient http, string call, JsonObject body, string? ticket = null)
    {
        using var reply = await http.PostAsync("Client/" + call, JsonContent.Create(body, options: null).WithTicket(ticket));
        var answer = await reply.Content.ReadFromJsonAsync<JsonObject>();
        Assert.True(reply.IsSuccessStatusCode, $"{call}: {(int)reply.StatusCode} {answer}");
        return (JsonObject)answer!["data"]!;
    }

    /// <summary>The first of <paramref name="count"/> ports in a row that nothing listens on now.</summary>
    private static int FreePorts(int count)
    {
        while (true)
        {
            // Port 0 lets the system pick a free port. It is released again so that the loop below
            // can test it together with its neighbours.
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var first = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            // Keeps the row inside the port range: with a count of 3, a first port of 65533 is
            // dropped and another one is picked.
            if (first + count > 65535) continue;
            var free = true;
            for (var port = first; port < first + count && free; port++)
            {
                try
                {
                    using var next = new TcpListener(IPAddress.Loopback, port);
                    next.Start();
                }
                catch (SocketException)
                {
                    // A port that can't be bound ends the inner loop, and the search starts over
                    // from a new first port.
                    free = false;
                }
            }
            if (free) return first;
        }
    }
}

internal static class TicketHeader
{
    public static HttpContent WithTicket(this HttpContent content, string? ticket)
    {
        // Headers set on the content are sent along with the request's own, which lets the ticket
        // travel with PostAsync, where there is no request object to put it on. Without a ticket
        // nothing is added.
        if (ticket is not null) content.Headers.Add("X-Authorization", ticket);
        return content;
    }
}
