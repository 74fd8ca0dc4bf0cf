/*
 * Sits between the round engine on the same screen object and the widgets of the machine. Awake
 * finds the engine and sets the starting visibility, Init fills the texts and counters for a mode,
 * and from then on SetUIState, BetChanged, HandsChanged, CoinsReduced and Win bring the display up
 * to date. Button presses go the other way, to gameCore. Widgets are optional and checked for
 * null, so a machine built without one still runs. Update works apart from the rounds and only
 * looks after the free-coin reminder.
 */
using System.Collections;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Controller of the machine screen: keeps the five UI states and the buttons they allow, forwards the
/// buttons to the round engine, shows bet, lines, speed and both counters, and applies the colour theme.
/// </summary>
internal partial class GameUIHandler : Component
{
    /// <summary>
    /// SetUIState turns each value into a set of active buttons, one visible main button and a
    /// credit selector that is on or off. DuringDeal and DuringDraw are handled alike.
    /// </summary>
    public enum UIState
    {
        BeforeDeal = 0,
        DuringDeal = 1,
        AfterDeal = 2,
        DuringDraw = 3,
        AfterDraw = 4,
    }

    /// <summary>
    /// Seconds before the message appears: the first delay is counted from Init, the second from
    /// entering AfterDraw.
    /// </summary>
    private const float FirstMessageDelay = 2f;
    private const float AfterRoundMessageDelay = 3f;

    public UIMachineButton? buttonSeePays { get; set; }
    public UIMachineButton? buttonMoreGames { get; set; }
    public UIMachineButton? buttonSpeed { get; set; }
    public UIMachineButton? buttonSelectHands { get; set; }
    public UIMachineButton? buttonBetPerHand { get; set; }
    public UIMachineButton? buttonBetMax { get; set; }
    public UIMachineButton? buttonDeal { get; set; }
    public UIMachineButton? buttonDraw { get; set; }
    public UIMachineButton? buttonStopSpin { get; set; }
    public Button? buttonAddCoins { get; set; }
    public Button? buttonOptions { get; set; }

    public Text? betPerHandText { get; set; }
    public Text? handsText { get; set; }
    public Text? betText { get; set; }
    public Text? gameModeNameText { get; set; }
    public Text? speedButtonText { get; set; }

    public UICreditCounter? creditCoinCounter { get; set; }
    public UICoinCounter? winCoinCounter { get; set; }
    public ScreenObject? gameSpeedIndicator1 { get; set; }
    public ScreenObject? gameSpeedIndicator2 { get; set; }
    public ScreenObject? gameSpeedIndicator3 { get; set; }
    public BetObjectsContainer? betObjectsContainer { get; set; }

    /// <summary>Shows the chosen credit value's icon; its button opens <see cref="setBetOverlay"/>.</summary>
    public Image? creditIndicator { get; set; }
    public SetBetOverlay? setBetOverlay { get; set; }
    public UIMessage? uiMessage { get; set; }

    /// <summary>The dollar texts beside the credits.</summary>
    public MachineCosts? costs { get; set; }

    /// <summary>The explanation of the grid, over everything while it is up.</summary>
    public HowToPlay? howToPlay { get; set; }
    public StrategyPage? strategyPage { get; set; }
    public DrillMode? drillMode { get; set; }

    /// <summary>The banner, count-up and coins of a big win.</summary>
    public BigWinCelebration? bigWin { get; set; }
    public PaytableOverlay? paytableOverlay { get; set; }
    public DebugDrawOverlay? debugDrawOverlay { get; set; }

    /// <summary>The shop (a <see cref="ShopPopupNew"/>).</summary>
    public ScreenObject? shopPopup { get; set; }

    /// <summary>A <see cref="NotEnoughCreditsPopup"/>.</summary>
    public ScreenObject? notEnoughCreditsPopup { get; set; }

    /// <summary>A <see cref="CollectFreeCoinsPopup"/>.</summary>
    public ScreenObject? collectFreeCoinsPopup { get; set; }

    /// <summary>An <see cref="OptionsPopup"/>.</summary>
    public ScreenObject? optionsPopup { get; set; }

    /// <summary>A <see cref="RateUsPopup"/>.</summary>
    public ScreenObject? rateUsPopup { get; set; }
    public ScreenObject? starterDealPopup { get; set; }
    public ScreenObject? expertDealPopup { get; set; }

    public ScreenObject? bubblePopup { get; set; }
    public ScreenObject? logo9Lines { get; set; }
    public ScreenObject? logo20Lines { get; set; }

