using Velmora.Assets;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

public class StartLoginChoiceTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    private const string Device = "User can NOT login with Facebook, logging in with DeviceID...";
    private const string Facebook = "User can login with Facebook, logging in with facebook...";
    private const string Apple = "User can login with Apple, logging in with Apple...";

    public static TheoryData<bool, bool, bool, string[]> Choices => new()
    {
        // An installation of an older build never trusts its Facebook flag.
        { false, true, false, [Device] },
        { true, false, false, [Device] },
        // Facebook is tried once a run; its failure (the player cancels its login screen) is retried with the device login.
        { true, true, false, [Facebook, Device] },
        // A stored Apple identity always takes the Apple way, never the device login.
        { true, false, true, [Apple, Apple] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_start_up_chooses_its_login_and_a_retry_after_a_failed_facebook_login_uses_the_device(
        bool startedInThisVersion, bool facebookLogged, bool appleId, string[] attempts)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE, 1);
        if (startedInThisVersion)
        {
            store.SetInt(PlayerPrefKeys.STARTED_IN_1_4, 1);
        }

        store.SetInt(PlayerPrefKeysNotSync.FACEBOOK_LOGGED, facebookLogged ? 1 : 0);
        if (appleId)
        {
            store.SetString(PlayerPrefKeysNotSync.APPLE_SIGN_IN_USER_ID, "apple-user-1");
        }

        var run = new GameRun(store, DeviceServices.At(backend.Address, new MemoryCredentialStore(), new ScriptedSocialScreens()));
        run.Open(GameScreens.Start);
        if (attempts.Length > 1)
        {
            run.Host.Until(() => StartSceneLogin.instance!.curRetries == 1, "the first failure");
            run.Host.AdvanceSeconds(StartSceneLogin.RetryDelay);
        }

        Assert.Equal(attempts, run.Host.LogTexts.Where(t => t is Device or Facebook or Apple).Take(attempts.Length + 1));
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.STARTED_IN_1_4));
        // A cancelled Facebook login shows the info bubble again and is not tried at the next start.
        var cancelled = attempts.Contains(Facebook);
        Assert.Equal(startedInThisVersion && !cancelled ? 1 : 0, store.GetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE));
        Assert.Equal(facebookLogged && !cancelled, GlobalsAccessor.FacebookLogged);
    }

    [Fact]
    public void The_first_start_of_this_version_logs_out_a_facebook_login_an_older_build_left_and_uses_the_device()
    {
        using var kept = new KeptFacebookLogin();
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeysNotSync.FACEBOOK_LOGGED, 1);
        var run = new GameRun(store, DeviceServices.At(backend.Address, new MemoryCredentialStore()));
        kept.Attach(run.Stage);

        run.Open(GameScreens.Start);
        run.Host.Until(() => StartSceneLogin.instance!.IsLoggedIn, "the start-up login");

        Assert.Equal([Device], run.Host.LogTexts.Where(t => t is Device or Facebook or Apple));
        Assert.Contains("FB logout complete", run.Host.LogTexts);
        // The kept login is gone: Facebook shows its login screen again, where this player cancels.
        FacebookLoginResult? outcome = null;
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(r => outcome = r);
        PlayFabFacebook.AuthentificateWithFacebook();
        run.Host.Until(() => outcome != null, "the Facebook login");
        Assert.Equal(FacebookLoginResult.Failiure, outcome);
    }
}
