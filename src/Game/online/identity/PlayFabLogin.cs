/*
 * Signs the player in to the backend by device, Facebook or Apple. The social logins first look
 * for an open session: without one they log in, with one they link the identity to the open
 * account. If the backend says that the link is already taken, the device is unlinked, the
 * credentials are forgotten, the social account is logged in and the device is linked to it.
 * Successful logins pass through LoggedIn, which stores the ids, calls the caller back and raises
 * OnLoggedIntoPlayfab. Backend() gives access to the client and fills in its title id.
 */
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The three ways into the player's backend account (device, Facebook, Apple), the linking of a social
/// identity to the device's account, and the move of the device to the account a social identity already
/// belongs to.
/// </summary>
internal static class PlayFabLogin
{
    /// <summary>
    /// The name under which the device identifier is kept. With a different name GetDeviceID would
    /// find nothing stored, make a new identifier and so reach a different account.
    /// </summary>
    public const string DeviceIdKey = "deviceID";

    /// <summary>Raised after every successful login; the first raise starts the server-time fetch.</summary>
    public static Signal OnLoggedIntoPlayfab { get => IdentityState.Current.onLoggedIntoPlayfab; set => IdentityState.Current.onLoggedIntoPlayfab = value; }

    /// <summary>Set when a Facebook link moved the player to another account.</summary>
    public static bool forceConflictResolutionAfterMigration { get => IdentityState.Current.forceConflictResolutionAfterMigration; set => IdentityState.Current.forceConflictResolutionAfterMigration = value; }

    /// <summary>
    /// One instance shared by the login requests, so a change to its members would affect them all.
    /// </summary>
    private static readonly GetPlayerCombinedInfoRequestParams AccountInfoOnly = new() { GetUserAccountInfo = true };

    public static bool IsClientLoggedIn() => Backend().IsClientLoggedIn();

    /// <summary>
    /// With CreateAccount set, a device identifier that the backend does not know yet gets a new
    /// account rather than an error.
    /// </summary>
    public static void LoginWithDeviceID(Action<LoginResult>? onSuccess, Action<PlayFabError>? onFailure) =>
        Backend().LoginWithAndroidDeviceID(
            new LoginWithAndroidDeviceIDRequest
            {
                TitleId = TitleId(),
                AndroidDeviceId = GetDeviceID(),
                AndroidDevice = DeviceIdentity.DeviceModel(),
                OS = DeviceIdentity.OperatingSystemVersion(),
                CreateAccount = true,
                InfoRequestParameters = AccountInfoOnly,
            },
            result => LoggedIn(result, onSuccess),
            error => onFailure?.Invoke(error));

    /// <summary>
    /// The open session decides which callbacks can come: onLoggedIn only without one,
    /// onAccountsLinked and onLoggedIntoNewPlayfabAccount only with one. onFailure belongs to both.
    /// </summary>
    public static void LoginWithFacebook(
        Action<LoginResult>? onLoggedIn, Action<EmptyResult>? onAccountsLinked,
        Action<LoginResult>? onLoggedIntoNewPlayfabAccount, Action<PlayFabError>? onFailure)
    {
        if (IsClientLoggedIn())
        {
            Log().Message("PUSHNOTIFICATION WONT BE CALLED, ALREADY LOGGED IN");
            LinkPlayfabToFacebook(null, result =>
            {
                // Set before the callback, so that whatever the callback starts already sees it.
                forceConflictResolutionAfterMigration = true;
                onLoggedIntoNewPlayfabAccount?.Invoke(result);
            }, onAccountsLinked, onFailure);
            return;
        }
        // The listener goes in before the authentication starts, because the outcome can be raised
        // before AuthentificateWithFacebook returns, for instance when no library exists. It
        // serves a single outcome, so later authentications do not repeat this login.
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(outcome =>
            LoginToPlayfabWithFacebook(outcome, onLoggedIn, onFailure));
        PlayFabFacebook.AuthentificateWithFacebook();
    }

    public static void LoginToPlayfabWithFacebook(FacebookLoginResult fbAuthResult, Action<LoginResult>? onLoggedIn, Action<PlayFabError>? onError)
    {
        if (fbAuthResult == FacebookLoginResult.Failiure)
        {
            // A failed authentication is answered locally, without a backend request, since there
            // is no token to send.
            onError?.Invoke(LocalError(PlayFabErrorCode.FacebookAPIError, "Facebook Authentification or Initialization Failed"));
            return;
        }
        Backend().LoginWithFacebook(
            new LoginWithFacebookRequest
            {
                TitleId = TitleId(),
                AccessToken = PlayFabFacebook.AccessToken,
                CreateAccount = true,
                InfoRequestParameters = AccountInfoOnly,
            },
            result => LoggedIn(result, onLoggedIn),
            error => onError?.Invoke(error));
    }

