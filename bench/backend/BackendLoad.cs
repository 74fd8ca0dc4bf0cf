/*
 * Measures backend throughput and latency with separate server processes. Run reads the options
 * and calls Once, or hands over to Compare, which calls Once for each setup in each round. Once
 * starts this same program again as servers (Serve), learns each address from the child's first
 * output line, and lets Drive log the players in and loop over reads and updates. It then kills
 * the servers and deletes their folder, whether or not the run succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Bench.Backend;

/// <summary>
/// A bounded load run against real backend server processes on loopback: many simulated players log in by
/// device, then loop reading and updating their data for a fixed time. Prints requests/s, acknowledged
/// updates/s and p50/p99 latencies. Run:
///   dotnet run -c Release --project bench -- backend-load [--players N] [--seconds S] [--servers 1|2] [--db CONNECTION]
///   dotnet run -c Release --project bench -- backend-load --compare POSTGRES-SERVER [--rounds N] [--players N] [--seconds S]
/// Without --db the servers share one SQLite file; with it, one PostgreSQL database (give an empty one).
/// With --compare POSTGRES-SERVER it runs SQLite with one server and PostgreSQL with one and two, in turns,
/// --rounds times (a fresh database each time, made on that server), and prints the medians side by side.
/// </summary>
internal static class BackendLoad
{
    public static int Run(string[] args)
    {
        // Looked at first, so --servers and --db have no effect on a comparison, which also has
        // its own defaults: 64 players, 8 seconds, 3 rounds.
        if (Value(args, "--compare") is { } postgres) return Compare(args, postgres);
        var players = Number(args, "--players", 200);
        var seconds = Number(args, "--seconds", 10);
        var servers = Number(args, "--servers", 1);
        var database = Value(args, "--db");
        // Outside these ranges nothing is started, and the 2 becomes the exit code of the process.
        if (players is < 1 or > 5000 || seconds is < 1 or > 120 || servers is < 1 or > 4)
        {
            Console.Error.WriteLine("backend-load: --players 1..5000, --seconds 1..120, --servers 1..4");
            return 2;
        }
        var result = Once(players, seconds, servers, database);
        var engine = database is null ? "SQLite" : "PostgreSQL";
        Console.WriteLine($"backend-load {engine}, {servers} server(s), {players} players, {seconds} s: " + result);
        return 0;
    }

    private static int Compare(string[] args, string postgres)
    {
        var players = Number(args, "--players", 64);
        var seconds = Number(args, "--seconds", 8);
        var rounds = Number(args, "--rounds", 3);
        var setups = new (string Name, int Servers, bool Postgres)[] { ("SQLite, 1 server", 1, false), ("PostgreSQL, 1 server", 1, true), ("PostgreSQL, 2 servers", 2, true) };
        var results = setups.ToDictionary(s => s.Name, _ => new List<LoadResult>());
        // Every round visits all setups, so a slow spell of the machine falls on each of them
        // rather than on all rounds of one.
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var setup in setups)
            {
                var database = setup.Postgres ? NewDatabase(postgres) : null;
                LoadResult result;
                try
                {
                    result = Once(players, seconds, setup.Servers, database);
                }
                finally
                {
                    // Runs even when the load fails. Once has already killed its servers by then.
                    if (database is not null) DropDatabase(postgres, database);
                }
                Console.WriteLine($"round {round}, {setup.Name}: {result}");
                results[setup.Name].Add(result);
            }
        }
        Console.WriteLine($"medians of {rounds} rounds, {players} players, {seconds} s each:");
        foreach (var (name, list) in results)
        {
            // Takes the middle of the sorted values without averaging: index 1 of 3 rounds, index
            // 2 (the upper middle) of 4. Each figure has its own median, so one printed row can
            // mix values from different rounds.
            double Median(Func<LoadResult, double> pick) => list.Select(pick).Order().ElementAt(list.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-22} {Median(r => r.RequestsPerSecond),7:F0} requests/s {Median(r => r.UpdatesPerSecond),6:F0} updates/s  " +
                $"update p50 {Median(r => r.UpdateP50),6:F2} p99 {Median(r => r.UpdateP99),6:F2} ms  read p50 {Median(r => r.ReadP50),6:F2} p99 {Median(r => r.ReadP99),6:F2} ms"));
        }
        return 0;
    }

    private static string NewDatabase(string server)
    {
        // CREATE DATABASE accepts no parameters, so the name is joined into the SQL. It holds only
        // lowercase letters, digits and underscores, which need no quoting, and its 45 characters
        // fit PostgreSQL's limit of 63.
        var name = "velmora_load_" + Guid.NewGuid().ToString("N");
        using (var connection = new Npgsql.NpgsqlConnection(server))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE DATABASE " + name;
            command.ExecuteNonQuery();
        }
        return new Npgsql.NpgsqlConnectionStringBuilder(server) { Database = name }.ToString();
    }

    private static void DropDatabase(string server, string database)
    {
        // Connects with the server's own connection string, because PostgreSQL cannot drop the
        // database a session is connected to. FORCE ends sessions still open on the dropped one.
        using var connection = new Npgsql.NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "DROP DATABASE IF EXISTS " + new Npgsql.NpgsqlConnectionStringBuilder(database).Database + " WITH (FORCE)";
        command.ExecuteNonQuery();
    }

    private static LoadResult Once(int players, int seconds, int servers, string? database)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-backend-load-" + Guid.NewGuid().ToString("N"));
        var processes = new List<(Process Process, Uri Address)>();
        try
        {
            // Servers start one after another with the same folder and database. If a later one
            // fails, the earlier ones are already in the list and get killed below.
            for (var i = 0; i < servers; i++) processes.Add(StartServer(folder, database));
            return Drive(processes.Select(p => p.Address).ToArray(), players, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
        }
        finally
        {
            foreach (var (process, _) in processes)
            {
                if (!process.HasExited) process.Kill();
                // Kill returns before the process is gone; waiting lets its file handles close
                // before the folder is deleted.
                process.WaitForExit();
            }
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static (Process, Uri) StartServer(string folder, string? database)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // When launched through the dotnet host, the process path is the host itself, so the
        // assembly to run has to be its first argument. An own executable needs no such argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(BackendLoad).Assembly.Location);
        // A null database is still passed as an argument, because Program matches backend-serve
        // only with two values after it.
        foreach (var arg in new[] { "backend-serve", folder, database ?? "" }) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // Blocks until the child prints its address, which Serve does only after its start has
        // completed, so this doubles as the ready signal. Null means the output closed without a
        // line.
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server did not start");
        return (process, new Uri(line.Trim()));
    }

    /// <summary>The server side: one backend process, its limits opened up for one loopback address.</summary>
    public static int Serve(string folder, string database)
    {
        var server = Velmora.Backend.BackendServer.StartAsync(new Velmora.Backend.BackendOptions
        {
            DataFolder = folder,
            DatabaseConnection = database.Length == 0 ? null : database,
            RequestsPerSecondPerTicket = 1_000_000,
            RequestBurstPerTicket = 1_000_000,
            RequestsPerSecondPerAddress = 10_000_000,
            RequestBurstPerAddress = 10_000_000,
        }).GetAwaiter().GetResult();
        Console.WriteLine(server.Address);
        Console.Out.Flush();
        // Ends when the load driver kills it, as a server process would be.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>
    /// Rates are per measured second and latencies in milliseconds. Failures counts loop passes,
    /// not requests, and includes those of the warm-up.
    /// </summary>
    private sealed record LoadResult(double RequestsPerSecond, double UpdatesPerSecond, double UpdateP50, double UpdateP99,
        double ReadP50, double ReadP99, int Failures)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{RequestsPerSecond:F0} requests/s, {UpdatesPerSecond:F0} updates/s; update p50 {UpdateP50:F2} ms p99 {UpdateP99:F2} ms; " +
            $"read p50 {ReadP50:F2} ms p99 {ReadP99:F2} ms; failures {Failures}");
    }

    private static async Task<LoadResult> Drive(Uri[] servers, int players, TimeSpan duration)
    {
        // Each player has one request in flight at a time, so with up to 10,000 players none waits
        // on the client side for a free connection.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 10_000, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler);
        // Player p logs in at server p % n, so with two servers player 3 uses the second. WhenAll
        // keeps the order, so tickets[p] belongs to player p.
        var tickets = await Task.WhenAll(Enumerable.Range(0, players).Select(p => LoginAsync(http, servers[p % servers.Length], p)));

        // Two seconds of warm-up are driven but not timed. The stop time counts from their end, so
        // a 10 s run loops for 12 s and the rates still divide by 10.
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 2;
        var stopAt = warmUntil + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        // One list per player, touched only by that player's task, so adding needs no lock. The
        // failure count is shared and needs Interlocked.
        var reads = new List<double>[players];
        var updates = new List<double>[players];
        var failures = 0;
        await Task.WhenAll(Enumerable.Range(0, players).Select(p => Task.Run(async () =>
        {
            reads[p] = [];
            updates[p] = [];
            for (var i = 0; Stopwatch.GetTimestamp() < stopAt; i++)
            {
                // Alternate servers, as stateless servers behind a balancer would be hit.
                var server = servers[(p + i) % servers.Length];
                // Decided once per pass, so a pass begun during warm-up records neither call. The
                // time is checked only here and in the loop condition, so the last pass may end
                // after stopAt and still counts.
                var measured = Stopwatch.GetTimestamp() >= warmUntil;
                var start = Stopwatch.GetTimestamp();
                var ok = await CallAsync(http, server, "GetUserData", """{"Keys":["SaveData","LastSaved"]}""", tickets[p]);
                if (measured) reads[p].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                start = Stopwatch.GetTimestamp();
                var body = $$$"""{"Data":{"SaveData":"coins={{{i}}};credit=5;lines=20","LastSaved":"{{{i}}}"}}""";
                // &= does not short-circuit: the update is sent even after a failed read, and a
                // pass with two failures counts once.
                ok &= await CallAsync(http, server, "UpdateUserData", body, tickets[p]);
                if (measured) updates[p].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref failures);
            }
        })));

        var readTimes = reads.SelectMany(r => r).Order().ToArray();
        var updateTimes = updates.SelectMany(u => u).Order().ToArray();
        var seconds = duration.TotalSeconds;
        return new LoadResult((readTimes.Length + updateTimes.Length) / seconds, updateTimes.Length / seconds,
            At(updateTimes, 0.50), At(updateTimes, 0.99), At(readTimes, 0.50), At(readTimes, 0.99), failures);
    }

    /// <summary>
    /// Expects ascending input. Of 200 samples, p 0.99 picks index 198; the Min keeps p = 1 inside
    /// the array. No samples give NaN.
    /// </summary>
    private static double At(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>
    /// The device id depends only on the player number. A reply without a ticket throws and ends
    /// the run.
    /// </summary>
    private static async Task<string> LoginAsync(HttpClient http, Uri server, int player)
    {
        using var reply = await http.PostAsync(new Uri(server, "Client/LoginWithAndroidDeviceID"), new StringContent(
            $$"""{"TitleId":"VELMORA","AndroidDeviceId":"load-{{player}}","CreateAccount":true}""", Encoding.UTF8, "application/json"));
        var body = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        return body["data"]!["SessionTicket"]!.GetValue<string>();
    }

    /// <summary>
    /// Any status but 200 returns false. A broken connection throws instead, which fails the whole
    /// run rather than adding to the failures.
    /// </summary>
    private static async Task<bool> CallAsync(HttpClient http, Uri server, string call, string body, string ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "Client/" + call))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Authorization", ticket);
        using var reply = await http.SendAsync(request);
        await reply.Content.ReadAsByteArrayAsync();
        return reply.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>
    /// A missing option gives the fallback, and so does one that comes last with no value after it.
    /// Text that is not a whole number throws.
    /// </summary>
    private static int Number(string[] args, string name, int fallback) =>
        Value(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    private static string? Value(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
