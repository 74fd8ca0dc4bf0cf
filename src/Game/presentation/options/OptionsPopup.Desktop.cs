using Velmora.Assets.Cards;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora;

// The switches a desktop player expects beside the phone's: the deck's colours, fullscreen and the machine's trainer.
public sealed partial class OptionsPopup
{
    internal Toggle? fourColourToggle { get; set; }
    internal Toggle? fullscreenToggle { get; set; }
    internal Toggle? hintToggle { get; set; }
    internal Toggle? autoHoldToggle { get; set; }

    /// <summary>The deck style the profile chose; classic until it chose.</summary>
    public static CardDeckStyle StoredDeckStyle(Toolkit.Prefs.IPreferenceStore prefs) =>
        prefs.GetInt(PlayerPrefKeysNotSync.OPTIONS_FOUR_COLOUR_DECK) == 1 ? CardDeckStyle.FourColour : CardDeckStyle.Classic;

    internal void FourColourDeckToggled(bool value)
    {
        ToggleClick();
        Prefs.SetInt(PlayerPrefKeysNotSync.OPTIONS_FOUR_COLOUR_DECK, value ? 1 : 0);
        // The faces are drawn again under the same texture ids, so every card on screen takes the new colours.
        var library = Stage.GetService<DrawingLibrary>();
        if (library != null)
        {
            var style = value ? CardDeckStyle.FourColour : CardDeckStyle.Classic;
            CardFaces.Publish(library, style);
            SuitSprites.Publish(library, style);
        }
    }

    internal void FullscreenToggled(bool value)
    {
        ToggleClick();
        Prefs.SetInt(PlayerPrefKeysNotSync.OPTIONS_FULLSCREEN, value ? 1 : 0);
        Stage.GetService<IWindowMode>()?.SetFullscreen(value);
    }

    internal void HintToggled(bool value)
    {
        ToggleClick();
        Prefs.SetInt(PlayerPrefKeysNotSync.HINT_MODE, value ? 1 : 0);
        Stage.FindFirst<MachineHints>()?.ModeChanged();
    }

    internal void AutoHoldToggled(bool value)
    {
        ToggleClick();
        Prefs.SetInt(PlayerPrefKeysNotSync.AUTO_HOLD, value ? 1 : 0);
        Stage.FindFirst<MachineHints>()?.ModeChanged();
    }

    private void ShowDesktopSwitches()
    {
        fourColourToggle?.SetIsOnWithoutNotify(Prefs.GetInt(PlayerPrefKeysNotSync.OPTIONS_FOUR_COLOUR_DECK) == 1);
        var window = Stage.GetService<IWindowMode>();
        // F11 switches fullscreen too, so the window says what it is; a run without a window has no switch.
        fullscreenToggle?.SetIsOnWithoutNotify(window?.IsFullscreen ?? false);
        fullscreenToggle?.ScreenObject.SetActive(window != null);
        hintToggle?.SetIsOnWithoutNotify(Prefs.GetInt(PlayerPrefKeysNotSync.HINT_MODE) == 1);
        autoHoldToggle?.SetIsOnWithoutNotify(Prefs.GetInt(PlayerPrefKeysNotSync.AUTO_HOLD) == 1);
    }
}