    /// <param name="alreadyLinked">Accepted for callers' sake; never called.</param>
    public static void LinkPlayfabToFacebook(
        Action? alreadyLinked, Action<LoginResult>? onLoggedIntoNewPlayfabAccount,
        Action<EmptyResult>? onAccountsLinked, Action<PlayFabError>? onFailure)
    {
        // Added before the authentication starts, as in LoginWithFacebook, so that an immediate
        // outcome is not missed.
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(outcome =>
        {
            if (outcome == FacebookLoginResult.Failiure)
            {
                Log().Error("Linking Playfab account to Facebook resulted in FacebookLoginResult.Failiure");
                onFailure?.Invoke(LocalError(PlayFabErrorCode.FacebookAPIError, "FBAuth failed with " + outcome));
                return;
            }
            Backend().LinkFacebookAccount(
                new LinkFacebookAccountRequest { AccessToken = PlayFabFacebook.AccessToken },
                result => onAccountsLinked?.Invoke(result),
                error =>
                {
                    Log().Message("Error while trying to link Facebook Account: " + error.Name);
                    // These two codes mean that a link already exists, and they lead to the move.
                    // Any other error goes to onFailure, and the device stays with its account.
                    if (error.Error is PlayFabErrorCode.AccountAlreadyLinked or PlayFabErrorCode.LinkedAccountAlreadyClaimed)
                    {
                        // The outcome is a success at this point. Passing it on lets the move log
                        // in with the token already obtained, without authenticating again.
                        MoveDeviceToFacebookAccount(outcome, onLoggedIntoNewPlayfabAccount, onFailure);
                        return;
                    }
                    onFailure?.Invoke(error);
                });
        });
        PlayFabFacebook.AuthentificateWithFacebook();
    }

    public static void LoginWithApple(
        Action<LoginResult>? onLoggedIn, Action<EmptyResult>? onAccountsLinked,
        Action<LoginResult>? onLoggedIntoNewPlayfabAccount, Action<PlayFabError>? onFailure)
    {
        Log().Message("LoginWithApple...");
        var loggedIn = IsClientLoggedIn();
        var hasAppleId = GameStage.Prefs.GetString(PlayerPrefKeysNotSync.APPLE_SIGN_IN_USER_ID, "").Length > 0;
        // Chosen from the session state at the start and run later, so a session change during the
        // Apple step does not alter the choice.
        Action next = loggedIn
            ? () => LinkPlayfabToApple(null, onLoggedIntoNewPlayfabAccount, onAccountsLinked, onFailure)
            : () => LoginToPlayfabWithApple(onLoggedIn, onFailure);
        if (hasAppleId)
        {
            next();
        }
        else
        {
            // The answer is ignored: the backend call follows either way, and its result decides
            // between success and onFailure.
            AppleSignInHandler.Login(_ => next());
        }
    }

    public static void LoginToPlayfabWithApple(Action<LoginResult>? onLoggedIn, Action<PlayFabError>? onError) =>
        Backend().LoginWithApple(
            new LoginWithAppleRequest
            {
                TitleId = TitleId(),
                IdentityToken = AppleIdentityToken(),
                CreateAccount = true,
                InfoRequestParameters = AccountInfoOnly,
            },
            result => LoggedIn(result, onLoggedIn),
            error => onError?.Invoke(error));

    /// <param name="alreadyLinked">Accepted for callers' sake; never called.</param>
    public static void LinkPlayfabToApple(
        Action? alreadyLinked, Action<LoginResult>? onLoggedIntoNewPlayfabAccount,
        Action<EmptyResult>? onAccountsLinked, Action<PlayFabError>? onFailure)
    {
        Log().Message("Trying to link the Playfab account with the stored Apple identity");
        Backend().LinkApple(
            new LinkAppleRequest { IdentityToken = AppleIdentityToken() },
            result => onAccountsLinked?.Invoke(result),
            error =>
            {
                Log().Message("Error while trying to link Apple Account: " + error.Name);
                // Apple has one more code than Facebook that leads to the move,
                // LinkedIdentifierAlreadyClaimed.
                if (error.Error is PlayFabErrorCode.AccountAlreadyLinked or PlayFabErrorCode.LinkedAccountAlreadyClaimed
                    or PlayFabErrorCode.LinkedIdentifierAlreadyClaimed)
                {
                    MoveDeviceToAppleAccount(onLoggedIntoNewPlayfabAccount, onFailure);
                    return;
                }
                onFailure?.Invoke(error);
            });
    }

    /// <summary>
    /// The device identifier. A phone's (the desktop plays one) is made once and kept in the credential store,
    /// so the same install always reaches the same account; another platform's is a fixed setting.
    /// </summary>
    public static string GetDeviceID()
    {
        var online = GameStage.Current.Online();
        if (CurrentPlatform.instance.platform == CurrentPlatform.EDITOR)
        {
            return online.Settings.FixedDeviceId;
        }
        var stored = online.Credentials.Get(DeviceIdKey);
        // An empty stored text counts as none, so a new identifier is made in that case too.
        if (!string.IsNullOrEmpty(stored))
        {
            return stored;
        }
        var made = DeviceIdentity.NewDeviceIdentifier();
        // Stored before it is returned. Otherwise the next call would make another identifier, and
        // the unlink and link requests would name a device that the login never used.
        online.Credentials.Set(DeviceIdKey, made);
        return made;
    }

