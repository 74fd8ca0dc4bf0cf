using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// What every way into the game does once per start: the start screen after its login, and a machine opened
/// directly before it is built. A start is always counted, and the first-run values go only to a profile
/// that never had them.
/// </summary>
internal static class StartBookkeeping
{
    public const double InstallCoins = 10000;

    /// <summary>Clears the per-start switches, gives a new profile its first-run values and counts the start.</summary>
    public static void CountStart(IPreferenceStore prefs)
    {
        prefs.SetInt(PlayerPrefKeys.DO_DEBUG_DEAL, 0);
        prefs.SetInt(PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED, 0);
        prefs.SetInt(PlayerPrefKeys.FROM_GAME_SCREEN, 0);
        prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_STARTER_DEAL, 0);
        prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_EXPERT_DEAL, 0);

        // A store that could not be opened, or was damaged and begun afresh, reads empty: the player is told so, not
        // handed a fresh balance; a damaged one waits for the cloud save at the next online start.
        var health = prefs as IPreferenceStoreHealth;
        if (health?.MovedAside is { } aside && NeverStarted(prefs))
        {
            prefs.SetString(StoreKeys.RecoverFromCloud, aside);
        }
        if (NeverStarted(prefs) && health?.OpenProblem == null && !prefs.HasKey(StoreKeys.RecoverFromCloud))
        {
            ApplyFirstRunDefaults(prefs);
        }

        StoredCounter.Raise(prefs, PlayerPrefKeys.SESSION_COUNT);

        GlobalsAccessor.FirstInterstitial = true;
        GlobalsAccessor.InterstitialsEnabled = false;
    }

    /// <summary>Counts a played session and carries the purchase flag of older builds over.</summary>
    public static void CountPlayedSession(IPreferenceStore prefs)
    {
        StoredCounter.Raise(prefs, PlayerPrefKeys.APP_STARTS);
        if (prefs.GetInt(StoreKeys.HasMadePurchase) == 1)
        {
            GlobalsAccessor.HasMadePurchase = true;
        }
    }

    /// <summary>A machine opened directly: the whole start's bookkeeping at once, and the player's sound options.</summary>
    public static void OpenedDirectly(Stage stage)
    {
        StoreTroubleNotice.Attach(stage);
        var prefs = stage.Store();
        CountStart(prefs);
        CountPlayedSession(prefs);
        ApplySoundSettings(stage);
    }

    /// <summary>Sets the effects and music volumes from the two sound options.</summary>
    public static void ApplySoundSettings(Stage stage)
    {
        if (stage.Audio == null)
        {
            return;
        }

        var prefs = stage.Store();
        stage.Audio.SetCategoryVolume(SoundPlayer.Sfx, prefs.GetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED) == 1 ? 1f : 0f);
        stage.Audio.SetCategoryVolume(SoundPlayer.Music, prefs.GetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED) == 1 ? 1f : 0f);
    }

    /// <summary>
    /// A session count of 0 marks a first run, but older builds that opened a machine directly never counted
    /// their starts: a stored balance, even one that cannot be read, means the profile already had its first coins.
    /// </summary>
    public static bool NeverStarted(IPreferenceStore prefs) =>
        prefs.GetInt(PlayerPrefKeys.SESSION_COUNT) <= 0
        && !(prefs.HasKey(PlayerPrefKeys.COINS) && prefs.GetString(PlayerPrefKeys.COINS, "unreadable").Length > 0);

    /// <summary>
    /// The online start after a damaged store: the cloud save took its place, or (none in the cloud, so nothing was ever
    /// kept there) the first-run values come now, as for a new player.
    /// </summary>
    public static void Recovered(IPreferenceStore prefs, bool fromCloud)
    {
        if (!prefs.HasKey(StoreKeys.RecoverFromCloud))
        {
            return;
        }
        prefs.DeleteKey(StoreKeys.RecoverFromCloud);
        if (!fromCloud && !prefs.HasKey(PlayerPrefKeys.COINS))
        {
            ApplyFirstRunDefaults(prefs);
        }
    }

    private static void ApplyFirstRunDefaults(IPreferenceStore prefs)
    {
        prefs.SetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED, 1);
        prefs.SetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, 1);
        prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 1);
        GlobalsAccessor.AddCoinsWithEvent(InstallCoins, ChipsEarnedType.Install);
        prefs.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2);
        prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        DebugDrawOverlay.StoreDefaultDeal(prefs);
    }
}
