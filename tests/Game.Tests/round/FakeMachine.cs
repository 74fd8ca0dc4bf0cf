using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Round;

// The machine's presentation parts as the round tests need them: nothing is drawn, each part keeps only the
// state the engine reads back (UI state, holds, holdable cards, the dealt hand's combination), and the parts the
// tests look at record what the engine asked of them.

/// <summary>Builds the smallest machine screen a round needs, on the object "GameCore", out of the fakes below.</summary>
internal static class FakeMachineBuilder
{
    private const string ScreenName = "FakeMachine";

    /// <summary>Registers the screen and opens it; the engine's first frame runs with the caller's next frame.</summary>
    public static GameCore Open(Stage stage)
    {
        GameCore? built = null;
        stage.RegisterScreen(ScreenName, root => built = Build(root));
        stage.LoadScreen(ScreenName);
        return built!;
    }

    private static GameCore Build(ScreenObject root)
    {
        var coreObject = new ScreenObject("GameCore", root);
        var uiHandler = coreObject.AddComponent<RecordingUIHandler>();
        var core = coreObject.AddComponent<GameCore>();
        core.gameUIHandler = uiHandler;

        core.uiMainHand = new ScreenObject("MainHand", root).AddComponent<RecordingMainHand>();
        core.uiMainHand.cards = new UIMainCard[5];
        for (var c = 0; c < 5; c++)
        {
            var card = new ScreenObject("MainCard" + (c + 1), core.uiMainHand.ScreenObject).AddComponent<FakeMainCard>();
            card.gameCore = core;
            card.index = c;
            card.tapArea = new ScreenObject("TapArea" + (c + 1), card.ScreenObject);
            core.uiMainHand.cards[c] = card;
        }
        core.uiHands3 = new UIHand[2];
        for (var k = 0; k < 2; k++)
        {
            var hand = new ScreenObject("Hand" + (k + 1), root).AddComponent<FakeHand>();
            hand.cards = new UICard[5];
            for (var c = 0; c < 5; c++)
            {
                hand.cards[c] = new ScreenObject("Hand" + (k + 1) + "Card" + (c + 1), hand.ScreenObject).AddComponent<FakeCard>();
            }
            core.uiHands3[k] = hand;
        }

        core.spinCardHandler = new ScreenObject("SpinCardHandler", root).AddComponent<RecordingSpin>();
        core.spinCardHandler.gameCore = core;
        core.markerHandler9Lines = new ScreenObject("Markers9Lines", root).AddComponent<RecordingMarkers>();
        core.markerHandler20Lines = new ScreenObject("Markers20Lines", root).AddComponent<RecordingMarkers>();
        core.messageHandler = new ScreenObject("MessageHandler", root).AddComponent<FakeMessages>();
        core.gamePaytable = new ScreenObject("GamePaytable", root).AddComponent<FakePaytable>();
        core.offerwallHander = new ScreenObject("OfferwallHandler", root).AddComponent<OfferwallHandler>();
        core.debugDrawOverlay = BuildDebugDrawOverlay(new ScreenObject("DebugDrawOverlay", root), core);
        return core;
    }

    private static DebugDrawOverlay BuildDebugDrawOverlay(ScreenObject o, GameCore core)
    {
        var overlay = o.AddComponent<DebugDrawOverlay>();
        overlay.gameCore = core;
        for (var i = 0; i < 5; i++)
        {
            var slot = new ScreenObject("Slot" + (i + 1), o);
            overlay.slotCards[i] = slot.AddComponent<Button>();
            overlay.slotImages[i] = slot.AddComponent<Image>();
        }
        overlay.cards = new Button[57];
        for (var id = 0; id < overlay.cards.Length; id++)
        {
            overlay.cards[id] = new ScreenObject("Card" + id, o).AddComponent<Button>();
        }
        overlay.buttonDeal = new ScreenObject("ButtonDeal", o).AddComponent<FakeMachineButton>();
        return overlay;
    }
}

/// <summary>The controller without a screen: keeps the UI state, stores the line count and records what it is asked to show.</summary>
internal sealed class RecordingUIHandler : GameUIHandler
{
    public List<UIState> States { get; } = [];
    public int NotEnoughCredits { get; private set; }
    public int RateUs { get; private set; }
    public List<(double Credits, double Coins, bool Big)> Wins { get; } = [];

    protected override void Awake() { }
    protected override void Start() { }
    protected override void LateUpdate() { }
    protected override void OnDestroy() { }
    public override void Init(string gameModeName, int bet, int hands, List<PaytableRow> paytable, int betMaxCredits, int lines) { }

    public override void SetUIState(UIState state)
    {
        States.Add(state);
        currentUIState = state;
    }

