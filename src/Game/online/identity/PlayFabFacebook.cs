/*
 * Wraps the Facebook client library for the game: start-up, authentication, dialogues and Graph
 * requests. Requests go through WhenReady, which starts the library when needed and hands over
 * null when it cannot be used; each caller turns that null into its own kind of failure answer.
 * AuthentificateWithFacebook answers through the OnAuthentificationCompleted signal instead, so a
 * listener has to be added before the call. Flags and signals live in IdentityState for the
 * current run. Callbacks may run before the method that took them returns.
 */
using Velmora.Platform;
using Velmora.Toolkit.Scene;

namespace Velmora;

internal enum FacebookLoginResult
{
    Success,
    Failiure,
}

/// <summary>The outcome of one Facebook authentication.</summary>
internal sealed class FacebookAuthentificationResultEvent : Signal<FacebookLoginResult>
{
}

internal enum FacebookProfileImageSize
{
    Small_50px,
    Normal_100px,
    Large_200px,
}

/// <summary>
/// The game's side of Facebook: starting the client library, authenticating with the read permissions, the run's
/// logged-in flag, and the Graph requests. While the library's own screens cover the game, its time stands still.
/// </summary>
internal static class PlayFabFacebook
{
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    /// <summary>
    /// The texts are the values of the "type" parameter in the picture request. GetProfilePicture
    /// indexes this table directly, so a new enum member needs an entry here or the lookup throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<FacebookProfileImageSize, string> profileImageTypes = new Dictionary<FacebookProfileImageSize, string>
    {
        [FacebookProfileImageSize.Small_50px] = "small",
        [FacebookProfileImageSize.Normal_100px] = "normal",
        [FacebookProfileImageSize.Large_200px] = "large",
    };

    /// <summary>Raised once per authentication with its outcome.</summary>
    public static FacebookAuthentificationResultEvent OnAuthentificationCompleted { get => Context.onAuthentificationCompleted; set => Context.onAuthentificationCompleted = value; }

    /// <summary>Raised whenever an initialisation finds or leaves the library initialised.</summary>
    public static Signal onGlobalInitialized => Context.onFacebookGlobalInitialized;

    public static Signal OnLoggedIn => Context.onFacebookLoggedIn;

    public static Signal OnLoggedOut => Context.onFacebookLoggedOut;

    /// <summary>The game's Facebook logged-in flag for this run; set only by an authentication.</summary>
    public static bool IsLoggedIn
    {
        get => Context.facebookLoggedIn;
        private set
        {
            // Signals mark changes only: a second successful authentication in the same run does
            // not raise OnLoggedIn again. The value is stored before the signal, so listeners
            // already read the new state.
            if (Context.facebookLoggedIn == value) return;
            Context.facebookLoggedIn = value;
            (value ? OnLoggedIn : OnLoggedOut).Invoke();
        }
    }

    /// <summary>The current access token's text; null without a login.</summary>
    public static string? AccessToken => Sdk?.CurrentAccessToken?.TokenString;

