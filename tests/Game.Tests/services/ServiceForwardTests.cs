/*
 * Checks what the game passes on to outside services: analytics events, uploads of player data and
 * the stored consent. Events wait in a queue until consent is known and initialization completes,
 * then go to a static sink that tests replace with a list. Each test creates its StoreTestBed
 * first, since the calls after it work on static state and the bed's preferences.
 */
using Velmora.Tests.Round;

namespace Velmora.Tests.Services;

public class ServiceForwardTests
{
    [Fact]
    public void Events_raised_before_analytics_is_ready_are_sent_in_order_with_their_values_of_then()
    {
        var bed = new StoreTestBed();
        var sent = new List<string>();
        FirebaseInitializer.sink = (name, parameters) => sent.Add(name + " " + string.Join(",", parameters.Select(p => p.Value)));
        GlobalsAccessor.Coins = 100;
        bed.Prefs.SetInt(PlayerPrefKeys.SELECTED_BET, 2);
        bed.Prefs.SetInt(PlayerPrefKeys.SELECTED_LINES, 9);
        bed.Prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");

        GlobalsAccessor.AddCoinsWithEvent(50, ChipsEarnedType.WatchedAd);
        FirebaseEventCreator.LogHandsPlayedSpinEvent();
        // Raised after the first 50 coins were added, so it carries 150 as the balance before its
        // own coin.
        GlobalsAccessor.AddCoinsWithEvent(1, ChipsEarnedType.WatchedAd);
        Assert.Empty(sent);

        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();

        Assert.Equal(
            [
                "coin_economy 100,50",
                "hands_played 2,18,5,DoubleDoubleBonusPokerPlus,9",
                "coin_economy 150,1",
            ],
            sent);
    }

    [Fact]
    public void Analytics_that_never_becomes_ready_keeps_only_the_newest_events_with_one_warning()
    {
        var bed = new StoreTestBed();
        var sent = new List<string>();
        FirebaseInitializer.sink = (name, _) => sent.Add(name);

        // Five more than fit, so event_0 to event_4 are pushed out and event_5 becomes the oldest
        // one kept.
        for (var i = 0; i < AnalyticsQueue.Capacity + 5; i++)
        {
            FirebaseEventCreator.LogEvent("event_" + i);
        }

        Assert.Equal(AnalyticsQueue.Capacity, FirebaseInitializer.Queue.Count);
        // Five events are lost, but the warning is logged once, not for each.
        Assert.Single(bed.Host.LogLines, l => l.Level == Velmora.Toolkit.Logging.LogLevel.Warning && l.Text.StartsWith("Analytics is not ready", StringComparison.Ordinal));

        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        FirebaseEventCreator.LogEvent("after");

        // The kept events go out first, and the one logged after completion follows them directly.
        Assert.Equal(AnalyticsQueue.Capacity + 1, sent.Count);
        Assert.Equal(["event_5", "event_6"], sent.Take(2));
        Assert.Equal("after", sent[^1]);
        Assert.Equal(0, FirebaseInitializer.Queue.Count);
    }

    [Fact]
    public void A_twenty_line_draw_is_reported_as_hands_played_20_from_the_twenty_line_keys()
    {
        var bed = new StoreTestBed().WithAnalytics();
        bed.Prefs.SetInt(PlayerPrefKeys.SELECTED_BET_MODE_20, 3);
        bed.Prefs.SetInt(PlayerPrefKeys.SELECTED_LINES_MODE_20, 20);
        // A different bet under the ordinary key: reading it by mistake would report 1 instead of
        // 3.
        bed.Prefs.SetInt(PlayerPrefKeys.SELECTED_BET, 1);

        FirebaseEventCreator.LogHandsPlayedSpin20LinesEvent();

        var (name, parameters) = Assert.Single(bed.Events);
        Assert.Equal("hands_played_20", name);
        Assert.Equal(["bet_increment", "bet_per_hand", "credit_amount", "spin_game", "spin_line"], parameters.Select(p => p.Name));
        // The bet per hand is 3 × 20 = 60 and is sent as a long, while the bet and the line count
        // go as strings.
        Assert.Equal(["3", 60L, "", "DoubleDoubleBonusPokerPlus", "20"], parameters.Select(p => p.Value));
    }

    /// <summary>
    /// Both attempts reach the login check whether the second comes after 19 or 20 seconds, or is
    /// forced after 5.
    /// </summary>
    [Theory]
    [InlineData(19, false, 2)]
    [InlineData(20, false, 2)]
    [InlineData(5, true, 2)]
    // Without a login nothing is sent: no attempt restarts the throttle or moves the save time.
    public void An_upload_refused_for_want_of_a_login_holds_no_later_one_back(int secondsLater, bool force, int attempts)
    {
        var bed = new StoreTestBed();
        var failures = new List<int>();

        PlayFabDataSync.UploadPlayerPrefKeys(null, e => failures.Add(e.Error), false);
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(secondsLater));
        PlayFabDataSync.UploadPlayerPrefKeys(null, e => failures.Add(e.Error), force);

        // The failure callback has to run for each attempt; one swallowed by the throttle would
        // leave the list short.
        Assert.Equal(Enumerable.Repeat(PlayFabError.UserisNotValid, attempts), failures);
        Assert.Equal(attempts, bed.LogCount(PlayFabDataSync.NotLoggedInMessage));
        Assert.False(bed.Prefs.HasKey(StoreKeys.LastSaved));
    }

    /// <summary>
    /// The row with 3 matters because .NET's enum parsing also accepts numbers; only a state's name
    /// may count as an answer.
    /// </summary>
    [Theory]
    [InlineData("", PrivacyHandler.UserConsentStates.NotAsked)]
    [InlineData("ConsentGivenYes", PrivacyHandler.UserConsentStates.ConsentGivenYes)]
    [InlineData("3", PrivacyHandler.UserConsentStates.NotAsked)]
    [InlineData("Maybe", PrivacyHandler.UserConsentStates.NotAsked)]
    public void The_saved_consent_is_read_by_its_name(string stored, Enum expected)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetString(PlayerPrefKeys.GDPR, stored);

        Assert.Equal((PrivacyHandler.UserConsentStates)expected, PrivacyHandler.GetSavedUserConsentState());
        Assert.NotEqual("", bed.Prefs.GetString(PlayerPrefKeys.GDPR));
        PrivacyHandler.ShowGDPRPopup(false, false);
    }
}
