using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Bench.Backend;

/// <summary>
/// A bounded load run against the shipped server (<c>velmora serve</c>, as operators run it) on loopback: many
/// simulated players log in by device, then loop reading and updating their data for a fixed time. Prints
/// requests/s, acknowledged updates/s and p50/p99 latencies. Run:
///   dotnet run -c Release --project bench -- backend-load [--players N] [--seconds S] [--servers 1..4]
///       [--db CONNECTION | --fresh-db POSTGRES-SERVER] [--velmora BINARY[,BINARY...]] [--rounds N]
///   dotnet run -c Release --project bench -- backend-load --compare POSTGRES-SERVER [--rounds N] [--players N] [--seconds S]
/// Without --db the servers share one SQLite file; with it, one PostgreSQL database (give an empty one); with
/// --fresh-db, a new database made on that server for each run, so that no run meets another's rows.
/// With --compare POSTGRES-SERVER it runs SQLite with one server and PostgreSQL with one and two, in turns,
/// --rounds times (a fresh database each time, made on that server), and prints the medians side by side.
/// --velmora names the server binaries (default: this tree's Release build); two or more take turns in each
/// round, so that two builds meet the same machine load.
/// </summary>
internal static class BackendLoad
{
    private sealed record Setup(string Name, string Velmora, int Servers, bool Postgres);

