/*
 * Checks that focus, pause and quit notices sent to the stage reach listeners that were added
 * before the first screen was loaded.
 */
using Velmora.Toolkit.Headless;

namespace Velmora.Tests.Util;

public sealed class AppLifecycleEventsTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Listeners_added_before_any_screen_hear_focus_pause_and_quit_after_screen_changes()
    {
        var heard = new List<string>();
        AppLifecycleEvents.AddFocusListener(f => heard.Add("focus " + f));
        AppLifecycleEvents.AddPauseListener(p => heard.Add("pause " + p));
        AppLifecycleEvents.AddQuitListener(() => heard.Add("quit"));
        host.Stage.RegisterScreen("Lobby", _ => { });
        host.Stage.LoadScreen("Lobby");

        host.Stage.NotifyFocus(false);
        host.Stage.NotifyPause(true);
        host.Stage.NotifyPause(false);
        host.Stage.NotifyQuit();

        Assert.Equal(["focus False", "pause True", "pause False", "quit"], heard);
        // The events live on a root object named after the class, and exactly one such root must
        // exist after the screen load.
        Assert.Single(host.Stage.Roots, r => r.Name == nameof(AppLifecycleEvents));
    }
}
