/*
 * Runs the backend server in the foreground until a signal asks it to stop. Create declares the
 * options, and its action turns them into one BackendOptions, taking each value from the option,
 * then from an environment variable, then from a default. Serve then starts the server, reports
 * where it listens and where its keys are kept, and blocks on an event. SIGINT and SIGTERM set
 * that event, after which the server is stopped and the method returns. Bad settings leave as
 * SettingsException; a failed start gives exit code 1.
 */
using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Velmora.App.Settings;
using Velmora.Backend;

namespace Velmora.App.Commands;

/// <summary>
/// <c>velmora serve</c>: runs the local backend alone until Ctrl+C or SIGTERM, letting requests in flight
/// finish. Options win over VELMORA_BACKEND_* variables; secrets come only from the environment or the
/// data folder, never from the command line, where other users could read them.
/// </summary>
internal static class ServeCommand
{
    public const int DefaultPort = 7710;

    /// <summary>
    /// Options are declared without defaults of their own. One left out reads as null, which is
    /// what lets the environment variable be asked next.
    /// </summary>
    public static Command Create(CommandContext context)
    {
        var command = new Command("serve", "Runs the local backend (cloud backend, social network, geolocation, store and operator API) until stopped.");
        // Uses the WholeNumber overload without a fallback. With a default set on the option, the
        // environment's port would never be reached.
        var port = OptionValues.WholeNumber("--port", 0, 65535, "port to listen on (0 to 65535, 0 picks a free one; default " + DefaultPort + ")");
        var data = Text("--data", "DIR", "data folder (default: $XDG_DATA_HOME/velmora/backend)");
        var db = Text("--db", "CONNECTION", "PostgreSQL connection string (default: SQLite in the data folder); also VELMORA_BACKEND_DB");
        var bind = Text("--bind", "ADDRESS", "address to listen on (default 127.0.0.1; another needs VELMORA_BACKEND_OPERATOR_KEY)");
        var title = Text("--title-id", "ID", "the title whose logins are taken (default VELMORA)");
        var country = Text("--country", "CC", "country the geolocation service answers (default: the locale's, else US)");
        var zone = Text("--time-zone", "ZONE", "time zone the geolocation service answers (default: the machine's)");
        var perTicket = OptionValues.WholeNumber("--rate-per-ticket", 1, 1_000_000, "requests per second one session ticket may make (default 20)");
        var perAddress = OptionValues.WholeNumber("--rate-per-address", 1, 10_000_000, "requests per second one address may make (default 2000)");
        var catalogue = Text("--catalogue", "LIST", "products the store sells, \"id,price,title;...\" (default: the game's eight packs and deals)");
        var proxies = Text("--trusted-proxy", "ADDRESSES", "reverse proxies whose X-Forwarded-For names the client, comma-separated (default: none)");
        // An option missing from this list would not be recognised on the command line, even
        // though the action reads it.
        foreach (var option in new Option[] { port, data, db, bind, title, country, zone, perTicket, perAddress, catalogue, proxies }) command.Add(option);

        command.SetAction(result =>
        {
            var env = context.Environment;
            // A blank variable counts as unset, so it falls through to the default instead of
            // replacing it with nothing.
            string? Pick(Option<string> option, string variable) => result.GetValue(option) ?? NonEmpty(env(variable));
            // The ?? chains stop at the first value found, so a variable is read only when its
            // option is absent: with --port 8000, an unreadable VELMORA_BACKEND_PORT does no harm.
            // The two keys have no option and are read from the environment alone.
            var options = new BackendOptions
            {
                DataFolder = Pick(data, "VELMORA_BACKEND_DATA") ?? DefaultDataFolder(env),
                Port = result.GetValue(port) ?? EnvNumber(env, "VELMORA_BACKEND_PORT", 0, 65535) ?? DefaultPort,
                DatabaseConnection = Pick(db, "VELMORA_BACKEND_DB"),
                BindAddress = Pick(bind, "VELMORA_BACKEND_BIND") ?? "127.0.0.1",
                TitleId = Pick(title, "VELMORA_TITLE_ID") ?? "VELMORA",
                Country = Pick(country, "VELMORA_BACKEND_COUNTRY"),
                TimeZone = Pick(zone, "VELMORA_BACKEND_TIME_ZONE"),
                OperatorKey = NonEmpty(env("VELMORA_BACKEND_OPERATOR_KEY")),
                GeoAccessKey = NonEmpty(env("VELMORA_GEO_ACCESS_KEY")),
                RequestsPerSecondPerTicket = result.GetValue(perTicket) ?? EnvNumber(env, "VELMORA_BACKEND_RATE_PER_TICKET", 1, 1_000_000) ?? 20,
                RequestsPerSecondPerAddress = result.GetValue(perAddress) ?? EnvNumber(env, "VELMORA_BACKEND_RATE_PER_ADDRESS", 1, 10_000_000) ?? 2000,
                LogToConsole = true,
            };
            // When neither source names a proxy, TrustedProxies keeps the default of
            // BackendOptions.
            if (Pick(proxies, "VELMORA_BACKEND_TRUSTED_PROXY") is { } trusted)
            {
                var addresses = new List<System.Net.IPAddress>();
                // Spaces and empty parts are dropped, so "a, ,b" gives two entries.
                foreach (var part in trusted.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                {
                    // The first part that is no IP address ends the command; host names are not
                    // looked up.
                    addresses.Add(System.Net.IPAddress.TryParse(part, out var address) ? address
                        : throw SettingsException.BadValue("command line", "--trusted-proxy", part, "give IP addresses separated by commas"));
                }
                options = options with { TrustedProxies = addresses };
            }
            if (Pick(catalogue, "VELMORA_BACKEND_CATALOGUE") is { } products)
            {
                // The backend has its own exception type for bad settings. It is turned into
                // SettingsException here, so that the caller meets one type for them all.
                try
                {
                    options = options with { Catalogue = StoreProduct.ParseList(products) };
                }
                catch (BackendSettingsException e)
                {
                    throw new SettingsException(e.Message);
                }
            }
            // N a second means bursts of at most N, on every server of the database together.
            options = options with
            {
                RequestBurstPerTicket = (int)options.RequestsPerSecondPerTicket,
                RequestBurstPerAddress = (int)options.RequestsPerSecondPerAddress,
            };
            return Serve(options, context);
        });
        return command;
    }

    /// <summary>
    /// Takes the environment as a function, so the folder follows the same variables the command
    /// was given.
    /// </summary>
    public static string DefaultDataFolder(Func<string, string?> environment) => Path.Combine(ProfilePaths.DataRoot(environment), "backend");

    /// <summary>
    /// Blocks for the server's whole life. The async calls are waited for synchronously because the
    /// command's action returns a plain int.
    /// </summary>
    private static int Serve(BackendOptions options, CommandContext context)
    {
        // Once set, the event stays set, so a signal that comes before the wait below is not lost.
        using var stop = new ManualResetEventSlim();
        void Stop(PosixSignalContext signal)
        {
            // Cancels the signal's default action, which would end the process before StopAsync
            // could run. The handler stays in place until Serve returns, so a second Ctrl+C during
            // the stop does not cut it short either.
            signal.Cancel = true;
            stop.Set();
        }
        // Registered before the server starts: a signal during the start lets the start finish,
        // and then the wait returns at once. Being declared after the event, the registrations are
        // disposed before it.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        context.Output.WriteLine("velmora serve: " + CollectorLine());
        BackendServer server;
        try
        {
            server = BackendServer.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (BackendSettingsException e)
        {
            throw new SettingsException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or InvalidOperationException or System.Data.Common.DbException or ArgumentException)
        {
            // Expected failures of a start, such as a file, database or argument error, become one
            // line and exit code 1. Other exceptions are passed on.
            context.Error.WriteLine($"velmora serve: cannot start: {e.Message}");
            return 1;
        }

        // The address is taken from the running server, because with port 0 the options do not
        // hold the port in use.
        context.Output.WriteLine($"velmora serve: listening on {server.Address} ({server.StorageName}; data in {options.DataFolder})");
        // Tells where each key can be found, never the key itself.
        context.Output.WriteLine("velmora serve: operator key " + (options.OperatorKey is null
            ? "in " + Path.Combine(options.DataFolder, "operator-key") : "from VELMORA_BACKEND_OPERATOR_KEY")
            + "; geolocation key " + (options.GeoAccessKey is null
            ? "in " + Path.Combine(options.DataFolder, "geo-access-key") : "from VELMORA_GEO_ACCESS_KEY"));
        // The wait may last for days; without the flush, a program reading this output through a
        // pipe might not see the address until the end.
        context.Output.Flush();
        stop.Wait();
        context.Output.WriteLine("velmora serve: stopping");
        server.StopAsync().GetAwaiter().GetResult();
        context.Output.WriteLine("velmora serve: stopped");
        return 0;
    }

    /// <summary>The collector this process runs with, as the runtime took its settings.</summary>
    private static string CollectorLine()
    {
        var settings = GC.GetConfigurationVariables();
        // A missing entry counts as 0 and prints as "0 MB". The value is divided as bytes: 6291456
        // prints as "6 MB".
        var budget = settings.TryGetValue("GCGen0MaxBudget", out var value) ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"collector {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, young generation up to {budget / (1024.0 * 1024):0.#} MB");
    }

    /// <summary>
    /// For options whose value is passed on as text. An empty value or one with control characters
    /// is refused at parse time; an absent option stays null.
    /// </summary>
    private static Option<string> Text(string name, string helpName, string description)
    {
        var option = new Option<string>(name) { HelpName = helpName, Description = description };
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && (r.Tokens[0].Value.Length == 0 || r.Tokens[0].Value.Any(char.IsControl)))
                r.AddError($"{name} needs a value on one line");
        });
        return option;
    }

    /// <summary>
    /// Turns blank text into null so that ?? moves on to the next source.
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    /// <summary>
    /// Null means unset or blank. A value that is present but wrong throws rather than falling back
    /// to the default, so a mistyped variable is noticed.
    /// </summary>
    private static int? EnvNumber(Func<string, string?> env, string name, int min, int max)
    {
        if (NonEmpty(env(name)) is not { } text) return null;
        // Digits alone are accepted: "-1" and "+80" fail to parse. For the port, "70000" parses
        // but lies above 65535 and is refused as well.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        throw SettingsException.BadValue(name, name, text, $"use a whole number from {min} to {max}");
    }
}