    /// <summary>
    /// False from the frame that sees Escape down until a frame that sees it up, which makes a held
    /// key count as one press.
    /// </summary>
    private bool androidBackButtonReleased = true;
    private GameCore? gameCore;
    /// <summary>
    /// Bet on one line, not the total. The total shown is this times currentHands: 9 lines at 5
    /// give 45.
    /// </summary>
    public int currentBet { get; private set; }
    public int currentHands { get; private set; }
    /// <summary>
    /// The pending delayed message, kept so that a new delay or the start of a spin can cancel it.
    /// </summary>
    private TaskHandle? showMessage;
    /// <summary>
    /// True once the reminder has been opened for the current ready bonus; a running countdown
    /// clears it again.
    /// </summary>
    private bool bonusPopupShown;

    /// <summary>
    /// The last state passed to SetUIState, stored before the widgets are switched.
    /// </summary>
    public UIState currentUIState { get; protected set; }

    /// <summary>The seven buttons the states switch together, in their fixed order.</summary>
    private IEnumerable<UIMachineButton?> SettingsButtons =>
        [buttonSeePays, buttonMoreGames, buttonSpeed, buttonSelectHands, buttonBetPerHand, buttonBetMax, buttonDeal];

    protected override void Awake()
    {
        gameCore = ScreenObject.GetComponent<GameCore>();
        // Opened once and closed at once: the shop's opening steps (the store's retry among them) run at creation.
        if (Shop is { } shop)
        {
            // CashReceived goes along as the callback that brings the credit counter up to the new
            // balance.
            shop.Show(CashReceived);
            shop.Hide();
        }

        optionsPopup?.SetActive(false);
        rateUsPopup?.SetActive(false);
        notEnoughCreditsPopup?.SetActive(false);
        collectFreeCoinsPopup?.SetActive(false);
        // Switched on here; Init later gives the overlay its rows and then hides it.
        paytableOverlay?.ScreenObject.SetActive(true);
        androidBackButtonReleased = true;
        UpdateBackgroundColor();
        var twenty = ModeKeys.IsTwentyLines;
        logo20Lines?.SetActive(twenty);
        logo9Lines?.SetActive(!twenty);
    }

    /// <summary>
    /// The bubble comes back on each visit until Deal or Bet Max is pressed, as both store the flag
    /// through HideBubble.
    /// </summary>
    protected override void Start() => bubblePopup?.SetActive(Stage.Store().GetInt(PlayerPrefKeys.HAS_SEEN_BUBBLEPOPUP, 0) == 0);

    /// <summary>
    /// The event is reached through the SetBetOverlay type, not through this machine's overlay, so
    /// a listener left on it would still be called after the machine is gone.
    /// </summary>
    protected override void OnDestroy() => SetBetOverlay.OnSelectionClose.RemoveListener(UpdateBetButtonIcon);

    /// <summary>
    /// Prepares the display for one mode. It writes the line count and bet without calling
    /// HandsChanged or BetChanged, so nothing is stored here.
    /// </summary>
    public virtual void Init(string gameModeName, int bet, int hands, List<PaytableRow> paytable, int betMaxCredits, int lines)
    {
        currentBet = bet;
        currentHands = lines;
        SetText(gameModeNameText, gameModeName);
        SetText(handsText, Decimal(lines));
        SetText(betPerHandText, Decimal(bet));
        SetText(betText, Decimal(lines * bet));

        var balance = GlobalsAccessor.Coins;
        Stage.Log.Message("COINS: " + StoredNumber.ToText(balance));
        creditCoinCounter?.Init(balance);
        // This counter holds credits, while the credit counter above was given the balance in
        // coins. Its zero is shown as an empty label.
        winCoinCounter?.Init(0, formatTextWithSeparators: true, formatTextAsCurrency: false, zeroIsEmptyLabel: true);

        UpdateBetButtonIcon();
        // Removing first keeps a single registration when Init runs again; otherwise each
        // selection would update the icon several times.
        SetBetOverlay.OnSelectionClose.RemoveListener(UpdateBetButtonIcon);
        SetBetOverlay.OnSelectionClose.AddListener(UpdateBetButtonIcon);

        uiMessage?.Init(gameModeName, betMaxCredits);
        uiMessage?.Hide();
        StartAttractMessage(FirstMessageDelay);

        paytableOverlay?.Init(paytable, gameModeName);
        paytableOverlay?.Hide();
        SetGameSpeedIndicators();
    }

