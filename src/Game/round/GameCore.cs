/*
 * Holds the machine's state and prepares it for play. Awake repairs the stored settings and builds
 * the engine; Start then loads bet, speed, paytable and credit value into it and shows them, and
 * may open an interstitial. Bet, hands, lines and winnings are passed through to the engine, so
 * they cannot be used before Awake has run. Speed, bet and line count are kept in the stage's
 * store, with bet and lines under the key of the current mode. OnDestroy removes the listeners.
 */
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora;

/// <summary>
/// The machine: deals three hands into a 3 x 5 grid, lets the player hold columns, draws, scores every
/// active payline and pays the win. The lobby sets the class-wide variant and hand count before it opens the machine.
/// </summary>
internal partial class GameCore : Component
{
    public static PaytableType currPaytableType { get => GameContext.Current.currPaytableType; set => GameContext.Current.currPaytableType = value; }
    public static int maxHands { get => GameContext.Current.maxHands; set => GameContext.Current.maxHands = value; }
    public static int maxBet { get => GameContext.Current.maxBet; set => GameContext.Current.maxBet = value; }

    // Presentation parts, set when the machine screen is built.
    public UIMainHand uiMainHand { get; set; } = null!;
    /// <summary>
    /// The rows beside the main hand, which Start hands over to uiHands; index 0 shows hands[1] and
    /// index 1 shows hands[2].
    /// </summary>
    public UIHand[] uiHands3 { get; set; } = [];
    public UIHand[] uiHands { get; private set; } = [];
    public GamePaytable gamePaytable { get; set; } = null!;
    public DebugDrawOverlay debugDrawOverlay { get; set; } = null!;
    public DrillMode? drillMode { get; set; }

    /// <summary>A drill is on: deals take no bet, draws pay nothing and count as no hand played.</summary>
    public bool Practicing => drillMode is { Active: true };
    public OfferwallHandler offerwallHander { get; set; } = null!;
    public MarkerHandler markerHandler9Lines { get; set; } = null!;
    public MarkerHandler markerHandler20Lines { get; set; } = null!;
    public SpinCardHandler spinCardHandler { get; set; } = null!;
    public MessageHandler messageHandler { get; set; } = null!;
    public GameUIHandler gameUIHandler { get; set; } = null!;

    private Paytables paytables = null!;
    private HandDetector handDetector = null!;
    private WinningHandCards winningHandCards = null!;

    // The rules of the round; this component shows what it does, in the order the screen expects.
    private RoundEngine engine = null!;

    public List<PaytableRow> currPaytable { get => engine.Paytable; set => engine.Paytable = value; }

    public int currentBet { get => engine.Bet; set => engine.Bet = value; }
    public double coinsPerBet { get => engine.CreditValue; set => engine.CreditValue = value; }
    public int handQuantity { get => engine.HandCount; set => engine.HandCount = value; }
    public float currentGameSpeed { get; private set; }
    /// <summary>
    /// Step time for each speed setting, indexed by setting - 1: speed 2 gives 0.075, and a higher
    /// setting gives a shorter step.
    /// </summary>
    public readonly float[] gameSpeeds = [0.1f, 0.075f, 0.05f];
    public double wonCreditsTotal => engine.WonCredits;
    public double wonCoinsTotal => engine.WonCoins;

    public List<int[]> hands => engine.Hands;
    public List<int[]> lines => engine.Lines;
    public List<List<int>> decks => engine.Decks;
    public int[] playerCardsHolded => engine.Held;

    /// <summary>
    /// Makes the next deal use debugHandIds; Deal clears it after use.
    /// </summary>
    public bool debugHand { get; set; }
    public int[] debugHandIds { get; } = new int[5];
    /// <summary>
    /// Set once the picker has been shown for this round, so the deal it starts does not open it
    /// again.
    /// </summary>
    private bool isDebugDeal;
    public bool isBigWin => engine.IsBigWin;
    /// <summary>
    /// True until this machine's first deal, when there is no previous round to show on the strips.
    /// </summary>
    private bool isFirstDeal = true;

