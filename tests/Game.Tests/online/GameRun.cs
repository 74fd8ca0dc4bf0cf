using Velmora.Testing;
using Velmora.Assets;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Online;

/// <summary>One run of the game in the headless host, on a given preference store; its stage starts a fresh game.</summary>
internal sealed class GameRun
{
    /// <param name="parts">The run's parts as the test has them; none plays offline.</param>
    public GameRun(IPreferenceStore store, Func<RunParts, RunParts>? parts = null, ITextMeasurer? measurer = null)
    {
        Host = GameTestHost.Headless(1920, 1080, prefs: store, parts: parts, measurer: measurer);
        Sound = new SoundPlayer(new SilentAudioDevice(), Host.Clock, Host.Log);
        Stage.Audio = Sound;

        GameScreens.RegisterAll(Stage);
    }

    public HeadlessHost Host { get; }

    public SoundPlayer Sound { get; }

    public Stage Stage => Host.Stage;

    public IPreferenceStore Prefs => Stage.Prefs!;

    public string? Screen => Stage.CurrentScreenName;

    public void Open(string screen)
    {
        Stage.LoadScreen(screen);
        Host.AdvanceFrame();
    }

    public void Press(Key key) => Host.PressKey(key);

    public ScreenObject Object(string name) =>
        Stage.Find(name) ?? throw new InvalidOperationException("No object named " + name);

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public string TextOf(string name) => Object(name).GetComponent<Text>()!.Content;

    public List<ModuleButton> Machines() => Stage.FindAll<ModuleButton>();

    /// <summary>The log counts every exception it caught for the game to go on; a run must have none so far.</summary>
    public void AssertNoComponentFailed() => Assert.Null(Host.Log.FirstCaughtException);
}
