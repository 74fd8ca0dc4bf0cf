using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The lobby's chooser between the nine-line and the twenty-line mode. The mode lasts for the app run only.</summary>
public class GameModeSelection : Component
{
    public static GameMode currGameMode = GameMode.NineLines;
    public static bool IsClosed;

    /// <summary>Raised after every choice; the lobby updates its mode logo from it.</summary>
    public static Signal OnGameModeSelected = new();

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

    internal static void Reset()
    {
        currGameMode = GameMode.NineLines;
        IsClosed = false;
        OnGameModeSelected = new Signal();
    }
}
