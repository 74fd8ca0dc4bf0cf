using Velmora.Assets;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Game.Tests.Online;

/// <summary>Tests that run the game's screens share its class-wide state, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "Game runs";
}

/// <summary>One run of the game in the headless host, on a given preference store, from fresh class-wide state.</summary>
internal sealed class GameRun
{
    public GameRun(IPreferenceStore store)
    {
        GameStatics.ResetAll();
        ModuleSelection.Reset();
        StartSceneLogin.Reset();

        Host = new HeadlessHost(1920, 1080, prefs: store);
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

    /// <summary>The stage logs every exception a component throws; a run must have none.</summary>
    public void AssertNoComponentFailed() =>
        Assert.DoesNotContain(Host.LogLines, line => line.Level == LogLevel.Error && line.Text.Contains(" failed: ", StringComparison.Ordinal));
}
