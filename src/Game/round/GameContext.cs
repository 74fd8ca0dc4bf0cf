using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora;

/// <summary>
/// What the game's class-wide members hold, for one run. The statics keep their names and read and write
/// through the current stage's context, so a new stage is a fresh game and parallel runs never meet.
/// </summary>
internal sealed class GameContext
{
    public static GameContext Current => Of(GameStage.Current);

    public static GameContext Of(Stage stage) => stage.RunState<GameContext>();

    // Round: the machine the lobby chose, the mode and the overlays' events.
    public PaytableType currPaytableType = PaytableType.DoubleDoubleBonusPokerPlus;
    public bool machineOpenedDirectly;
    public int maxHands = 3;
    public int maxBet = PaytableRow.BetColumns;
    public GameMode currGameMode = GameMode.NineLines;
    public bool gameModeClosed;
    public Signal onGameModeSelected = new();
    public Signal onSelectionClose = new();
    public CreditButtonNew? creditButton;
    public readonly DoubleEvent onCoinsChanged = new();

    // Lobby.
    public bool firstLobbyVisit = true;
    // A hand the review asked to replay at the machine it opens, as the first hand of a drill.
    public int[]? replayHand;

    // Screen adapters and input.
    public bool simulateIPhoneX;
    public bool simulateLargeAndroidScreen;
    public readonly TouchEvent onTouch = new();
    public bool lobbyInterstitialRunning;

    // Save and online.
    public DateTime lastTimeSavedDateTime = DateTime.MaxValue;
    // The uploads so far, the one in flight (its number, 0 for none) and when it started, and the one asked for meanwhile.
    public int uploadsStarted;
    public int uploadInFlight;
    public double uploadStartedAt;
    public WaitingUpload? uploadWaiting;
    // Changes asked to go up so far, and how many of them the upload in flight carries.
    public int changesAsked;
    public int changesInFlight;
    public Velmora.Toolkit.Time.TaskHandle? uploadCollecting;
    public Velmora.Toolkit.Time.TaskHandle? trailingUpload;
    public bool quitting;
    public bool cloudSaveUnreadable;
    public readonly Signal onLoadedDataFromCloud = new();
    public PrivacyHandler? privacyHandler;
    public bool adNetworkInitialized;
    public StartSceneLogin? startSceneLogin;
    // The start's login made with the start's services, once a run, by whichever way into the game came first.
    public StartSceneLogin? startLogin;
    public PlayfabMergeUI? mergeUI;
    public readonly MergeDialogueEvent onDialogueChoiceMade = new();
    public CanvasLoader? canvasLoader;

    // Shop and store.
    public Signal onGotCoinsClosed = new();
    public CoinGift? coinGift;
    public readonly Signal onCoinGiftClosed = new();
    public readonly Signal onLimitedAdInterstitialFinished = new();
    public int limitedAdMinutesTillNext = 10;
    public bool limitedAdCanShow;

    // Instances that live across screens, by type.
    public HapticFeedbackController? haptics;
    public TimedTaskHelper? timedTasks;
    public AppLifecycleEvents? lifecycle;
    public readonly Dictionary<Type, Component> singletons = [];

    // Card and suit images published for this run's drawing library.
    public List<Sprite> cardSprites = [];
    public Sprite? cardBack;
    public List<Sprite> suitSprites = [];
    public List<Sprite> coinSprites = [];
}
