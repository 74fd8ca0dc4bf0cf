using Velmora.Testing;
using System.Numerics;
using Velmora.Assets.Cards;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>Records which sounds the game asked for, in order.</summary>
internal sealed class SoundLog : ISoundPlayer
{
    public List<string> Played { get; } = [];

    public List<string> Stopped { get; } = [];

    public void Play(string id) => Played.Add(id);

    public void Play(string id, float volume, float delay, float startTime) => Played.Add(id);

    public void Stop(string id) => Stopped.Add(id);

    public bool IsPlaying(string id) => false;

    public void PlayMusic(string id, float volume, float delay, float startTime) => Played.Add(id);

    public void SetCategoryVolume(string category, float volume)
    {
    }
}

/// <summary>The real "Game" screen in the headless host, with a fresh store, on a stage of its own (a fresh game).</summary>
internal sealed class MachineScreen
{
    public MachineScreen(Paytables.PaytableType variant = Paytables.PaytableType.JacksOrBetter, int speed = 1, double coins = 10000,
        Action<IPreferenceStore>? prefs = null, int randomSeed = 12345, int widthPx = 1280, int heightPx = 720, GameMode mode = GameMode.NineLines,
        int[]? replayHand = null, ITextMeasurer? measurer = null)
    {
        Store = new MemoryPreferenceStore();
        Store.SetString(PlayerPrefKeys.COINS, StoredNumber.ToText(coins));
        Store.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        Store.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, speed);
        Store.SetInt(PlayerPrefKeys.SELECTED_LINES, 9);
        Store.SetInt(PlayerPrefKeys.SELECTED_BET, 1);
        // The first visit's explanation is a test of its own; here the machine is ready to play.
        Store.SetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 1);
        // So is the free-coin reminder: the bonus was collected a moment ago.
        Store.SetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, 1);
        Store.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, "01/15/2026 12:00:00");
        prefs?.Invoke(Store);
        Host = GameTestHost.Headless(widthPx, heightPx, randomSeed, Store, measurer: measurer);
        GameCore.currPaytableType = variant;
        GameModeSelection.currGameMode = mode;
        GameContext.Current.replayHand = replayHand;
        Host.Stage.Audio = Sounds;
        CardFaces.Publish(Host.Drawings, CardDeckStyle.Classic);
        GameScreenLayout.Register(Host.Stage);
        Host.Stage.LoadScreen(GameScreenLayout.ScreenName);
        Host.AdvanceFrame();
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public SoundLog Sounds { get; } = new();

    public Stage Stage => Host.Stage;

    public GameCore Core => Stage.FindFirst<GameCore>()!;

    public GameUIHandler Ui => Stage.FindFirst<GameUIHandler>()!;

    public GameUIHandler.UIState State => Ui.currentUIState;

    public UIMainHand MainHand => Core.uiMainHand;

    public MarkerHandler Markers => Core.currentMarkerHandler;

    public ScreenObject Object(string name) => Stage.Find(name) ?? throw new InvalidOperationException("No object " + name);

    public void Click(string name) => Host.Click(name);

    public void Press(Key key) => Host.PressKey(key);

    public void Wait(double seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>Deals with the five given cards on top of the deck (the developer deal) and waits the deal out.</summary>
    public void DealCards(params int[] cards)
    {
        Core.debugHand = true;
        Array.Copy(cards, Core.debugHandIds, 5);
        Click("ButtonDeal");
        Wait(2.1);
    }

    /// <summary>Clicks the player's card of a column (1 to 5) where a person would.</summary>
    public void ClickCard(int column) => Host.ClickAt(Stage.ToPixels(Object("TapArea" + column).WorldPosition));

    public Vector2 LocalY(string name) => Object(name).LocalPosition;
}
