namespace Velmora;

// The handlers bound to the machine's buttons (and, through the same buttons, to their keys).
internal partial class GameUIHandler
{
    public void SeePaysButtonPressed()
    {
        ButtonPressed(true);
        paytableOverlay?.Show(gameCore?.currentBet ?? currentBet);
    }

    public void MoreGamesButtonPressed()
    {
        ButtonPressed(true);
        Stage.Store().SetInt(PlayerPrefKeys.FROM_GAME_SCREEN, 1);
        // The lobby is its own screen; a build without it keeps the player at the machine.
        if (Stage.HasScreen(Assets.GameScreens.Lobby))
        {
            Stage.LoadScreen(Assets.GameScreens.Lobby);
        }
    }

    public void SpeedButtonPressed()
    {
        ButtonPressed(true);
        var speed = Stage.Store().GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2);
        Stage.Store().SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, speed >= 3 ? 1 : speed + 1);
        SetGameSpeedIndicators();
    }

    /// <summary>No click: the engine plays its own line-count sound.</summary>
    public void SelectHandsPaysButtonPressed()
    {
        ButtonPressed(false);
        gameCore?.IncreaseHands();
    }

    public void BetPerHandButtonPressed()
    {
        ButtonPressed(true);
        gameCore?.BetIncreased();
    }

    public void BetMaxButtonPressed()
    {
        ButtonPressed(true);
        HideBubble();
        gameCore?.BetMax();
    }

    public void DealButtonPressed()
    {
        ButtonPressed(true);
        HideBubble();
        gameCore?.Deal(false);
    }

    public void DrawButtonPressed()
    {
        ButtonPressed(true);
        gameCore?.Draw();
    }

    public void StopSpinButtonPressed()
    {
        ButtonPressed(true);
        gameCore?.StopSpin();
    }

    /// <summary>The counters keep running: buying coins does not end a count-up.</summary>
    public void AddCoinsButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        ShowShop();
    }

    public void OptionsButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        optionsPopup?.GetComponent<OptionsPopup>()?.Show();
    }

    public void CreditDisplayButtonPressed()
    {
        var shown = Stage.Store().GetInt(PlayerPrefKeys.CREDIT_COUNTER_DISPLAYS_CREDITS, 0);
        Stage.Store().SetInt(PlayerPrefKeys.CREDIT_COUNTER_DISPLAYS_CREDITS, shown != 0 ? 0 : 1);
        creditCoinCounter?.UpdateDisplay();
    }

    /// <summary>Opens the credit-value chooser from the credit indicator.</summary>
    public void CreditIndicatorPressed() => setBetOverlay?.Show();

    /// <summary>Every machine button: the click, then any running count-up jumps to its end.</summary>
    private void ButtonPressed(bool playSound)
    {
        if (playSound)
        {
            GameSounds.Play(AudioNames.SND_BUTTON1);
        }

        winCoinCounter?.StopTicker();
        creditCoinCounter?.StopTicker();
    }

    private void HideBubble()
    {
        Stage.Store().SetInt(PlayerPrefKeys.HAS_SEEN_BUBBLEPOPUP, 1);
        bubblePopup?.SetActive(false);
    }
}
