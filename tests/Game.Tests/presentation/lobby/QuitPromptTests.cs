using Velmora.Assets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Presentation.Lobby;

/// <summary>Escape in the lobby asks "Quit?": Enter quits, Escape stays, and the lobby's own keys wait meanwhile.</summary>
public class QuitPromptTests
{
    private static (GameRun Run, ApplicationQuit Quit) Lobby()
    {
        var run = new GameRun(new MemoryPreferenceStore());
        var quit = new ApplicationQuit();
        run.Stage.SetService(quit);
        run.Open(GameScreens.Lobby);
        // The mode chooser of the first visit is closed first: its Escape keeps the lobby.
        run.Press(Key.Escape);
        Assert.False(run.Shown("QuitPrompt"));
        return (run, quit);
    }

    [Fact]
    public void Escape_asks_and_enter_quits()
    {
        var (run, quit) = Lobby();
        run.Press(Key.Escape);
        Assert.True(run.Shown("QuitPrompt"));
        Assert.Equal(QuitPrompt.Title, run.TextOf("QuitTitle"));
        Assert.False(quit.IsRequested);

        run.Press(Key.Enter);
        Assert.True(quit.IsRequested);
        // The Enter that quit did not also open the focused machine.
        Assert.Equal(GameScreens.Lobby, run.Screen);
    }

    [Fact]
    public void Escape_again_stays_and_the_lobby_keys_work_again()
    {
        var (run, quit) = Lobby();
        run.Press(Key.Escape);
        run.Press(Key.Right);
        run.Press(Key.Escape);
        Assert.False(run.Shown("QuitPrompt"));
        Assert.False(quit.IsRequested);

        run.Press(Key.Enter);
        Assert.False(quit.IsRequested);
        Assert.Equal("Game", run.Screen);
    }

    [Fact]
    public void Its_buttons_quit_and_stay_too()
    {
        var (run, quit) = Lobby();
        run.Press(Key.Escape);
        run.Host.Click("StayButton");
        Assert.False(run.Shown("QuitPrompt"));
        run.Press(Key.Escape);
        run.Host.Click("QuitButton");
        Assert.True(quit.IsRequested);
    }
}
