using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// One switch of the options: the row's object name and caption, the preference it is kept in and what it reads
/// as until the player chose, what a flip does, and the setting that may choose it for a run.
/// </summary>
/// <param name="Default">What the switch reads as while its key was never written.</param>
public sealed record OptionSwitch(string Name, string Caption, string Key, bool Default)
{
    /// <summary>How the stored number reads and is written; the desktop's switches are on at 1 only.</summary>
    internal SwitchStore Stored { get; init; } = SwitchStore.OneIsOn;

    /// <summary>What a flip does after its click and its store; a switch the game reads where it needs it has none.</summary>
    internal Action<Stage, bool>? Applied { get; init; }

    /// <summary>A switch with its own order of click, store and effect, called in place of <see cref="Applied"/>.</summary>
    internal Action<OptionsPopup, bool>? Handler { get; init; }

    /// <summary>Whether this run shows the row (a haptic device, a window); always when null.</summary>
    internal Func<Stage, bool>? Available { get; init; }

    /// <summary>What the switch shows when something besides the store knows better (the window, for fullscreen).</summary>
    internal Func<Stage, bool>? Current { get; init; }

    /// <summary>The command-line and profile setting that chooses the switch for a run, when it is one.</summary>
    public SwitchSetting? Setting { get; init; }

    internal bool IsOn(IPreferenceStore prefs)
    {
        var stored = prefs.GetInt(Key, Number(Default));
        return Stored switch
        {
            SwitchStore.NonZeroIsOn => stored != 0,
            SwitchStore.OneIsOff => stored != 1,
            _ => stored == 1,
        };
    }

    public void Store(IPreferenceStore prefs, bool on) => prefs.SetInt(Key, Number(on));

    private int Number(bool on) => Stored == SwitchStore.OneIsOff ? (on ? 0 : 1) : (on ? 1 : 0);
}

/// <summary>How a switch's number is kept: 1 for on (read as on only at 1, or at anything but 0), or 1 for off.</summary>
internal enum SwitchStore
{
    OneIsOn,
    NonZeroIsOn,
    OneIsOff,
}

/// <summary>
/// A switch as a setting of the command line, the environment and settings.ini: given, it becomes the profile's
/// choice, so the options show what the run plays with.
/// </summary>
/// <param name="Description">The command line's help for it.</param>
public sealed record SwitchSetting(string Name, string Description)
{
    public IReadOnlyList<string> OnWords { get; init; } = ["on"];
    public IReadOnlyList<string> OffWords { get; init; } = ["off"];

    /// <summary>The values as help shows them; a refusal offers the same.</summary>
    public string HelpName { get; init; } = "on|off";
}
