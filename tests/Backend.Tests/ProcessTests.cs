/*
 * Starts velmora as real processes and checks what can't be seen from inside one: data that
 * outlives a kill, write order and rate limits shared by two servers, exit codes, file modes and
 * the runtime's own settings. Tests create a TestStorage first and start servers on its folder and
 * database, so a second start or a second server meets the data of the first. Client calls go
 * through LoginAsync, UpdateAsync and GetDataAsync; operator commands run as further velmora
 * processes that find the server by the data folder.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

/// <summary>The real `velmora serve`: killed mid-stream, stopped by SIGTERM, and two of them on one database.</summary>
public sealed class ProcessTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task Every_update_answered_200_survives_SIGKILL(Engine engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var (folder, database) = (storage.Folder, storage.Database);
        var acknowledged = new ConcurrentBag<(string Key, long Version)>();
        await using (var server = await ServeProcess.StartAsync(folder, database))
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            var ticket = await LoginAsync(http, "durable");
            // Released once, by the writer whose increment returns exactly 300, so the kill comes
            // while all eight writers are still busy.
            using var enough = new SemaphoreSlim(0);
            var count = 0;
            var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                for (var i = 0; ; i++)
                {
                    var key = $"w{w}_{i}";
                    try
                    {
                        var version = await UpdateAsync(http, ticket, key);
                        // Reached only after a successful answer, as UpdateAsync throws otherwise.
                        // An update that was stored but whose answer got lost in the kill is
                        // therefore not in the bag.
                        acknowledged.Add((key, version));
                        if (Interlocked.Increment(ref count) == 300) enough.Release();
                    }
                    catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
                    {
                        return; // the server is gone
                    }
                }
            })).ToArray();
            // On a timeout this returns false instead of throwing; the check for at least 300
            // acknowledged updates below then fails the test.
            await enough.WaitAsync(TimeSpan.FromMinutes(2));
            await server.KillAsync();
            // After this no writer adds to the bag any more, so it can be read. An exception the
            // writers don't catch, such as a refused update, surfaces here.
            await Task.WhenAll(writers);
        }

        await using var restarted = await ServeProcess.StartAsync(folder, database);
        using var check = new HttpClient { BaseAddress = restarted.Address };
        // The same device name leads back to the same account, so this login sees the data written
        // before the kill.
        var data = await GetDataAsync(check, await LoginAsync(check, "durable"));
        var stored = (JsonObject)data["Data"]!;
        Assert.True(acknowledged.Count >= 300);
        foreach (var (key, _) in acknowledged) Assert.True(stored.ContainsKey(key), $"acknowledged update of {key} was lost");
        // At least, not exactly: updates stored without their answer getting through may have
        // raised the version further.
        Assert.True(data["DataVersion"]!.GetValue<long>() >= acknowledged.Max(a => a.Version));
        // No two acknowledged updates may share a version, or one of them could have been based on
        // data without the other.
        Assert.Equal(acknowledged.Count, acknowledged.Select(a => a.Version).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task Two_servers_on_one_database_keep_every_write_in_one_order(Engine engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var (folder, database) = (storage.Folder, storage.Database);
        await using var first = await ServeProcess.StartAsync(folder, database);
        await using var second = await ServeProcess.StartAsync(folder, database);
        using var one = new HttpClient { BaseAddress = first.Address };
        using var two = new HttpClient { BaseAddress = second.Address };
        var ticket = await LoginAsync(one, "shared");

        const int writers = 8, writes = 40;
        var versions = await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            var mine = new List<long>();
            // A writer switches servers with every write, and at the same step odd and even
            // writers use different ones: writer 3 starts on the second server and goes on to the
            // first.
            for (var i = 0; i < writes; i++) mine.Add(await UpdateAsync((w + i) % 2 == 0 ? one : two, ticket, $"w{w}_{i}"));
            return mine;
        })));

        // A writer waits for each answer before its next write, so its own versions must rise even
        // though the writes alternate between the servers.
        foreach (var mine in versions) Assert.True(mine.Zip(mine.Skip(1)).All(p => p.First < p.Second), "a writer saw its versions go back");
        Assert.Equal(writers * writes, versions.SelectMany(v => v).Distinct().Count());
        var data = await GetDataAsync(two, ticket);
        // 8 writers with 40 writes make 320. With 320 different versions and the last being 320,
        // no write was lost, counted twice or given another's number.
        Assert.Equal(writers * writes, data["DataVersion"]!.GetValue<long>());
        Assert.Equal(writers * writes, ((JsonObject)data["Data"]!).Count);
    }

    [Fact]
    public async Task SIGTERM_stops_the_server_cleanly_and_its_data_stays()
    {
        await using var storage = await TestStorage.CreateAsync();
        var folder = storage.Folder;
        string ticket;
        await using (var server = await ServeProcess.StartAsync(folder))
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            ticket = await LoginAsync(http, "term");
            await UpdateAsync(http, ticket, "kept");
            Assert.Equal(0, await server.TerminateAsync());
        }
        // A running server keeps a record of its address in this folder, which admin commands use
        // to find it. A clean stop has to take it away.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "servers")));
        await using var again = await ServeProcess.StartAsync(folder);
        using var check = new HttpClient { BaseAddress = again.Address };
        // The ticket outlives the process: sessions are kept in the database.
        Assert.True(((JsonObject)(await GetDataAsync(check, ticket))["Data"]!).ContainsKey("kept"));
    }

    /// <summary>
    /// The rows fail for different reasons: 99999 is above the highest port, 65535; other values
    /// are no address, no reachable database, an unknown database option, or a country or time zone
    /// not written in a form the server knows. The rest of the command line stays valid, so the
    /// named option is what gets refused.
    /// </summary>
    [Theory]
    [InlineData("--port", "99999")]
    [InlineData("--bind", "0.0.0.0")]
    [InlineData("--bind", "not-an-address")]
    [InlineData("--bind", "::ffff:127.0.0.1")]
    [InlineData("--bind", "192.0.2.1")]
    [InlineData("--db", "Host=/nowhere;Port=1")]
    [InlineData("--db", "Frobnicate=yes")]
    [InlineData("--country", "Germany")]
    [InlineData("--time-zone", "Mars/Olympus")]
    public async Task Serve_refuses_a_bad_setting_with_exit_code_2(string option, string value)
    {
        await using var storage = await TestStorage.CreateAsync();
        // 192.0.2.1 is kept for documentation: no machine has it. Binding it needs an operator key, given so that the
        // address itself is what fails.
        string[] port = option == "--port" ? [] : ["--port", "0"];
        var key = value == "192.0.2.1" ? "an-operator-key-for-the-test" : "";
        var (code, _, error) = await ServeProcess.RunVelmoraAsync(["serve", "--data", storage.Folder, .. port, option, value],
            new Dictionary<string, string> { ["VELMORA_BACKEND_OPERATOR_KEY"] = key, ["VELMORA_BACKEND_DB"] = "" });
        Assert.Equal(2, code);
        Assert.StartsWith("velmora serve: ", error);
        // A single line means a message for the operator, not an exception with its stack trace.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public async Task Serve_on_a_port_in_use_says_so_in_one_line_with_exit_code_2()
    {
        await using var storage = await TestStorage.CreateAsync();
        // Port 0 picks a free port, and the listener holds it until the test ends, so it is surely
        // in use while the server tries to bind it.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        var port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (code, _, error) = await ServeProcess.RunVelmoraAsync(["serve", "--data", storage.Folder, "--port", port]);
        Assert.Equal(2, code);
        Assert.Equal($"velmora serve: the port {port} on 127.0.0.1 is in use by another program", error.Trim());
    }

    /// <summary>The longest of these, in a class of its own so that it runs beside the rest.</summary>
    public sealed class RateAcrossServers
    {
        [Theory]
        [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
        public async Task A_ticket_and_an_address_keep_their_rate_across_two_servers_on_one_database(Engine engine)
        {
            await using var storage = await TestStorage.CreateAsync(engine);
            var limits = new Dictionary<string, string> { ["VELMORA_BACKEND_RATE_PER_TICKET"] = "20", ["VELMORA_BACKEND_RATE_PER_ADDRESS"] = "100" };
            await using var first = await ServeProcess.StartAsync(storage.Folder, storage.Database, limits);
            await using var second = await ServeProcess.StartAsync(storage.Folder, storage.Database, limits);
            using var a = new HttpClient { BaseAddress = first.Address };
            using var b = new HttpClient { BaseAddress = second.Address };

            // Starts the calls together and returns how many were let through and how long it
            // took, as the allowance grows while the burst runs. Any status other than 200 or 429
            // fails the test, so errors are not mistaken for limited calls.
            async Task<(int Ok, double Seconds)> Burst(Func<int, Task<HttpResponseMessage>> call, int calls)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var answers = await Task.WhenAll(Enumerable.Range(0, calls).Select(async i =>
                {
                    using var reply = await call(i);
                    Assert.True(reply.StatusCode is HttpStatusCode.OK or HttpStatusCode.TooManyRequests, reply.StatusCode.ToString());
                    return reply.StatusCode == HttpStatusCode.OK;
                }));
                return (answers.Count(ok => ok), clock.Elapsed.TotalSeconds);
            }

            var ticket = await LoginAsync(a, "rated");
            // Longer than a second, so that the allowance is full again when the burst starts.
            await Task.Delay(1100);
            // Calls alternate between the servers with one ticket. A burst lasting 1.5 seconds may
            // let through at most 20 + 30 + 2 = 52 of the 400; the 2 allows for timing.
            var (ticketOk, ticketSeconds) = await Burst(i => Post(i % 2 == 0 ? a : b, "Client/GetTime", "{}", ticket), 400);
            // A burst of 20 and 20 a second after it, on both servers together (one server alone would allow 20 more).
            Assert.InRange(ticketOk, 20, 20 + (int)Math.Ceiling(20 * ticketSeconds) + 2);

            await Task.Delay(1100);
            // Without a ticket and with a new device for each login, the address is the one thing
            // these calls have in common, so it alone sets the limit.
            var (addressOk, addressSeconds) = await Burst(i => Post(i % 2 == 0 ? a : b, "Client/LoginWithAndroidDeviceID",
                $$"""{"TitleId":"VELMORA","AndroidDeviceId":"burst-{{i}}","CreateAccount":true}""", null), 1000);
            // For a burst of 2 seconds the upper bound is 100 + 200 + 5 = 305. The lower bound
            // shows that the full burst was let through.
            Assert.InRange(addressOk, 100, 100 + (int)Math.Ceiling(100 * addressSeconds) + 5);
        }
    }

    /// <summary>
    /// Leaves the status unchecked, because a 429 is an expected answer here; the caller disposes
    /// the reply.
    /// </summary>
    private static Task<HttpResponseMessage> Post(HttpClient http, string path, string body, string? ticket)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        if (ticket is not null) request.Headers.Add("X-Authorization", ticket);
        return http.SendAsync(request);
    }

    [Fact]
    public async Task Admin_finds_a_running_server_of_its_folder_whichever_quits_first_and_trusts_no_other_listener()
    {
        await using var storage = await TestStorage.CreateAsync();
        var folder = storage.Folder;
        // Runs the admin command as a new process each time, so it has to look for a server
        // afresh. Exit code 0 means that it found one and got an answer.
        async Task<int> Players() => (await ServeProcess.RunVelmoraAsync(["admin", "--data", folder, "players"])).Code;

        var first = await ServeProcess.StartAsync(folder);
        await using var second = await ServeProcess.StartAsync(folder);
        Assert.Equal(0, await Players());
        // The first server quits while the second stays, so the next admin command must find the
        // second by itself.
        Assert.Equal(0, await first.TerminateAsync());
        await first.DisposeAsync();
        Assert.Equal(0, await Players());

        // A listener named in a record of its own, newest of all, hears no operator key: it cannot answer the challenge.
        using var impostor = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        impostor.Start();
        // Filled by the listening task and read by the test, hence the lock around both uses.
        var heard = new List<string>();
        var listening = Task.Run(async () =>
        {
            while (true)
            {
                using var client = await impostor.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new byte[8192];
                var read = await stream.ReadAsync(buffer);
                lock (heard) heard.Add(System.Text.Encoding.ASCII.GetString(buffer, 0, read));
                // A well-formed answer of the stated 16 bytes, so the impostor is turned down for
                // its wrong proof and not for broken HTTP.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 16\r\n\r\n{\"proof\":\"AAAA\"}"u8.ToArray());
            }
        });
        var port = ((System.Net.IPEndPoint)impostor.LocalEndpoint).Port;
        // Written like a server's own record, with just the address inside. The time set below
        // makes it the newest one.
        File.WriteAllText(Path.Combine(folder, "servers", "forged"), $"http://127.0.0.1:{port}/");
        File.SetLastWriteTimeUtc(Path.Combine(folder, "servers", "forged"), DateTime.UtcNow.AddMinutes(1));
        // The forged record must not stop the command from reaching the real second server.
        Assert.Equal(0, await Players());
        await second.TerminateAsync();
        // With the second server gone the forged record is all that is left, and admin gives up
        // with code 2 rather than use it.
        Assert.Equal(2, await Players());
        lock (heard)
        {
            // Shows that the impostor was really contacted; on an empty list the next check would
            // pass without proving anything.
            Assert.NotEmpty(heard);
            Assert.DoesNotContain(heard, h => h.Contains("X-Operator-Key", StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public async Task Every_start_makes_the_data_folder_and_its_files_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        await using var storage = await TestStorage.CreateAsync();
        var folder = storage.Folder;
        // This first start creates the folder and its files, so that there is something to loosen
        // before the second start.
        await (await ServeProcess.StartAsync(folder)).TerminateAsync();
        // Opens the folder to everybody (0777) and the files in it to reading and writing by
        // everybody (0666). The second start has to tighten what already exists, not just create
        // new files with the right mode.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        foreach (var file in Directory.GetFiles(folder)) File.SetUnixFileMode(file, (UnixFileMode)0b110_110_110);
        await using var again = await ServeProcess.StartAsync(folder);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        // Makes sure the database is among the files checked; the loop below would pass on an
        // empty list.
        Assert.Contains(files, f => f.EndsWith("backend.db", StringComparison.Ordinal));
        foreach (var file in files) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    // The window's 3 MB young generation held the server's collector paused half the time; the environment overrides.
    [Theory]
    [InlineData("", "", "collector workstation, young generation up to", "up to 3 MB")]
    [InlineData("DOTNET_GCGen0MaxBudget", "200000", "collector workstation, young generation up to 2 MB", null)]
    [InlineData("DOTNET_gcServer", "1", "collector server", "up to 3 MB")]
    public async Task Serve_runs_on_the_server_collector_unless_the_environment_names_its_own(string variable, string value,
        string expected, string? unexpected)
    {
        await using var storage = await TestStorage.CreateAsync();
        // The runtime reads DOTNET_ numbers as hexadecimal: 200000 is 0x200000, or 2,097,152
        // bytes, the 2 MB expected in that row.
        var environment = variable.Length == 0 ? null : new Dictionary<string, string> { [variable] = value };
        await using var server = await ServeProcess.StartAsync(storage.Folder, environment: environment);

        // The collector is read from what the server prints while starting, and exactly one line
        // may mention it.
        var collector = Assert.Single(server.StartLines, l => l.Contains("collector", StringComparison.Ordinal));
        Assert.Contains(expected, collector);
        if (unexpected is not null) Assert.DoesNotContain(unexpected, collector);
    }

    [Fact]
    public async Task Monitoring_tools_reach_the_server_serve_restarted_as()
    {
        // The socket file looked for below exists on Unix; on Windows the runtime uses a named
        // pipe instead.
        if (OperatingSystem.IsWindows()) return;
        await using var storage = await TestStorage.CreateAsync();
        await using var server = await ServeProcess.StartAsync(storage.Folder);

        // The .NET runtime puts its diagnostic socket in the temp folder under its own process id,
        // so the file is found only if ProcessId is that of the process really serving.
        var socket = Assert.Single(Directory.GetFiles(Path.GetTempPath(), $"dotnet-diagnostic-{server.ProcessId}-*-socket"));
        using var client = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        // Connecting proves that a live process listens: a socket file left behind by a dead one
        // would refuse.
        await client.ConnectAsync(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
    }

    [Fact]
    public async Task Admin_pushes_a_live_event_to_every_player_of_a_running_server()
    {
        await using var storage = await TestStorage.CreateAsync();
        var folder = storage.Folder;
        await using var server = await ServeProcess.StartAsync(folder);
        using var http = new HttpClient { BaseAddress = server.Address };
        // Creates the only player of this new database, which is why "all" below reports one
        // updated.
        var ticket = await LoginAsync(http, "lobby");

        var (code, output, _) = await ServeProcess.RunVelmoraAsync(["admin", "--data", folder, "set", "all", "GrabEvent_FreeCoins", "62500"]);
        Assert.Equal(0, code);
        Assert.Contains("\"updated\": 1", output);
        var data = await GetDataAsync(http, ticket);
        Assert.Equal("62500", data["Data"]!["GrabEvent_FreeCoins"]!["Value"]!.GetValue<string>());

        // The server is found but refuses the key: exit code 1, unlike the 2 for finding no server
        // at all.
        var (refused, _, _) = await ServeProcess.RunVelmoraAsync(["admin", "--data", folder, "players"],
            new Dictionary<string, string> { ["VELMORA_BACKEND_OPERATOR_KEY"] = "not-the-operator-key" });
        Assert.Equal(1, refused);
    }

    /// <summary>
    /// CreateAccount makes the account on the first login of a device; later logins with the same
    /// name return a ticket for that same account.
    /// </summary>
    private static async Task<string> LoginAsync(HttpClient http, string device)
    {
        var reply = await http.PostAsJsonAsync("Client/LoginWithAndroidDeviceID",
            new JsonObject { ["TitleId"] = "VELMORA", ["AndroidDeviceId"] = device, ["CreateAccount"] = true });
        reply.EnsureSuccessStatusCode();
        return (await reply.Content.ReadFromJsonAsync<JsonObject>())!["data"]!["SessionTicket"]!.GetValue<string>();
    }

    private static async Task<long> UpdateAsync(HttpClient http, string ticket, string key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "Client/UpdateUserData")
        {
            Content = JsonContent.Create(new JsonObject { ["Data"] = new JsonObject { [key] = "v" } }),
        };
        request.Headers.Add("X-Authorization", ticket);
        using var reply = await http.SendAsync(request);
        var body = await reply.Content.ReadFromJsonAsync<JsonObject>();
        // A refusal throws an assertion exception, not an HttpRequestException, so the writers of
        // the SIGKILL test don't mistake it for the server being gone.
        Assert.True(reply.IsSuccessStatusCode, body?.ToJsonString());
        return body!["data"]!["DataVersion"]!.GetValue<long>();
    }

    /// <summary>
    /// Returns the whole data part, as callers need DataVersion beside the entries in Data.
    /// </summary>
    private static async Task<JsonObject> GetDataAsync(HttpClient http, string ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "Client/GetUserData") { Content = JsonContent.Create(new JsonObject()) };
        request.Headers.Add("X-Authorization", ticket);
        using var reply = await http.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        return (JsonObject)(await reply.Content.ReadFromJsonAsync<JsonObject>())!["data"]!;
    }
}