    public static int Run(string[] args)
    {
        var compare = Value(args, "--compare");
        var players = Number(args, "--players", compare is null ? 200 : 64);
        var seconds = Number(args, "--seconds", compare is null ? 10 : 8);
        var servers = Number(args, "--servers", 1);
        var database = Value(args, "--db");
        var fresh = Value(args, "--fresh-db");
        var binaries = Value(args, "--velmora") is { } named ? named.Split(',').Select(Path.GetFullPath).ToArray() : [ShippedServer()];
        var rounds = Number(args, "--rounds", compare is null && binaries.Length == 1 ? 1 : 3);
        if (players is < 1 or > 5000 || seconds is < 1 or > 120 || servers is < 1 or > 4 || rounds is < 1 or > 50)
        {
            Console.Error.WriteLine("backend-load: --players 1..5000, --seconds 1..120, --servers 1..4, --rounds 1..50");
            return 2;
        }
        if (binaries.FirstOrDefault(b => !File.Exists(b)) is { } missing)
        {
            Console.Error.WriteLine($"backend-load: no server binary at {missing} (build src/App in Release, or give --velmora)");
            return 2;
        }

        (string Name, int Servers, bool Postgres)[] engines = compare is null
            ? [((database is null && fresh is null ? "SQLite" : "PostgreSQL") + $", {servers} server(s)", servers, database is not null || fresh is not null)]
            : [("SQLite, 1 server", 1, false), ("PostgreSQL, 1 server", 1, true), ("PostgreSQL, 2 servers", 2, true)];
        var setups = engines.SelectMany(e => binaries.Select(b => new Setup(binaries.Length == 1 ? e.Name : $"{e.Name}, {b}", b, e.Servers, e.Postgres))).ToArray();
        var results = setups.ToDictionary(s => s, _ => new List<LoadResult>());
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var setup in setups)
            {
                var server = compare ?? fresh;
                var made = setup.Postgres && server is not null ? NewDatabase(server) : null;
                LoadResult result;
                try
                {
                    result = Once(setup.Velmora, players, seconds, setup.Servers, made ?? (setup.Postgres ? database : null));
                }
                finally
                {
                    if (made is not null) DropDatabase(server!, made);
                }
                Console.WriteLine($"round {round}, {setup.Name}: {result}");
                results[setup].Add(result);
            }
        }
        Console.WriteLine($"medians of {rounds} round(s), {players} players, {seconds} s each:");
        foreach (var (setup, list) in results)
        {
            double Median(Func<LoadResult, double> pick) => list.Select(pick).Order().ElementAt(list.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {setup.Name}\n    {Median(r => r.RequestsPerSecond),7:F0} requests/s {Median(r => r.UpdatesPerSecond),6:F0} updates/s  " +
                $"update p50 {Median(r => r.UpdateP50),6:F2} p99 {Median(r => r.UpdateP99),6:F2} ms  read p50 {Median(r => r.ReadP50),6:F2} p99 {Median(r => r.ReadP99),6:F2} ms  " +
                $"CPU per request: server {Median(r => r.ServerCpuPerRequest),4:F0} µs, database {Median(r => r.DatabaseCpuPerRequest),4:F0} µs"));
        }
        return 0;
    }

    /// <summary>This tree's Release build of the game, whose <c>serve</c> command is the shipped server.</summary>
    internal static string ShippedServer()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Velmora.sln"))) folder = folder.Parent;
        var name = OperatingSystem.IsWindows() ? "velmora.exe" : "velmora";
        return Path.Combine(folder?.FullName ?? ".", "src", "App", "bin", "Release", "net10.0", name);
    }

    internal static string NewDatabase(string server)
    {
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

    internal static void DropDatabase(string server, string database)
    {
        using var connection = new Npgsql.NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "DROP DATABASE IF EXISTS " + new Npgsql.NpgsqlConnectionStringBuilder(database).Database + " WITH (FORCE)";
        command.ExecuteNonQuery();
    }

    private static LoadResult Once(string velmora, int players, int seconds, int servers, string? database)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-backend-load-" + Guid.NewGuid().ToString("N"));
        var processes = new List<(Process Process, Uri Address)>();
        try
        {
            for (var i = 0; i < servers; i++) processes.Add(StartServer(velmora, folder, database));
            var serverProcesses = processes.Select(p => p.Process).ToArray();
            return Drive(processes.Select(p => p.Address).ToArray(), players, TimeSpan.FromSeconds(seconds),
                () => (ServerCpu(serverProcesses), DatabaseCpu(database))).GetAwaiter().GetResult();
        }
        finally
        {
            foreach (var (process, _) in processes)
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
            }
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One <c>velmora serve</c> on a free port, its rate limits opened up as an operator would for one trusted
    /// address (every simulated player comes from the same loopback address).
    /// </summary>
    internal static (Process, Uri) StartServer(string velmora, string folder, string? database)
    {
        var start = new ProcessStartInfo(velmora) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "serve", "--port", "0", "--data", folder, "--rate-per-ticket", "1000000", "--rate-per-address", "10000000" })
            start.ArgumentList.Add(arg);
        if (database is not null)
        {
            start.ArgumentList.Add("--db");
            start.ArgumentList.Add(database);
        }
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) Console.Error.WriteLine("velmora serve: " + line); };
        process.BeginErrorReadLine();
        const string listening = "listening on ";
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null && !line.Contains(listening, StringComparison.Ordinal))
        {
        }
        if (line is null) throw new InvalidOperationException($"{velmora} serve did not start (exit code {(process.WaitForExit(5000) ? process.ExitCode : -1)})");
        var address = line[(line.IndexOf(listening, StringComparison.Ordinal) + listening.Length)..].Split(' ')[0];
        // Its later lines are read and dropped, so that a full pipe never holds the server up.
        _ = process.StandardOutput.ReadToEndAsync();
        return (process, new Uri(address));
    }

    /// <summary>CPU is the microseconds a request cost the servers and, on a PostgreSQL of this machine, the database's processes.</summary>
    private sealed record LoadResult(double RequestsPerSecond, double UpdatesPerSecond, double UpdateP50, double UpdateP99,
        double ReadP50, double ReadP99, double ServerCpuPerRequest, double DatabaseCpuPerRequest, int Failures)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{RequestsPerSecond:F0} requests/s, {UpdatesPerSecond:F0} updates/s; update p50 {UpdateP50:F2} ms p99 {UpdateP99:F2} ms; " +
            $"read p50 {ReadP50:F2} ms p99 {ReadP99:F2} ms; CPU per request: server {ServerCpuPerRequest:F0} µs, database {DatabaseCpuPerRequest:F0} µs; " +
            $"failures {Failures}");
    }

    private static async Task<LoadResult> Drive(Uri[] servers, int players, TimeSpan duration, Func<(TimeSpan Server, TimeSpan Database)> cpu)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 10_000, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler);
        var tickets = await Task.WhenAll(Enumerable.Range(0, players).Select(p => LoginAsync(http, servers[p % servers.Length], p)));

        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 2;
        var stopAt = warmUntil + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var reads = new List<double>[players];
        var updates = new List<double>[players];
        var failures = 0;
        (TimeSpan Server, TimeSpan Database) cpuAtStart = default;
        var measuring = Task.Run(async () =>
        {
            await Task.Delay(Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), warmUntil));
            cpuAtStart = cpu();
        });
        await Task.WhenAll(Enumerable.Range(0, players).Select(p => Task.Run(async () =>
        {
            reads[p] = [];
            updates[p] = [];
            for (var i = 0; Stopwatch.GetTimestamp() < stopAt; i++)
            {
                // Alternate servers, as stateless servers behind a balancer would be hit.
                var server = servers[(p + i) % servers.Length];
                var measured = Stopwatch.GetTimestamp() >= warmUntil;
                var start = Stopwatch.GetTimestamp();
                var ok = await CallAsync(http, server, "GetUserData", """{"Keys":["SaveData","LastSaved"]}""", tickets[p]);
                if (measured) reads[p].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                start = Stopwatch.GetTimestamp();
                var body = $$$"""{"Data":{"SaveData":"coins={{{i}}};credit=5;lines=20","LastSaved":"{{{i}}}"}}""";
                ok &= await CallAsync(http, server, "UpdateUserData", body, tickets[p]);
                if (measured) updates[p].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref failures);
            }
        })));

        await measuring;
        var cpuAtEnd = cpu();
        var readTimes = reads.SelectMany(r => r).Order().ToArray();
        var updateTimes = updates.SelectMany(u => u).Order().ToArray();
        var seconds = duration.TotalSeconds;
        var requests = Math.Max(1, readTimes.Length + updateTimes.Length);
        return new LoadResult(requests / seconds, updateTimes.Length / seconds,
            At(updateTimes, 0.50), At(updateTimes, 0.99), At(readTimes, 0.50), At(readTimes, 0.99),
            (cpuAtEnd.Server - cpuAtStart.Server).TotalMicroseconds / requests, (cpuAtEnd.Database - cpuAtStart.Database).TotalMicroseconds / requests,
            failures);
    }

    private static TimeSpan ServerCpu(Process[] servers)
    {
        var total = TimeSpan.Zero;
        foreach (var server in servers)
        {
            server.Refresh();
            total += server.TotalProcessorTime;
        }
        return total;
    }

    /// <summary>
    /// The CPU time of the database's server processes now serving it, read from /proc: zero for SQLite, for a
    /// PostgreSQL elsewhere, or where its processes cannot be read.
    /// </summary>
    private static TimeSpan DatabaseCpu(string? database)
    {
        if (database is null || !OperatingSystem.IsLinux()) return TimeSpan.Zero;
        using var connection = new Npgsql.NpgsqlConnection(new Npgsql.NpgsqlConnectionStringBuilder(database) { Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT pid FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()";
        using var reader = command.ExecuteReader();
        var ticks = 0L;
        while (reader.Read())
        {
            try
            {
                // utime and stime, the 14th and 15th fields, after the command name in parentheses.
                var stat = File.ReadAllText($"/proc/{reader.GetInt32(0)}/stat");
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // Gone in between, or not on this machine.
            }
        }
        return TimeSpan.FromSeconds(ticks / 100.0);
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
