using Velmora.App.Settings;
using Velmora.Backend;
using Velmora.Platform;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Raylib;

namespace Velmora.App;

/// <summary>
/// Where the game finds its outside services. By default it hosts Velmora.Backend itself, on a free
/// loopback port, with the data folder every profile shares, so each profile is one device of the same
/// backend; the <c>backend</c> setting names another server instead, or <c>offline</c> for none.
/// </summary>
internal sealed class OnlineHosting : IDisposable
{
    // Only a server that cannot start at all takes this long; the game then plays without it.
    private static readonly TimeSpan LongestStart = TimeSpan.FromSeconds(15);

    private readonly AppSettings settings;
    private readonly Log log;
    private readonly Task<BackendServer>? starting;

    private OnlineHosting(AppSettings settings, Log log, BackendOptions? options)
    {
        this.settings = settings;
        this.log = log;
        if (options != null)
        {
            // On workers beside the window's opening, so the login can go out as soon as the start screen asks.
            starting = Task.Run(() => BackendServer.StartAsync(options));
        }
    }

    /// <summary>Starts the built-in backend, if the settings want it.</summary>
    public static OnlineHosting Begin(AppSettings settings, Func<string, string?> environment, Log log)
    {
        // The gallery shows card faces only: it needs no backend.
        if (settings.BackendOffline || settings.Backend is not null || settings.Gallery)
        {
            return new OnlineHosting(settings, log, null);
        }
        return new OnlineHosting(settings, log,
            new BackendOptions { DataFolder = ProfilePaths.BackendFolder(environment), TitleId = settings.TitleId, Country = settings.Country });
    }

    /// <summary>Where the backend and the geolocation service are, once known; calls made before the built-in backend listens wait for it.</summary>
    public (Task<Uri?> Backend, Task<IpStackEndpoint?> IpStack) Addresses()
    {
        var server = HostedServer();
        var backend = server.ContinueWith(t => t.Result?.Address ?? (settings.Backend is { } address ? new Uri(address) : null), TaskScheduler.Default);
        var ipstack = server.ContinueWith(t =>
        {
            var address = settings.IpStack is { } given ? new Uri(given) : t.Result?.Address ?? (settings.Backend is { } other ? new Uri(other) : null);
            var key = settings.IpStackKey ?? t.Result?.GeoAccessKey ?? "";
            return address is null ? null : new IpStackEndpoint(address, key, settings.IpStackLocationKey);
        }, TaskScheduler.Default);
        if (starting is null && settings.Backend is null && !settings.Gallery)
        {
            log.Message("No backend: the game plays offline");
        }
        return (backend, ipstack);
    }

    /// <summary>Stops the built-in backend (one still starting, as soon as it listens); the requests in flight finish first.</summary>
    public void Dispose()
    {
        if (starting is null)
        {
            return;
        }
        try
        {
            starting.Wait(LongestStart);
        }
        catch (AggregateException)
        {
            // It did not start: there is nothing to stop.
        }
        if (starting.IsCompletedSuccessfully)
        {
            starting.Result.StopAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>The built-in backend once it listens; none when it is not wanted or cannot start.</summary>
    private async Task<BackendServer?> HostedServer()
    {
        if (starting == null)
        {
            return null;
        }
        try
        {
            var server = await starting.WaitAsync(LongestStart).ConfigureAwait(false);
            log.Message("Built-in backend at " + server.Address + " (" + server.StorageName + ")");
            StartupTrace.Mark("backend");
            // Beside the first calls, not before them: a login asked for meanwhile goes out at once. On a worker,
            // since a server that is up already would otherwise have the frame thread ready the JSON shapes.
            _ = Task.Run(() => PlayFabClient.WarmUpAsync(SharedHttp.Client, server.Address));
            return server;
        }
        catch (TimeoutException)
        {
            log.Error("The built-in backend did not start within " + LongestStart.TotalSeconds + " s; the game plays offline");
        }
        catch (Exception e)
        {
            log.Error("The built-in backend did not start: " + e.Message + "; the game plays offline");
        }
        return null;
    }
}
