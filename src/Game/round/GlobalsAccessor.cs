using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The balance and the global flags, read and written through the stage's preference store.</summary>
internal static class GlobalsAccessor
{
    public static readonly double FacebookLoginRewardChips = 2500;
    public static readonly double AdReward = 250;

    /// <summary>Raised with the new balance after every write of the balance.</summary>
    public static DoubleEvent OnCoinsChanged => GameContext.Current.onCoinsChanged;

    private static IPreferenceStore Prefs => GameStage.Prefs;

    /// <summary>The balance in coins, from 0 to <see cref="StoredAmount.MaxCoins"/>; a stored text outside that is repaired.</summary>
    public static double Coins
    {
        get => StoredAmount.ReadBalance(Prefs, GameStage.Current.Log);
        set => StoreBalance(value, []);
    }

    /// <summary>Writes the balance together with <paramref name="alongside"/> in one store write, then asks for an upload and raises the event.</summary>
    private static void StoreBalance(double value, IReadOnlyList<KeyValuePair<string, string>> alongside)
    {
        value = StoredAmount.CheckBalance(value, GameStage.Current.Log);
        var text = StoredNumber.ToText(value);
        var writes = new PreferenceWrites().Text(PlayerPrefKeys.COINS, text);
        foreach (var (key, other) in alongside)
        {
            writes.Text(key, other);
        }

        // In the same write: a kill before the upload still leaves the change known as not in the cloud.
        PlayFabDataSync.MarkUnsent(Prefs, writes, GameStage.Current.DeviceClock.LocalNow);
        Prefs.SetAll(writes);

        PlayFabDataSync.UploadPlayerPrefKeys(
            () => GameStage.Current.Log.Message("Upload successfull"),
            _ => GameStage.Current.Log.Message("Upload failed"),
            false);
        OnCoinsChanged.Invoke(value);
    }

    /// <summary>Coins per credit; 0 while unset, and a stored text that no chooser could have made is repaired to "5".</summary>
    public static double CreditValue => StoredAmount.ReadCreditValue(Prefs, GameStage.Current.Log);

    public static void AddCoinsWithEvent(double amount, ChipsEarnedType type)
    {
        if (type != ChipsEarnedType.None)
        {
            FirebaseEventCreator.LogCashEarnedEvent(amount, type);
        }
        Coins = type == ChipsEarnedType.Install ? amount : Coins + amount;
    }

    /// <summary>
    /// Adds coins as <see cref="AddCoinsWithEvent(double, ChipsEarnedType)"/> does, with other texts written in the
    /// same store write: a kill leaves both the coins and the record of them, or neither.
    /// </summary>
    internal static void AddCoinsWithEvent(double amount, ChipsEarnedType type, IReadOnlyList<KeyValuePair<string, string>> alongside)
    {
        if (type != ChipsEarnedType.None)
        {
            FirebaseEventCreator.LogCashEarnedEvent(amount, type);
        }
        StoreBalance(type == ChipsEarnedType.Install ? amount : Coins + amount, alongside);
    }

    public static void RemoveCoinsWithEvent(double amount, ChipsSpentType type)
    {
        if (type != ChipsSpentType.None)
        {
            FirebaseEventCreator.LogCashSpentEvent(amount, type);
        }
        Coins -= amount;
    }

    public static bool FacebookLogged { get => GetFlag(PlayerPrefKeysNotSync.FACEBOOK_LOGGED); set => SetFlag(PlayerPrefKeysNotSync.FACEBOOK_LOGGED, value); }
    public static int PlayedSessions { get => Prefs.GetInt(PlayerPrefKeys.APP_STARTS, 0); set => Prefs.SetInt(PlayerPrefKeys.APP_STARTS, value); }
    public static bool InterstitialsEnabled { get => GetFlag(PlayerPrefKeysNotSync.INTERSTITIALS_ENABLED); set => SetFlag(PlayerPrefKeysNotSync.INTERSTITIALS_ENABLED, value); }
    public static bool FirstInterstitial { get => GetFlag(PlayerPrefKeysNotSync.FIRST_INTERSTITIAL); set => SetFlag(PlayerPrefKeysNotSync.FIRST_INTERSTITIAL, value); }
    public static int HandsPlayed { get => Prefs.GetInt(PlayerPrefKeys.HANDS_PLAYED, 0); set => Prefs.SetInt(PlayerPrefKeys.HANDS_PLAYED, value); }
    public static bool FirstPurchaseDone { get => GetFlag(PlayerPrefKeys.FIRST_PURCHASE_DONE); set => SetFlag(PlayerPrefKeys.FIRST_PURCHASE_DONE, value); }
    public static bool FacebookLoginRewardClaimed { get => GetFlag(PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED); set => SetFlag(PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED, value); }
    public static bool PlayerHasPressedOnMore { get => GetFlag(PlayerPrefKeys.PLAYER_HAS_PRESSED_ON_MORE); set => SetFlag(PlayerPrefKeys.PLAYER_HAS_PRESSED_ON_MORE, value); }
    public static bool StartedIn1_4 { get => GetFlag(PlayerPrefKeys.STARTED_IN_1_4); set => SetFlag(PlayerPrefKeys.STARTED_IN_1_4, value); }
    public static bool HasMadePurchase { get => GetFlag(PlayerPrefKeys.HAS_MADE_PURCHASE); set => SetFlag(PlayerPrefKeys.HAS_MADE_PURCHASE, value); }
    public static string GiftCountdownStartTime { get => Prefs.GetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, "none"); set => Prefs.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, value); }
    public static int CoinGiftFirstTimer { get => Prefs.GetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, 0); set => Prefs.SetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, value); }
    public static bool UserWithinEU { get => GetFlag(PlayerPrefKeys.USER_EU); set => SetFlag(PlayerPrefKeys.USER_EU, value); }

    private static bool GetFlag(string key) => Prefs.GetInt(key, 0).Bool();

    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value.Int());
}
