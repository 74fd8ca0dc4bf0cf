using Velmora.Lanternkit;
using Velmora.Toolkit.Prefs;

namespace Velmora;

/// <summary>
/// The starter and expert deals: each runs for one day from its start (server time), and the stored keys say
/// which deal ran last, when it started and whether it was bought. <see cref="StartDueDeal"/> is the one place
/// that decides when a deal window opens.
/// </summary>
internal static class SpecialDealHandler
{
    public const string Starter = PurchaseHandlerCommon.StarterPack;
    public const string Expert = PurchaseHandlerCommon.ExpertPack;

    /// <summary>How long a deal window runs.</summary>
    public const int DealSeconds = 86400;

    /// <summary>The starter deal is first offered in this session, once the player knows the game.</summary>
    public const int StarterFromSession = 3;

    /// <summary>A quiet day between two deal windows, so that one deal never follows another at once.</summary>
    public const int RestSeconds = 86400;

    private const int WeekSeconds = 604800;

    /// <summary>Whole seconds since the last deal started (at least 0), or -1 when no deal ever started.</summary>
    public static int GetSecondsSinceLastSpecialDeal()
    {
        var text = GameStage.Prefs.GetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL, "");
        if (text.Length == 0)
        {
            return -1;
        }
        if (!DateTimeTexts.TryParse(text, out var started))
        {
            // Read as no deal: the keys stay as they are, and no deal window is shown for it; said once per text.
            var state = GameStage.Current.RunState<State>();
            if (state.unreadableSaid != text)
            {
                state.unreadableSaid = text;
                GameStage.Current.Log.Error("LAST_TIME_SPECIAL_DEAL cannot be read as a date: \"" + text + "\"; no deal is running");
            }
            return -1;
        }
        return (int)Math.Max(0, Math.Floor((OroTime.Now - started).TotalSeconds));
    }

    public static bool CanGetStarterDeal()
    {
        var seconds = GetSecondsSinceLastSpecialDeal();
        return GameStage.Prefs.GetInt(PlayerPrefKeys.HAS_SEEN_STARTER_DEAL) != 1 && (seconds > DealSeconds || seconds == -1);
    }

    public static bool CanGetExpertDeal()
    {
        var seconds = GetSecondsSinceLastSpecialDeal();
        var prefs = GameStage.Prefs;
        return prefs.GetInt(PlayerPrefKeys.HAS_SEEN_STARTER_DEAL) != 0
            && (((seconds > DealSeconds || seconds == -1) && prefs.GetString(PlayerPrefKeys.LAST_ACTIVE_DEAL, "") == Starter)
                || seconds > WeekSeconds || seconds == -1);
    }

    // Each start is one store write, so a kill never leaves half a deal.
    public static void StartStarterDeal() =>
        GameStage.Prefs.SetAll(DealStart(Starter).Int(PlayerPrefKeys.HAS_SEEN_STARTER_DEAL, 1));

    public static void StartExpertDeal() => GameStage.Prefs.SetAll(DealStart(Expert));

    private static PreferenceWrites DealStart(string deal) => new PreferenceWrites()
        .Int(PlayerPrefKeys.HAS_PURCHASED_LAST_DEAL, 0)
        .Text(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL, OroTime.Serialize(OroTime.Now))
        .Text(PlayerPrefKeys.LAST_ACTIVE_DEAL, deal);

    /// <summary>Seconds left of the running deal window; 0 when none runs.</summary>
    public static int RemainingSeconds()
    {
        var seconds = GetSecondsSinceLastSpecialDeal();
        return seconds < 0 ? 0 : Math.Max(0, DealSeconds - seconds);
    }

    /// <summary>The deal on offer now ("starter" or "expert"): its window runs and it was not bought yet; otherwise null.</summary>
    public static string? RunningDeal()
    {
        if (!OroTime.HasReceivedServerTime)
        {
            // Deal windows are measured in server time only.
            return null;
        }
        var prefs = GameStage.Prefs;
        var deal = prefs.GetString(PlayerPrefKeys.LAST_ACTIVE_DEAL, "");
        if (deal is not (Starter or Expert) || prefs.GetInt(PlayerPrefKeys.HAS_PURCHASED_LAST_DEAL) == 1)
        {
            return null;
        }
        return RemainingSeconds() > 0 ? deal : null;
    }

    /// <summary>Marks the running deal bought when the product is one of the deals.</summary>
    public static void RecordPurchase(string productID)
    {
        if (productID is Starter or Expert)
        {
            GameStage.Prefs.SetInt(PlayerPrefKeys.HAS_PURCHASED_LAST_DEAL, 1);
        }
    }

    /// <summary>
    /// Opens a deal window when one is due, and answers the deal started (or null). Nothing starts before the
    /// server time is known, nor while a deal runs. The starter deal comes once, from the third session on, to a
    /// player who has never bought; the expert deal follows a rest day after the starter's window and then comes
    /// at most once a week. The developer switches force their deal unless it already runs.
    /// </summary>
    public static string? StartDueDeal()
    {
        if (!OroTime.HasReceivedServerTime)
        {
            return null;
        }
        var prefs = GameStage.Prefs;
        var running = RemainingSeconds() > 0 ? prefs.GetString(PlayerPrefKeys.LAST_ACTIVE_DEAL, "") : "";
        if (prefs.GetInt(PlayerPrefKeys.DEBUG_SHOW_STARTER_DEAL) == 1 && running != Starter)
        {
            StartStarterDeal();
            return Starter;
        }
        if (prefs.GetInt(PlayerPrefKeys.DEBUG_SHOW_EXPERT_DEAL) == 1 && running != Expert)
        {
            StartExpertDeal();
            return Expert;
        }
        if (running.Length > 0)
        {
            return null;
        }
        if (CanGetStarterDeal() && !GlobalsAccessor.HasMadePurchase && prefs.GetInt(PlayerPrefKeys.SESSION_COUNT) >= StarterFromSession)
        {
            StartStarterDeal();
            return Starter;
        }
        var seconds = GetSecondsSinceLastSpecialDeal();
        if (seconds >= 0 && seconds > DealSeconds + RestSeconds && CanGetExpertDeal())
        {
            StartExpertDeal();
            return Expert;
        }
        return null;
    }

    private sealed class State
    {
        public string? unreadableSaid { get; set; }
    }
}
