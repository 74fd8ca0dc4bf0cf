namespace Velmora.Platform;

/// <summary>
/// The social library's own screens, drawn over the game: its login and its app-request dialogue. Each is given a
/// session and answers through it until the session says it is over.
/// </summary>
public interface ISocialScreens
{
    void ShowLogin(SocialLoginSession session);

    void ShowAppRequest(AppRequestSession session);
}

/// <summary>What the player enters on the login screen: an identity known to the network, or a new one (with names).</summary>
public sealed record SocialSignIn(string Email, string Password, bool GrantEmail, bool Create = false, string FirstName = "", string LastName = "",
    bool ContinueAsCurrent = false);

/// <summary>One login on screen. The screen calls <see cref="SignIn"/> until it is accepted, or <see cref="Cancel"/>.</summary>
public sealed class SocialLoginSession(IReadOnlyList<string> permissions, string? currentName,
    Action<SocialSignIn, Action<string>, Action> signIn, Action cancel)
{
    /// <summary>The read permissions asked for.</summary>
    internal IReadOnlyList<string> Permissions { get; } = permissions;

    /// <summary>The name of the identity already signed in on this device, which may simply continue; null when none.</summary>
    public string? CurrentName { get; } = currentName;

    public bool AsksForEmail => Permissions.Contains("email");

    /// <param name="refused">Gets the reason when the network refuses; the screen stays up.</param>
    /// <param name="done">Called when the login is over: the screen closes.</param>
    public void SignIn(SocialSignIn form, Action<string> refused, Action done) => signIn(form, refused, done);

    public void Cancel() => cancel();
}

/// <summary>One app-request dialogue on screen: the player's friends, some of them chosen, sent or cancelled.</summary>
public sealed class AppRequestSession(string title, string message, IReadOnlyList<SocialFriend> friends, IReadOnlyList<string> preset,
    Action<IReadOnlyList<string>, Action<string>, Action> send, Action cancel)
{
    public string Title { get; } = title;

    public string Message { get; } = message;

    public IReadOnlyList<SocialFriend> Friends { get; } = friends;

    /// <summary>Recipients chosen before the dialogue opened.</summary>
    public IReadOnlyList<string> Preset { get; } = preset;

    public void Send(IReadOnlyList<string> to, Action<string> refused, Action done) => send(to, refused, done);

    public void Cancel() => cancel();
}
