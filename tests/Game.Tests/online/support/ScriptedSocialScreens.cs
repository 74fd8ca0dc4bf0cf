namespace Velmora.Tests.Online;

/// <summary>
/// The player at the social network's screens, as a script: each login screen is answered with the next sign-in
/// queued (or cancelled when none is), each app-request dialogue with the next recipient choice (null cancels).
/// What the screens were asked for is kept.
/// </summary>
internal sealed class ScriptedSocialScreens : ISocialScreens
{
    public Queue<SocialSignIn?> SignIns { get; } = new();

    public Queue<Func<AppRequestSession, IReadOnlyList<string>?>> Requests { get; } = new();

    public List<SocialLoginSession> Logins { get; } = [];

    public List<AppRequestSession> Dialogues { get; } = [];

    /// <summary>Refusals the network gave to the scripted sign-ins.</summary>
    public List<string> Refusals { get; } = [];

    public void ShowLogin(SocialLoginSession session)
    {
        Logins.Add(session);
        Answer(session);
    }

    public void ShowAppRequest(AppRequestSession session)
    {
        Dialogues.Add(session);
        var choose = Requests.Count > 0 ? Requests.Dequeue() : _ => null;
        if (choose(session) is { } to)
        {
            session.Send(to, Refusals.Add, () => { });
        }
        else
        {
            session.Cancel();
        }
    }

    private void Answer(SocialLoginSession session)
    {
        if (SignIns.Count == 0 || SignIns.Dequeue() is not { } form)
        {
            session.Cancel();
            return;
        }
        // A refused sign-in tries the next one queued, as a player corrects a typo.
        session.SignIn(form, reason =>
        {
            Refusals.Add(reason);
            Answer(session);
        }, () => { });
    }
}
