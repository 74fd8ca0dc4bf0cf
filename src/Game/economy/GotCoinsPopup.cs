using System.Globalization;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Confirms a credit: "You just received" and the coins, closed by its buttons or the back key.</summary>
internal sealed class GotCoinsPopup : Component
{
    public Text? coinText { get; set; }

    /// <summary>The popup's face; the component's own object stays active so that it hears the back key.</summary>
    public ScreenObject? popup { get; set; }

    public Action? updateCash { get; set; }

    /// <summary>Raised whenever a got-coins popup hides.</summary>
    public static Signal OnClosed => GameContext.Current.onGotCoinsClosed;

    public bool IsShown => popup is { ActiveInHierarchy: true };

    /// <summary>
    /// Whether any got-coins popup of the stage (a screen's or the app-wide one) is up. The machine's keys ask every
    /// frame, so the popups are kept in a list of the stage's as they wake, rather than the screen being walked.
    /// </summary>
    public static bool AnyShown(Stage stage) => stage.RunState<Woken>().popups.Exists(static p => p.IsShown);

    protected override void Awake() => Stage.RunState<Woken>().popups.Add(this);

    /// <summary>The face's place on the key stack, there while the face is shown.</summary>
    private KeyLayer? Keys => popup == null ? null : KeyLayer.On(popup);


    protected override void OnDestroy() => Stage.RunState<Woken>().popups.Remove(this);

    public static string Greeting(double coins) =>
        "You just received\n<color=yellow>" + coins.ToString("N0", CultureInfo.InvariantCulture) + " Coins.</color>";

    public void Show(double coins)
    {
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        KeyLayer.Show(popup);
        if (coinText != null)
        {
            coinText.Content = Greeting(coins);
        }
        updateCash?.Invoke();
    }

    public void Hide()
    {
        OnClosed.Invoke();
        popup?.SetActive(false);
    }

    public void CloseButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    public void CollectButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    protected override void LateUpdate()
    {
        if (Keys is { BackPressed: true })
        {
            Hide();
        }
    }

    private sealed class Woken
    {
        public readonly List<GotCoinsPopup> popups = [];
    }
}
