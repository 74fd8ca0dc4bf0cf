using System.Collections;
using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// On the lobby: after login, when the lobby opens and at every return to the app, reads the player's live-event
/// entries once and opens the coin gift or the live-ops offer they hold, after the mode chooser has closed.
/// </summary>
internal sealed class GrabEventHandler : Component
{
    private const float CheckInterval = 0.1f;

    public static bool grabbedCoinsEvent { get => LiveEventState.Current.grabbedCoinsEvent; set => LiveEventState.Current.grabbedCoinsEvent = value; }
    public static bool grabbedOfferEvent { get => LiveEventState.Current.grabbedOfferEvent; set => LiveEventState.Current.grabbedOfferEvent = value; }
    public static bool dataReceivedCoins { get => LiveEventState.Current.dataReceivedCoins; set => LiveEventState.Current.dataReceivedCoins = value; }
    public static bool dataReceivedOffer { get => LiveEventState.Current.dataReceivedOffer; set => LiveEventState.Current.dataReceivedOffer = value; }

    /// <summary>True when a gift was found and handed to its popup, false otherwise.</summary>
    public static BoolEvent OnCoinsDataReceived => LiveEventState.Current.onCoinsDataReceived;

    /// <summary>True when an offer was found and handed to its popup, false otherwise.</summary>
    public static BoolEvent OnOfferDataReceived => LiveEventState.Current.onOfferDataReceived;

    /// <summary>The gift popup; none switches gifts off on this screen.</summary>
    public CoinGiftPopup? giftedCoinsPopup { get; set; }

    /// <summary>The offer popup; none switches offers off on this screen.</summary>
    public SpecialOfferOverlay? offerPopup { get; set; }

    private TaskHandle? checking;

    /// <summary>Logged in, and no answer about either entry has come in this run.</summary>
    public static bool IsWaitingToGrab() =>
        GameStage.Current.Online().Backend.IsClientLoggedIn() && !dataReceivedCoins && !dataReceivedOffer;

    protected override void Start() => StartChecking();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            StartChecking();
        }
    }

    private void StartChecking()
    {
        StopTask(checking);
        grabbedCoinsEvent = false;
        grabbedOfferEvent = false;
        checking = StartTask(CheckUntilRequested());
    }

    private IEnumerator CheckUntilRequested()
    {
        while (true)
        {
            Check();
            if (grabbedCoinsEvent && grabbedOfferEvent)
            {
                checking = null;
                yield break;
            }
            yield return Wait.Seconds(CheckInterval);
        }
    }

    private void Check()
    {
        if (!Stage.Online().Backend.IsClientLoggedIn() || grabbedCoinsEvent || grabbedOfferEvent)
        {
            return;
        }
        GrabPlayfabEvent.GrabGift(OnGift, OnGiftError);
        grabbedCoinsEvent = true;
        GrabPlayfabEvent.GrabEventSpecialOffer(OnOffer, OnOfferError);
        grabbedOfferEvent = true;
    }

    private void OnGift(string text, string stamp)
    {
        dataReceivedCoins = true;
        var claimed = ClaimedGifts.Marked;
        if (claimed.Length > 0 && claimed == stamp)
        {
            // Its coins are in the balance already; only the entry's removal was cut short.
            ClaimedGifts.Remove(stamp);
            OnCoinsDataReceived.Invoke(false);
            return;
        }
        // Another gift took the entry's place: the claimed one is gone. (No entry at all may also be a removal still
        // under way, so the mark stays until that removal says so.)
        if (claimed.Length > 0 && stamp.Length > 0) GameStage.Prefs.SetString(StoreKeys.ClaimedGift, "");

        if (text.Length == 0 || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coins) || giftedCoinsPopup == null)
        {
            if (text.Length > 0)
            {
                Stage.Log.Warning("GRABEVENT : FREE COINS is not a number of coins: " + text);
            }
            OnCoinsDataReceived.Invoke(false);
            return;
        }
        Stage.Log.Message("GRABEVENT : FREE COINS = " + text);
        var popup = giftedCoinsPopup;
        WhenModeChosen(() =>
        {
            popup.Show(coins, stamp);
            OnCoinsDataReceived.Invoke(true);
        });
    }

    private void OnGiftError(PlayFabError error)
    {
        dataReceivedCoins = true;
        OnCoinsDataReceived.Invoke(false);
        Stage.Log.Message("GRABEVENT FREE COINS ERROR");
    }

    private void OnOffer(string text)
    {
        dataReceivedOffer = true;
        if (text.Length == 0 || offerPopup == null)
        {
            OnOfferDataReceived.Invoke(false);
            return;
        }
        if (LiveOpsPackData.ProblemWith(text) is { } problem)
        {
            // The pack on offer now is kept rather than replaced by a text no pack can be read from.
            Stage.Log.Warning("GRABEVENT : SPECIAL OFFER cannot be read: " + text + " (" + problem + ")");
            OnOfferDataReceived.Invoke(false);
            return;
        }
        Stage.Log.Message("GRABEVENT : SPECIAL OFFER = " + text);
        var popup = offerPopup;
        if (Lantern.purchase.isReady)
        {
            WhenModeChosen(() => ShowOffer(popup, text));
        }
        else
        {
            Lantern.purchase.OnInitialisedEvent.AddSingleCallListener(() => WhenModeChosen(() => ShowOffer(popup, text)));
        }
        OnOfferDataReceived.Invoke(true);
    }

    private void OnOfferError(PlayFabError error)
    {
        OnOfferDataReceived.Invoke(false);
        dataReceivedOffer = true;
        Stage.Log.Message("GRABEVENT : NO SPECIAL OFFER");
    }

    /// <summary>
    /// At once while the mode chooser is closed, else once it closes (by a choice or by the back key); never on a
    /// lobby that is gone.
    /// </summary>
    private void WhenModeChosen(Action show)
    {
        if (ScreenObject.IsDestroyed)
        {
            return;
        }
        if (GameModeSelection.IsClosed)
        {
            show();
            return;
        }
        StartTask(AfterModeChooserCloses(show));
    }

    private static IEnumerator AfterModeChooserCloses(Action show)
    {
        yield return Wait.Until(() => GameModeSelection.IsClosed);
        show();
    }

    /// <summary>The pack starts now, whether or not it is bought, and its entry is removed so that it starts once.</summary>
    private static void ShowOffer(SpecialOfferOverlay popup, string offer)
    {
        GameStage.Prefs.SetAll(new PreferenceWrites()
            .Text(PlayerPrefKeys.CURRENT_LIVE_OPS_PACK, offer)
            .Text(PlayerPrefKeys.LIVE_OPS_PACK_START_DATE, OroTime.Serialize(OroTime.Now)));
        GrabPlayfabEvent.DeleteGrabEventSpecialOffer(isShownValue: value => value == offer);
        popup.Show(LiveOpsPackData.CurrentLiveOpsPack);
    }
}
