using System.Globalization;
using Velmora.Platform.Ads;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The ad network's full-screen ads and its offerwall, drawn over everything the game shows, as a phone shows
/// the network's own screens: the advertiser's card, the countdown, and the close control once the countdown
/// allows it. It only mirrors the network's state; closing and offers go back to the network. While it is up
/// it holds the keys, so Escape closes the ad and nothing under it.
/// </summary>
internal sealed class AdOverlay : Component
{
    /// <summary>Above the game's screens, popups, activity indicator and the store's sheet.</summary>
    public const int SortingOrder = 2100;

    public AdNetwork? network { get; set; }

    public ScreenObject? adFace { get; set; }
    public Image? adCard { get; set; }
    public Text? advertiserName { get; set; }
    public Text? advertiserTagline { get; set; }
    public Text? callToAction { get; set; }
    public Text? countdownText { get; set; }
    public Button? closeButton { get; set; }
    public Text? closeCaption { get; set; }

    public ScreenObject? offerwallFace { get; set; }
    public List<(Text Status, Button Button)> offerRows { get; } = [];

    private ShowingAd? shown;
    private bool holding;

    public bool AdShown => adFace is { ActiveSelf: true };

    public bool OfferwallShown => offerwallFace is { ActiveSelf: true };

    public void ClosePressed() => network?.Close();

    public void CallToActionPressed() => network?.ClickAd();

    public void OfferPressed(int index)
    {
        network?.CompleteOffer(index);
        Refresh();
    }

    public void OfferwallClosePressed() => network?.CloseOfferwall();

    protected override void Update()
    {
        if (network == null)
        {
            return;
        }
        var up = network.Showing != null || network.OfferwallOpen;
        if (up && holding && Stage.Input.WasPressedBy(this, Key.Escape))
        {
            if (network.Showing != null)
            {
                network.Close();
            }
            else
            {
                network.CloseOfferwall();
            }
        }
        Refresh();
    }

    /// <summary>Brings the faces, texts and the close control in line with the network.</summary>
    public void Refresh()
    {
        if (network == null)
        {
            return;
        }
        var ad = network.Showing;
        var up = ad != null || network.OfferwallOpen;
        if (up && !holding)
        {
            Stage.Input.HoldKeys(this);
            holding = true;
        }
        else if (!up && holding)
        {
            Stage.Input.ReleaseKeys(this);
            holding = false;
        }

        adFace?.SetActive(ad != null);
        if (ad != null)
        {
            ShowAd(ad);
        }
        offerwallFace?.SetActive(network.OfferwallOpen && ad == null);
        if (network.OfferwallOpen)
        {
            for (var i = 0; i < offerRows.Count && i < network.Offers.Count; i++)
            {
                var offer = network.Offers[i];
                offerRows[i].Status.Content = offer.Completed ? "DONE" : "+" + offer.Credits.ToString("n0", CultureInfo.InvariantCulture);
                offerRows[i].Button.ScreenObject.SetActive(!offer.Completed);
            }
        }
    }

    private void ShowAd(ShowingAd ad)
    {
        if (ad != shown)
        {
            shown = ad;
            if (advertiserName != null) advertiserName.Content = ad.Advertiser.Name;
            if (advertiserTagline != null) advertiserTagline.Content = ad.Advertiser.Tagline;
            if (callToAction != null) callToAction.Content = ad.Advertiser.Call;
            if (adCard != null) adCard.Color = Rgba.FromHex(ad.Advertiser.Colour);
        }
        var now = network!.Now;
        var left = (int)Math.Ceiling(ad.SecondsLeft(now));
        var canClose = ad.CanClose(now);
        var video = ad.Kind == AdKind.RewardedVideo;
        if (countdownText != null)
        {
            countdownText.Content = video
                ? left > 0 ? "Reward in " + left + " s" : "Reward earned"
                : left > 0 ? "Ad closes in " + left : "Ad";
        }
        closeButton?.ScreenObject.SetActive(canClose);
        if (closeCaption != null)
        {
            closeCaption.Content = video && left > 0 ? "SKIP" : "CLOSE  X";
        }
    }
}
