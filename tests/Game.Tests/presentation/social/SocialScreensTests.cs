/*
 * Drives the social login screen and the friend request dialogue with typed text, keys and clicks,
 * and checks the answers that PlayFabFacebook gives back. The tests share one backend through the
 * class fixture, while each makes its own stores and game runs. Answers from the backend take an
 * unknown number of frames, so they are awaited with Host.Until and not with a fixed count. While
 * either screen is open the stage's time scale must be 0, and 1 again once it has gone.
 */
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Social;

/// <summary>The social network's own screens in the headless host, typed into and clicked as a player does, against the real backend.</summary>
[Velmora.Testing.RunsLong]
public sealed class SocialScreensTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    private static void Type(GameRun run, string text)
    {
        // The text goes to whichever field has the focus, so a test must move the focus first; the
        // frame after it lets the screen take the text in.
        run.Stage.Input.TypeText(text);
        run.Host.AdvanceFrame();
    }

    private static string Shown(GameRun run, string name) => run.TextOf(name);

    [Fact]
    public void The_login_screen_takes_typed_text_refuses_a_wrong_password_signs_a_new_person_up_and_holds_the_time_meanwhile()
    {
        // The credential store is new and holds no kept login, so the login screen has to come up.
        var run = new GameRun(new MemoryPreferenceStore(), DeviceServices.At(backend.Address, new MemoryCredentialStore()));
        FacebookLoginResult? outcome = null;
        // Registered before the login starts. The outcome stays null until a result is reported,
        // which later shows that a refusal does not end the login.
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(r => outcome = r);
        PlayFabFacebook.AuthentificateWithFacebook();
        run.Host.Until(() => run.Stage.Find("SocialLoginFace") is { ActiveInHierarchy: true }, "the login screen");
        Assert.Equal(0f, run.Stage.TimeScale);
        Assert.Equal("Velmora asks for your public profile and your e-mail address.", Shown(run, "Ask"));
        Assert.False(run.Shown("SocialContinueButton"));

        // The e-mail field has the focus; a typed "<b>" stays text, Backspace takes one character back.
        var email = run.Object("SocialEmail").GetComponent<TextField>()!;
        Type(run, "new<b>x");
        run.Press(Key.Backspace);
        Assert.Equal("new<b>", email.Value);
        // The shown text is rich text and can end in an underscore that is not part of the value,
        // so both are removed before comparing.
        Assert.Equal("new<b>", RichText.Plain(Shown(run, "SocialEmailText")).TrimEnd('_'));
        // Three more steps back take away ">", "b" and "<" and leave "new", so the address typed
        // next becomes "new-" followed by the random part.
        run.Press(Key.Backspace);
        run.Press(Key.Backspace);
        run.Press(Key.Backspace);
        // A random address is unknown to the backend, so the first try is refused and the later
        // sign-up does not meet an existing person.
        var address = Guid.NewGuid().ToString("N") + "@example.org";
        Type(run, "-" + address);
        run.Press(Key.Tab);
        Type(run, "correct horse");
        // The password has 13 characters with its space, and shows as 13 stars and the underscore.
        Assert.Equal("*************_", Shown(run, "SocialPasswordText"));
        run.Press(Key.Enter);
        run.Host.Until(() => Shown(run, "SocialError").Length > 0, "the refusal");
        Assert.Equal("The email or password is wrong", Shown(run, "SocialError"));
        Assert.Null(outcome);

        // Nobody has that address yet: the player creates the identity instead, and declines the e-mail.
        run.Host.Click("SocialModeButton");
        Assert.True(run.Shown("SocialFirstName"));
        // Typed without a click on the field, so changing the mode must put the focus on the first
        // name. Address and password are not typed again either: the form has to keep them.
        Type(run, "Lena");
        run.Press(Key.Tab);
        Type(run, "Lind");
        // This click takes the e-mail permission back, which is why the token below holds
        // public_profile alone.
        run.Host.Click("SocialEmailPermission");
        run.Host.Click("SocialSubmitButton");
        run.Host.Until(() => outcome != null, "the sign-up");

        Assert.Equal(FacebookLoginResult.Success, outcome);
        Assert.False(run.Shown("SocialLoginFace"));
        Assert.Equal(1f, run.Stage.TimeScale);
        var token = run.Stage.Online().Facebook!.CurrentAccessToken!;
        Assert.Equal(["public_profile"], token.Permissions);
        (string, string)? names = null;
        PlayFabFacebook.GetFirstAndLastName((f, l) => names = (f, l), e => Assert.Fail(e));
        run.Host.Until(() => names != null);
        Assert.Equal(("Lena", "Lind"), names);
        run.AssertNoComponentFailed();
    }

    [Fact]
    public void The_request_dialogue_lists_the_friends_and_sends_to_those_ticked_by_keys_or_clicks()
    {
        var (me, meId) = backend.SocialPerson("Ida", "Iversen");
        var (_, annId) = backend.SocialPerson("Ann", "Andersen");
        var (_, boId) = backend.SocialPerson("Bo", "Berg");
        backend.MakeFriends(meId, annId);
        backend.MakeFriends(meId, boId);
        var credentials = new MemoryCredentialStore();
        var signedIn = new OnlineBed(backend: backend.Address, credentials: credentials);
        // The queued sign-in stands in for the screens. This first run is there to leave Ida's
        // login in the credential store that the second run is given.
        signedIn.Screens.SignIns.Enqueue(me);
        FacebookLoginResult? outcome = null;
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(r => outcome = r);
        PlayFabFacebook.AuthentificateWithFacebook();
        signedIn.Host.Until(() => outcome != null);

        // The same device started again, now with the real screens: the kept login needs none of them.
        var run = new GameRun(new MemoryPreferenceStore(), DeviceServices.At(backend.Address, credentials));
        var ready = false;
        // The preferences of this run are new, so the login can only come from the shared
        // credentials.
        PlayFabFacebook.InitializeFacebook(r => ready = r);
        run.Host.Until(() => ready, "the library's start");
        var answers = new List<AppRequestAnswer>();
        PlayFabFacebook.SendFriendInvite(answers.Add, "Invite Friends", "Come and play", []);
        run.Host.Until(() => run.Stage.Find("SocialAppRequestFace") is { ActiveInHierarchy: true }, "the dialogue");
        Assert.Equal(0f, run.Stage.TimeScale);
        Assert.Equal("Invite Friends", Shown(run, "SocialRequestTitle"));
        // Compared as a set because the order of the rows is not fixed; this is also why the test
        // cannot say below which friend is left.
        var listed = new[] { 0, 1 }.Select(i => RichText.Plain(run.Object("SocialFriend" + i).GetComponent<FriendRow>()!.nameText!.Content)).ToHashSet();
        Assert.Equal(["Ann Andersen", "Bo Berg"], listed);
        Assert.False(run.Shown("SocialFriend2"));

        // Space ticks the first, Down and Space the second, a click unticks the first again.
        run.Press(Key.Space);
        run.Press(Key.Down);
        run.Press(Key.Space);
        Assert.Equal("Send (2)", Shown(run, "SocialSendButtonCaption"));
        run.Host.Click("SocialFriend0");
        run.Press(Key.Enter);
        run.Host.Until(() => answers.Count == 1, "the request");

        // Two were ticked and row 0 was cleared again, so one recipient remains, and it may be
        // either Ann or Bo.
        var sent = Assert.Single(answers[0].To!);
        Assert.Contains(sent, new[] { annId, boId });
        Assert.False(run.Shown("SocialAppRequestFace"));
        Assert.Equal(1f, run.Stage.TimeScale);

        // Escape cancels: no recipient list at all.
        PlayFabFacebook.SendFriendInvite(answers.Add, "Invite Friends", "Come and play", []);
        run.Host.Until(() => run.Stage.Find("SocialAppRequestFace") is { ActiveInHierarchy: true }, "the dialogue again");
        run.Press(Key.Escape);
        // There is no waiting here: the cancelled answer must have arrived by the time the key
        // press returns.
        Assert.Equal(2, answers.Count);
        Assert.True(answers[1].Cancelled);
        Assert.Null(answers[1].To);
        run.AssertNoComponentFailed();
    }
}
