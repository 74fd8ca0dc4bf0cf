using Velmora.App.Settings;
using Velmora.Assets;
using Velmora.Assets.Layouts;
using Velmora.Platform.Notifications;
using Velmora.Testing;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.App.Tests.Hosting;

/// <summary>The window's run and the tests' headless run are made by the same composition, so the tests play the game the player gets.</summary>
public sealed class HostCompositionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-compose-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_window_and_the_headless_tests_register_the_same_services_and_start_the_same_objects()
    {
        var settings = new AppSettings { BackendOffline = true };
        var log = new Log();
        using var online = OnlineHosting.Begin(settings, name => name == "XDG_DATA_HOME" ? folder : null, log);
        using var window = WindowServices.For(settings, folder, log, online);
        var windowHost = new HeadlessHost(prefs: new MemoryPreferenceStore());
        RunComposition.Compose(windowHost.Stage, window.Parts);
        var windowStart = StartObjects(windowHost);

        var tests = new GameTestHost();
        var testsStart = StartObjects(tests.Host);

        // The desktop's own notification service is there only where a desktop session offers one.
        Assert.Equal(Names(tests.Stage.ServiceTypes), Names(windowHost.Stage.ServiceTypes.Where(t => t != typeof(DesktopNotifications))));
        Assert.Equal(testsStart, windowStart);
        Assert.Contains("LanternConfiguration", windowStart);
    }

    /// <summary>Opens the start screen and names the objects of the run's start services.</summary>
    private static string[] StartObjects(HeadlessHost host)
    {
        Stage.Current = host.Stage;
        GameScreens.RegisterAll(host.Stage);
        host.Stage.LoadScreen(GameScreens.Start);
        host.AdvanceFrame();
        var root = host.Stage.Roots.Single(r => r.Name == StartServicesLayout.RootName);
        return [.. root.Children.Select(c => c.Name).Order(StringComparer.Ordinal)];
    }

    private static string[] Names(IEnumerable<Type> types) => [.. types.Select(t => t.FullName!).Order(StringComparer.Ordinal)];
}
