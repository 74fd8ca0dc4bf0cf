using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Keyboard focus of the mode chooser: which of its two choices Enter takes.</summary>
internal sealed class ModeChooserPopup : Component
{
    public GameModeSelection? gameModeSelection { get; set; }

    /// <summary>The lobby, refreshed when the chooser is closed with the back key.</summary>
    public ModuleSelection? moduleSelection { get; set; }
    public ScreenObject? nineLinesFocus { get; set; }
    public ScreenObject? twentyLinesFocus { get; set; }

    internal GameMode FocusedMode { get; private set; }

    public bool IsOpen => ScreenObject.ActiveInHierarchy;

    protected override void Awake() => KeyLayer.On(ScreenObject);

    /// <summary>
    /// Each opening starts again from the mode in play, dropping a highlight that was moved but not
    /// confirmed.
    /// </summary>
    protected override void OnEnable() => Focus(GameModeSelection.currGameMode);

    protected override void Update()
    {
        var keys = KeyLayer.On(ScreenObject);
        if (keys.BackPressed)
        {
            gameModeSelection?.Hide();
            moduleSelection?.UpdateModuleHolder();
        }
        // Up and down too: a portrait window stacks the two choices.
        else if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.Right) || keys.WasPressed(Key.Up) || keys.WasPressed(Key.Down))
        {
            FocusOther();
        }
        else if (keys.WasPressed(Key.Enter))
        {
            PressFocused();
        }
    }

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
