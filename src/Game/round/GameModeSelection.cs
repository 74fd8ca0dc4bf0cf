using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The lobby's chooser between the nine-line and the twenty-line mode. The mode lasts for the app run only.</summary>
internal class GameModeSelection : Component
{
    public static GameMode currGameMode { get => GameContext.Current.currGameMode; set => GameContext.Current.currGameMode = value; }
    public static bool IsClosed { get => GameContext.Current.gameModeClosed; set => GameContext.Current.gameModeClosed = value; }

    /// <summary>Raised after every choice; the lobby updates its mode logo from it.</summary>
    public static Signal OnGameModeSelected { get => GameContext.Current.onGameModeSelected; set => GameContext.Current.onGameModeSelected = value; }

    public virtual void Show()
    {
        IsClosed = false;
        ScreenObject.SetActive(true);
    }

    public virtual void Hide()
    {
        IsClosed = true;
        ScreenObject.SetActive(false);
    }

    public void NineLinesButtonPressed() => Choose(GameMode.NineLines);

    public void TwentyLinesButtonPressed() => Choose(GameMode.TwentyLines);

    private void Choose(GameMode mode)
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        currGameMode = mode;
        OnGameModeSelected.Invoke();
        Hide();
    }
}
