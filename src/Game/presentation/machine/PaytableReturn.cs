using Velmora.Strategy;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The paytable overlay's "RETURN 98.45%": the machine's return with best play at the current bet. The exact
/// count runs once per variant and bet on a worker thread as soon as the machine opens (and when the bet
/// changes), so it is ready by the time the overlay is opened; the text follows on the main thread.
/// </summary>
internal sealed class PaytableReturn : Component
{
    public PaytableOverlay? overlay { get; set; }
    public Text? returnText { get; set; }
    private int shownBet;
    private int requestedBet;

    protected override void Update()
    {
        // Counted as soon as the machine opens and whenever the bet changes, so the figure is ready when the overlay opens.
        if (overlay == null || returnText == null)
        {
            return;
        }

        var bet = overlay.gameCore?.currentBet ?? 1;
        if (bet == shownBet)
        {
            return;
        }

        // Once counted (by the worker, or by anyone this run) the figure is shown in the next frame.
        var variant = GameCore.currPaytableType;
        if (GameStrategies.For(variant).TryGetReturn(bet, out var known))
        {
            shownBet = bet;
            requestedBet = bet;
            returnText.Content = StrategyTexts.ReturnLabel(known);
            return;
        }

        if (bet != requestedBet)
        {
            requestedBet = bet;
            returnText.Content = "RETURN ...";
            _ = Count(variant, bet);
        }
    }

    private async Task Count(Paytables.PaytableType variant, int bet)
    {
        try
        {
            await GameStrategies.For(variant).ReturnAsync(bet).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Stage.Dispatcher.Post(() => Stage.Log.Warning("Paytable return not counted: " + e.Message));
        }
    }
}