    public static void Logout()
    {
        Backend().ForgetAllCredentials();
        // Skipping this when the flag is down spares a call that would raise no signal.
        if (PlayFabFacebook.IsLoggedIn)
        {
            PlayFabFacebook.Logout();
        }
    }

    /// <summary>Switched off: neither callback is ever called.</summary>
    public static void UnlinkFacebook(Action? onSuccess, Action<PlayFabError>? onFailure) =>
        Log().Error("Functionality disabled. (We currently do not want to ever unlink a facebook account from a playfab account.)");

    // The Facebook identity belongs to another account: the device leaves its account for that one.
    private static void MoveDeviceToFacebookAccount(FacebookLoginResult outcome, Action<LoginResult>? onLoggedIntoNewPlayfabAccount, Action<PlayFabError>? onFailure)
    {
        // Read once, so that the identifier taken from the old account is the same one given to
        // the new.
        var deviceId = GetDeviceID();
        // Both answers lead to Next: the move goes on even when the unlink is refused.
        Backend().UnlinkAndroidDeviceID(new UnlinkAndroidDeviceIDRequest { AndroidDeviceId = deviceId }, _ => Next(), _ => Next());

        void Next()
        {
            // The old account's credentials go before the new login starts, so that the two are
            // not mixed.
            Backend().ForgetAllCredentials();
            // LoggedIn calls this callback and then raises OnLoggedIntoPlayfab without waiting for
            // the device link, so that signal can come before onLoggedIntoNewPlayfabAccount.
            LoginToPlayfabWithFacebook(outcome, result =>
            {
                var link = new LinkAndroidDeviceIDRequest
                {
                    AndroidDeviceId = deviceId,
                    AndroidDevice = DeviceIdentity.DeviceModel(),
                    OS = DeviceIdentity.OperatingSystemVersion(),
                };
                // A refused link is still reported as a move, because the player is logged in to
                // the other account by then.
                Backend().LinkAndroidDeviceID(link, _ => onLoggedIntoNewPlayfabAccount?.Invoke(result), _ => onLoggedIntoNewPlayfabAccount?.Invoke(result));
            }, onFailure);
        }
    }

    /// <summary>
    /// Follows the same steps as the Facebook move with the iOS device requests. No outcome is
    /// passed in, as LoginToPlayfabWithApple takes its token from the credential store.
    /// </summary>
    private static void MoveDeviceToAppleAccount(Action<LoginResult>? onLoggedIntoNewPlayfabAccount, Action<PlayFabError>? onFailure)
    {
        var deviceId = GetDeviceID();
        Backend().UnlinkIOSDeviceID(new UnlinkIOSDeviceIDRequest { DeviceId = deviceId }, _ => Next(), _ => Next());

        void Next()
        {
            Backend().ForgetAllCredentials();
            LoginToPlayfabWithApple(result =>
            {
                var link = new LinkIOSDeviceIDRequest
                {
                    DeviceId = deviceId,
                    DeviceModel = DeviceIdentity.DeviceModel(),
                    OS = DeviceIdentity.OperatingSystemVersion(),
                };
                Backend().LinkIOSDeviceID(link, _ => onLoggedIntoNewPlayfabAccount?.Invoke(result), _ => onLoggedIntoNewPlayfabAccount?.Invoke(result));
            }, onFailure);
        }
    }

    /// <summary>
    /// The order matters: the ids are stored first because onSuccess callbacks compare
    /// CurrentPlayfabID with the earlier one to detect a move, and the signal comes last, after the
    /// caller's own step. Ids missing from the answer are stored as empty texts, not null.
    /// </summary>
    private static void LoggedIn(LoginResult result, Action<LoginResult>? onSuccess)
    {
        PlayFabUserData.CurrentEntityId = result.EntityToken?.Entity?.Id ?? "";
        PlayFabUserData.CurrentPlayfabID = result.PlayFabId ?? "";
        onSuccess?.Invoke(result);
        OnLoggedIntoPlayfab.Invoke();
    }

    private static string? AppleIdentityToken() =>
        GameStage.Current.Online().Credentials.Get(PlayerPrefKeysNotSync.APPLE_SIGN_ID_TOKEN);

    /// <summary>
    /// Gives failures found on this side the same type as the backend's, so callers need only one
    /// error handler.
    /// </summary>
    private static PlayFabError LocalError(int code, string message) => new(code, message, message);

    private static PlayFabClient Backend()
    {
        var online = GameStage.Current.Online();
        // The title id is filled in at first use from the settings; one that is already set is
        // kept. Requests should therefore take the client from here, not from Online() directly.
        if (online.Backend.TitleId.Length == 0)
        {
            online.Backend.TitleId = online.Settings.TitleId;
        }
        return online.Backend;
    }

    private static string TitleId() => Backend().TitleId;

    private static Toolkit.Logging.Log Log() => GameStage.Current.Log;
}
