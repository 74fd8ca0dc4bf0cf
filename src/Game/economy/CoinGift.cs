using System.Globalization;

namespace Velmora;

/// <summary>
/// The free-coin bonus: 2,500 coins once every two hours, measured on the server-corrected clock so that
/// moving the device's clock forward wins nothing. Its start time is a synced key, so a cloud restore brings
/// the bonus state along.
/// </summary>
#pragma warning disable IDE1006 // the bonus's operations keep the names its callers and the save's tools know
internal sealed class CoinGift
{
    public const int coinsPerGift = 2500;
    public const int secondsToWait = 7200;

    public const string FirstTimer = "firstTimer";
    public const string NoStart = "none";

    /// <summary>Kept from the bonus's first design; nothing reads it.</summary>

    /// <summary>The time since the collection, as the last query of the remaining seconds found it.</summary>
    private TimeSpan currTimeSpan;

    private CoinGift()
    {
        var prefs = GameStage.Prefs;
        prefs.SetString(StoreKeys.TimeLastRewardAd, "none");
        if (GlobalsAccessor.CoinGiftFirstTimer == 0)
        {
            GlobalsAccessor.CoinGiftFirstTimer = 1;
            GlobalsAccessor.GiftCountdownStartTime = FirstTimer;
            prefs.SetString(StoreKeys.NextGiftAmountCoins, "500");
            prefs.SetInt(StoreKeys.ReceivedGiftsCount, 0);
            prefs.SetString(StoreKeys.TimeLastRewardAd, "none");
        }
    }

    /// <summary>The run's one instance; the first call of a run writes the first-run state when none was written.</summary>
    public static CoinGift getInstance() => GameContext.Current.coinGift ??= new CoinGift();

    /// <summary>
    /// Seconds of cooldown left: none while the bonus is ready, more than the cooldown when the collection lies in
    /// the server clock's future (a restored save from a clock that ran ahead).
    /// </summary>
    public int getRemainingSeconds()
    {
        var started = GlobalsAccessor.GiftCountdownStartTime;
        if (started is NoStart or FirstTimer)
        {
            return 0;
        }
        if (!DateTimeTexts.TryParse(started, out var startTime))
        {
            // A text no collection wrote; the bonus reads as ready rather than locked for good.
            GameStage.Current.Log.Error("Could not parse: " + started);
            return 0;
        }
        currTimeSpan = OroTime.Now - startTime;
        var elapsed = Math.Floor(currTimeSpan.TotalSeconds);
        return (int)Math.Clamp(secondsToWait - elapsed, 0, int.MaxValue);
    }

    /// <summary>
    /// Credits the bonus and starts the next cooldown. The coins and the cooldown's start are written together, so
    /// a kill at any moment leaves either both or neither.
    /// </summary>
    public double receiveGift()
    {
        GlobalsAccessor.AddCoinsWithEvent(coinsPerGift, ChipsEarnedType.HourlyFreeBonus,
            [new(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, OroTime.Serialize(OroTime.Now))]);
        var prefs = GameStage.Prefs;
        prefs.SetInt(StoreKeys.ReceivedGiftsCount, getReceivedGiftsCount() + 1);
        scheduleGift(coinsPerGift, secondsToWait);
        prefs.SetInt(StoreKeys.HasToTrackNotificationEvent, 1);
        return coinsPerGift;
    }

    /// <summary>Starts the cooldown of a bonus of the given amount now, and the reminder for its end when reminders are on.</summary>
    public void scheduleGift(double amountCoins, int timeInSeconds)
    {
        var prefs = GameStage.Prefs;
        GameStage.Current.Log.Message("scheduleGift: " + timeInSeconds + "Seconds");
        prefs.SetString(StoreKeys.NextGiftAmountCoins, amountCoins.ToString(CultureInfo.InvariantCulture));
        GlobalsAccessor.GiftCountdownStartTime = OroTime.Serialize(OroTime.Now);
        prefs.SetInt(StoreKeys.SecondsToWait, timeInSeconds);
        if (prefs.GetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED) == 1)
        {
            NotificationHandler.ScheduleCoinGiftNotification();
        }
    }

    public int getReceivedGiftsCount() => GameStage.Prefs.GetInt(StoreKeys.ReceivedGiftsCount, 0);

    // The bonus needs no set-up, polling or per-frame work: the remaining seconds are reckoned when asked.
    public void init()
    {
    }

    public void checkForGift()
    {
    }

    public void update()
    {
    }
}
#pragma warning restore IDE1006