    /// <summary>
    /// Applies the whole look of a state at once, so the result does not depend on the state before
    /// it. The two spinning states also clear what the last round left behind.
    /// </summary>
    public virtual void SetUIState(UIState state)
    {
        currentUIState = state;
        switch (state)
        {
            case UIState.BeforeDeal:
                SetButtons(settings: true, draw: false, stop: false);
                ShowOnly(buttonDeal);
                SetCreditSelector(true);
                break;
            case UIState.DuringDeal:
            case UIState.DuringDraw:
                SetButtons(settings: false, draw: false, stop: true);
                ShowOnly(buttonStopSpin);
                SetCreditSelector(false);
                winCoinCounter?.SetCoins(0);
                // Without this a message whose delay was still running would appear over the
                // spinning cards. Hide then covers the one that is already up.
                StopTask(showMessage);
                showMessage = null;
                uiMessage?.Hide();
                break;
            case UIState.AfterDeal:
                SetButtons(settings: false, draw: true, stop: false);
                ShowOnly(buttonDraw);
                SetCreditSelector(false);
                break;
            case UIState.AfterDraw:
                SetButtons(settings: false, draw: true, stop: false);
                ShowOnly(buttonDeal);
                SetCreditSelector(true);
                StartAttractMessage(AfterRoundMessageDelay);
                break;
        }
    }

    /// <summary>
    /// Updates the display only; unlike HandsChanged it stores nothing. Win reads the bet from the
    /// store under ModeKeys.Bet, not from currentBet.
    /// </summary>
    public virtual void BetChanged(int bet)
    {
        currentBet = bet;
        SetText(betPerHandText, Decimal(bet));
        SetText(betText, Decimal(currentHands * currentBet));
    }

    /// <summary>The number of active lines changed; it is kept under the current mode's key.</summary>
    public virtual void HandsChanged(int hands)
    {
        currentHands = hands;
        SetText(handsText, Decimal(hands));
        SetText(betText, Decimal(currentHands * currentBet));
        Stage.Store().SetInt(ModeKeys.Lines, hands);
    }

    /// <summary>
    /// Sets the counter to the full balance rather than subtracting an amount, so it cannot drift
    /// from GlobalsAccessor.Coins.
    /// </summary>
    public virtual void CoinsReduced() => creditCoinCounter?.SetCoins(GlobalsAccessor.Coins);

    public void CashReceived() => creditCoinCounter?.SetCoins(GlobalsAccessor.Coins);

    /// <summary>
    /// Takes the same win in two units: credits for the win counter, coins for the balance counter.
    /// MachineCosts divides coins by credits to get the credit value the round was paid at.
    /// </summary>
    public virtual void Win(double credits, double coins, bool winIsHigherBet)
    {
        costs?.WinPaid(credits, coins);
        var betPerLine = Stage.Store().GetInt(ModeKeys.Bet, 1);
        if (winCoinCounter != null)
        {
            // The step has to be set before AddCoins starts the count.
            winCoinCounter.updateStep = betPerLine;
            winCoinCounter.AddCoins(credits, playSound: true, winIsHigherBet);
        }

        if (creditCoinCounter != null)
        {
            var creditValue = GlobalsAccessor.CreditValue;
            // The same step expressed in coins, so both counters advance in proportion. With a bet
            // of 5 and a credit value of 25 the steps are 5 credits and 125 coins; a win of 50
            // credits, or 1250 coins, is ten steps on either.
            creditCoinCounter.updateStep = creditValue * betPerLine;
            // Silent, because the win counter already plays the sound for this win.
            creditCoinCounter.AddCoins(coins, playSound: false, winIsHigherBet: false);
        }

        bigWin?.Consider(credits, coins);
    }

    /// <summary>
    /// Only the visibility changes: the plates stay in platesCenter, and a theme change still sets
    /// their sprites while they are hidden.
    /// </summary>
    public virtual void HideCenterPlates()
    {
        foreach (var plate in platesCenter)
        {
            plate.SetActive(false);
        }
    }

    public virtual void ShowNotEnoughCredits() => notEnoughCreditsPopup?.GetComponent<NotEnoughCreditsPopup>()?.Show();

