using Velmora.Assets;
using Velmora.Platform;
using Velmora.Tests.Online;
using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Options;

/// <summary>Keeps the addresses the game asked to open; opens nothing.</summary>
internal sealed class OpenedUrls : IUrlOpener
{
    public List<string> Urls { get; } = [];

    public bool Open(Uri page)
    {
        Urls.Add(page.OriginalString);
        return true;
    }
}

/// <summary>A sound player that keeps the category volumes and what was played, with the music's state set by the test.</summary>
internal sealed class VolumeLog : ISoundPlayer
{
    public Dictionary<string, float> Volumes { get; } = [];

    public List<string> Played { get; } = [];

    public bool MusicPlaying { get; set; }

    public void Play(string id) => Played.Add(id);

    public void Play(string id, float volume, float delay, float startTime) => Played.Add(id);

    public void Stop(string id)
    {
    }

    public bool IsPlaying(string id) => id == AudioNames.SND_GAME_LOOP && MusicPlaying;

    public void PlayMusic(string id, float volume, float delay, float startTime) => Played.Add("music:" + id);

    public void SetCategoryVolume(string category, float volume) => Volumes[category] = volume;
}

/// <summary>Counts the writes of each key, over a store of its own.</summary>
internal sealed class CountingStore(IPreferenceStore inner) : IPreferenceStore
{
    public Dictionary<string, int> Writes { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Count(key, () => inner.SetInt(key, value));

    public void SetFloat(string key, float value) => Count(key, () => inner.SetFloat(key, value));

    public void SetString(string key, string value) => Count(key, () => inner.SetString(key, value));

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public int WritesOf(string key) => Writes.GetValueOrDefault(key);

    private void Count(string key, Action write)
    {
        Writes[key] = WritesOf(key) + 1;
        write();
    }
}

/// <summary>A window whose fullscreen switch the test reads.</summary>
internal sealed class FakeWindowMode : IWindowMode
{
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}

/// <summary>The lobby with its options open, on a store that a second run can reopen (a restart).</summary>
internal sealed class LobbyOptions
{
    /// <param name="withDevice">Gives the run a window with a fullscreen switch and haptic output, as no desktop test host has.</param>
    public LobbyOptions(IPreferenceStore? store = null, Action<Stage>? services = null, bool withDevice = false)
    {
        Store = new CountingStore(store ?? new MemoryPreferenceStore());
        Run = new GameRun(Store);
        Run.Stage.SetService<IUrlOpener>(Opened);
        services?.Invoke(Run.Stage);
        Run.Open(GameScreens.Lobby);
        // The mode chooser of a run's first visit is not what these tests look at.
        Run.Stage.FindFirst<GameModeSelection>()!.Hide();
        if (withDevice)
        {
            Run.Stage.SetService<IWindowMode>(Window);
            new ScreenObject("HapticFeedback", Run.Stage.ScreenRoot).AddComponent<HapticFeedbackController>().output = new SilentHaptics();
        }

        Run.Host.AdvanceFrame();
    }

    public GameRun Run { get; }

    public CountingStore Store { get; }

    public OpenedUrls Opened { get; } = new();

    public FakeWindowMode Window { get; } = new();

    public OptionsPopup Popup => Run.Stage.FindFirst<OptionsPopup>()!;

    public void Open() => Run.Host.Click("OptionsButton");

    public void Click(string name) => Run.Host.Click(name);

    public bool IsOn(string toggle) => Run.Object(toggle).GetComponent<Toggle>()!.IsOn;
}

internal sealed class SilentHaptics : IHapticOutput
{
    public void Play(HapticFeedbackController.FeedbackType type)
    {
    }
}

internal static class MachineOptions
{
    public static OpenedUrls OpenedUrls(this MachineScreen machine)
    {
        var opened = new OpenedUrls();
        machine.Stage.SetService<IUrlOpener>(opened);
        return opened;
    }
}
