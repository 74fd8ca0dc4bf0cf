/*
 * Gathers in one per-run object the state behind the static members of PlayFabLogin,
 * PlayFabFacebook, FacebookSDKHelper, FacebookFriendInvite and AppleSignInHandler, whose
 * properties read and write it through Current.
 */
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>What the login, the player identity, Facebook and Sign in with Apple hold in class-wide members, for one run.</summary>
internal sealed class IdentityState
{
    public static IdentityState Current => GameStage.Current.RunState<IdentityState>();

    public Signal onLoggedIntoPlayfab { get; set; } = new();
    public bool forceConflictResolutionAfterMigration { get; set; }
    public Signal onDisplayNameChanged { get; set; } = new();
    public string facebookFirstName { get; set; } = "";
    public string facebookLastName { get; set; } = "";
    public string facebookId { get; set; } = "";
    public Action? updateDisplayNameSuccessAction { get; set; }
    public Action<PlayFabError>? updateDisplayNameErrorAction { get; set; }
    public List<FriendInfo> friendsList { get; set; } = [];
    public object? facebookAvatar { get; set; }
    public bool isBanned { get; set; }
    public FacebookAuthentificationResultEvent onAuthentificationCompleted { get; set; } = new();
    /// <summary>
    /// PlayFabFacebook.IsLoggedIn is the way to change this: its setter raises onFacebookLoggedIn
    /// or onFacebookLoggedOut when the value changes, while a write made directly here raises
    /// neither.
    /// </summary>
    public bool facebookLoggedIn { get; set; }
    public Signal onFacebookGlobalInitialized { get; } = new();
    public Signal onFacebookLoggedIn { get; } = new();
    public Signal onFacebookLoggedOut { get; } = new();
    public Signal onFacebookSdkInitialized { get; } = new();
    public BoolEvent onFacebookLoginCallback { get; } = new();
    /// <summary>
    /// Set by the handler's Awake and put back to null when that same handler is destroyed.
    /// </summary>
    public AppleSignInHandler? appleHandler { get; set; }
    public bool appleLoggedIn { get; set; }
}