    /// <summary>
    /// Opens the free-coin reminder once each time the bonus becomes ready while the machine is open, and once when
    /// it opens with the bonus ready (once the server clock is valid); a machine opened directly to play is left alone,
    /// as its explanation is. On a first visit it waits until the explanation is closed.
    /// </summary>
    protected override void Update()
    {
        // Until the server clock is valid the bonus cannot be judged (the shop says "Connecting..." meanwhile).
        if (collectFreeCoinsPopup == null || GameContext.Current.machineOpenedDirectly || !OroTime.HasReceivedServerTime
            || howToPlay is { IsOpenOrDue: true })
        {
            return;
        }
        // Zero means the bonus is ready. At 0 the popup opens and the flag stops it from opening
        // again each frame; when the countdown restarts, say at 3600, the flag is cleared, and the
        // next 0 opens it once more.
        if (CoinGift.getInstance().getRemainingSeconds() != 0)
        {
            bonusPopupShown = false;
        }
        else if (!bonusPopupShown)
        {
            bonusPopupShown = true;
            collectFreeCoinsPopup.GetComponent<CollectFreeCoinsPopup>()?.Show();
        }
    }

    public void ShowShop() => Shop?.Show(CashReceived);

    /// <summary>
    /// Looked up on each use; null when there is no shop object or it lacks the component, and
    /// callers then skip the shop.
    /// </summary>
    private ShopPopupNew? Shop => shopPopup?.GetComponent<ShopPopupNew>();

    /// <summary>
    /// Runs only as a task: calling it without StartTask shows nothing.
    /// </summary>
    public IEnumerator ShowMessageWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        uiMessage?.Show();
    }

    /// <summary>
    /// All three go off first, so just the chosen one is lit. SpeedButtonPressed cycles the stored
    /// value 1, 2, 3, 1; a value outside that range lights none and leaves the text as it was.
    /// </summary>
    public void SetGameSpeedIndicators()
    {
        gameSpeedIndicator1?.SetActive(false);
        gameSpeedIndicator2?.SetActive(false);
        gameSpeedIndicator3?.SetActive(false);
        switch (Stage.Store().GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2))
        {
            case 1:
                SetText(speedButtonText, "SPEED");
                gameSpeedIndicator1?.SetActive(true);
                break;
            case 2:
                SetText(speedButtonText, "SPEED");
                gameSpeedIndicator2?.SetActive(true);
                break;
            case 3:
                SetText(speedButtonText, "TURBO");
                gameSpeedIndicator3?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Also the listener for the overlay's closing, when the chosen credit value may have changed.
    /// An index outside the list keeps the current icon.
    /// </summary>
    public void UpdateBetButtonIcon()
    {
        var bets = betObjectsContainer?.Bets;
        var index = Stage.Store().GetInt(PlayerPrefKeys.CREDIT_ID, 0);
        if (creditIndicator != null && bets != null && index >= 0 && index < bets.Count)
        {
            creditIndicator.Sprite = bets[index].activeIcon;
        }
    }

    /// <summary>
    /// Cancels the pending delay first, so at most one started here is waiting and the newest
    /// decides when the message appears.
    /// </summary>
    private void StartAttractMessage(float delay)
    {
        StopTask(showMessage);
        showMessage = StartTask(ShowMessageWithDelay(delay));
    }

    private void SetButtons(bool settings, bool draw, bool stop)
    {
        foreach (var button in SettingsButtons)
        {
            Switch(button, settings);
        }

        Switch(buttonDraw, draw);
        Switch(buttonStopSpin, stop);
    }

    /// <summary>
    /// The three buttons take turns as the main button. This sets visibility only; whether a button
    /// reacts is decided in SetButtons.
    /// </summary>
    private void ShowOnly(UIMachineButton? visible)
    {
        foreach (var button in new[] { buttonDeal, buttonDraw, buttonStopSpin })
        {
            button?.ScreenObject.SetActive(button == visible);
        }
    }

    /// <summary>
    /// The credit icon doubles as a button. It is off while a round is running, so the chooser
    /// cannot be opened from it between the deal and the end of the draw.
    /// </summary>
    private void SetCreditSelector(bool interactable)
    {
        var selector = creditIndicator?.ScreenObject.GetComponent<StandardButton>();
        if (interactable)
        {
            selector?.Activate();
        }
        else
        {
            selector?.Deactivate();
        }
    }

    private static void Switch(UIMachineButton? button, bool on)
    {
        if (on)
        {
            button?.Activate();
        }
        else
        {
            button?.Deactivate();
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }

    /// <summary>
    /// The invariant culture gives the same digits under any system language, without group
    /// separators: 1250 becomes "1250".
    /// </summary>
    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
