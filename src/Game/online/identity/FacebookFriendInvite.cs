/*
 * Runs two flows of the lobby: logging in with Facebook and inviting friends. Login delegates to
 * PlayFabLogin, then downloads the player's data and reports through OnLoginCallbackEvent.
 * InviteFriends makes sure the library is started and an access token with "email" is at hand,
 * asking for permissions if not, and then opens the request dialogue, whose result goes to the
 * callback given. The fields carry one attempt's state between callbacks, so a new call of either
 * method overwrites that of the one before.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>The lobby's Facebook login (which links or moves the device's account) and the friend-invite dialogue.</summary>
internal sealed class FacebookFriendInvite : Toolkit.Scene.Component
{
    public const string InviteMessage = "Get Velmora, the #1 spin video poker game on mobile!";
    public const string InviteTitle = "Invite Friends";

    /// <summary>The lobby login's outcome.</summary>
    public static BoolEvent OnLoginCallbackEvent => IdentityState.Current.onFacebookLoginCallback;

    /// <summary>Whether invitations were sent, and to how many.</summary>
    private Action<bool, int>? callback;

    /// <summary>Kept; never called.</summary>
    private Action<bool>? loginCallback;

    /// <summary>The current authentication was started by an invite.</summary>
    private bool inviteFriends;

    /// <summary>The "email" permission was granted in this authentication.</summary>
    public bool loadUserData { get; private set; }

    /// <summary>
    /// The account in use before Login; Moved compares it with the current one after the answer.
    /// </summary>
    private string previousPlayfabId = "";

    /// <summary>Invites pay no coins.</summary>
    public bool UserCanGetCoinBonus() => false;

    public void Login(Action<bool>? callback)
    {
        loginCallback = callback;
        inviteFriends = false;
        loadUserData = false;
        // Has to be read before the login starts, since PlayFabLogin stores the new id before it
        // calls back.
        previousPlayfabId = PlayFabUserData.CurrentPlayfabID;
        PlayFabLogin.LoginWithFacebook(OnLoggedIn, OnAccountsLinked, OnLoggedIntoNewAccount, _ =>
        {
            Stage.Log.Message("Failure");
            OnLoginCallbackEvent.Invoke(false);
        });
    }

    public void InviteFriends(Action<bool, int>? callback)
    {
        this.callback = callback;
        loadUserData = false;
        inviteFriends = true;
        PlayFabFacebook.WhenReady(sdk =>
        {
            if (sdk == null)
            {
                // A missing library is passed on as an answer without a token, so it ends the same
                // way as a cancelled login.
                AuthCallback(new FacebookLoginAnswer(null, false, "Facebook cannot be used in this run"));
                return;
            }
            RefreshThenInvite(sdk);
        });
    }

    private void RefreshThenInvite(FacebookSdk sdk) =>
        sdk.RefreshCurrentAccessToken((token, _) =>
        {
            // A token that already carries "email" needs no new authentication. AuthCallback is
            // then skipped, loadUserData stays false and no profile is fetched after the dialogue.
            if (token != null && token.Permissions.Contains("email"))
            {
                OpenInviteDialogue();
                return;
            }
            if (token == null)
            {
                Stage.Log.Message("result.AccessToken IS NULL");
            }
            sdk.LogInWithReadPermissions(PlayFabFacebook.ReadPermissions, AuthCallback);
        });

    /// <summary>
    /// An empty earlier id means that no account was known, which does not count as a move.
    /// </summary>
    private bool Moved => previousPlayfabId.Length > 0 && previousPlayfabId != PlayFabUserData.CurrentPlayfabID;

    private void OnLoggedIn(LoginResult result)
    {
        Stage.Log.Message("LoggedIn");
        PlayFabUserData.SetPlayfabData(result);
        StartSceneLogin.DownloadPlayerData(Moved, Completed);
    }

    /// <summary>
    /// A link brings no LoginResult, because the player stays in the account already open; so there
    /// is no SetPlayfabData here, unlike in the two login callbacks.
    /// </summary>
    private void OnAccountsLinked(EmptyResult result)
    {
        Stage.Log.Message("AccountsLinked");
        StartSceneLogin.DownloadPlayerData(Moved, Completed);
        PlayFabUserData.SetFacebookData();
        PlayFabUserData.SetFacebookID();
        PlayFabUserData.SetInitialDisplayName();
    }

    private void OnLoggedIntoNewAccount(LoginResult result)
    {
        Stage.Log.Message("newAccount");
        PlayFabUserData.SetPlayfabData(result);
        // The device now plays another account's save: the two saves are always put to the player, whatever the
        // versions say, since this device's remembered version belongs to the account it left.
        StartSceneLogin.DownloadPlayerData(true, () =>
        {
            // Raised a second time, after the login's own raise, now that the download is done;
            // listeners must cope with both.
            PlayFabLogin.OnLoggedIntoPlayfab.Invoke();
            OnLoginCallbackEvent.Invoke(true);
        });
    }

    private static void Completed()
    {
        GlobalsAccessor.FacebookLogged = true;
        OnLoginCallbackEvent.Invoke(true);
    }

    private void AuthCallback(FacebookLoginAnswer answer)
    {
        Stage.Log.Message("AuthCallback");
        if (answer.AccessToken is not { } token)
        {
            Stage.Log.Message("User cancelled login");
            OnLoginCallbackEvent.Invoke(false);
            return;
        }
        foreach (var permission in token.Permissions)
        {
            Stage.Log.Message(permission);
        }
        // Recorded before the dialogue opens, because the dialogue's answer uses it to decide
        // whether to fetch the profile.
        loadUserData = token.Permissions.Contains("email");
        if (inviteFriends)
        {
            OpenInviteDialogue();
        }
        else
        {
            OnLoginCallbackEvent.Invoke(true);
        }
    }

    private void OpenInviteDialogue()
    {
        // Not null here: both ways to this method start from a library that WhenReady handed over.
        var sdk = PlayFabFacebook.Sdk!;
        sdk.AppRequest(InviteMessage, null, null, null, null, null, InviteTitle, answer =>
        {
            // Three cases are told apart: no list means cancelled, while an empty list or a single
            // empty text means that nobody was chosen. Otherwise the entries are counted, so two
            // ids give (true, 2).
            if (answer.To == null)
            {
                Stage.Log.Message("No friend invited - cancelled");
                callback?.Invoke(false, 0);
            }
            else if (answer.To.Count == 0 || answer.To is [""])
            {
                Stage.Log.Message("No friend invited");
                callback?.Invoke(false, 0);
            }
            else
            {
                callback?.Invoke(true, answer.To.Count);
            }
            // Runs after the invite callback and whatever the player chose in the dialogue.
            if (loadUserData)
            {
                FetchProfile(sdk);
            }
        });
    }

    private void FetchProfile(FacebookSdk sdk)
    {
        var log = Stage.Log;
        log.Message("FETCH PROFILE");
        sdk.API("/me?fields=first_name,last_name,email", GraphMethod.GET, result =>
        {
            // The id is not among the requested fields, since the Graph API returns it by itself.
            // All four values must be present before anything is logged.
            if (result.Field("first_name") is { } first && result.Field("last_name") is { } last && result.Field("id") is { } id
                && result.Field("email") is not null)
            {
                log.Message("Profile: first name: " + first);
                log.Message("Profile: last name: " + last);
                // The e-mail address is asked for and present, but it is personal data and stays out of the log.
                log.Message("Profile: id: " + id);
            }
        });
    }
}
