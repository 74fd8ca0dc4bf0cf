/*
 * Holds which of two modes is highlighted and hands Enter to the matching button handler of
 * GameModeSelection. LobbyKeyboard drives it through FocusOther and PressFocused while IsOpen
 * holds.
 */
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Keyboard focus of the mode chooser: which of its two choices Enter takes.</summary>
public sealed class ModeChooserPopup : Component
{
    public GameModeSelection? gameModeSelection;
    public ScreenObject? nineLinesFocus;
    public ScreenObject? twentyLinesFocus;

    internal GameMode FocusedMode { get; private set; }

    public bool IsOpen => ScreenObject.ActiveInHierarchy;

    /// <summary>
    /// Each opening starts again from the mode in play, dropping a highlight that was moved but not
    /// confirmed.
    /// </summary>
    protected override void OnEnable() => Focus(GameModeSelection.currGameMode);

    /// <summary>
    /// Only the highlight changes here; the game mode itself is left to PressFocused.
    /// </summary>
    public void Focus(GameMode mode)
    {
        FocusedMode = mode;
        nineLinesFocus?.SetActive(mode == GameMode.NineLines);
        twentyLinesFocus?.SetActive(mode == GameMode.TwentyLines);
    }

    public void FocusOther() =>
        Focus(FocusedMode == GameMode.NineLines ? GameMode.TwentyLines : GameMode.NineLines);

    public void PressFocused()
    {
        if (FocusedMode == GameMode.NineLines)
        {
            gameModeSelection?.NineLinesButtonPressed();
        }
        else
        {
            gameModeSelection?.TwentyLinesButtonPressed();
        }
    }
}
