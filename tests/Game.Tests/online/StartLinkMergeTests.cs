using Velmora.Assets;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>A social identity linked to the device's account during the start-up login, against a backend that says what the test needs.</summary>
[Velmora.Testing.RunsLong]
public sealed class StartLinkMergeTests
{
    private const string Ok = """{"code":200,"status":"OK","data":""";

    /// <summary>
    /// Links every identity, holds a cloud save of $725 that this device never uploaded (the conflict rule alone would
    /// take it over the local game in silence), and fails the first download when asked.
    /// </summary>
    private static CannedHttpServer Backend(bool failFirstDownload)
    {
        var downloads = 0;
        return new CannedHttpServer(request =>
        {
            var target = request.Target;
            if (target.Contains("social/login", StringComparison.Ordinal))
            {
                return new CannedAnswer(200, """{"access_token":"any token","user_id":"1","expires_in":3600,"granted_scopes":"public_profile,email"}""");
            }
            if (target.EndsWith("/GetUserData", StringComparison.Ordinal))
            {
                return Interlocked.Increment(ref downloads) == 1 && failFirstDownload
                    ? new CannedAnswer(500, """{"code":500,"status":"InternalServerError","error":"InternalServerError","errorCode":1110,"errorMessage":"down for a moment"}""")
                    : new CannedAnswer(200, Ok + """{"Data":{"SaveData":{"Value":"{\"COINS\":\"72500\"}"},"LastSaved":{"Value":"01/15/2026 11:00:00"}},"DataVersion":4}}""");
            }
            if (target.EndsWith("/LinkFacebookAccount", StringComparison.Ordinal) || target.EndsWith("/LinkApple", StringComparison.Ordinal))
            {
                return new CannedAnswer(200, Ok + "{}}");
            }
            if (target.EndsWith("/UpdateUserData", StringComparison.Ordinal))
            {
                return new CannedAnswer(200, Ok + """{"DataVersion":5}}""");
            }
            return new CannedAnswer(200, Ok + """{"SessionTicket":"t","PlayFabId":"P","EntityToken":{"Entity":{"Id":"E"}}}}""");
        });
    }

    [Theory]
    [InlineData("facebook", false)]
    [InlineData("apple", false)]
    // After an Apple link the retry of a failed download still puts both saves to the player.
    [InlineData("apple", true)]
    public void An_identity_linked_at_start_up_puts_both_saves_to_the_player(string identity, bool failFirstDownload)
    {
        using var server = Backend(failFirstDownload);
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeys.STARTED_IN_1_4, 1);
        store.SetInt(PlayerPrefKeys.SESSION_COUNT, 3);
        store.SetString(PlayerPrefKeys.COINS, "1200");
        store.SetString(StoreKeys.LastSaved, "01/15/2026 10:00:00");
        if (identity == "facebook")
        {
            store.SetInt(PlayerPrefKeysNotSync.FACEBOOK_LOGGED, 1);
        }
        else
        {
            store.SetString(PlayerPrefKeysNotSync.APPLE_SIGN_IN_USER_ID, "apple-user");
        }
        var screens = new ScriptedSocialScreens();
        screens.SignIns.Enqueue(new SocialSignIn("someone@example.org", "any password", GrantEmail: true));
        var run = new GameRun(store, DeviceServices.At(server.Address, new MemoryCredentialStore(), screens));
        // The device holds a login of its own account when the start-up login runs, so the identity is linked to it.
        LoginResult? own = null;
        PlayFabLogin.LoginWithDeviceID(r => own = r, e => Assert.Fail(e.ErrorReport));
        run.Host.Until(() => own != null, "the device login");

        run.Open(GameScreens.Start);
        if (failFirstDownload)
        {
            run.Host.Until(() => StartSceneLogin.instance!.curRetries == 1, "the failed download");
            run.Host.AdvanceSeconds(StartSceneLogin.RetryDelay);
        }
        run.Host.Until(() => PlayfabMergeUI.IsShowing || StartSceneLogin.instance!.IsLoggedIn, "the download");

        Assert.True(PlayfabMergeUI.IsShowing, "no merge dialogue:\n" + string.Join("\n", run.Host.LogTexts.TakeLast(20)));
        Assert.Equal(1, run.Host.LogTexts.Count(t => t == "Successfully linked facebook with Playfab."));
        var merge = PlayfabMergeUI.instance!;
        Assert.Equal("<sprite=0>725.00", merge.remoteBox!.cashLineText!.Content);
        Assert.Equal("<sprite=0>12.00", merge.localBox!.cashLineText!.Content);
        Assert.Equal("1200", store.GetString(PlayerPrefKeys.COINS));
    }
}
