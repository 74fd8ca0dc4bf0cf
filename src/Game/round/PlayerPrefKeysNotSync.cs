namespace Velmora;

/// <summary>Keys that stay on this device; the cloud save never copies them.</summary>
public static class PlayerPrefKeysNotSync
{
    internal const string DEVICE_TOKEN = "DEVICE_TOKEN";
    internal const string APPLE_SIGN_IN_USER_ID = "APPLE_SIGN_IN_USER_ID";

    /// <summary>A credential: its value lives in the secure credential store under this name, never in the preference store.</summary>
    internal const string APPLE_SIGN_ID_TOKEN = "APPLE_SIGN_ID_TOKEN";

    internal const string FACEBOOK_LOGGED = "FACEBOOK_LOGGED";
    internal const string INTERSTITIALS_ENABLED = "INTERSTITIALS_ENABLED";
    internal const string FIRST_INTERSTITIAL = "FIRST_INTERSTITIAL";

    /// <summary>The store transactions already credited on this device, newest last, one per line.</summary>
    internal const string CREDITED_PURCHASES = "CREDITED_PURCHASES";
    /// <summary>The live-ops pack texts bought, one a line, newest per pack id.</summary>
    internal const string LIVE_OPS_TERMS_BOUGHT = "LIVE_OPS_TERMS_BOUGHT";

    // The desktop's own switches and the machine trainer: a choice made for this screen and keyboard.
    public const string OPTIONS_FOUR_COLOUR_DECK = "OPTIONS_FOUR_COLOUR_DECK";
    public const string OPTIONS_FULLSCREEN = "OPTIONS_FULLSCREEN";
    /// <summary>The window's size when last windowed, in window pixels.</summary>
    public const string WINDOW_WIDTH = "WINDOW_WIDTH";
    public const string WINDOW_HEIGHT = "WINDOW_HEIGHT";
    internal const string HINT_MODE = "HINT_MODE";
    internal const string AUTO_HOLD = "AUTO_HOLD";
    /// <summary>Set once the machine's how-to-play card has been seen.</summary>
    internal const string HOW_TO_PLAY_SEEN = "HOW_TO_PLAY_SEEN";
}
