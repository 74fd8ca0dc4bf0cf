/*
 * Starts one backend that answers DE and one that answers US before the tests of a class run, and
 * stops both afterwards.
 */
using Velmora.Backend;

namespace Velmora.Tests.Online;

/// <summary>Two real backends whose geolocation answers a German and a US caller.</summary>
public sealed class GeoBackends : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-geo-").FullName;

    public BackendServer Germany { get; private set; } = null!;

    public BackendServer UnitedStates { get; private set; } = null!;

    /// <summary>
    /// Any country other than "DE" gets the US backend, without an error.
    /// </summary>
    public BackendServer For(string country) => country == "DE" ? Germany : UnitedStates;

    public async Task InitializeAsync()
    {
        Germany = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(folder, "de"), Country = "DE" });
        UnitedStates = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(folder, "us"), Country = "US" });
    }

    public async Task DisposeAsync()
    {
        // Both servers stop before the folder is deleted, because they keep their data inside it.
        await Germany.StopAsync();
        await UnitedStates.StopAsync();
        Directory.Delete(folder, recursive: true);
    }
}
