/*
 * Opens a machine directly in a GameRun whose preferences and credentials live in memory, while
 * its online services point at a server from the shared GeoBackends fixture. The test waits for
 * the first upload and a ready ad, then reads the screen, the account, the recorded analytics and
 * the reminders from that same run.
 */
using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Platform.Analytics;
using Velmora.Platform.Notifications;
using Velmora.Testing;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>A machine opened by name starts the run as the start screen does, against a real backend.</summary>
[Velmora.Testing.RunsLong]
public sealed class DirectMachineTests(GeoBackends geo) : IClassFixture<GeoBackends>
{
    [Fact]
    public void A_machine_opened_by_name_is_logged_in_with_analytics_reminders_store_and_ads_and_its_first_coins_reach_the_cloud()
    {
        var server = geo.UnitedStates;
        var run = new GameRun(new MemoryPreferenceStore(), parts => DeviceServices.At(server.Address, new MemoryCredentialStore())(parts) with
        {
            Online = new OnlineSettings { IpStack = Task.FromResult<IpStackEndpoint?>(new IpStackEndpoint(server.Address, server.GeoAccessKey)) },
            AdNetwork = AdNetworkSettings.AlwaysReady,
        });

        run.Open("JacksOrBetter");
        run.Host.Until(() => run.Host.LogTexts.Contains("Successfully uploaded playerprefs"), "the start's upload after the login");
        // The upload says nothing about ads, so their readiness gets a wait of its own before the
        // state is read.
        run.Host.Until(() => Lantern.ads.IsUnskippableVideoAdReady(), "a rewarded video");

        Assert.Equal(Velmora.Assets.Layouts.GameScreenLayout.ScreenName, run.Screen);
        Assert.NotEqual("", PlayFabUserData.CurrentPlayfabID);
        Assert.True(Lantern.purchase.isReady);
        var sent = ((RecordedAnalytics)run.Stage.RequireService<IAnalyticsService>()).Sent;
        // The coins are matched by position: the second parameter of a coin_economy event must
        // carry the 10000 earned.
        Assert.Contains(sent, e => e.Name == "coin_economy" && e.Parameters[1] == new EventParameter("coins_earned_install", 10000.0));
        var reminders = run.Stage.RequireService<INotificationCentre>().All().Select(n => n.Request.Text).ToList();
        // Only the start of each reminder is compared, so text that follows the ladder's wording
        // does not matter.
        Assert.All(NotificationHandler.Ladder, r => Assert.Contains(reminders, text => text.StartsWith(r.Text, StringComparison.Ordinal)));
        Assert.False(run.Shown("HowToPlayContent"));
        run.AssertNoComponentFailed();
    }
}
