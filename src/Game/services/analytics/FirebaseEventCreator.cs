/*
 * Builds the game's analytics events and passes them through one consent and readiness gate. The
 * coin, purchase and spin methods assemble named parameters and end in the array overload of
 * LogEvent, which offers the event to FirebaseInitializer.Queue. The queue keeps it, drops it, or
 * hands it back to be sent through the sink at once. A current GameStage is needed, since queue,
 * sink and preferences come from it.
 */
using System.Globalization;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The game's analytics events; sent at once when the service is ready, queued until then.</summary>
internal static class FirebaseEventCreator
{
    public static readonly IReadOnlyDictionary<ChipsEarnedType, string> cashEarnedString = new Dictionary<ChipsEarnedType, string>
    {
        [ChipsEarnedType.Install] = "coins_earned_install",
        [ChipsEarnedType.FacebookLogin] = "coins_earned_facebook_login",
        [ChipsEarnedType.WatchedAd] = "coins_earned_watched_ad",
        [ChipsEarnedType.Purchase] = "coins_earned_purchase",
        [ChipsEarnedType.HourlyFreeBonus] = "coins_earned_hourly_free_bonus",
        [ChipsEarnedType.Gameplay] = "coins_earned_gameplay",
        [ChipsEarnedType.LiveOpsFreeCoins] = "coins_earned_live_ops_free_coins",
    };

    public static readonly IReadOnlyDictionary<ChipsSpentType, string> cashSpentString = new Dictionary<ChipsSpentType, string>
    {
        [ChipsSpentType.Gameplay] = "coins_spent_gameplay",
    };

    public static void LogEvent(string name) => LogEvent(name, Array.Empty<Parameter>());

    public static void LogEvent(string name, Parameter parameter) => LogEvent(name, new[] { parameter });

    public static void LogEvent(string name, Parameter[] parameters)
    {
        // Copied because the event may wait in the queue, where a caller reusing its array would
        // otherwise change what is sent later.
        var fixedParameters = (Parameter[])parameters.Clone();
        // True means the queue has dealt with the event, by keeping it or, after a refusal,
        // dropping it; only false leaves the sending to this method.
        if (!FirebaseInitializer.Queue.TryQueue(name, fixedParameters, GameStage.Current.Log.Warning))
        {
            FirebaseInitializer.sink?.Invoke(name, fixedParameters);
        }
    }

    public static void LogCashEarnedEvent(double earnedCoins, ChipsEarnedType earnedType)
    {
        // None has no entry, so it logs nothing; a new enum value stays silent too until the table
        // names it.
        if (cashEarnedString.TryGetValue(earnedType, out var parameterName))
        {
            // The balance is read now, not when a queued event finally leaves.
            LogEvent("coin_economy", new[]
            {
                new Parameter("coin_balance", GlobalsAccessor.Coins),
                new Parameter(parameterName, earnedCoins),
            });
        }
    }

    public static void LogCashSpentEvent(double earnedCash, ChipsSpentType spentType)
    {
        if (cashSpentString.TryGetValue(spentType, out var parameterName))
        {
            // Shares its event name with earnings; the parameter name tells them apart.
            LogEvent("coin_economy", new[]
            {
                new Parameter("coin_balance", GlobalsAccessor.Coins),
                new Parameter(parameterName, earnedCash),
            });
        }
    }

    /// <summary>Every purchase, pending or not: its item name and the revenue in US dollars, as the store priced it.</summary>
    public static void LogPurchaseEvent(string trackingID, double price) =>
        LogEvent("purchase", new[] { new Parameter("id", trackingID), new Parameter("revenue", price) });

    public static void LogHandsPlayedSpinEvent() =>
        LogHandsPlayed("hands_played", PlayerPrefKeys.SELECTED_BET, PlayerPrefKeys.SELECTED_LINES);

    public static void LogHandsPlayedSpin20LinesEvent() =>
        LogHandsPlayed("hands_played_20", PlayerPrefKeys.SELECTED_BET_MODE_20, PlayerPrefKeys.SELECTED_LINES_MODE_20);

    /// <summary>
    /// Unset preferences count as 0. With bet 5 and 20 lines, bet_increment is "5", spin_line is
    /// "20" and bet_per_hand is 100, widened to long before multiplying so that it cannot overflow
    /// int.
    /// </summary>
    private static void LogHandsPlayed(string eventName, string betKey, string linesKey)
    {
        var prefs = GameStage.Prefs;
        var bet = prefs.GetInt(betKey, 0);
        var lines = prefs.GetInt(linesKey, 0);
        LogEvent(eventName, new[]
        {
            new Parameter("bet_increment", bet.ToString(CultureInfo.InvariantCulture)),
            new Parameter("bet_per_hand", (long)lines * bet),
            new Parameter("credit_amount", prefs.GetString(PlayerPrefKeys.CREDIT_VALUE, "")),
            new Parameter("spin_game", GameCore.currPaytableType.ToString()),
            new Parameter("spin_line", lines.ToString(CultureInfo.InvariantCulture)),
        });
    }
}
