namespace Velmora;

// The machine's presentation parts as a round needs them when nothing is drawn: each keeps only the state the
// engine reads back (UI state, holds, holdable cards, the dealt hand's combination) and stores the line count as
// the controller does. Where a drawn part has a lifecycle step that expects a built screen, its stand-in silences it.

/// <summary>The controller without a screen: it keeps the UI state and stores the line count.</summary>
public class HeadlessUIHandler : GameUIHandler
{
    protected override void Awake() { }
    protected override void Start() { }
    protected override void LateUpdate() { }
    protected override void OnDestroy() { }
    public override void Init(string gameModeName, int bet, int hands, List<PaytableRow> paytable, int betMaxCredits, int lines) { }
    public override void SetUIState(UIState state) => currentUIState = state;
    public override void BetChanged(int bet) { }
    public override void HandsChanged(int hands) => Stage.Store().SetInt(ModeKeys.Lines, hands);
    public override void CoinsReduced() { }
    public override void Win(double credits, double coins, bool winIsHigherBet) { }
    public override void HideCenterPlates() { }
    public override void ShowNotEnoughCredits() { }
    public override void ShowRateUs() { }
}

/// <summary>The player's row: every deal releases the holds; the deal's end makes the cards holdable.</summary>
public class HeadlessMainHand : UIMainHand
{
    public override void ShowDeal(int[] cardIds, float speed, bool turbo, bool stopPressed)
    {
        foreach (var card in cards)
        {
            ((HeadlessMainCard)card).ReleaseHold();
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
public class HeadlessMainCard : UIMainCard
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
public class HeadlessHand : UIHand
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
public class HeadlessCard : UICard
{
    protected override void Awake() { }
    public override void Hold(int cardID) => isHolded = true;
    public override void Unhold() => isHolded = false;
}

/// <summary>No spin is drawn.</summary>
public class HeadlessSpin : SpinCardHandler
{
    public override void Spin(bool[] spins, int[] cardIds, bool isDeal, bool betMax) { }
    public override void StopSpin() { }
    public override void FillCardsWithRandomValues(List<int> deck) { }
}

/// <summary>No payline marker is drawn.</summary>
public class HeadlessMarkers : MarkerHandler
{
    public override void UpdateLines(int lines) { }
    public override void UpdateBetPerLine(int bet) { }
    public override void DisableMarker() { }
    public override void ResetMarker() { }
    public override void InitMarker(int index, int[] cardIDs, string handType, string handTypeUpperCase, double handCredit, bool[] winningCards) { }
    public override void ShowAllActiveMarkers(float delay) { }
}

/// <summary>No message is shown.</summary>
public class HeadlessMessages : MessageHandler
{
    public override void ShowBlank() { }
    public override void ShowDrawText() { }
    public override void ShowGamePaysText(double credits) { }
    public override void ShowGameOverText() { }
}

/// <summary>No paytable is shown.</summary>
public class HeadlessPaytable : GamePaytable
{
    protected override void Update() { }
    public override void Init(List<PaytableRow> paytable, int bet) { }
    public override void UpdateBet(int bet) { }
}

/// <summary>A machine button with no look.</summary>
public class HeadlessMachineButton : UIMachineButton
{
    protected override void Awake() { }
    public override void Activate() { }
    public override void Deactivate() { }
}