    public override void BetChanged(int bet) { }
    public override void HandsChanged(int hands) => Stage.Store().SetInt(ModeKeys.Lines, hands);
    public override void CoinsReduced() { }
    public override void Win(double credits, double coins, bool winIsHigherBet) => Wins.Add((credits, coins, winIsHigherBet));
    public override void HideCenterPlates() { }
    public override void ShowNotEnoughCredits() => NotEnoughCredits++;
    public override void ShowRateUs() => RateUs++;
}

/// <summary>The player's row: every deal releases the holds; the deal's end makes the cards holdable.</summary>
internal sealed class RecordingMainHand : UIMainHand
{
    /// <summary>The stop flag of every deal shown.</summary>
    public List<bool> DealsShown { get; } = [];

    public override void ShowDeal(int[] cardIds, float speed, bool turbo, bool stopPressed)
    {
        DealsShown.Add(stopPressed);
        foreach (var card in cards)
        {
            ((FakeMainCard)card).ReleaseHold();
        }
    }

    public override void DealDone()
    {
        foreach (var card in cards)
        {
            card.isHoldable = true;
        }
    }

    public override void ShowDraw(int[] cardIds, float speed)
    {
        foreach (var card in cards)
        {
            if (!card.isHolded)
            {
                card.isHoldable = false;
            }
        }
    }

    public override void SetHandResult(string handName, double coins, int paytableColorID) => hasCombination = handName.Length != 0;

    public override void HidePaytableModule() { }
}

/// <summary>A player card whose touch toggles the hold of its column while it is holdable.</summary>
internal sealed class FakeMainCard : UIMainCard
{
    protected override void Awake() { }

    public override void SelectCard()
    {
        if (isHoldable)
        {
            Hold();
        }
    }

    public override void Hold()
    {
        isHolded = !isHolded;
        if (isHolded)
        {
            gameCore?.SelectCardToHold(index);
        }
        else
        {
            gameCore?.DeselectCardToHold(index);
        }
    }

    public override void TogglePlate(bool open) { }

    /// <summary>A new deal starts with no column held.</summary>
    public void ReleaseHold() => isHolded = false;
}

/// <summary>A covered row: every deal releases its holds.</summary>
internal sealed class FakeHand : UIHand
{
    public override void ShowDeal()
    {
        foreach (var card in cards)
        {
            card.Unhold();
        }
    }

    public override void ShowDraw(int[] cardIds, float speed, float startDelay) { }
    public override void Activate() { }
    public override void Deactivate() { }
}

/// <summary>A covered card that only remembers whether its column is held.</summary>
internal sealed class FakeCard : UICard
{
    protected override void Awake() { }
    public override void Hold(int cardID) => isHolded = true;
    public override void Unhold() => isHolded = false;
}

/// <summary>Records which columns each spin turned; nothing is drawn.</summary>
internal sealed class RecordingSpin : SpinCardHandler
{
    public List<bool[]> Spins { get; } = [];

    public override void Spin(bool[] spins, int[] cardIds, bool isDeal, bool betMax) => Spins.Add((bool[])spins.Clone());
    public override void StopSpin() { }
    public override void FillCardsWithRandomValues(List<int> deck) { }
}

/// <summary>Records the lines marked and when they were to show; nothing is drawn.</summary>
internal sealed class RecordingMarkers : MarkerHandler
{
    public List<(int Line, double Credits, string Name)> Marked { get; } = [];
    public List<float> ShownAfter { get; } = [];

    public override void UpdateLines(int lines) { }
    public override void UpdateBetPerLine(int bet) { }
    public override void DisableMarker() { }
    public override void ResetMarker() => Marked.Clear();

    public override void InitMarker(int index, int[] cardIDs, string handType, string handTypeUpperCase, double handCredit, bool[] winningCards) =>
        Marked.Add((index, handCredit, handTypeUpperCase));

    public override void ShowAllActiveMarkers(float delay) => ShownAfter.Add(delay);
}

internal sealed class FakeMessages : MessageHandler
{
    public override void ShowBlank() { }
    public override void ShowDrawText() { }
    public override void ShowGamePaysText(double credits) { }
    public override void ShowGameOverText() { }
}

internal sealed class FakePaytable : GamePaytable
{
    protected override void Update() { }
    public override void Init(List<PaytableRow> paytable, int bet) { }
    public override void UpdateBet(int bet) { }
}

internal sealed class FakeMachineButton : UIMachineButton
{
    protected override void Awake() { }
    public override void Activate() { }
    public override void Deactivate() { }
}

internal sealed class RecordingSounds : ISoundPlayer
{
    public List<string> Played { get; } = [];
    public Dictionary<string, float> Volumes { get; } = [];

    public void Play(string id) => Played.Add(id);

    public void Play(string id, float volume, float delay, float startTime) => Played.Add(id);

    public void Stop(string id)
    {
    }

    public bool IsPlaying(string id) => false;

    public void PlayMusic(string id, float volume, float delay, float startTime)
    {
    }

    public void SetCategoryVolume(string category, float volume) => Volumes[category] = volume;
}
