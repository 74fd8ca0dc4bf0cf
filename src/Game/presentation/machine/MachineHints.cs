using Velmora.Strategy;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using UIState = Velmora.GameUIHandler.UIState;

namespace Velmora;

/// <summary>
/// The trainer of the machine. In hint mode, when a deal ends, the columns of the best hold are marked;
/// auto-hold holds them; after a draw held otherwise, the attract line tells how many expected credits that
/// hold gave up. Every line pays like one hand from the same deck, so one hold is best for all lines.
/// </summary>
internal sealed class MachineHints : Component
{
    public GameCore? core { get; set; }
    public GameUIHandler? ui { get; set; }

    public const string DrawFiveText = "BEST: DRAW FIVE NEW CARDS";

    /// <summary>Per column, the mark shown over a card of the best hold.</summary>
    public ScreenObject[] hintMarks { get; set; } = [];

    /// <summary>Shown over the hand instead of the marks when the best hold keeps no card.</summary>
    public ScreenObject? drawFiveMark { get; set; }
    public Text? hintCaption { get; set; }
    public Text? autoHoldCaption { get; set; }

    private int[]? dealt;
    private string? pendingNotice;
    private IDisposable? strategyUse;

    public bool HintMode => Stage.Store().GetInt(PlayerPrefKeysNotSync.HINT_MODE, 0) == 1;

    public bool AutoHold => Stage.Store().GetInt(PlayerPrefKeysNotSync.AUTO_HOLD, 0) == 1;

    /// <summary>The columns (bit i = column i) of the best hold of the last dealt hand; -1 before any.</summary>
    public int BestHoldMask { get; private set; } = -1;

    protected override void Start()
    {
        // The machine's best-play tables stay while it is open; other machines' are let go.
        strategyUse = GameStrategies.InUse(GameCore.currPaytableType);
        ShowMarks(false);
        UpdateCaptions();
    }

    protected override void OnDestroy() => strategyUse?.Dispose();

    /// <summary>Follows the rounds of <paramref name="round"/>: marks at each deal's end, the notice after each draw.</summary>
    public void Follow(MachineRoundWatch round)
    {
        round.DealEnded += DealEnded;
        round.DrawStarted += DrawStarted;
        round.ReadyForDeal += ShowPendingNotice;
        round.DealStarted += DealStarted;
    }

    public void HintButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Stage.Store().SetInt(PlayerPrefKeysNotSync.HINT_MODE, HintMode ? 0 : 1);
        ModeChanged();
    }

    public void AutoHoldButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Stage.Store().SetInt(PlayerPrefKeysNotSync.AUTO_HOLD, AutoHold ? 0 : 1);
        UpdateCaptions();
    }

    /// <summary>The stored modes changed (here or in the options): captions and marks follow at once.</summary>
    public void ModeChanged()
    {
        UpdateCaptions();
        var dealing = ui?.currentUIState == UIState.AfterDeal;
        if (HintMode && dealing)
        {
            FindBestHold();
        }

        ShowMarks(HintMode && dealing);
    }

    private void ShowPendingNotice()
    {
        if (pendingNotice != null && core != null)
        {
            ui?.uiMessage?.Show(pendingNotice);
            pendingNotice = null;
        }
    }

    private void DealStarted()
    {
        if (core != null)
        {
            ShowMarks(false);
            pendingNotice = null;
        }
    }

    private VariantStrategy Strategy => GameStrategies.For(GameCore.currPaytableType);

    private void DealEnded()
    {
        if (core == null || !HintMode && !AutoHold)
        {
            return;
        }

        FindBestHold();
        if (AutoHold)
        {
            for (var column = 0; column < core!.uiMainHand.cards.Length; column++)
            {
                var card = core.uiMainHand.cards[column];
                if ((BestHoldMask & (1 << column)) != 0 && !card.isHolded)
                {
                    card.SelectCard();
                }
            }
        }

        ShowMarks(HintMode);
    }

    private void FindBestHold()
    {
        dealt = [.. core!.hands[0]];
        BestHoldMask = Strategy.BestHold(dealt, core.currentBet).HoldMask;
    }

    private void DrawStarted()
    {
        if (core == null)
        {
            return;
        }

        ShowMarks(false);
        if (!HintMode || dealt == null)
        {
            return;
        }

        var held = MachineRoundWatch.HeldMask(core.uiMainHand);
        // The notice counts the whole machine: every active line gives up the same.
        var perLine = Strategy.CreditsGivenUp(dealt, held, core.currentBet);
        pendingNotice = perLine > 1e-9 ? StrategyTexts.GaveUpNotice(perLine * core.lineQuantity).ToUpperInvariant() : null;
        dealt = null;
    }

    private void ShowMarks(bool show)
    {
        for (var column = 0; column < hintMarks.Length; column++)
        {
            hintMarks[column].SetActive(show && BestHoldMask >= 0 && (BestHoldMask & (1 << column)) != 0);
        }

        drawFiveMark?.SetActive(show && BestHoldMask == 0);
    }

    private void UpdateCaptions()
    {
        if (hintCaption != null)
        {
            hintCaption.Content = HintMode ? "ON" : "OFF";
        }

        if (autoHoldCaption != null)
        {
            autoHoldCaption.Content = AutoHold ? "ON" : "OFF";
        }
    }
}