    /// <summary>
    /// Calls onFinished on each path: false without a library, true when it is already running, and
    /// otherwise the state found after Init. The order differs between the last two: a running
    /// library answers onFinished before onGlobalInitialized, a fresh start raises the signal
    /// first.
    /// </summary>
    public static void InitializeFacebook(Action<bool>? onFinished)
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            onFinished?.Invoke(false);
            return;
        }
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            onFinished?.Invoke(true);
            onGlobalInitialized.Invoke();
            return;
        }
        // Taken now, so that a later hide or show acts on the stage that started the library, even
        // if another has become current.
        var stage = GameStage.Current;
        sdk.Init(() =>
        {
            // The callback alone does not prove success, so the library's own flag decides.
            if (sdk.IsInitialized)
            {
                sdk.ActivateApp();
                onGlobalInitialized.Invoke();
            }
            onFinished?.Invoke(sdk.IsInitialized);
        }, isGameShown => OnHideUnity(stage, isGameShown));
    }

    /// <summary>Initialises, then answers whether an access token is present.</summary>
    public static void CanLogin(Action<bool> result) =>
        InitializeFacebook(ready => result(ready && Sdk?.CurrentAccessToken != null));

    /// <summary>
    /// Reuses the current token when it covers ReadPermissions and otherwise opens the login for
    /// what is lacking. Each end of these callbacks raises OnAuthentificationCompleted, on which
    /// PlayFabLogin waits.
    /// </summary>
    public static void AuthentificateWithFacebook()
    {
        InitializeFacebook(ready =>
        {
            if (!ready)
            {
                Log.Error("Failed to Initialize Facebook SDK");
                OnAuthentificationCompleted.Invoke(FacebookLoginResult.Failiure);
                return;
            }
            // Not null, because InitializeFacebook reports ready only when it found a library.
            var sdk = Sdk!;
            sdk.RefreshCurrentAccessToken((token, _) =>
            {
                // Without a token both permissions are missing; with a token for "public_profile"
                // alone the list is just "email", so the player is asked only for that.
                var missing = ReadPermissions.Where(p => token == null || !token.Permissions.Contains(p)).ToList();
                if (missing.Count == 0)
                {
                    IsLoggedIn = true;
                    OnAuthentificationCompleted.Invoke(FacebookLoginResult.Success);
                    return;
                }
                sdk.LogInWithReadPermissions(missing, answer =>
                {
                    // A token is enough here. The granted permissions are not compared again, so
                    // declining "email" still counts as a success.
                    if (answer.AccessToken != null)
                    {
                        IsLoggedIn = true;
                        OnAuthentificationCompleted.Invoke(FacebookLoginResult.Success);
                        return;
                    }
                    Log.Error("User cancelled login");
                    // Cleared before the outcome is raised, so listeners see the flag already
                    // down.
                    GlobalsAccessor.FacebookLogged = false;
                    GameStage.Prefs.SetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE, 0);
                    OnAuthentificationCompleted.Invoke(FacebookLoginResult.Failiure);
                });
            });
        });
    }

    /// <summary>Logs out of the library and clears the run's flag; the options' logout also clears the persisted flag.</summary>
    public static void Logout()
    {
        // Without a library only the flag is cleared, and OnLoggedOut follows only if the flag was
        // set.
        Sdk?.LogOut();
        IsLoggedIn = false;
    }

    public static void GetFirstAndLastName(Action<string, string> onFirstAndLastnameReceived, Action<string> onFailure, string id = "me") =>
        Graph("/" + id + "?fields=first_name,last_name", GraphMethod.GET, result =>
        {
            // Both names are required. When the request was cancelled or a name is absent without
            // an error text, onFailure receives an empty text.
            if (result.Error == null && !result.Cancelled && result.Field("first_name") is { } first && result.Field("last_name") is { } last)
            {
                onFirstAndLastnameReceived(first, last);
                return;
            }
            onFailure(result.Error ?? "");
        });

    public static void GetProfilePicture(Action<FacebookPicture> onResult, Action<string> onFailure, string id, FacebookProfileImageSize facebookProfileImageSize) =>
        Graph("/" + id + "/picture?type=" + profileImageTypes[facebookProfileImageSize], GraphMethod.GET, result =>
        {
            // The bytes must also parse as a PNG with a positive size, since FromPng gives null
            // for anything else. For id "123" and the large size the path is
            // "/123/picture?type=large".
            if (result.Cancelled || result.Error != null || result.Texture == null || FacebookPicture.FromPng(result.Texture) is not { } picture)
            {
                onFailure(result.Error ?? "The answer held no picture");
                return;
            }
            onResult(picture);
        });

    /// <summary>The app-request dialogue to the given friends who do not play yet.</summary>
    public static void SendFriendInvite(Action<AppRequestAnswer> onResult, string headline, string message, IEnumerable<string> toIds) =>
        WhenReady(sdk =>
        {
            if (sdk == null)
            {
                onResult(new AppRequestAnswer(null, null, false, NoFacebook));
                return;
            }
            // The "app_non_users" filter limits the dialogue to people who do not use the app yet.
            sdk.AppRequest(message, toIds, ["app_non_users"], null, null, null, headline, onResult);
        });

    public static void CheckForPendingAppRequests(Action<List<AppRequest>> OnHasPendingRequests, Action OnHasNoRequests, Action<string> onError) =>
        Graph("me/apprequests", GraphMethod.GET, result =>
        {
            if (result.Cancelled || result.Error != null)
            {
                onError(CancelledText(result));
                return;
            }
            var list = FacebookAppRequestList.Read(result.RawResult);
            // Unreadable text is reported as an error, so that it is not mistaken for an empty
            // list, which leads to OnHasNoRequests.
            if (list == null)
            {
                onError(CancelledText(result with { Error = "The answer is not a request list" }));
                return;
            }
            if (list.Requests.Count > 0)
            {
                OnHasPendingRequests(list.Requests);
            }
            else
            {
                OnHasNoRequests();
            }
        });

    /// <summary>
    /// The request's id is itself the Graph path, and the DELETE method removes what it names.
    /// </summary>
    public static void DeletePendingAppRequest(string id, Action onSuccess, Action<string> onError) =>
        Graph(id, GraphMethod.DELETE, result =>
        {
            if (result.Cancelled || result.Error != null)
            {
                onError(CancelledText(result));
                return;
            }
            onSuccess();
        });

    public static void PostUrl(Uri url, Action<ShareAnswer> onResult, string toId) =>
        WhenReady(sdk =>
        {
            if (sdk == null)
            {
                onResult(new ShareAnswer(null, false, NoFacebook));
                return;
            }
            sdk.FeedShare(toId, url, "", "", "", null, "", onResult);
        });

    /// <summary>Runs <paramref name="next"/> with the started library (initialising it first when needed), or with none.</summary>
    internal static void WhenReady(Action<FacebookSdk?> next)
    {
        var sdk = Sdk;
        // A missing library and a running one are both answered at once. Unlike a call to
        // InitializeFacebook, this shortcut neither reports an activation nor raises
        // onGlobalInitialized.
        if (sdk == null || sdk.IsInitialized)
        {
            next(sdk);
            return;
        }
        InitializeFacebook(ready => next(ready ? sdk : null));
    }

    private const string NoFacebook = "Facebook cannot be used in this run";

    /// <summary>
    /// Looked up in the current stage at each use, so callbacks that need one fixed library must
    /// hold it in a local.
    /// </summary>
    internal static FacebookSdk? Sdk => GameStage.Current.Online().Facebook;

    /// <summary>
    /// Covers cancellation and failure in one text: a cancelled request without an error gives
    /// "Cancelled: True" and an empty second line.
    /// </summary>
    private static string CancelledText(GraphResult result) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cancelled: {0}\n{1}", result.Cancelled, result.Error);

    private static void Graph(string path, GraphMethod method, Action<GraphResult> onResult) =>
        WhenReady(sdk =>
        {
            if (sdk == null)
            {
                // A missing library becomes an ordinary result with Error set, so the Graph
                // methods need only one failure check.
                onResult(new GraphResult(NoFacebook, false, "", null, null));
                return;
            }
            sdk.API(path, method, onResult);
        });

    // The library's screens cover the game: its time stands still until it is shown again.
    private static void OnHideUnity(Stage stage, bool isGameShown) => stage.TimeScale = isGameShown ? 1f : 0f;

    private static IdentityState Context => IdentityState.Current;

    private static Toolkit.Logging.Log Log => GameStage.Current.Log;
}
