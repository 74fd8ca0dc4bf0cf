/*
 * Checks when a device's messaging token is sent to the backend: a request made before login waits
 * for the player the login brings, and switching reminders off drops it. Each test prepares a
 * device without a login, asks for permission, then logs in and compares the backend's record with
 * the log.
 */
using Velmora.Lanternkit;

namespace Velmora.Tests.Online;

/// <summary>The install's messaging token reaches the logged-in player's account on a real backend, and the log says what happened.</summary>
public sealed class PushRegistrationTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    private static OnlineBed Device(BackendFixture backend, string platform = CurrentPlatform.ANDROID)
    {
        var bed = new OnlineBed(backend: backend.Address, platform: platform).Use();
        // The option is stored before Init, and consent is given before initialisation completes;
        // the device returned is ready for push but not logged in.
        bed.Prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 1);
        Lantern.notifications.Init();
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        return bed;
    }

    private static string[] Tokens(BackendFixture backend, string player) =>
        [.. backend.Player(player).GetProperty("pushTokens").EnumerateArray().Select(t => t.GetProperty("token").GetString()!)];

    [Fact]
    public void Asked_before_the_login_the_token_goes_to_the_player_the_login_brings_once()
    {
        var bed = Device(backend);
        Lantern.notifications.RequestNotificationPermission();
        Assert.DoesNotContain(bed.Host.LogTexts, t => t.StartsWith("Push:", StringComparison.Ordinal));

        var player = bed.LoginWithDevice().PlayFabId!;
        bed.Host.Until(() => PlayFabAndroidPushNotifications.registeredPlayer == player, "the push registration");
        // Asking again after the registration must not send again; the three frames give a second
        // sending the chance to show in the log.
        Lantern.notifications.RequestNotificationPermission();
        bed.Host.AdvanceFrames(3);

        var token = bed.Online.Credentials.Get(FirebaseMessaging.TokenCredential);
        Assert.Equal([token!], Tokens(backend, player));
        Assert.Single(bed.Host.LogTexts, "Push: the backend holds this device's token for player " + player);
    }

    [Fact]
    public void Switching_reminders_off_sends_no_token_to_a_later_login_and_says_the_backend_keeps_the_old_one()
    {
        var bed = Device(backend);
        Lantern.notifications.RequestNotificationPermission();
        NotificationHandler.NotificationsOptionChanged(false);

        var player = bed.LoginWithDevice().PlayFabId!;
        // Gives a wrong registration a few frames to start before the backend is checked.
        bed.Host.AdvanceFrames(3);

        Assert.Empty(Tokens(backend, player));
        Assert.Contains("Push: this device asks for no push messages now; the backend keeps the token it holds", bed.Host.LogTexts);
    }
}
