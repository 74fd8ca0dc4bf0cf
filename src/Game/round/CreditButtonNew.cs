using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The window of five credit values around the chosen one.</summary>
internal class CreditButtonNew : Component
{
    public const int SlotCount = 5;

    public BetAmountModule[] betAmountModules { get; } = new BetAmountModule[SlotCount];
    public BetObjectsContainer betObjectsContainer { get; set; } = null!;
    public ScreenObject[] highrollerBorders { get; } = new ScreenObject[SlotCount];
    private bool onlyStart;

    /// <summary>The window started last.</summary>
    public static CreditButtonNew? instance { get => GameContext.Current.creditButton; set => GameContext.Current.creditButton = value; }

    protected override void Start()
    {
        instance = this;
        onlyStart = true;
        RefreshButtons();
    }

    public void RefreshButtons()
    {
        var active = Stage.Store().GetInt(PlayerPrefKeys.CREDIT_ID, 0);
        var first = FirstShownRecord(Stage.Store().GetInt(PlayerPrefKeys.BET_INDEX, 0));
        for (var i = 0; i < SlotCount; i++)
        {
            betAmountModules[i].Init(betObjectsContainer.Bets[first + i]);
        }

        var chosen = Array.Find(betAmountModules, m => m.bet.id == active) ?? betAmountModules[0];
        chosen.ChooseBet(onlyStart);
        onlyStart = false;

        foreach (var border in highrollerBorders)
        {
            border?.SetActive(false);
        }
        var lit = HighRollerBorder(betAmountModules[0].bet.id);
        if (lit >= 0)
        {
            highrollerBorders[lit]?.SetActive(true);
        }
    }

    /// <summary>The record shown in the first slot for a stored <c>BET_INDEX</c>.</summary>
    public static int FirstShownRecord(int betIndex) => betIndex < 3 ? 0 : betIndex > 10 ? 9 : betIndex - 2;

    /// <summary>
    /// Border k covers the last k + 1 slots, the high-roller values of the window: by the id of the first
    /// slot's record, 2 gives border 0 up to 6 or more giving border 4; below 2 there is none.
    /// </summary>
    public static int HighRollerBorder(int firstSlotId) => firstSlotId < 2 ? -1 : Math.Min(firstSlotId - 2, SlotCount - 1);
}
