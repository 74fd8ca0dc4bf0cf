using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora;

/// <summary>
/// A machine in the headless host at speed 3 (no spin), with a balance that never runs out, playing one
/// complete round per call. Analytics is taken as ready and keeps nothing, so long runs hold no queue.
/// </summary>
public sealed class HeadlessRoundSession
{
    /// <summary>Wide enough for the end-of-deal and end-of-draw waits (0.2 s at speed 3) in one frame.</summary>
    private const double FrameSeconds = 0.25;

    private const double EndlessBalance = 1e12;

    private readonly HeadlessHost host;
    private readonly GameCore core;

    public HeadlessRoundSession(PaytableType variant, GameMode mode, int seed)
    {
        host = new HeadlessHost(randomSeed: seed, prefs: new MemoryPreferenceStore());
        GameCore.currPaytableType = variant;
        GameCore.maxHands = 3;
        GameModeSelection.currGameMode = mode;
        FirebaseInitializer.CompleteInitialization();
        var prefs = host.Stage.Store();
        prefs.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 3);
        prefs.SetString(PlayerPrefKeys.COINS, StoredNumber.ToText(EndlessBalance));
        core = new HeadlessMachineBuilder().Open(host.Stage);
        host.AdvanceFrame(FrameSeconds);
    }

    public GameCore Core => core;

    public HeadlessHost Host => host;

    /// <summary>Sets lines, bet per line and credit value as the player's controls would.</summary>
    public void Configure(int lines, int bet, double credit)
    {
        core.lineQuantity = lines;
        core.SetBet(bet);
        host.Stage.Store().SetString(PlayerPrefKeys.CREDIT_VALUE, StoredNumber.ToText(credit));
        core.UpdateBetAmount();
    }

    /// <summary>
    /// Deals, holds the columns whose bits <paramref name="chooseHold"/> sets for the dealt player hand,
    /// draws, and returns the coins the deal took from the balance and the coins the draw paid into it.
    /// </summary>
    public (double Wagered, double Won) PlayRound(Func<int[], int> chooseHold)
    {
        if (GlobalsAccessor.Coins < EndlessBalance / 2)
        {
            GlobalsAccessor.Coins = EndlessBalance;
        }
        var beforeDeal = GlobalsAccessor.Coins;
        core.Deal(false);
        var afterDeal = GlobalsAccessor.Coins;
        host.AdvanceFrame(FrameSeconds);
        var holdMask = chooseHold(core.hands[0]);
        var cards = core.uiMainHand.cards;
        for (var c = 0; c < cards.Length; c++)
        {
            if ((holdMask & (1 << c)) != 0)
            {
                cards[c].SelectCard();
            }
        }
        core.Draw();
        host.AdvanceFrame(FrameSeconds);
        return (beforeDeal - afterDeal, GlobalsAccessor.Coins - afterDeal);
    }
}
