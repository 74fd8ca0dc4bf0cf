/*
 * Names the preference-store entries that the cloud save copies between devices and tags each with
 * the type of its value. The class attribute marks the set, and the field attribute has to agree
 * with the store call used for the key: SetInt and GetInt for an integer, SetString and GetString
 * for text. Yes-or-no values are integers too, turned to and from bool by GlobalsAccessor. The
 * constant's text is the stored key itself, so changing it leaves values saved under the old text
 * unread.
 */
namespace Velmora;

/// <summary>
/// The synced keys of the preference store. The save collector walks them in declaration order,
/// so new keys go at the end.
/// </summary>
[SyncPlayerPrefs]
internal static class PlayerPrefKeys
{
    [StringPlayerPref] public const string USER_COUNTRY = "USER_COUNTRY";
    /// <summary>
    /// Text rather than an integer because the balance is a double, written through
    /// StoredNumber.ToText. Write it through GlobalsAccessor, which checks the amount, marks the
    /// change as unsent in the same store write and raises the coin event; a direct write skips all
    /// three.
    /// </summary>
    [StringPlayerPref] public const string COINS = "COINS";
    /// <summary>
    /// Coins per credit as text, copied from the betAmount of the chosen entry. It must change
    /// together with CREDIT_ID, or the overlay highlights another button than the value in use.
    /// </summary>
    [StringPlayerPref] public const string CREDIT_VALUE = "CREDIT_VALUE";
    /// <summary>
    /// Index into the overlay's bet list, not an amount: pressing button 2 stores 2 here and the
    /// amount of entry 2 in CREDIT_VALUE.
    /// </summary>
    [IntPlayerPref] public const string CREDIT_ID = "CREDIT_ID";
    /// <summary>
    /// The overlay writes the same index here as in CREDIT_ID; the bet per line is kept under
    /// SELECTED_BET.
    /// </summary>
    [IntPlayerPref] public const string BET_INDEX = "BET_INDEX";
    [IntPlayerPref] public const string SESSION_COUNT = "SESSION_COUNT";
    [IntPlayerPref] public const string SELECTED_GAME_SPEED = "SELECTED_GAME_SPEED";
    [IntPlayerPref] public const string DO_DEBUG_DEAL = "DO_DEBUG_DEAL";
    [IntPlayerPref] public const string OPTIONS_SOUND_ENABLED = "OPTIONS_SOUND_ENABLED";
    [IntPlayerPref] public const string OPTIONS_AMBIENT_ENABLED = "OPTIONS_AMBIENT_ENABLED";
    [IntPlayerPref] public const string OPTIONS_NOTIFICATIONS_ENABLED = "OPTIONS_NOTIFICATIONS_ENABLED";
    [IntPlayerPref] public const string OPTIONS_DEBUG_DEAL_ENABLED = "OPTIONS_DEBUG_DEAL_ENABLED";
    [StringPlayerPref] public const string REGISTERED_NOTIFICATIONS = "REGISTERED_NOTIFICATIONS";
    [IntPlayerPref] public const string APP_STARTS = "APP_STARTS";
    [IntPlayerPref] public const string HANDS_PLAYED = "HANDS_PLAYED";
    [IntPlayerPref] public const string HIDE_FI_INFO_BUBBLE = "HIDE_FI_INFO_BUBBLE";
    [StringPlayerPref] public const string LAST_TIME_SPECIAL_DEAL = "LAST_TIME_SPECIAL_DEAL";
    [IntPlayerPref] public const string HAS_SEEN_EXPERT_DEAL = "HAS_SEEN_EXPERT_DEAL";
    [StringPlayerPref] public const string LAST_ACTIVE_DEAL = "LAST_ACTIVE_DEAL";
    [IntPlayerPref] public const string HAS_PURCHASED_LAST_DEAL = "HAS_PURCHASED_LAST_DEAL";
    [IntPlayerPref] public const string FROM_GAME_SCREEN = "FROM_GAME_SCREEN";
    [IntPlayerPref] public const string SELECTED_BET = "SELECTED_BET";
    [IntPlayerPref] public const string SELECTED_LINES = "SELECTED_LINES";
    /// <summary>
    /// ModeKeys picks this key and the next in twenty-line mode and the pair above otherwise, so
    /// each mode remembers its own bet and lines.
    /// </summary>
    [IntPlayerPref] public const string SELECTED_BET_MODE_20 = "SELECTED_BET_MODE_20";
    [IntPlayerPref] public const string SELECTED_LINES_MODE_20 = "SELECTED_LINES_MODE_20";
    [IntPlayerPref] public const string HAS_SEEN_RATE_US = "HAS_SEEN_RATE_US";
    [IntPlayerPref] public const string HANDS_UNTIL_RATE_US = "HANDS_UNTIL_RATE_US";
    [IntPlayerPref] public const string DEBUG_DEAL_CARD_1 = "DEBUG_DEAL_CARD_1";
    [IntPlayerPref] public const string DEBUG_DEAL_CARD_2 = "DEBUG_DEAL_CARD_2";
    [IntPlayerPref] public const string DEBUG_DEAL_CARD_3 = "DEBUG_DEAL_CARD_3";
    [IntPlayerPref] public const string DEBUG_DEAL_CARD_4 = "DEBUG_DEAL_CARD_4";
    [IntPlayerPref] public const string DEBUG_DEAL_CARD_5 = "DEBUG_DEAL_CARD_5";
    [IntPlayerPref] public const string CREDIT_COUNTER_DISPLAYS_CREDITS = "CREDIT_COUNTER_DISPLAYS_CREDITS";
    [IntPlayerPref] public const string DEBUG_SHOW_STARTER_DEAL = "DEBUG_SHOW_STARTER_DEAL";
    [IntPlayerPref] public const string DEBUG_SHOW_EXPERT_DEAL = "DEBUG_SHOW_EXPERT_DEAL";
    [IntPlayerPref] public const string HAS_SEEN_SESSION_INTERSTITIAL = "HAS_SEEN_SESSION_INTERSTITIAL";
    [IntPlayerPref] public const string OPTIONS_COLOR_THEME = "OPTIONS_COLOR_THEME";
    [IntPlayerPref] public const string HAS_SEEN_STARTER_DEAL = "HAS_SEEN_STARTER_DEAL";
    [IntPlayerPref] public const string HAPTIC_DEACTIVE = "HAPTIC_DEACTIVE";
    [IntPlayerPref] public const string HAS_SEEN_BUBBLEPOPUP = "HAS_SEEN_BUBBLEPOPUP";
    [StringPlayerPref] public const string USER_EMAIL = "USER_EMAIL";
    [StringPlayerPref] public const string AD_REWARD = "AD_REWARD";
    [StringPlayerPref] public const string NEXT_LIMITED_AD_TIMER = "NEXT_LIMITED_AD_TIMER";
    [IntPlayerPref] public const string FIRST_PURCHASE_DONE = "FIRST_PURCHASE_DONE";
    [IntPlayerPref] public const string FACEBOOK_LOGIN_REWARD_CLAIMED = "FACEBOOK_LOGIN_REWARD_CLAIMED";
    [IntPlayerPref] public const string PLAYER_HAS_PRESSED_ON_MORE = "PLAYER_HAS_PRESSED_ON_MORE";
    [IntPlayerPref] public const string STARTED_IN_1_4 = "STARTED_IN_1_4";
    /// <summary>
    /// Not the same entry as StoreKeys.HasMadePurchase, whose text is "hasMadePurchase" and which
    /// lies outside the synced set.
    /// </summary>
    [IntPlayerPref] public const string HAS_MADE_PURCHASE = "HAS_MADE_PURCHASE";
    /// <summary>
    /// Reads as "none" while unset, so a reader must test for that before parsing a time.
    /// </summary>
    [StringPlayerPref] public const string GIFT_COUNTDOWN_START_TIME = "GIFT_COUNTDOWN_START_TIME";
    [IntPlayerPref] public const string COIN_GIFT_FIRST_TIMER = "COIN_GIFT_FIRST_TIMER";
    [StringPlayerPref] public const string LIVE_OPS_PACK_START_DATE = "LIVE_OPS_PACK_START_DATE";
    [IntPlayerPref] public const string HAS_SEEN_LIVE_OPS_PACK = "HAS_SEEN_LIVE_OPS_PACK";
    [StringPlayerPref] public const string CURRENT_LIVE_OPS_PACK = "CURRENT_LIVE_OPS_PACK";
    /// <summary>
    /// Unset reads as 0, so "not yet known" and "outside the EU" look alike through
    /// GlobalsAccessor.UserWithinEU.
    /// </summary>
    [IntPlayerPref] public const string USER_EU = "USER_EU";
    [StringPlayerPref] public const string GDPR = "GDPR";
}
