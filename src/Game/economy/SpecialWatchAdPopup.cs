using System.Collections;
using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The limited video offer: a rewarded video for ten times the usual reward. An aborted video keeps the popup up a
/// moment, so that a reward the network delivers late is still credited.
/// </summary>
internal sealed class SpecialWatchAdPopup : Component
{
    private const int AbortGraceFrames = 4;
    private const float AbortGraceSeconds = 2f;

    public int rewardMult { get; set; } = 10;
    public UILimitedAdButton? adButton { get; set; }
    public GotCoinsPopup? coinsPopup { get; set; }
    public Text? oldOfferText { get; set; }
    public Text? newOfferText { get; set; }

    /// <summary>The popup's face; the component's own object stays active.</summary>
    public ScreenObject? popup { get; set; }

    private bool subscribed;

    public bool IsShown => popup is { ActiveInHierarchy: true };

    /// <summary>The face's place on the key stack, there while the face is shown.</summary>
    private KeyLayer? Keys => popup == null ? null : KeyLayer.On(popup);

    public double Reward => GlobalsAccessor.AdReward * rewardMult;

    public void Show()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        KeyLayer.Show(popup);
        Subscribe(true);
        if (oldOfferText != null)
        {
            oldOfferText.Content = GlobalsAccessor.AdReward.ToString(CultureInfo.InvariantCulture) + "<sprite=0>";
        }
        if (newOfferText != null)
        {
            newOfferText.Content = Reward.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>";
        }
    }

    public void Hide()
    {
        popup?.SetActive(false);
        Subscribe(false);
    }

    public void CloseButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    public void WatchVideoButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        adButton?.HideInstant();
        SetMusic(0f);
        Lantern.ads.ShowUnskippableVideoAd();
    }

    public void OnUnskippableVideoAdFinished()
    {
        // Cancels an abort grace: this is the late reward it waited for.
        StopAllTasks();
        CanvasLoader.Hide();
        SetMusic(1f);
        GameSounds.Play(AudioNames.SND_ADD_COINS);
        FirebaseEventCreator.LogEvent("rewarded_video", new Parameter("placement", "home_offer"));
        var reward = Reward;
        GlobalsAccessor.AddCoinsWithEvent(reward, ChipsEarnedType.WatchedAd);
        GotCoinsPopup.OnClosed.AddSingleCallListener(ShopPopupNew.PrivacyCheck);
        coinsPopup?.Show(reward);
        Hide();
    }

    public void OnUnskippableVideoAdAborted()
    {
        SetMusic(1f);
        Stage.Log.Warning("Video Ad Aborted");
        if (IsShown)
        {
            StartTask(AbortGrace());
        }
    }

    protected override void OnDestroy() => Subscribe(false);

    // The back key closes it, unless a video is up (the ad overlay holds the keys then).
    protected override void LateUpdate()
    {
        if (Keys is { BackPressed: true })
        {
            CloseButtonPressed();
        }
    }

    private IEnumerator AbortGrace()
    {
        for (var i = 0; i < AbortGraceFrames; i++)
        {
            yield return Wait.EndOfFrame;
        }
        CanvasLoader.Show();
        yield return Wait.Seconds(AbortGraceSeconds);
        CanvasLoader.Hide();
        Hide();
    }

    private void Subscribe(bool on)
    {
        if (on == subscribed)
        {
            return;
        }
        subscribed = on;
        var ads = Lantern.ads;
        if (on)
        {
            ads.OnUnskippableVideoAdFinishedEvent.AddListener(OnUnskippableVideoAdFinished);
            ads.OnUnskippableVideoAdAbortedEvent.AddListener(OnUnskippableVideoAdAborted);
        }
        else
        {
            ads.OnUnskippableVideoAdFinishedEvent.RemoveListener(OnUnskippableVideoAdFinished);
            ads.OnUnskippableVideoAdAbortedEvent.RemoveListener(OnUnskippableVideoAdAborted);
        }
    }

    private void SetMusic(float volume)
    {
        if (Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED) == 1)
        {
            Stage.Audio?.SetCategoryVolume(SoundPlayer.Music, volume);
        }
    }
}
