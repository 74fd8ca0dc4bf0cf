using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Velmora.Backend.Client;
using Velmora.Backend.Folder;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// The local stand-in for the game's outside services (cloud backend, social network, geolocation and
/// time, app store, operator API), one Kestrel server on one port. Starts inside any process; stopping
/// lets the requests in flight finish.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly IStorageEngine engine;
    private readonly string? recordPath;
    private readonly Task<StoreSigningKey> storeKey;
    private readonly Task warmUp;
    private int stopped;

    private BackendServer(WebApplication app, IStorageEngine engine, Uri address, DataFolderSecrets secrets, string? recordPath, Task warmUp)
    {
        this.warmUp = warmUp;
        this.app = app;
        this.engine = engine;
        this.recordPath = recordPath;
        Address = address;
        OperatorKey = secrets.OperatorKey;
        GeoAccessKey = secrets.GeoAccessKey;
        storeKey = secrets.StoreKey;
    }

    /// <summary>Where the server listens, ending in "/", e.g. http://127.0.0.1:41234/.</summary>
    public Uri Address { get; }

    /// <summary>The key of the operator API (given, or the one kept in the data folder).</summary>
    public string OperatorKey { get; }

    /// <summary>The access key the geolocation service accepts.</summary>
    public string GeoAccessKey { get; }

    /// <summary>Base64 X.509 public key of the store stand-in's receipt signatures (at a data folder's first start, once it is made).</summary>
    public async Task<string> StorePublicKeyAsync() => (await storeKey).PublicKey;

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public string StorageName => engine.Name;

    /// <exception cref="BackendSettingsException">a setting is not usable: the folder, the address to bind, the port or the database</exception>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        var bind = BackendSettings.Check(options);
        var folder = Path.GetFullPath(options.DataFolder);
        DataFolderSecrets secrets;
        try
        {
            DataFolder.MakeOwnerOnly(folder);
            secrets = DataFolderSecrets.Load(options with { DataFolder = folder });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new BackendSettingsException($"the data folder {folder} cannot be used: {e.Message}");
        }
        options = options with { DataFolder = folder };

        var engine = await OpenStorageAsync(options, cancellationToken);
        try
        {
            var app = Build(options, bind, engine, secrets);
            var log = app.Services.GetRequiredService<ILogger>();
            _ = secrets.StoreKey.ContinueWith(t => log.LogError("The store cannot sell: its signing key cannot be used ({Reason})", t.Exception!.InnerException!.Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            await ListenAsync(app, options, bind, cancellationToken);
            var address = BoundAddress(app);
            app.Services.GetRequiredService<ListeningAddress>().Address = address;
            // SQLite's own files were made by now: they too are the owner's only.
            DataFolder.MakeOwnerOnly(folder);
            var warmUp = Task.Run(() => WarmUpReadsAsync(app.Services));
            return new BackendServer(app, engine, address, secrets, TryWriteRecord(folder, address), warmUp);
        }
        catch
        {
            await engine.DisposeAsync();
            throw;
        }
    }

    private static async Task<IStorageEngine> OpenStorageAsync(BackendOptions options, CancellationToken cancellationToken)
    {
        IStorageEngine? engine = null;
        try
        {
            engine = options.DatabaseConnection is { Length: > 0 } connection
                ? PostgresEngine.Open(connection)
                : SqliteEngine.Open(Path.Combine(options.DataFolder, "backend.db"));
            await engine.MigrateAsync(Schema.Steps, cancellationToken);
            return engine;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ArgumentException or InvalidOperationException or IOException
            or UnauthorizedAccessException or TimeoutException or System.Net.Sockets.SocketException)
        {
            if (engine is not null) await engine.DisposeAsync();
            var which = options.DatabaseConnection is { Length: > 0 } ? "the PostgreSQL database" : "the database " + Path.Combine(options.DataFolder, "backend.db");
            throw new BackendSettingsException($"{which} cannot be used: {OneLine(e.Message)}");
        }
    }

    /// <summary>Starts Kestrel; an address the machine lacks or a port taken ends the start with the reason.</summary>
    private static async Task ListenAsync(WebApplication app, BackendOptions options, IPAddress bind, CancellationToken cancellationToken)
    {
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
        {
            await app.DisposeAsync();
            var socket = e as System.Net.Sockets.SocketException ?? e.InnerException?.InnerException as System.Net.Sockets.SocketException
                ?? e.InnerException as System.Net.Sockets.SocketException;
            var where = $"{bind}:{options.Port}";
            throw new BackendSettingsException(socket?.SocketErrorCode switch
            {
                System.Net.Sockets.SocketError.AddressAlreadyInUse => $"the port {options.Port} on {bind} is in use by another program",
                System.Net.Sockets.SocketError.AddressNotAvailable => $"this machine has no address {bind} to listen on",
                System.Net.Sockets.SocketError.AccessDenied => $"listening on {where} is not allowed to this user",
                _ => $"cannot listen on {where}: {OneLine(socket?.Message ?? e.Message)}",
            });
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// The reads of every login and download (a session, an account, a player's data), made once for no one beside
    /// the first requests, so that a player's first login and download find their statements prepared and their
    /// code ready (without it the first download took the server some 15 ms instead of 10).
    /// </summary>
    private static async Task WarmUpReadsAsync(IServiceProvider services)
    {
        try
        {
            await services.GetRequiredService<SessionTickets>().PlayerOfAsync("warm-up", CancellationToken.None);
            await services.GetRequiredService<AccountStore>().GetAccountAsync("warm-up", CancellationToken.None);
            await services.GetRequiredService<PlayerDataStore>().GetAsync("warm-up", null, publicOnly: false, CancellationToken.None);
        }
        catch (Exception)
        {
            // A storage that fails says so at the first real request.
        }
    }

    private static WebApplication Build(BackendOptions options, IPAddress bind, IStorageEngine engine, DataFolderSecrets secrets)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
            ContentRootPath = options.DataFolder,
            EnvironmentName = Environments.Production,
            // The content root is the data folder: watching it for settings files woke a thread at every write of
            // the database beside them.
            Args = ["--hostBuilder:reloadConfigOnChange=false"],
        });
        // The hosting process owns Ctrl+C and SIGTERM; `velmora serve` stops the server itself.
        builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(15));
        builder.Logging.ClearProviders();
        if (options.LogToConsole)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            // A start that fails is said once, in one line, by whoever started the server; a request that fails is
            // answered and logged by the server's own guard, without the framework's stack traces.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Critical);
            // The host logs requests under this name, and while it may log at any level it starts an activity and a
            // log scope for every request.
            builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        }
        AddServices(builder.Services, options, engine, secrets);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes + Http.BodyReader.DrainAtMost;
            kestrel.Listen(bind, options.Port);
        });

        var app = builder.Build();
        if (options.TrustedProxies.Count > 0)
        {
            // Behind a reverse proxy every request comes from the proxy: its X-Forwarded-For names the client, whose
            // address the limits and the logs need. Only the proxies named are believed.
            var forwarded = new Microsoft.AspNetCore.Builder.ForwardedHeadersOptions
            {
                ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor,
                ForwardLimit = 1,
            };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in options.TrustedProxies) forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
        }
        app.Use(app.Services.GetRequiredService<RequestGuard>().InvokeAsync);
        HealthApi.Map(app);
        ClientApi.Map(app);
        Geo.GeoApi.Map(app);
        Social.SocialApi.Map(app);
        Store.StoreApi.Map(app);
        Admin.AdminApi.Map(app);
        return app;
    }

    /// <summary>
    /// What the endpoints are handed: the server's settings, secrets, storage and stores, one of each per server. Requests
    /// are served from the root container (see RequestGuard), so a service added here is a singleton too.
    /// </summary>
    private static void AddServices(IServiceCollection services, BackendOptions options, IStorageEngine engine, DataFolderSecrets secrets)
    {
        services.AddSingleton(options);
        services.AddSingleton(options.Clock);
        services.AddSingleton(secrets);
        // The server opens the storage before it builds and closes it after it stops: the container only lends it out.
        services.AddSingleton(engine);
        services.AddSingleton<ListeningAddress>();
        services.AddSingleton(provider => provider.GetRequiredService<ILoggerFactory>().CreateLogger("Velmora.Backend"));
        services.AddSingleton<RequestGuard>();
        services.AddSingleton<RateLimits>();

        services.AddSingleton<AccountStore>();
        services.AddSingleton<PlayerDataStore>();
        services.AddSingleton<SocialStore>();
        services.AddSingleton<ReceiptStore>();
        services.AddSingleton<PurchaseStore>();
        services.AddSingleton<StoreAccountStore>();
        services.AddSingleton<StoreProductStore>();
        services.AddSingleton<SaveVersionStore>();
        services.AddSingleton(provider => new SessionTickets(provider.GetRequiredService<AccountStore>(), options.Clock, options.TicketLifetime));
        services.AddSingleton(provider => new Store.Catalogue(options.Catalogue, provider.GetRequiredService<StoreProductStore>()));

        services.AddSingleton<Login>();
        services.AddSingleton<ReceiptClaims>();
        services.AddSingleton<Geo.GeoPlace>();
    }

    private static Uri BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var uri = new Uri(addresses.First());
        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, "/").Uri;
    }

    /// <summary>Leaves this server's address for `velmora admin`; null when the folder takes none.</summary>
    private static string? TryWriteRecord(string folder, Uri address)
    {
        try
        {
            return DataFolder.WriteServerRecord(folder, address);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a convenience for the operator's command.
            return null;
        }
    }

    /// <summary>Stops taking connections, lets the requests in flight finish, then closes the database.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        await app.StopAsync();
        await app.DisposeAsync();
        await warmUp;
        try
        {
            // A key still being made is waited for: nothing of the server goes on after its stop.
            await storeKey;
        }
        catch (Exception)
        {
            // Said in the log when it failed.
        }
        await engine.DisposeAsync();
        try
        {
            if (recordPath is not null) File.Delete(recordPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>A host lifetime that leaves the process's signals alone.</summary>
    private sealed class HostedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
