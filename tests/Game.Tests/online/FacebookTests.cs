/*
 * Drives login, Graph requests, friend lookups and invites through the game's static Facebook
 * classes, with each simulated device held in an OnlineBed. A test queues the player's answers on
 * the bed's Screens, starts a call, and runs the host's frames until a callback has filled a local
 * variable. The static classes act for the bed in use, so the order in which beds are created and
 * used decides who is signed in. People and friendships are created on the backend that the class
 * fixture shares between the tests.
 */
using System.Text.Json;

namespace Velmora.Tests.Online;

/// <summary>The Facebook client library's stand-in and the game's Facebook side, against the real backend's social network.</summary>
[Velmora.Testing.RunsLong]
public sealed class FacebookTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Each call gives a new bed on the shared backend; two beds are the same device only when the
    /// credentials are handed on.
    /// </summary>
    private OnlineBed Device() => new(backend: backend.Address);

    /// <summary>
    /// Null is never returned in practice: the wait ends when the callback has set the outcome, or
    /// throws on a timeout.
    /// </summary>
    private static FacebookLoginResult? Authenticate(OnlineBed bed)
    {
        // The static calls below name no device, so this bed has to be in use before they run.
        bed.Use();
        FacebookLoginResult? outcome = null;
        // The listener is added before the login starts, so an answer that comes at once is not
        // missed.
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(r => outcome = r);
        PlayFabFacebook.AuthentificateWithFacebook();
        bed.Host.Until(() => outcome != null, "the authentication");
        return outcome;
    }

    private static FacebookSdk Sdk(OnlineBed bed) => bed.Online.Facebook!;

    [Fact]
    public void A_kept_token_with_both_permissions_needs_no_screen_and_one_without_email_asks_for_email_alone()
    {
        var (person, _) = backend.SocialPerson();
        var device = Device();
        device.Screens.SignIns.Enqueue(person with { GrantEmail = false });
        var loggedIn = 0;
        PlayFabFacebook.OnLoggedIn.AddListener(() => loggedIn++);

        // First login: e-mail declined, so the token holds the basic profile only.
        Assert.Equal(FacebookLoginResult.Success, Authenticate(device));
        // Logins records the screens in the order they were shown, so index 0 is the first request
        // and index 1 the later one for the missing permission.
        Assert.Equal(["public_profile", "email"], device.Screens.Logins[0].Permissions);
        Assert.Equal(["public_profile"], Sdk(device).CurrentAccessToken!.Permissions);
        Assert.True(PlayFabFacebook.IsLoggedIn);

        // The next asks for "email" alone; the player continues as the one signed in and grants it.
        device.Screens.SignIns.Enqueue(new SocialSignIn("", "", GrantEmail: true, ContinueAsCurrent: true));
        Assert.Equal(FacebookLoginResult.Success, Authenticate(device));
        Assert.Equal(["email"], device.Screens.Logins[1].Permissions);
        // A name here means the screen knew who was signed in, which ContinueAsCurrent relies on.
        Assert.NotNull(device.Screens.Logins[1].CurrentName);
        Assert.Equal(["public_profile", "email"], Sdk(device).CurrentAccessToken!.Permissions);

        // Now the kept token has both: another start of the same device authenticates without any screen.
        var again = new OnlineBed(backend: backend.Address, credentials: device.Online.Credentials);
        // This bed has no sign-in queued, so a login screen would end as cancelled; success shows
        // that the kept token was enough.
        Assert.Equal(FacebookLoginResult.Success, Authenticate(again));
        Assert.Empty(again.Screens.Logins);
        // The lobby shows the invite button, and the options the logout, by this flag.
        Assert.True(PlayFabFacebook.IsLoggedIn);
        // Three authentications succeeded, yet the listener added while the first bed was set up
        // heard the event once.
        Assert.Equal(1, loggedIn);
    }

    [Fact]
    public void A_cancelled_login_fails_and_clears_the_persisted_flag_and_the_time_stands_still_while_the_screen_is_up()
    {
        var (person, _) = backend.SocialPerson();
        var device = Device();
        // Both values are set beforehand, since otherwise the checks for cleared values would pass
        // even if the cancel reset nothing.
        GlobalsAccessor.FacebookLogged = true;
        device.Prefs.SetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE, 1);

        // No sign-in queued: the player cancels.
        Assert.Equal(FacebookLoginResult.Failiure, Authenticate(device));
        Assert.False(GlobalsAccessor.FacebookLogged);
        Assert.Equal(0, device.Prefs.GetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE));
        Assert.Equal(1, device.LogCount("User cancelled login"));
        Assert.False(PlayFabFacebook.IsLoggedIn);
        Assert.Equal(1f, device.Stage.TimeScale);

        // A wrong password is refused and the screen stays; the right one gets in. Meanwhile the game's clock stands.
        device.Screens.SignIns.Enqueue(person with { Password = "wrong password" });
        device.Screens.SignIns.Enqueue(person);
        FacebookLoginResult? outcome = null;
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(r => outcome = r);
        PlayFabFacebook.AuthentificateWithFacebook();
        // The cancelled login left the first record, so a count of two means that this login's
        // screen is up.
        device.Host.Until(() => device.Screens.Logins.Count == 2, "the login screen");
        Assert.Equal(0f, device.Stage.TimeScale);
        var before = device.Stage.Clock.Time;
        // Half a second of host time passes while the time scale is 0, and the stage clock must
        // not move at all.
        device.Host.AdvanceFrame(0.5);
        Assert.Equal(before, device.Stage.Clock.Time);
        device.Host.Until(() => outcome != null, "the login");

        Assert.Equal(FacebookLoginResult.Success, outcome);
        Assert.Equal(["The email or password is wrong"], device.Screens.Refusals);
        Assert.Equal(1f, device.Stage.TimeScale);
    }

    [Fact]
    public void Graph_requests_answer_names_pictures_and_requests_and_report_errors_as_text()
    {
        var (karen, karenId) = backend.SocialPerson("Karen", "Klein");
        var (omar, omarId) = backend.SocialPerson("Omar", "Osei");
        backend.MakeFriends(karenId, omarId);
        var device = Device();

        // Without a login every request fails with the network's text.
        string? failure = null;
        // No sign-in has happened on this bed yet, so the request has to end in the error
        // callback.
        PlayFabFacebook.GetFirstAndLastName((_, _) => { }, e => failure = e);
        device.Host.Until(() => failure != null);
        Assert.Contains("access token", failure);

        device.Screens.SignIns.Enqueue(karen);
        Authenticate(device);
        (string, string)? names = null;
        // The trailing id selects whose names are read; the picture request below uses "me" for
        // the signed-in person instead.
        PlayFabFacebook.GetFirstAndLastName((f, l) => names = (f, l), e => Assert.Fail(e), omarId);
        FacebookPicture? picture = null;
        PlayFabFacebook.GetProfilePicture(p => picture = p, e => Assert.Fail(e), "me", FacebookProfileImageSize.Large_200px);
        device.Host.Until(() => names != null && picture != null, "the names and the picture");
        Assert.Equal(("Omar", "Osei"), names);
        Assert.Equal((200, 200), (picture!.Width, picture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f), picture.Pivot);

        PlayFabError? missing = null;
        // The lookup of an unknown person arrives as a PlayFabError, so the network's failure has
        // been turned into the error type used by the backend calls.
        new FacebookFriendData("404", "nobody").GetProfilePicture(_ => { }, e => missing = e);
        device.Host.Until(() => missing != null);
        Assert.Equal(PlayFabErrorCode.FacebookAPIError, missing!.Error);

        // Karen invites Omar; Omar finds the request, with its UTC time, and deletes it.
        AppRequestAnswer? sent = null;
        // The queued function stands for the player's choice in the dialogue. It picks every
        // friend of the session, and the inviter has just one, hence the single recipient.
        device.Screens.Requests.Enqueue(session => [.. session.Friends.Select(f => f.Id)]);
        PlayFabFacebook.SendFriendInvite(a => sent = a, "Invite Friends", "Come and play", []);
        device.Host.Until(() => sent != null, "the request");
        Assert.Equal([omarId], sent!.To);

        // From here on the static calls act for the friend's device, which must be signed in
        // before it can see the request.
        var friend = Device();
        friend.Screens.SignIns.Enqueue(omar);
        Authenticate(friend);
        List<AppRequest>? pending = null;
        // The callback for no requests stores an empty list, so a missing request fails at
        // Assert.Single with a clear message instead of running into the timeout.
        PlayFabFacebook.CheckForPendingAppRequests(r => pending = r, () => pending = [], e => Assert.Fail(e));
        friend.Host.Until(() => pending != null, "the pending requests");
        var request = Assert.Single(pending!);
        Assert.Equal(("Come and play", karenId, "Karen Klein"), (request.Message, request.From!.Id, request.From.Name));
        // Kind needs a check of its own because comparing two DateTime values ignores it.
        Assert.Equal(DateTimeKind.Utc, request.CreatedTime.Kind);
        Assert.Equal(DateTime.UtcNow, request.CreatedTime, TimeSpan.FromMinutes(5));

        var deleted = false;
        PlayFabFacebook.DeletePendingAppRequest(request.Id!, () => deleted = true, e => Assert.Fail(e));
        friend.Host.Until(() => deleted);
        var noneLeft = false;
        PlayFabFacebook.CheckForPendingAppRequests(_ => Assert.Fail("deleted"), () => noneLeft = true, e => Assert.Fail(e));
        string? again = null;
        // Deleting the same request again must fail. It runs beside the check that none is
        // pending, and one wait covers both answers.
        PlayFabFacebook.DeletePendingAppRequest(request.Id!, () => Assert.Fail("gone"), e => again = e);
        friend.Host.Until(() => noneLeft && again != null);
        Assert.StartsWith("Cancelled: False\n", again);

        // A share lands on the friend's feed.
        ShareAnswer? shared = null;
        // The signed-in friend posts to the inviter's feed, so the post id begins with the
        // inviter's id and not the sender's.
        PlayFabFacebook.PostUrl(new Uri("https://example.org/velmora"), a => shared = a, karenId);
        friend.Host.Until(() => shared != null);
        Assert.Null(shared!.Error);
        Assert.StartsWith(karenId + "_", shared.PostId);
    }

    [Fact]
    public void The_backend_friends_carry_their_facebook_names_and_a_friend_is_found_by_player_id_or_reported_missing()
    {
        var (karen, karenId) = backend.SocialPerson("Karen", "Klein");
        var (omar, omarId) = backend.SocialPerson("Omar", "Osei");
        backend.MakeFriends(karenId, omarId);
        // Both lists are filled in the same order: index 0 is the first person, index 1 the friend
        // looked up below.
        var devices = new List<OnlineBed>();
        var players = new List<string>();
        foreach (var person in new[] { karen, omar })
        {
            var device = Device();
            devices.Add(device);
            // The device login comes first so that there is a player account for the Facebook
            // identity to be linked to.
            players.Add(device.LoginWithDevice().PlayFabId!);
            device.Screens.SignIns.Enqueue(person);
            EmptyResult? linked = null;
            // The identity is new to the backend, so it must be linked to the device's account;
            // moving to another account fails the test.
            PlayFabLogin.LoginWithFacebook(_ => { }, r => linked = r, _ => Assert.Fail("moved"), e => Assert.Fail(e.ErrorReport));
            device.Host.Until(() => linked != null, "the link");
        }

        // The loop left the other person's bed in use, so the first one is chosen again before its
        // friends are queried.
        var karenDevice = devices[0].Use();
        FacebookFriendData? found = null;
        PlayFabError? missing = null;
        PlayFabInfoQuery.GetFriendFacebookFriendDataByPlayfabId(players[1], f => found = f, e => Assert.Fail(e.ErrorReport));
        // An unknown player id must be reported through the error callback, with the id in the
        // message, and not as an empty result.
        PlayFabInfoQuery.GetFriendFacebookFriendDataByPlayfabId("0000", _ => Assert.Fail("no such friend"), e => missing = e);
        karenDevice.Host.Until(() => found != null && missing != null, "the friend queries");

        Assert.Equal((omarId, "Omar Osei"), (found!.Id, found.UserName));
        Assert.Equal((PlayFabErrorCode.AccountNotFound, "Could not find Friend with playfabId 0000"), (missing!.Error, missing.ErrorMessage));
    }

    /// <summary>
    /// The columns are a label, the player's choice, the expected sent flag and count, and the
    /// expected log line. A null choice queues nothing, which cancels the dialogue; an empty list
    /// or an entry without an id completes it but still counts as not sent.
    /// </summary>
    public static TheoryData<string, Func<AppRequestSession, IReadOnlyList<string>?>?, bool, int, string?> InviteAnswers => new()
    {
        { "cancelled", null, false, 0, "No friend invited - cancelled" },
        { "nobody", _ => [], false, 0, "No friend invited" },
        { "one empty entry", _ => [""], false, 0, "No friend invited" },
        { "two friends", s => [.. s.Friends.Select(f => f.Id)], true, 2, null },
    };

    [Theory]
    [MemberData(nameof(InviteAnswers))]
    public void An_invite_counts_only_real_recipients_and_fetches_the_profile_when_email_was_granted(
        string what, Func<AppRequestSession, IReadOnlyList<string>?>? choose, bool sent, int count, string? logged)
    {
        var (me, meId) = backend.SocialPerson("Mia", "Moreau");
        // These two friendships are what the "two friends" case counts.
        backend.MakeFriends(meId, backend.SocialPerson("Ann").Id);
        backend.MakeFriends(meId, backend.SocialPerson("Bo").Id);
        var device = Device();
        var invite = new Toolkit.Scene.ScreenObject("Lobby").AddComponent<FacebookFriendInvite>();
        device.Screens.SignIns.Enqueue(me);
        if (choose != null) device.Screens.Requests.Enqueue(choose);
        (bool, int)? result = null;

        // Nobody is signed in yet, so the invite first goes through the login and only then opens
        // the request dialogue.
        invite.InviteFriends((s, n) => result = (s, n));
        device.Host.Until(() => result != null, "the invite of " + what);

        Assert.Equal((sent, count), result);
        Assert.Equal(FacebookFriendInvite.InviteTitle, device.Screens.Dialogues[0].Title);
        Assert.Equal(FacebookFriendInvite.InviteMessage, device.Screens.Dialogues[0].Message);
        if (logged != null) Assert.Equal(1, device.LogCount(logged));
        // The profile is waited for separately, because the invite's callback does not tell
        // whether it has arrived.
        device.Host.Until(() => device.Host.LogTexts.Any(t => t.StartsWith("Profile: id: ", StringComparison.Ordinal)), "the profile");
        Assert.Equal(1, device.LogCount("Profile: first name: Mia"));
        // The e-mail address is personal data: it never reaches the log.
        Assert.DoesNotContain(device.Host.LogTexts, t => t.Contains(me.Email, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_cancelled_login_from_the_invite_opens_no_dialogue_and_a_declined_email_fetches_no_profile()
    {
        var device = Device();
        var invite = new Toolkit.Scene.ScreenObject("Lobby").AddComponent<FacebookFriendInvite>();
        bool? outcome = null;
        FacebookFriendInvite.OnLoginCallbackEvent.AddListener(ok => outcome = ok);

        invite.InviteFriends((_, _) => Assert.Fail("no dialogue"));
        // The wait is on the login event, since the invite's own callback must not run after a
        // cancelled login.
        device.Host.Until(() => outcome != null, "the login");
        Assert.False(outcome);
        Assert.Empty(device.Screens.Dialogues);
        Assert.Equal(1, device.LogCount("result.AccessToken IS NULL"));

        device.Screens.SignIns.Enqueue(backend.SocialPerson().SignIn with { GrantEmail = false });
        (bool, int)? result = null;
        // This login succeeds without the e-mail permission, and no choice is queued, so the
        // dialogue opens and is cancelled; the callback still reports that.
        invite.InviteFriends((s, n) => result = (s, n));
        device.Host.Until(() => result != null, "the cancelled dialogue");
        Assert.False(invite.loadUserData);
        // A few frames give a fetch started by mistake time to show in the log before its absence
        // is checked.
        device.Host.AdvanceFrames(3);
        Assert.Equal(0, device.LogCount("FETCH PROFILE"));

        // The network itself keeps the address from a token without the permission.
        GraphResult? me = null;
        Sdk(device).API("/me?fields=first_name,email", GraphMethod.GET, r => me = r);
        device.Host.Until(() => me != null);
        Assert.Null(me!.Field("email"));
        // The first name proves that the request itself worked, so the missing e-mail is due to
        // the permission and not to a failed call.
        Assert.NotNull(me.Field("first_name"));
    }
}
