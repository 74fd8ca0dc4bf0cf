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
    public PaytableType currPaytableType { get; set; } = PaytableType.DoubleDoubleBonusPokerPlus;
    public bool machineOpenedDirectly { get; set; }
    public int maxHands { get; set; } = 3;
    public int maxBet { get; set; } = PaytableRow.BetColumns;
    public GameMode currGameMode { get; set; } = GameMode.NineLines;
    public bool gameModeClosed { get; set; }
    public Signal onGameModeSelected { get; set; } = new();
    public Signal onSelectionClose { get; set; } = new();
    public CreditButtonNew? creditButton { get; set; }
    public readonly DoubleEvent onCoinsChanged = new();

    // Lobby.
    public bool firstLobbyVisit { get; set; } = true;
    // A hand the review asked to replay at the machine it opens, as the first hand of a drill.
    public int[]? replayHand { get; set; }

    // Screen adapters and input.
    public bool simulateIPhoneX { get; set; }
    public bool simulateLargeAndroidScreen { get; set; }
    public readonly TouchEvent onTouch = new();
    public bool lobbyInterstitialRunning { get; set; }

    // Save and online.
    public DateTime lastTimeSavedDateTime { get; set; } = DateTime.MaxValue;
    // The uploads so far, the one in flight (its number, 0 for none) and when it started, and the one asked for meanwhile.
    public int uploadsStarted { get; set; }
    public int uploadInFlight { get; set; }
    public double uploadStartedAt { get; set; }
    public WaitingUpload? uploadWaiting { get; set; }
    // Changes asked to go up so far, and how many of them the upload in flight carries.
    public int changesAsked { get; set; }
    public int changesInFlight { get; set; }
    public Velmora.Toolkit.Time.TaskHandle? uploadCollecting { get; set; }
    public Velmora.Toolkit.Time.TaskHandle? trailingUpload { get; set; }
    public bool quitting { get; set; }
    public bool cloudSaveUnreadable { get; set; }
    public readonly Signal onLoadedDataFromCloud = new();
    public PrivacyHandler? privacyHandler { get; set; }
    public bool adNetworkInitialized { get; set; }
    public StartSceneLogin? startSceneLogin { get; set; }
    // The start's login made with the start's services, once a run, by whichever way into the game came first.
    public StartSceneLogin? startLogin { get; set; }
    public PlayfabMergeUI? mergeUI { get; set; }
    public readonly MergeDialogueEvent onDialogueChoiceMade = new();
    public CanvasLoader? canvasLoader { get; set; }

    // Shop and store.
    public Signal onGotCoinsClosed { get; } = new();
    public CoinGift? coinGift { get; set; }
    public readonly Signal onCoinGiftClosed = new();
    public readonly Signal onLimitedAdInterstitialFinished = new();
    public int limitedAdMinutesTillNext { get; set; } = 10;
    public bool limitedAdCanShow { get; set; }

    // Instances that live across screens, by type.
    public HapticFeedbackController? haptics { get; set; }
    public TimedTaskHelper? timedTasks { get; set; }
    public AppLifecycleEvents? lifecycle { get; set; }
    public readonly Dictionary<Type, Component> singletons = [];

    // Card and suit images published for this run's drawing library.
    public List<Sprite> cardSprites { get; set; } = [];
    public Sprite? cardBack { get; set; }
    public List<Sprite> suitSprites { get; set; } = [];
    public List<Sprite> coinSprites { get; set; } = [];
}
