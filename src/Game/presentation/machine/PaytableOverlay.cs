/*
 * Presents the paytable in a content object that is switched on and off while this component stays
 * active. Init supplies the rows and the mode name, and Show hands those rows to the table, so
 * Init has to come first. The bet belongs to GameCore: the bet buttons ask it for a change, then
 * the lit bet, the caption and the button states are read back from it.
 */
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The full paytable over the machine: every row at every bet, the current bet lit, bet buttons.</summary>
internal class PaytableOverlay : Component
{
    public UIPaytable? paytable { get; set; }
    public UIMachineButton? buttonBetDown { get; set; }
    public UIMachineButton? buttonBetUp { get; set; }
    public UIMachineButton? buttonReturnToGame { get; set; }
    public GameCore? gameCore { get; set; }
    public Text? textGameMode { get; set; }
    public Text? textBet { get; set; }
    public Image? background { get; set; }
    public ScreenObject? logo9Lines { get; set; }
    public ScreenObject? logo20Lines { get; set; }
    private List<PaytableRow> paytableList = [];

    /// <summary>What is shown and hidden; the overlay's own object stays active.</summary>
    public ScreenObject? content { get; set; }

    public bool IsShown => content is { ActiveSelf: true };

    /// <summary>
    /// The back key takes the same path as the return button, sound included.
    /// </summary>
    protected override void Update()
    {
        if (content != null && KeyLayer.On(content).BackPressed)
        {
            RetunToGameButtonPressed();
        }
    }

    /// <summary>
    /// The mode name changes at once, but new rows reach the table only at the next Show.
    /// </summary>
    public void Init(List<PaytableRow> paytableList, string gameModeName)
    {
        this.paytableList = paytableList;
        if (textGameMode != null)
        {
            textGameMode.Content = gameModeName.ToUpperInvariant();
        }
    }

    public void Show(int bet)
    {
        KeyLayer.Show(content);
        paytable?.Setup(paytableList);
        paytable?.SetBet(bet);
        buttonReturnToGame?.Activate();
        // UpdateButtons reads the bet from gameCore again, so that value decides what is finally
        // lit, even if the bet argument differs.
        UpdateButtons();
        UpdateBet();
        // Chosen at each opening, so the logo follows a change of game mode made while the overlay
        // was closed.
        var twenty = ModeKeys.IsTwentyLines;
        logo20Lines?.SetActive(twenty);
        logo9Lines?.SetActive(!twenty);
    }

    public void Hide() => content?.SetActive(false);

    /// <summary>
    /// At the highest bet only down works, at 1 only up, and in between both do. It ends with
    /// UpdateBet, so the table and caption move along with the buttons.
    /// </summary>
    public void UpdateButtons()
    {
        var bet = CurrentBet;
        if (bet >= GameCore.maxBet)
        {
            buttonBetUp?.Deactivate();
            buttonBetDown?.Activate();
        }
        else
        {
            buttonBetUp?.Activate();
            if (bet <= 1)
            {
                buttonBetDown?.Deactivate();
            }
            else
            {
                buttonBetDown?.Activate();
            }
        }

        UpdateBet();
    }

    public void UpdateBet()
    {
        paytable?.SetBet(CurrentBet);
        if (textBet != null)
        {
            textBet.Content = "BET " + CurrentBet;
        }
    }

    public void UpdateBackgroundColor(Rgba backgroundColor)
    {
        if (background != null)
        {
            background.Color = backgroundColor;
        }
    }

    public void BetDownButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        // The core has to change the bet before the refresh below, which reads CurrentBet and
        // would otherwise show the old value.
        gameCore?.BetDecreased();
        UpdateButtons();
        UpdateBet();
    }

    public void BetUpButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        gameCore?.BetIncreased();
        UpdateButtons();
        UpdateBet();
    }

    /// <summary>Opens the explanation of the grid over the paytable.</summary>
    public void HowToPlayButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        gameCore?.gameUIHandler?.howToPlay?.Open();
    }

    /// <summary>Opens the machine's strategy chart at its bet over the paytable.</summary>
    public void StrategyButtonPressed() => gameCore?.gameUIHandler?.strategyPage?.Open();

    public void RetunToGameButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    /// <summary>
    /// Without a core the bet counts as 1, so the caption reads BET 1 and the bet buttons change
    /// nothing.
    /// </summary>
    private int CurrentBet => gameCore?.currentBet ?? 1;
}
