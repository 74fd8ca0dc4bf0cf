using Velmora.Strategy;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The paytable overlay's "RETURN 98.45%": the machine's return with best play at the current bet. The exact
/// count runs once per variant and bet on a worker thread; the text follows on the main thread.
/// </summary>
public sealed class PaytableReturn : Component
{
    public PaytableOverlay? overlay;
    public Text? returnText;
    private int shownBet;
    private int requestedBet;

    protected override void Update()
    {
        if (overlay is not { IsShown: true } || returnText == null)
        {
            return;
        }

        var bet = overlay.gameCore?.currentBet ?? 1;
        if (bet == shownBet || bet == requestedBet)
        {
            return;
        }

        requestedBet = bet;
        returnText.Content = "RETURN ...";
        _ = Count(GameCore.currPaytableType, bet);
    }

    private async Task Count(Paytables.PaytableType variant, int bet)
    {
        VariantReturn result;
        try
        {
            result = await GameStrategies.For(variant).ReturnAsync(bet).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Stage.Dispatcher.Post(() => Stage.Log.Warning("Paytable return not counted: " + e.Message));
            return;
        }

        Stage.Dispatcher.Post(() =>
        {
            if (ScreenObject.IsDestroyed || returnText == null || requestedBet != bet)
            {
                return;
            }

            shownBet = bet;
            returnText.Content = StrategyTexts.ReturnLabel(result);
        });
    }
}
