using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The ad network's offerwall: opens it, asks for the coins of finished offers and credits them. Credits are asked
/// for after deals, every 30 s in the lobby and when the offerwall closes.
/// </summary>
internal class OfferwallHandler : Component
{
    public const string Placement = "DefaultOfferWall";

    /// <summary>The popup that confirms a credit; the app-wide one when the screen sets none.</summary>
    private GotCoinsPopup? gotCoinsPopup;

    private AdNetwork? network;

    public void ShowOfferwall()
    {
        Subscribe();
        network?.ShowOfferwall(Placement);
    }

    public virtual void CheckForCredits()
    {
        Stage.Log.Message("OFFERWALL: CheckForCredits...");
        Subscribe();
        network?.GetOfferwallCredits();
    }

    protected override void OnEnable()
    {
        gotCoinsPopup ??= Stage.Find("GlobalShopHandler")?.GetComponent<GlobalShopHandler>()?.gotCoinsPopup;
        Subscribe();
    }

    protected override void OnDisable()
    {
        if (network != null)
        {
            network.OfferwallAdCredited -= Credited;
            network.OfferwallClosed -= CheckForCredits;
            network = null;
        }
    }

    // The network may start after the screen opened: the first call after that subscribes.
    private void Subscribe()
    {
        if (network != null || !ScreenObject.ActiveInHierarchy || Lantern.ads.Network is not { } started)
        {
            return;
        }
        network = started;
        network.OfferwallAdCredited += Credited;
        network.OfferwallClosed += CheckForCredits;
    }

    internal void Credited(IReadOnlyDictionary<string, object> answer)
    {
        var credits = answer.GetValueOrDefault("credits");
        var totalCredits = answer.GetValueOrDefault("totalCredits");
        Stage.Log.Message("I got OfferwallAdCreditedEvent, current credits = " + credits + " totalCredits = " + totalCredits);
        long coins;
        try
        {
            coins = Convert.ToInt64(credits, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Stage.Log.Warning("The offerwall's credits are not a whole number: " + credits);
            return;
        }
        if (coins <= 0)
        {
            if (coins < 0)
            {
                Stage.Log.Warning("The offerwall's credits are negative: " + coins);
            }
            return;
        }
        GameSounds.Play(AudioNames.SND_ADD_COINS);
        GlobalsAccessor.AddCoinsWithEvent(coins, ChipsEarnedType.WatchedAd);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        gotCoinsPopup?.Show(coins);
    }
}
