/*
 * Runs a list of setups one after another in each round and compares the medians of their figures.
 * Run passes each setup to Shipped, which starts servers on a new database through BackendLoad, or
 * to Trivial, which starts a child process that ends up in ServeTrivial. Both hand the running
 * processes and their addresses to Drive, which makes the load and returns one Result. The
 * processes have to be listening before Drive begins and stay alive until its second CPU reading;
 * after that the callers' finally blocks kill them and remove what the run left.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Velmora.Bench.Backend;

/// <summary>
/// How the shipped server scales past one process: updates a second and p99 for 1, 2 and 4 <c>velmora serve</c>
/// processes on one PostgreSQL database, and per core the server processes used, beside a trivial minimal API
/// (its own process) that writes one SQLite row per request with the same durability, the stack's ceiling on
/// this machine. Every setup runs in turns, --rounds times; the medians are printed side by side.
///   dotnet run -c Release --project bench -- backend-scale POSTGRES-SERVER [--players N] [--seconds S] [--rounds N]
///       [--velmora BINARY[,BINARY]]
/// POSTGRES-SERVER is an Npgsql connection string of a server where a database may be made (one per run).
/// --velmora names the server builds (default: this tree's Release build); two take turns in each round.
/// </summary>
internal static class BackendScale
{
    private sealed record Result(double UpdatesPerSecond, double P50, double P99, double ServerCores, int Failures)
    {
        /// <summary>
        /// 5000 updates/s on 2.5 cores give 2000. Without measured CPU time the result is NaN, not
        /// infinity.
        /// </summary>
        public double PerCore => ServerCores > 0 ? UpdatesPerSecond / ServerCores : double.NaN;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{UpdatesPerSecond:F0} updates/s, p50 {P50:F2} ms, p99 {P99:F2} ms, servers used {ServerCores:F2} cores ({PerCore:F0} updates/s per core), failures {Failures}");
    }

    public static int Run(string[] args)
    {
        // The connection string has to come first; a leading "--" means an option stands in its
        // place. The 2 becomes the process's exit code through Program.
        if (args is not [var postgres, .. var rest] || postgres.StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("backend-scale POSTGRES-SERVER [--players N] [--seconds S] [--rounds N]");
            return 2;
        }
        var players = Number(rest, "--players", 64);
        var seconds = Number(rest, "--seconds", 8);
        var rounds = Number(rest, "--rounds", 3);
        var at = Array.IndexOf(rest, "--velmora");
        // Paths are made absolute, and a "--velmora" with no value after it counts as not given.
        string[] builds = at >= 0 && at + 1 < rest.Length ? [.. rest[at + 1].Split(',').Select(Path.GetFullPath)] : [BackendLoad.ShippedServer()];
        // Zero servers marks the trivial API: the round loop tests for it, and the empty binary
        // path is then not used.
        var setups = new List<(string Name, int Servers, string Velmora)> { ("trivial API, SQLite, 1 process", 0, "") };
        // Builds vary fastest, so two builds with the same process count run right after each
        // other. Two builds make 1 + 3 * 2 = 7 setups.
        foreach (var servers in new[] { 1, 2, 4 })
            foreach (var build in builds)
                setups.Add(($"velmora serve, PostgreSQL, {servers} process{(servers == 1 ? "" : "es")}" + (builds.Length > 1 ? ", " + build : ""), servers, build));
        // The name is the key, so names must differ or ToDictionary throws; this is why several
        // builds add their path to it.
        var results = setups.ToDictionary(s => s.Name, _ => new List<Result>());
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var (setup, servers, velmora) in setups)
            {
                var result = servers == 0 ? Trivial(players, seconds) : Shipped(velmora, postgres, servers, players, seconds);
                Console.WriteLine($"round {round}, {setup}: {result}");
                results[setup].Add(result);
            }
        }
        Console.WriteLine($"medians of {rounds} round(s), {players} players each updating in a loop, {seconds} s measured, {Environment.ProcessorCount} cores:");
        foreach (var (setup, list) in results)
        {
            // Three rounds take index 1, the middle value; four take index 2, the higher of the
            // two middle ones. Each figure is sorted by itself, so one printed line can mix values
            // from different rounds.
            double Median(Func<Result, double> pick) => list.Select(pick).Order().ElementAt(list.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {setup,-40}\n    {Median(r => r.UpdatesPerSecond),7:F0} updates/s  p50 {Median(r => r.P50),6:F2} ms  p99 {Median(r => r.P99),6:F2} ms  " +
                $"{Median(r => r.ServerCores),5:F2} cores  {Median(r => r.PerCore),6:F0} updates/s per core"));
        }
        return 0;
    }

    private static Result Shipped(string velmora, string postgres, int servers, int players, int seconds)
    {
        // Made before the try, so the finally can count on a database to drop.
        var database = BackendLoad.NewDatabase(postgres);
        var folder = Path.Combine(Path.GetTempPath(), "velmora-backend-scale-" + Guid.NewGuid().ToString("N"));
        var processes = new List<(Process Process, Uri Address)>();
        try
        {
            // StartServer returns once its server reports that it listens, so the servers come up
            // one by one. Each is listed at once, and if a later one fails to start, the finally
            // still kills the earlier ones.
            for (var i = 0; i < servers; i++) processes.Add(BackendLoad.StartServer(velmora, folder, database));
            return Drive([.. processes.Select(p => p.Process)], [.. processes.Select(p => p.Address)], players, seconds, login: true).GetAwaiter().GetResult();
        }
        finally
        {
            // Processes go first: waiting for their exit ensures that they no longer use the
            // folder or the database when those are removed.
            foreach (var (process, _) in processes)
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
            }
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            BackendLoad.DropDatabase(postgres, database);
        }
    }

    /// <summary>The trivial API in a process of its own: this bench run again with "trivial-api".</summary>
    private static Result Trivial(int players, int seconds)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-trivial-api-").FullName;
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument; the bench's own executable does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BackendScale).Assembly.Location);
        start.ArgumentList.Add("trivial-api");
        start.ArgumentList.Add(Path.Combine(folder, "rows.db"));
        using var process = Process.Start(start)!;
        try
        {
            // Blocks until the child prints its address, which it does only once it listens. Null
            // means that its output closed before any line came.
            var address = new Uri(process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the trivial API did not start"));
            return Drive([process], [address], players, seconds, login: false).GetAwaiter().GetResult();
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The ceiling: Kestrel, a minimal API, one INSERT per request in its own transaction on a WAL file with
    /// synchronous=FULL (an answer only once the row is on disk, as the shipped server's SQLite promises), from a
    /// small pool of connections. Prints its address, then serves until killed.
    /// </summary>
    public static void ServeTrivial(string file)
    {
        var connections = new System.Collections.Concurrent.ConcurrentBag<SqliteConnection>();
        // Hands out an idle connection or opens one. The synchronous and busy_timeout settings
        // belong to a connection, not to the file, so every new one has to set them. The bag does
        // the pooling, hence Pooling=false.
        SqliteConnection Take()
        {
            if (connections.TryTake(out var kept)) return kept;
            var made = new SqliteConnection($"Data Source={file};Pooling=false");
            made.Open();
            using var pragma = made.CreateCommand();
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000;";
            pragma.ExecuteNonQuery();
            return made;
        }
        // The table exists before the server starts, and this connection then waits in the bag for
        // the first request.
        var setup = Take();
        using (var create = setup.CreateCommand())
        {
            create.CommandText = "CREATE TABLE IF NOT EXISTS rows (id INTEGER PRIMARY KEY, player TEXT NOT NULL, value TEXT NOT NULL, at INTEGER NOT NULL)";
            create.ExecuteNonQuery();
        }
        connections.Add(setup);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole();
        // The console logger writes to standard output, where the parent takes the first line as
        // the address; start-up messages at a lower level would get in its way.
        builder.Logging.SetMinimumLevel(LogLevel.Error);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var gate = new SemaphoreSlim(1);
        // Encoded once, so that a request pays for no serialising.
        var answer = """{"code":200,"status":"OK","data":{"DataVersion":1}}"""u8.ToArray();
        app.MapPost("/Client/UpdateUserData", async (HttpContext http) =>
        {
            using var reader = new StreamReader(http.Request.Body);
            var body = await reader.ReadToEndAsync();
            // SQLite takes one writer at a time: waiting here is cheaper than its busy loop.
            await gate.WaitAsync();
            var connection = Take();
            try
            {
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO rows (player, value, at) VALUES ($p, $v, $t)";
                insert.Parameters.AddWithValue("$p", http.Request.Headers["X-Authorization"].ToString());
                insert.Parameters.AddWithValue("$v", body);
                insert.Parameters.AddWithValue("$t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                insert.ExecuteNonQuery();
            }
            finally
            {
                // Given back before the gate opens, so the next request finds it in the bag and
                // need not open another.
                connections.Add(connection);
                gate.Release();
            }
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = answer.Length;
            await http.Response.Body.WriteAsync(answer);
        });
        // Started without blocking, because port 0 lets the system choose the port and the real
        // address is known only after the start.
        app.StartAsync().GetAwaiter().GetResult();
        Console.WriteLine(app.Urls.First().TrimEnd('/') + "/");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }

    private static async Task<Result> Drive(Process[] servers, Uri[] addresses, int players, int seconds, bool login)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 10_000, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler);
        // Each ticket is later used at every address, so a login at one server has to hold at the
        // others. The trivial API has no login and just stores the made-up name.
        var tickets = login
            ? await Task.WhenAll(Enumerable.Range(0, players).Select(p => LoginAsync(http, addresses[p % addresses.Length], p)))
            : [.. Enumerable.Range(0, players).Select(p => "player-" + p)];
        // Two seconds of warm-up come before the measured time: with 8 seconds, players send for
        // 10 and the last 8 count.
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 2;
        var stopAt = warmUntil + (long)(seconds * Stopwatch.Frequency);
        var times = new List<double>[players];
        var failures = 0;
        TimeSpan cpuAtStart = default;
        // Reads the CPU time as the warm-up ends, while the players are already sending, so that
        // start-up and login costs stay out of the figure.
        var measuring = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(2));
            cpuAtStart = Cpu(servers);
        });
        await Task.WhenAll(Enumerable.Range(0, players).Select(p => Task.Run(async () =>
        {
            // Each player fills only its own list, so the lists need no lock; the failure count is
            // shared and does.
            times[p] = [];
            for (var i = 0; Stopwatch.GetTimestamp() < stopAt; i++)
            {
                // With two addresses, player 3 begins at address 1, goes to 0, then back to 1.
                var address = addresses[(p + i) % addresses.Length];
                // Decided before sending: a request begun in the warm-up is left out even if it
                // ends later.
                var measured = Stopwatch.GetTimestamp() >= warmUntil;
                var start = Stopwatch.GetTimestamp();
                // Three dollar signs make only triple braces a placeholder; for i = 7 the save
                // reads "coins=7;credit=5;lines=20".
                var ok = await UpdateAsync(http, address, $$$"""{"Data":{"SaveData":"coins={{{i}}};credit=5;lines=20","LastSaved":"{{{i}}}"}}""", tickets[p]);
                // Failures count during the warm-up too, but add no time, so rate and percentiles
                // cover only successful updates.
                if (!ok) Interlocked.Increment(ref failures);
                else if (measured) times[p].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })));
        await measuring;
        // CPU seconds per measured second: 20 s used in 8 s are 2.5 cores, summed over the
        // servers.
        var cores = (Cpu(servers) - cpuAtStart).TotalSeconds / seconds;
        var sorted = times.SelectMany(t => t).Order().ToArray();
        return new Result(sorted.Length / (double)seconds, At(sorted, 0.50), At(sorted, 0.99), cores, failures);
    }

    private static TimeSpan Cpu(Process[] servers)
    {
        var total = TimeSpan.Zero;
        foreach (var server in servers)
        {
            // Drops the values cached in the Process object, so that the second reading is a new
            // one.
            server.Refresh();
            total += server.TotalProcessorTime;
        }
        return total;
    }

    /// <summary>
    /// Needs ascending input. For 0.99, 50 values give (int)49.5 = 49, the last index; Math.Min
    /// keeps p = 1 inside the array, and no values give NaN.
    /// </summary>
    private static double At(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static async Task<string> LoginAsync(HttpClient http, Uri server, int player)
    {
        using var reply = await http.PostAsync(new Uri(server, "Client/LoginWithAndroidDeviceID"), new StringContent(
            $$"""{"TitleId":"VELMORA","AndroidDeviceId":"scale-{{player}}","CreateAccount":true}""", Encoding.UTF8, "application/json"));
        // A reply without a ticket throws here, which ends the run before any load is made.
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!["SessionTicket"]!.GetValue<string>();
    }

    /// <summary>
    /// True only for status 200. A failed connection throws instead, and so ends the run rather
    /// than adding to the failures.
    /// </summary>
    private static async Task<bool> UpdateAsync(HttpClient http, Uri server, string body, string ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "Client/UpdateUserData"))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Authorization", ticket);
        using var reply = await http.SendAsync(request);
        await reply.Content.ReadAsByteArrayAsync();
        return reply.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>
    /// Uses the first occurrence of the name. A missing option or value gives the fallback, but
    /// text that is no integer throws.
    /// </summary>
    private static int Number(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
