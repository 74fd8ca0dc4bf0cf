/*
 * Checks device, Facebook and Apple logins, display names and the server clock, mainly against one
 * backend that the fixture shares between the tests, so accounts are kept apart by new device ids
 * and social identities. Device builds an OnlineBed, and the credential store given to it decides
 * which device it is. Logins and updates answer through callbacks: a test starts a call, then
 * Host.Until runs the bed until a callback has set a local variable. PlayFabLogin, PlayFabUserData
 * and OroTime are static, so where two beds take part the order of their logins matters.
 */
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>The player's account against a real backend over loopback HTTP.</summary>
[Velmora.Testing.RunsLong]
public sealed class AccountTests(BackendFixture backend) : IClassFixture<BackendFixture>, IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no profile written here is seen by
    /// another case. Each profile is a subfolder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-profile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Without a store the bed gets an empty one in memory, so it counts as a device never seen
    /// before. Passing the store of an earlier bed instead stands for a restart of that same
    /// device.
    /// </summary>
    private OnlineBed Device(ICredentialStore? credentials = null, IPreferenceStore? prefs = null) =>
        new(backend: backend.Address, credentials: credentials ?? new MemoryCredentialStore(), prefs: prefs);

    /// <summary>
    /// Opens the file anew on each call, so a second call for the same profile sees only what the
    /// first one got onto the disk. A message reported by the store throws and fails the test.
    /// </summary>
    private FileCredentialStore ProfileStore(string profile) =>
        FileCredentialStore.Open(Path.Combine(folder, profile, "credentials.json"), message => throw new InvalidOperationException(message));

    /// <summary>
    /// The credentials file alone decides the account: the same file gives the same account, a new
    /// profile a new one, and a copied file the account of its source.
    /// </summary>
    [Fact]
    public void A_device_keeps_its_account_across_starts_and_another_profile_or_a_copied_store_decide_which_account()
    {
        // Shared by both starts of the default profile, as its settings would be. The later
        // profiles are given no preferences, so their account can only come from their credentials
        // file.
        var prefs = new MemoryPreferenceStore();
        var first = Device(ProfileStore("default"), prefs);
        var created = first.LoginWithDevice();

        Assert.True(created.NewlyCreated);
        Assert.Equal(created.PlayFabId, first.Prefs.GetString(StoreKeys.PlayFabId, ""));
        Assert.Equal(created.EntityToken!.Entity!.Id, first.Prefs.GetString(StoreKeys.PlayFabEntityId, ""));
        Assert.NotEqual("", created.EntityToken.Entity.Id);
        // Read through a newly opened store, which proves that the login wrote the id to the file
        // and did not just hold it in memory.
        var deviceId = ProfileStore("default").Get(PlayFabLogin.DeviceIdKey);
        Assert.Matches("^[0-9a-f]{32}$", deviceId);

        // The next start of the same profile: the same device, the same account.
        var again = Device(ProfileStore("default"), prefs).LoginWithDevice();
        Assert.False(again.NewlyCreated);
        Assert.Equal(created.PlayFabId, again.PlayFabId);
        Assert.NotNull(again.LastLoginTime);

        var other = Device(ProfileStore("phone2")).LoginWithDevice();
        Assert.True(other.NewlyCreated);
        Assert.NotEqual(created.PlayFabId, other.PlayFabId);

        // The credential store copied to a new profile carries the device, and with it the account.
        Directory.CreateDirectory(Path.Combine(folder, "copy"));
        // The target folder has to exist first, because File.Copy creates no directories.
        File.Copy(Path.Combine(folder, "default", "credentials.json"), Path.Combine(folder, "copy", "credentials.json"));
        var copied = Device(ProfileStore("copy")).LoginWithDevice();
        Assert.False(copied.NewlyCreated);
        Assert.Equal(created.PlayFabId, copied.PlayFabId);
    }

    [Fact]
    public void In_the_editor_every_install_is_the_one_device_its_settings_name()
    {
        // The random part keeps the id unknown to the shared backend, so the first login can be
        // expected to create the account.
        var deviceId = "editor-" + Guid.NewGuid().ToString("N");
        OnlineBed Editor() => new(backend: backend.Address, platform: Lanternkit.CurrentPlatform.EDITOR, fixedDeviceId: deviceId);

        var first = Editor();
        var created = first.LoginWithDevice();
        var second = Editor();
        var again = second.LoginWithDevice();

        Assert.True(created.NewlyCreated);
        Assert.Equal(created.PlayFabId, again.PlayFabId);
        // The fixed id is used without being written to the credential store, so it cannot later
        // pass for an id the install made itself.
        Assert.Null(second.Online.Credentials.Get(PlayFabLogin.DeviceIdKey));
    }

    /// <summary>
    /// The identity is linked to the owner's account first. When a second device, which already has
    /// an account, tries to link it too, the backend refuses, and the game answers by logging in to
    /// the owner's account and taking the device along.
    /// </summary>
    [Fact]
    public void A_facebook_identity_of_another_account_moves_the_device_there()
    {
        var (person, _) = backend.SocialPerson();
        var owner = Device();
        var ownerAccount = owner.LoginWithDevice().PlayFabId;
        Link(owner, person, expectLinked: true);

        var device = Device();
        // Kept so that a later bed can start as this same device.
        var credentials = device.Online.Credentials;
        var oldAccount = device.LoginWithDevice().PlayFabId;
        // The player's other phone shares the old account and was used after this device: it must stay there.
        var otherPhone = JoinAfterward(device, (b, id, done) =>
            b.LinkAndroidDeviceID(new LinkAndroidDeviceIDRequest { AndroidDeviceId = id }, done, e => Assert.Fail(e.ErrorReport)));
        // Of the three outcomes only the move may be reported: the refused link is neither a
        // success nor a failure to the caller.
        var (linked, moved, failure) = Link(device, person, expectLinked: false);

        Assert.Null(linked);
        Assert.Null(failure);
        Assert.Equal(ownerAccount, moved!.PlayFabId);
        Assert.True(PlayFabLogin.forceConflictResolutionAfterMigration);
        Assert.Equal(ownerAccount, PlayFabUserData.CurrentPlayfabID);
        // The refusal is still logged, once, although the caller never hears of it as an error.
        Assert.Equal(1, device.LogCount("Error while trying to link Facebook Account: LinkedAccountAlreadyClaimed"));

        // The device went with it: its next device login reaches the Facebook account, not its old one.
        Assert.NotEqual(oldAccount, ownerAccount);
        // A new bed on the same credentials uses no Facebook at all, so the account is found by
        // the device id alone.
        Assert.Equal(ownerAccount, Device(credentials).LoginWithDevice().PlayFabId);
        // The other phone is rebuilt from nothing but its device id. Reaching the old account
        // shows that the move released the id of the device that moved, and not that of the device
        // used last.
        var phoneCredentials = new MemoryCredentialStore();
        phoneCredentials.Set(PlayFabLogin.DeviceIdKey, otherPhone);
        Assert.Equal(oldAccount, Device(phoneCredentials).LoginWithDevice().PlayFabId);
    }

    /// <summary>
    /// The Apple counterpart of the Facebook move. The refusal here is
    /// LinkedIdentifierAlreadyClaimed, error code 1184, and the device is held by its accounts as
    /// an iOS device.
    /// </summary>
    [Fact]
    public void An_apple_identity_of_another_account_moves_the_device_on_1184()
    {
        var token = backend.SocialToken("apple");
        var owner = Device();
        var ownerAccount = owner.LoginWithDevice().PlayFabId;
        var linkedOwner = false;
        owner.Use();
        // The link call is given no token, so the token has to be in the credential store before
        // it.
        owner.Online.Credentials.Set(PlayerPrefKeysNotSync.APPLE_SIGN_ID_TOKEN, token);
        PlayFabLogin.LinkPlayfabToApple(null, _ => { }, _ => linkedOwner = true, e => throw new InvalidOperationException(e.ErrorReport));
        owner.Host.Until(() => linkedOwner, "the Apple link");

        var device = Device();
        device.LoginWithDevice();
        // As on a phone, the device's own account holds the device as an Apple device.
        var deviceId = PlayFabLogin.GetDeviceID();
        EmptyResult? iosLinked = null;
        // Waited for before going on, so that the old account really holds this iOS id when the
        // Apple login has to move it.
        device.Online.Backend.LinkIOSDeviceID(new LinkIOSDeviceIDRequest { DeviceId = deviceId }, r => iosLinked = r, e => Assert.Fail(e.ErrorReport));
        device.Host.Until(() => iosLinked != null, "the Apple device link");
        // Read now, because the Apple login below replaces the current account.
        var oldAccount = PlayFabUserData.CurrentPlayfabID;
        var otherPhone = JoinAfterward(device, (b, id, done) =>
            b.LinkIOSDeviceID(new LinkIOSDeviceIDRequest { DeviceId = id }, done, e => Assert.Fail(e.ErrorReport)));
        device.Prefs.SetString(PlayerPrefKeysNotSync.APPLE_SIGN_IN_USER_ID, "apple-user");
        device.Online.Credentials.Set(PlayerPrefKeysNotSync.APPLE_SIGN_ID_TOKEN, token);
        LoginResult? moved = null;
        // Counts the three callbacks that must stay silent. The wait also ends when one of them
        // fires, so a wrong outcome fails at the check below instead of running into the wait's
        // limit.
        var other = 0;
        PlayFabLogin.LoginWithApple(_ => other++, _ => other++, r => moved = r, _ => other++);
        device.Host.Until(() => moved != null || other > 0, "the Apple login");

        Assert.Equal(0, other);
        Assert.Equal(ownerAccount, moved!.PlayFabId);
        Assert.Equal(1, device.LogCount("Error while trying to link Apple Account: LinkedIdentifierAlreadyClaimed"));
        // The identity token is a credential and must not show up in any log line, the one about
        // the refusal included.
        Assert.DoesNotContain(device.Host.LogTexts, line => line.Contains(token, StringComparison.Ordinal));

        // The device went with it: the Apple identity's account holds it now, so its device id reaches that account.
        GetAccountInfoResult? info = null;
        // The request names no player, so the backend answers for the account this bed is now
        // logged in to.
        device.Online.Backend.GetAccountInfo(new GetAccountInfoRequest(), r => info = r, e => Assert.Fail(e.ErrorReport));
        device.Host.Until(() => info != null, "the account info");
        Assert.Equal(ownerAccount, info!.AccountInfo!.PlayFabId);
        Assert.Equal(deviceId, info.AccountInfo.IosDeviceInfo?.IosDeviceId);
        // The player's other phone still opens the old account.
        Assert.Contains(backend.Player(oldAccount).GetProperty("links").EnumerateArray(),
            link => link.GetProperty("kind").GetString() == "ios" && link.GetProperty("identity").GetString() == otherPhone);
    }

    /// <summary>
    /// The button's face stays hidden before and after the login, yet pressing the button in code
    /// still signs in with the stored identity.
    /// </summary>
    [Fact]
    public void The_apple_button_never_shows_here_and_a_stored_apple_identity_signs_in_and_downloads()
    {
        var device = Device();
        device.Prefs.SetString(PlayerPrefKeysNotSync.APPLE_SIGN_IN_USER_ID, "apple-user");
        device.Online.Credentials.Set(PlayerPrefKeysNotSync.APPLE_SIGN_ID_TOKEN, backend.SocialToken("apple"));
        var holder = new Toolkit.Scene.ScreenObject("AppleLoginButton");
        var button = holder.AddComponent<AppleLoginButton>();
        // There is no scene to wire the button up, so the test supplies the face, and one frame
        // then lets the component hide it.
        button.buttonFace = new Toolkit.Scene.ScreenObject("Face", holder);
        device.Host.AdvanceFrame();
        Assert.False(button.buttonFace.ActiveSelf);

        button.ButtonPressed();
        // This line comes from the download that follows the login, so waiting for it covers both
        // steps. The identity is new and has no save, hence no data.
        device.Host.Until(() => device.LogCount("PLAYER PREFS DOWNLOAD NO DATA TO DOWNLOAD") == 1, "the Apple login and download");

        Assert.Equal(1, device.LogCount("Successfully logged into playfab using Apple."));
        Assert.NotEqual("", PlayFabUserData.CurrentPlayfabID);
        Assert.False(CanvasLoader.IsShown);
        device.Host.AdvanceFrame();
        Assert.False(button.buttonFace.ActiveSelf);
    }

    /// <summary>
    /// The same code that moves a device on the Apple path must be handed to the caller as a
    /// failure on the Facebook path, leaving the device where it is.
    /// </summary>
    [Fact]
    public void On_the_facebook_path_1184_is_a_plain_failure()
    {
        // The cases are tried in order: the link is refused with 1184, the Facebook sign-in gets a
        // token, and everything else, the device login included, gets a successful login answer.
        using var server = new CannedHttpServer(request =>
            request.Target.EndsWith("LinkFacebookAccount")
                ? new CannedAnswer(400, """{"code":400,"status":"BadRequest","error":"LinkedIdentifierAlreadyClaimed","errorCode":1184,"errorMessage":"claimed"}""")
            : request.Target.Contains("social/login")
                ? new CannedAnswer(200, """{"access_token":"any token","user_id":"1","expires_in":3600,"granted_scopes":"public_profile,email"}""")
                : new CannedAnswer(200, """{"code":200,"status":"OK","data":{"SessionTicket":"t","PlayFabId":"P","EntityToken":{"Entity":{"Id":"E"}}}}"""));
        var device = new OnlineBed(backend: server.Address);
        device.LoginWithDevice();

        var (linked, moved, failure) = Link(device, new SocialSignIn("someone@example.org", "any password", GrantEmail: true), expectLinked: false);

        Assert.Null(linked);
        Assert.Null(moved);
        Assert.Equal(PlayFabErrorCode.LinkedIdentifierAlreadyClaimed, failure!.Error);
        // An unlink request would mean that the game had begun to move the device.
        Assert.DoesNotContain(server.Requests, r => r.Target.Contains("Unlink"));
    }

    [Theory]
    // Logged in, the Facebook identity would have been linked to the device's account.
    [InlineData(true, "FBAuth failed with Failiure")]
    // Not logged in, it would have been a fresh login.
    [InlineData(false, "Facebook Authentification or Initialization Failed")]
    public void A_failed_facebook_authentication_never_reaches_the_backend(bool loggedIn, string message)
    {
        // Sits between the bed and the real backend, so requests are recorded and still answered.
        var sent = new SentCalls();
        using var http = new HttpClient(sent);
        var device = new OnlineBed(backend: backend.Address, credentials: new MemoryCredentialStore(), http: http);
        if (loggedIn)
        {
            device.LoginWithDevice();
        }
        device.Use();
        PlayFabError? failure = null;

        // The player cancels the Facebook login screen.
        PlayFabLogin.LoginWithFacebook(_ => { }, _ => { }, _ => { }, e => failure = e);
        device.Host.Until(() => failure != null, "the cancelled login");

        Assert.Equal(PlayFabErrorCode.FacebookAPIError, failure!.Error);
        Assert.Equal(message, failure.ErrorMessage);
        // The failure must neither log a player in nor log one out.
        Assert.Equal(loggedIn, PlayFabLogin.IsClientLoggedIn());
        // Only the linking branch writes this line, so it appears once for a logged-in player and
        // not at all for a fresh login.
        Assert.Equal(loggedIn ? 1 : 0, device.LogCount("Linking Playfab account to Facebook resulted in FacebookLoginResult.Failiure"));
        // A call sent with no token after all would have gone out before this login.
        device.LoginWithDevice();
        Assert.DoesNotContain(sent.Calls, call => call.Contains("Facebook", StringComparison.Ordinal));

        // Neither callback may run, so both throw; the log line is the only effect.
        PlayFabLogin.UnlinkFacebook(() => throw new InvalidOperationException(), _ => throw new InvalidOperationException());
        Assert.Equal(1, device.LogCount("Functionality disabled. (We currently do not want to ever unlink a facebook account from a playfab account.)"));
    }

    /// <summary>
    /// The change event marks the backend's confirmation. It is counted to show that a stored name
    /// is not sent again by later logins.
    /// </summary>
    [Fact]
    public void The_display_name_is_chosen_once_and_confirmed_by_the_backend()
    {
        var device = Device();
        var account = device.LoginWithDevice();
        var changes = 0;
        PlayFabUserData.OnDisplayNameChanged.AddListener(() => changes++);

        PlayFabUserData.SetPlayfabData(account);
        device.Host.Until(() => changes == 1, "the display name");
        Assert.Equal("Player #" + account.PlayFabId, PlayFabUserData.DisplayName);

        // With a name stored, a later login changes nothing about it (the next login's answer comes after any update's).
        PlayFabUserData.SetPlayfabData(device.LoginWithDevice());
        device.LoginWithDevice();
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_facebook_player_is_named_from_facebook_on_the_backend_too()
    {
        var (person, _) = backend.SocialPerson("Karen", "Klein");
        var device = Device().Use();
        device.Screens.SignIns.Enqueue(person);
        LoginResult? account = null;
        // The bed has not logged in before, so this must end as a fresh login, and the callbacks
        // for a link or a move fail the test.
        PlayFabLogin.LoginWithFacebook(r => account = r, _ => Assert.Fail("a link"), _ => Assert.Fail("a move"), e => Assert.Fail(e.ErrorReport));
        device.Host.Until(() => account != null, "the Facebook login");
        var changes = 0;
        PlayFabUserData.OnDisplayNameChanged.AddListener(() => changes++);

        PlayFabUserData.SetPlayfabData(account!);
        device.Host.Until(() => changes == 1, "the display name");

        Assert.Equal("Karen K", PlayFabUserData.DisplayName);
        // Asks the backend itself, since the name the game holds would not prove that the update
        // arrived.
        Assert.Equal("Karen K", BackendDisplayName(account!.PlayFabId!));
    }

    [Fact]
    public void A_name_the_backend_refuses_is_not_kept_and_the_next_login_chooses_again()
    {
        var device = Device();
        var account = device.LoginWithDevice();
        var changes = 0;
        var confirmed = 0;
        PlayFabError? refused = null;
        PlayFabUserData.OnDisplayNameChanged.AddListener(() => changes++);

        PlayFabUserData.UpdateDisplayName("K", () => confirmed++, e => refused = e);
        device.Host.Until(() => refused != null, "the refusal");

        // A refusal raises no change event, runs no success callback and leaves the name empty.
        // That empty name is what lets the next login choose one.
        Assert.Equal((0, 0, ""), (changes, confirmed, PlayFabUserData.DisplayName));
        Assert.Null(BackendDisplayName(account.PlayFabId!));
        Assert.Equal(1, device.LogCount("Update Display Name failed!"));

        PlayFabUserData.SetPlayfabData(device.LoginWithDevice());
        device.Host.Until(() => changes == 1, "the display name");
        Assert.Equal("Player #" + account.PlayFabId, PlayFabUserData.DisplayName);
        Assert.Equal(PlayFabUserData.DisplayName, BackendDisplayName(account.PlayFabId!));
        // The later update succeeds on its own and must not run the success callback of the
        // refused one.
        Assert.Equal(0, confirmed);
    }

    /// <summary>
    /// An empty last name adds neither a space nor an initial, and with both names empty the
    /// default name is used.
    /// </summary>
    [Theory]
    [InlineData("Karen", "Klein", "Karen K")]
    [InlineData("Joanna", "", "Joanna")]
    [InlineData("", "", "Player #")]
    public void A_facebook_player_is_named_by_first_name_and_initial(string first, string last, string expected)
    {
        var device = Device();
        var account = device.LoginWithDevice();

        PlayFabUserData.UpdateDisplayNameWithFacebook(first, last);
        device.Host.Until(() => PlayFabUserData.DisplayName.Length > 0, "the display name");

        // The player id is known only at run time, so the test data holds just the prefix and the
        // id is added here.
        Assert.Equal(expected == "Player #" ? expected + account.PlayFabId : expected, PlayFabUserData.DisplayName);
    }

    [Fact]
    public void The_clock_comes_from_the_geolocation_service_before_a_login_and_from_the_backend_after_it()
    {
        var device = new OnlineBed(backend: backend.Address, ipstackKey: backend.GeoAccessKey);
        OroTime.OnGameStarted();
        device.WatchNetwork();

        OroTime.GetServerTimeAsLocalTime();
        device.Host.Until(() => OroTime.HasReceivedServerTime, "the time from /check");
        Assert.Equal(DateTime.UtcNow, OroTime.Now, TimeSpan.FromMinutes(1));
        // Either offset passes, so the check does not depend on whether daylight saving time is in
        // force.
        Assert.Contains(device.Prefs.GetString(StoreKeys.UtcOffset, ""), new[] { "01:00:00", "02:00:00" });

        // Leaving the game makes the clock stale; the first login fetches again, now from the backend's own clock.
        device.Stage.NotifyFocus(false);
        device.LoginWithDevice();
        // This wait proves something only because losing focus has cleared the flag; otherwise it
        // would end at once on the earlier time.
        device.Host.Until(() => OroTime.HasReceivedServerTime, "the time from GetTime");
        Assert.Equal(DateTime.UtcNow, OroTime.Now, TimeSpan.FromMinutes(1));
        Assert.Equal(0, device.LogCount("Error while getting Time from Playfab Server: \n"));
    }

    /// <summary>The paths of the requests sent through it, in the order they went out.</summary>
    private sealed class SentCalls() : DelegatingHandler(new SocketsHttpHandler())
    {
        /// <summary>
        /// A concurrent queue, because HttpClient may send from other threads while the test reads.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<string> Calls { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Recorded before sending, so a request that fails is listed too. The path leaves out
            // host and query.
            Calls.Enqueue(request.RequestUri!.AbsolutePath);
            return base.SendAsync(request, cancellationToken);
        }
    }

    /// <summary>
    /// Gives null when the account has no display name yet; an answer without the account or its
    /// TitleInfo throws.
    /// </summary>
    private string? BackendDisplayName(string player) =>
        backend.Player(player).GetProperty("account").GetProperty("TitleInfo").TryGetProperty("DisplayName", out var name) ? name.GetString() : null;

    /// <summary>
    /// Another phone of the player joins the bed's account through <paramref name="link"/>, later than the bed's own
    /// login, so that it is the device the account used last; answers its device id.
    /// </summary>
    private static string JoinAfterward(OnlineBed bed, Action<PlayFabClient, string, Action<EmptyResult>> link)
    {
        var id = "other-phone-" + Guid.NewGuid().ToString("N");
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Waits for the next millisecond, so that the two uses cannot share a timestamp: after a
        // login at 1000 the link comes at 1001 or later.
        SpinWait.SpinUntil(() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() > after);
        EmptyResult? joined = null;
        // Sent over the bed's own session, which is what ties the new id to the bed's account.
        link(bed.Online.Backend, id, r => joined = r);
        bed.Host.Until(() => joined != null, "the other phone's link");
        return id;
    }

    /// <summary>
    /// Expects a bed that is already logged in, since a fresh login throws. One of the three
    /// results is set and the others stay null.
    /// </summary>
    private static (EmptyResult? Linked, LoginResult? Moved, PlayFabError? Failure) Link(OnlineBed bed, SocialSignIn person, bool expectLinked)
    {
        bed.Use();
        // Queued before the call, because the login screen takes its answer from this queue.
        bed.Screens.SignIns.Enqueue(person);
        EmptyResult? linked = null;
        LoginResult? moved = null;
        PlayFabError? failure = null;
        PlayFabLogin.LoginWithFacebook(_ => throw new InvalidOperationException("a fresh login"), r => linked = r, r => moved = r, e => failure = e);
        bed.Host.Until(() => linked != null || moved != null || failure != null, "the Facebook link");
        if (expectLinked)
        {
            Assert.True(linked != null, failure?.ErrorReport);
        }
        return (linked, moved, failure);
    }
}