    /// <summary>
    /// The pending end of the deal and of the draw. Each is stopped before a new one starts, and
    /// StopSpin stops it to end the phase early.
    /// </summary>
    private TaskHandle? dealDelay;
    private TaskHandle? drawDelay;

    public int maxLines => ModeKeys.IsTwentyLines ? Paylines.TwentyLineCount : Paylines.NineLineCount;

    public MarkerHandler currentMarkerHandler => ModeKeys.IsTwentyLines ? markerHandler20Lines : markerHandler9Lines;

    /// <summary>Active lines of the current mode, read from and written to its key.</summary>
    public int lineQuantity
    {
        // Nothing is cached, so a change of mode switches to that mode's own count at once.
        get => Stage.Store().GetInt(ModeKeys.Lines, 1);
        set => Stage.Store().SetInt(ModeKeys.Lines, value);
    }

    /// <summary>The persisted game speed, 1 to 3.</summary>
    private int SelectedSpeed => Stage.Store().GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2);

    /// <summary>
    /// Worked out from the stored line count at each read, so a change of lines shows in the next
    /// read.
    /// </summary>
    private double RoundCost => engine.Cost(lineQuantity);

    protected override void Awake()
    {
        // Comes first because the values are used unchecked later: a stored speed of 0 would make
        // Start read gameSpeeds[-1] and throw.
        RepairStoredSettings();
        if (GlobalsAccessor.Coins == 0)
        {
            GlobalsAccessor.AddCoinsWithEvent(0, ChipsEarnedType.Install);
            PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        }

        winningHandCards = new WinningHandCards();
        // Both are hidden first, so that just the handler of the current mode ends up visible.
        markerHandler9Lines.ScreenObject.SetActive(false);
        markerHandler20Lines.ScreenObject.SetActive(false);
        currentMarkerHandler.ScreenObject.SetActive(true);
        currentMarkerHandler.DisableMarker();
        messageHandler.ShowBlank();

        paytables = PaytableQueries.Catalogue;
        handDetector = new HandDetector();
        // Start and the properties that pass through to the engine rely on this being set here.
        engine = new RoundEngine(paytables, handDetector, Stage.Random, new PlayerBalance());
        gameUIHandler = ScreenObject.GetComponent<GameUIHandler>()!;
        debugDrawOverlay.Hide();
    }

    protected override void Start()
    {
        currentBet = Stage.Store().GetInt(ModeKeys.Bet, 1);
        currentGameSpeed = gameSpeeds[SelectedSpeed - 1];
        engine.Variant = currPaytableType;
        currPaytable = paytables.paytablesDictionary[currPaytableType];
        handQuantity = maxHands;
        currentMarkerHandler.UpdateLines(lineQuantity);
        // Must come before UpdateCoveredRows, which indexes uiHands up to maxHands - 2 and would
        // fail on the empty default.
        uiHands = uiHands3;

        // Loads the credit value now; the listener loads it again when the overlay closes, so a
        // new value counts from then on.
        UpdateBetAmount();
        SetBetOverlay.OnSelectionClose.AddListener(UpdateBetAmount);
        gamePaytable.Init(currPaytable, currentBet);
        currentMarkerHandler.UpdateBetPerLine(currentBet);
        gameUIHandler.Init(paytables.namesDictionary[currPaytableType], currentBet, 0, currPaytable, maxHands * maxBet, lineQuantity);
        UpdateCoveredRows();
        gameUIHandler.SetUIState(GameUIHandler.UIState.BeforeDeal);

        var sessionCount = Stage.Store().GetInt(PlayerPrefKeys.SESSION_COUNT, 0);
        var adReady = Lantern.ads.IsInterstitialAdReady();
        Stage.Log.Message("Sesseion Count: " + sessionCount + " HasMadePurchase: " + GlobalsAccessor.HasMadePurchase);
        Stage.Log.Message("IS AD READY: " + adReady);
        ShowInterstitialOnEntering(sessionCount, adReady);
    }

    protected override void OnDestroy()
    {
        SetBetOverlay.OnSelectionClose.RemoveListener(UpdateBetAmount);
        // Covers a machine that is closed while its ad is still open.
        Lantern.ads.OnInterstitialAdClosedEvent.RemoveListener(OnInterstitialAdClosed);
    }

    /// <summary>Zero (never set) becomes the default; a value outside its range (a damaged save) does too.</summary>
    private void RepairStoredSettings()
    {
        var prefs = Stage.Store();
        var speed = prefs.GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 0);
        if (speed < 1 || speed > 3)
        {
            prefs.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2);
        }
        if (GlobalsAccessor.CreditValue <= 0)
        {
            prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        }
        // The keys of both modes are repaired, whichever mode is current.
        RepairRange(PlayerPrefKeys.SELECTED_BET, maxBet);
        RepairRange(PlayerPrefKeys.SELECTED_BET_MODE_20, maxBet);
        RepairRange(PlayerPrefKeys.SELECTED_LINES, Paylines.NineLineCount);
        RepairRange(PlayerPrefKeys.SELECTED_LINES_MODE_20, Paylines.TwentyLineCount);
    }

    private void RepairRange(string key, int max)
    {
        var value = Stage.Store().GetInt(key, 0);
        // A value out of range goes to 1, not to the nearest limit: 0 and max + 1 both become 1,
        // while max itself is kept.
        if (value < 1 || value > max)
        {
            Stage.Store().SetInt(key, 1);
        }
    }

    private void UpdateCoveredRows()
    {
        // With three hands at most and two in play, row 0 is activated and row 1 deactivated; the
        // main hand has no entry here.
        for (var i = 0; i <= maxHands - 2; i++)
        {
            if (i < handQuantity - 1)
            {
                uiHands[i].Activate();
            }
            else
            {
                uiHands[i].Deactivate();
            }
        }
    }

    private void ShowInterstitialOnEntering(int sessionCount, bool adReady)
    {
        // No ad before a session count of 8, after a purchase, or when none is loaded.
        if (sessionCount < 8 || GlobalsAccessor.HasMadePurchase || !adReady)
        {
            return;
        }
        // The first interstitial ignores InterstitialsEnabled and leaves it as it was. Later ones
        // need the flag and use it up; Deal sets it again outside drills, so entering machines
        // without dealing does not show one ad after another.
        if (GlobalsAccessor.FirstInterstitial)
        {
            GlobalsAccessor.FirstInterstitial = false;
            ShowInterstitial();
        }
        else if (GlobalsAccessor.InterstitialsEnabled)
        {
            GlobalsAccessor.InterstitialsEnabled = false;
            ShowInterstitial();
        }
    }

    private void ShowInterstitial()
    {
        if (MusicOptionOn)
        {
            Stage.Audio?.SetCategoryVolume("Music", 0);
        }
        // Added before the ad is shown, so its closing cannot be missed.
        Lantern.ads.OnInterstitialAdClosedEvent.AddListener(OnInterstitialAdClosed);
        Lantern.ads.ShowInterstitialAd();
    }

    private void OnInterstitialAdClosed()
    {
        if (MusicOptionOn)
        {
            Stage.Audio?.SetCategoryVolume("Music", 1);
        }
        // Removes itself, because ShowInterstitial adds it anew for each ad.
        Lantern.ads.OnInterstitialAdClosedEvent.RemoveListener(OnInterstitialAdClosed);
    }

    /// <summary>
    /// A setting that was never stored counts as off, and then the music volume is left alone.
    /// </summary>
    private bool MusicOptionOn => Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, 0) == 1;
}
