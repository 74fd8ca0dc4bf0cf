using System.Globalization;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Which copy of the game a save box shows.</summary>
internal enum FileType
{
    NEW = 0,
    LOCAL = 1,
    CLOUD = 2,
}

/// <summary>One save box of the merge dialogue: the copy's kind, its balance and save time, and the button that takes it.</summary>
internal sealed class SaveGameBox : Component
{
    public const string CoinIcon = "<sprite=0>";

    public Text? headLineText { get; set; }
    public Text? cashLineText { get; set; }
    public Text? timeLineText { get; set; }
    public ScreenObject? startNewGame { get; set; }
    public ScreenObject? timeStamp { get; set; }
    public ScreenObject? mostRecent { get; set; }
    public Button? newGameButton { get; set; }
    public Button? useButton { get; set; }

    /// <summary>Drawn around the box while Enter would take it.</summary>
    public ScreenObject? focusFrame { get; set; }

    public FileType FileType { get; private set; }

    /// <summary>The button Enter presses for this box: the new-game button of a new game, else the use button.</summary>
    public Button? ActionButton => FileType == FileType.NEW ? newGameButton : useButton;

    public void Setup(FileType fileType, double money, DateTime saveTime, bool recent)
    {
        FileType = fileType;
        if (headLineText != null)
        {
            headLineText.Content = fileType.ToString();
        }

        bool isNew = fileType == FileType.NEW;
        if (cashLineText != null)
        {
            cashLineText.Content = isNew ? CoinIcon : CoinIcon + (money / 100).ToString("N2", CultureInfo.InvariantCulture);
        }

        timeStamp?.SetActive(!isNew);
        useButton?.ScreenObject.SetActive(!isNew);
        startNewGame?.SetActive(isNew);
        newGameButton?.ScreenObject.SetActive(isNew);
        if (!isNew)
        {
            if (timeLineText != null)
            {
                timeLineText.Content = SaveTime.Format(saveTime);
            }

            mostRecent?.SetActive(recent);
        }
        else
        {
            mostRecent?.SetActive(false);
        }
    }

    public void SetFocused(bool focused) => focusFrame?.SetActive(focused);
}
