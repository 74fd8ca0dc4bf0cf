using Velmora.Assets.Cards;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora;

/// <summary>
/// Every switch of the options, in the order of their rows: the phone's in the first column, the desktop's in the
/// second. The popup builds its rows from here and the App its settings; a new switch is one more entry.
/// </summary>
public static class OptionSwitches
{
    internal static readonly OptionSwitch Sound = new("SoundToggle", "SOUND EFFECTS", PlayerPrefKeys.OPTIONS_SOUND_ENABLED, false)
    {
        Stored = SwitchStore.NonZeroIsOn,
        Handler = (popup, on) => popup.SoundTogglePressed(on),
    };

    internal static readonly OptionSwitch Music = new("MusicToggle", "MUSIC", PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, false)
    {
        Stored = SwitchStore.NonZeroIsOn,
        Handler = (popup, on) => popup.AmbientTogglePressed(on),
    };

    internal static readonly OptionSwitch Notifications = new("NotificationsToggle", "REMINDERS", PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, false)
    {
        Stored = SwitchStore.NonZeroIsOn,
        Handler = (popup, on) => popup.NotificationsTogglePressed(on),
    };

    internal static readonly OptionSwitch Haptics = new("HapticsToggle", "VIBRATION", PlayerPrefKeys.HAPTIC_DEACTIVE, true)
    {
        Stored = SwitchStore.OneIsOff,
        Handler = (popup, on) => popup.HapticsToggleChanged(on),
        Available = _ => HapticFeedbackController.instance is { } haptics && haptics.IsSupported(),
    };

    /// <summary>A developer's switch: its row is built and never shown.</summary>
    internal static readonly OptionSwitch Debug = new("DebugToggle", "DEVELOPER DEAL", PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED, false)
    {
        Stored = SwitchStore.NonZeroIsOn,
        Handler = (popup, on) => popup.DebugTogglePressed(on),
        Available = _ => false,
    };

    internal static readonly OptionSwitch FourColourDeck = new("FourColourDeckToggle", "FOUR-COLOUR DECK", PlayerPrefKeysNotSync.OPTIONS_FOUR_COLOUR_DECK, false)
    {
        // The faces are drawn again under the same texture ids, so every card on screen takes the new colours.
        Applied = (stage, on) =>
        {
            if (stage.GetService<DrawingLibrary>() is { } library)
            {
                CardFaces.Publish(library, DeckStyle(on));
                SuitSprites.Publish(library, DeckStyle(on));
            }
        },
        Setting = new SwitchSetting("deck", "card colours")
        {
            OnWords = ["four-colour", "four-color"], OffWords = ["classic"], HelpName = "classic|four-colour",
        },
    };

    internal static readonly OptionSwitch Fullscreen = new("FullscreenToggle", "FULLSCREEN", PlayerPrefKeysNotSync.OPTIONS_FULLSCREEN, false)
    {
        Applied = (stage, on) => stage.GetService<IWindowMode>()?.SetFullscreen(on),
        // F11 switches fullscreen too, so the window says what it is; a run without a window has no switch.
        Current = stage => stage.GetService<IWindowMode>()?.IsFullscreen ?? false,
        Available = stage => stage.GetService<IWindowMode>() != null,
    };

    internal static readonly OptionSwitch Hints = new("HintToggle", "BEST-HOLD HINTS", PlayerPrefKeysNotSync.HINT_MODE, false)
    {
        Applied = (stage, _) => stage.FindFirst<MachineHints>()?.ModeChanged(),
    };

    internal static readonly OptionSwitch AutoHold = new("AutoHoldToggle", "AUTO-HOLD", PlayerPrefKeysNotSync.AUTO_HOLD, false)
    {
        Applied = (stage, _) => stage.FindFirst<MachineHints>()?.ModeChanged(),
    };

    internal static readonly IReadOnlyList<OptionSwitch> Phone = [Sound, Music, Notifications, Haptics, Debug];

    /// <summary>The switches a desktop player expects beside the phone's.</summary>
    internal static readonly IReadOnlyList<OptionSwitch> Desktop = [FourColourDeck, Fullscreen, Hints, AutoHold];

    public static readonly IReadOnlyList<OptionSwitch> All = [.. Phone, .. Desktop];

    /// <summary>The deck style the profile chose; classic until it chose.</summary>
    public static CardDeckStyle StoredDeckStyle(IPreferenceStore prefs) => DeckStyle(FourColourDeck.IsOn(prefs));

    private static CardDeckStyle DeckStyle(bool fourColour) => fourColour ? CardDeckStyle.FourColour : CardDeckStyle.Classic;
}
