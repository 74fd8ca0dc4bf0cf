using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>What the login, the player identity, Facebook and Sign in with Apple hold in class-wide members, for one run.</summary>
internal sealed class IdentityState
{
    public static IdentityState Current => GameStage.Current.RunState<IdentityState>();

    public Signal onLoggedIntoPlayfab = new();
    public bool forceConflictResolutionAfterMigration;
    public Signal onDisplayNameChanged = new();
    public string facebookFirstName = "";
    public string facebookLastName = "";
    public string facebookId = "";
    public Action? updateDisplayNameSuccessAction;
    public Action<PlayFabError>? updateDisplayNameErrorAction;
    public List<FriendInfo> friendsList = [];
    public object? facebookAvatar;
    public bool isBanned;
    public FacebookAuthentificationResultEvent onAuthentificationCompleted = new();
    public bool facebookLoggedIn;
    public Signal onFacebookGlobalInitialized = new();
    public Signal onFacebookLoggedIn = new();
    public Signal onFacebookLoggedOut = new();
    public Signal onFacebookSdkInitialized = new();
    public BoolEvent onFacebookLoginCallback = new();
    public AppleSignInHandler? appleHandler;
    public bool appleLoggedIn;
}
