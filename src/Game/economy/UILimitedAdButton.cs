using System.Collections;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The lobby's time-limited video offer: on about half of the lobby openings of a player who has started the game
/// more than seven times and never bought, shown for 30 seconds at most once per 10 minutes of server time, in the
/// place of the live-ops offer button. A lobby interstitial freezes its countdown; afterwards it starts afresh.
/// </summary>
internal sealed class UILimitedAdButton : Component
{
    public const int CountdownSeconds = 30;
    public const float HideDelaySeconds = 1f;
    public const int StartsBeforeShowing = 7;

    /// <summary>Minutes of server time between two showings, for this run.</summary>
    public static int minutesTillNext { get => GameContext.Current.limitedAdMinutesTillNext; set => GameContext.Current.limitedAdMinutesTillNext = value; }

    /// <summary>Kept for the layout's sake; the button decides in <see cref="Show"/> and nothing reads this.</summary>
    public static bool canShow { get => GameContext.Current.limitedAdCanShow; set => GameContext.Current.limitedAdCanShow = value; }

    /// <summary>Raised by the lobby when its interstitial closes.</summary>
    public static Signal OnInterstitialFinished => GameContext.Current.onLimitedAdInterstitialFinished;

    /// <summary>The live-ops offer button that shares the place.</summary>
    public SpecialOfferButton? specialOfferButton { get; set; }

    /// <summary>The remaining display time, as a bar that shrinks from full to nothing.</summary>
    public ScreenObject? bar { get; set; }

    /// <summary>The face that shows and hides; the component's own object stays active.</summary>
    public ScreenObject? button { get; set; }

    /// <summary>The bar's fill, 1 to 0.</summary>
    public float fillAmount { get; private set; }

    public bool IsShown => button is { ActiveInHierarchy: true };

    /// <summary>The earliest server time at which the button may show again; an empty key reads as a day ago.</summary>
    public static DateTime NextLimitedAdTimer
    {
        get
        {
            var prefs = GameStage.Prefs;
            var text = prefs.GetString(PlayerPrefKeys.NEXT_LIMITED_AD_TIMER, "");
            if (text.Length == 0)
            {
                var dayAgo = OroTime.Now.AddDays(-1);
                prefs.SetString(PlayerPrefKeys.NEXT_LIMITED_AD_TIMER, OroTime.Serialize(dayAgo));
                return dayAgo;
            }
            return DateParser.Parse(text);
        }
        set => GameStage.Prefs.SetString(PlayerPrefKeys.NEXT_LIMITED_AD_TIMER, OroTime.Serialize(value));
    }

    protected override void Start() => Show();

    public void Show()
    {
        if (!GlobalsAccessor.FirstPurchaseDone && Online && Lantern.ads.IsUnskippableVideoAdReady()
            && Stage.Random.Range(0, 2) == 1 && GlobalsAccessor.PlayedSessions > StartsBeforeShowing)
        {
            if (GameModeSelection.IsClosed)
            {
                ShowExecute();
            }
            else
            {
                StartTask(AfterModeChooserCloses());
            }
            specialOfferButton?.Hide();
            return;
        }
        HideInstant();
    }

    public void ShowExecute()
    {
        var now = OroTime.Now;
        var next = NextLimitedAdTimer;
        if (!GlobalsAccessor.FirstPurchaseDone && now >= next && Lantern.ads.IsUnskippableVideoAdReady() && Online)
        {
            NextLimitedAdTimer = now.AddMinutes(minutesTillNext);
            Reveal();
            return;
        }
        Stage.Log.Message("RemainingTime: " + (next - now));
        HideInstant();
    }

    public void HideInstant()
    {
        StopAllTasks();
        if (!ScreenObject.IsDestroyed)
        {
            button?.SetActive(false);
        }
        specialOfferButton?.TryToShow();
    }

    public void DoHide() => StartTask(DelayedHide());

    /// <summary>A test entry: shows the button at once, wherever the player is but on a machine.</summary>
    public void ShowDebug()
    {
        if (Stage.CurrentScreenName != Assets.GameScreens.Game)
        {
            Reveal();
        }
    }

    private void Reveal()
    {
        StopAllTasks();
        button?.SetActive(true);
        specialOfferButton?.Hide();
        StartTask(Countdown());
    }

    private IEnumerator AfterModeChooserCloses()
    {
        yield return Wait.Until(() => GameModeSelection.IsClosed);
        ShowExecute();
    }

    private IEnumerator Countdown()
    {
        var left = (float)CountdownSeconds;
        fillAmount = 1f;
        ShowFill();
        while (left > 0)
        {
            yield return null;
            if (ModuleSelection.interstitialRunning)
            {
                // Frozen while the interstitial is up; the player gets the full time again afterwards.
                OnInterstitialFinished.AddSingleCallListener(() =>
                {
                    if (!ScreenObject.IsDestroyed && IsShown)
                    {
                        StartTask(Countdown());
                    }
                });
                yield break;
            }
            left -= Stage.Clock.DeltaTime;
            fillAmount = Math.Max(0f, left / CountdownSeconds);
            ShowFill();
        }
        yield return Wait.Seconds(HideDelaySeconds);
        HideInstant();
    }

    private IEnumerator DelayedHide()
    {
        yield return Wait.Seconds(HideDelaySeconds);
        HideInstant();
    }

    private void ShowFill()
    {
        if (bar != null)
        {
            bar.Scale = new System.Numerics.Vector2(fillAmount, 1f);
        }
    }

    private bool Online => Stage.Online().Network.IsInternetReachable();
}
