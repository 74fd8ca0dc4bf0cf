/*
 * Keeps the player's identity in two places: ids, display name, avatar and frame go through the
 * preference store, while the Facebook values, callbacks, friends list and ban flag live in
 * IdentityState.Current. SetPlayfabData is the entry after a login: it takes the Facebook id,
 * requests the Facebook names when logged in there, then has a first display name chosen. New
 * names go through UpdateDisplayName, which sends them to the backend and stores the confirmed
 * one. CurrentPlayfabID must be stored before that, because the fallback name is built from it.
 */
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The player identity kept after a login: ids and display name in the preference store, Facebook names for the run.</summary>
internal static class PlayFabUserData
{
    public static Signal OnDisplayNameChanged { get => IdentityState.Current.onDisplayNameChanged; set => IdentityState.Current.onDisplayNameChanged = value; }

    public static string FacebookFirstName { get => IdentityState.Current.facebookFirstName; set => IdentityState.Current.facebookFirstName = value; }

    public static string FacebookLastName { get => IdentityState.Current.facebookLastName; set => IdentityState.Current.facebookLastName = value; }

    public static string FacebookID { get => IdentityState.Current.facebookId; set => IdentityState.Current.facebookId = value; }

    public static Action? UpdateDisplayNameSuccessAction { get => IdentityState.Current.updateDisplayNameSuccessAction; set => IdentityState.Current.updateDisplayNameSuccessAction = value; }

    public static Action<PlayFabError>? UpdateDisplayNameErrorAction { get => IdentityState.Current.updateDisplayNameErrorAction; set => IdentityState.Current.updateDisplayNameErrorAction = value; }

    public static List<FriendInfo> FriendsList { get => IdentityState.Current.friendsList; set => IdentityState.Current.friendsList = value; }

    public static object? FacebookAvatar { get => IdentityState.Current.facebookAvatar; set => IdentityState.Current.facebookAvatar = value; }

    public static bool IsBanned { get => IdentityState.Current.isBanned; set => IdentityState.Current.isBanned = value; }

    public static string CurrentPlayfabID
    {
        get => GameStage.Prefs.GetString(StoreKeys.PlayFabId, "");
        set
        {
            // Stored before the push registration is told, so a read of this property from there
            // gets the new id.
            GameStage.Prefs.SetString(StoreKeys.PlayFabId, value);
            // The push registration hears of every player id the login stores.
            PlayFabAndroidPushNotifications.PlayerChanged();
        }
    }

    public static string CurrentEntityId
    {
        get => GameStage.Prefs.GetString(StoreKeys.PlayFabEntityId, "");
        set => GameStage.Prefs.SetString(StoreKeys.PlayFabEntityId, value);
    }

    public static string DisplayName
    {
        get => GameStage.Prefs.GetString(StoreKeys.PlayFabDisplayName, "");
        set => GameStage.Prefs.SetString(StoreKeys.PlayFabDisplayName, value);
    }

    public static string AvatarId
    {
        get => GameStage.Prefs.GetString(StoreKeys.PlayFabAvatarId, "");
        set => GameStage.Prefs.SetString(StoreKeys.PlayFabAvatarId, value);
    }

    public static int FrameId
    {
        get => GameStage.Prefs.GetInt(StoreKeys.PlayFabFrameId, 0);
        set => GameStage.Prefs.SetInt(StoreKeys.PlayFabFrameId, value);
    }

    /// <summary>Takes the identity from a login; the Facebook names and the display name follow unawaited.</summary>
    public static void SetPlayfabData(LoginResult loginResult, Action? onSetDataFinished = null)
    {
        // A missing link anywhere in the payload gives an empty id, which also replaces one left
        // from an earlier login.
        FacebookID = loginResult.InfoResultPayload?.AccountInfo?.FacebookInfo?.FacebookId ?? "";
        if (PlayFabFacebook.IsLoggedIn)
        {
            SetFacebookData();
        }
        SetInitialDisplayName();
        // Runs without waiting for the name requests, so the callback can't rely on the Facebook
        // names or DisplayName being filled.
        onSetDataFinished?.Invoke();
    }

    /// <summary>
    /// A failed lookup blanks both names, so those of an earlier account don't linger.
    /// </summary>
    public static void SetFacebookData() =>
        PlayFabFacebook.GetFirstAndLastName(SetFacebookName, _ => SetFacebookName("", ""), "me");

    /// <summary>
    /// Asks the backend for the id instead of reading it from a login result; on failure the
    /// current FacebookID stays.
    /// </summary>
    public static void SetFacebookID() =>
        GameStage.Current.Online().Backend.GetAccountInfo(
            new GetAccountInfoRequest(),
            result => FacebookID = result.AccountInfo?.FacebookInfo?.FacebookId ?? "",
            _ => GameStage.Current.Log.Message("GET ACCOUNT INFO FAILED"));

    public static void SetFacebookName(string firstname, string lastname)
    {
        FacebookFirstName = firstname;
        FacebookLastName = lastname;
    }

    /// <summary>Chooses the display name once per device; it is stored only when the backend confirms it.</summary>
    public static void SetInitialDisplayName()
    {
        GameStage.Current.Log.Message("SetInitialDisplayName");
        // A stored name ends the choice here. A failed update stores nothing, so the next call
        // tries again.
        if (DisplayName.Length > 0)
        {
            return;
        }
        // Built before the lookup, so its failure handler uses the player id as it stood at this
        // call.
        var fallback = FallbackName();
        if (!PlayFabFacebook.IsLoggedIn)
        {
            UpdateDisplayName(fallback);
            return;
        }
        PlayFabFacebook.GetFirstAndLastName(UpdateDisplayNameWithFacebook, _ => UpdateDisplayName(fallback), "me");
    }

    /// <summary>First name, a space and the last name's initial; the first name alone without a last name, the fallback name without a first.</summary>
    public static void UpdateDisplayNameWithFacebook(string firstname, string lastname)
    {
        var first = firstname.Trim();
        var last = lastname.Trim();
        // "Ann" and "Lee" give "Ann L", "Ann" and a blank give "Ann", and a blank first name gives
        // the fallback whatever the last name is. Trimming first makes names of only spaces count
        // as empty and keeps last[0] in range.
        var name = first.Length == 0 ? FallbackName() : last.Length == 0 ? first : first + " " + last[0];
        UpdateDisplayName(name);
    }

    public static void UpdateDisplayName(string name, Action? success = null, Action<PlayFabError>? error = null)
    {
        // Both callbacks are kept in shared state and read when the answer arrives, so a later
        // call replaces them, with null if it passes none.
        UpdateDisplayNameSuccessAction = success;
        UpdateDisplayNameErrorAction = error;
        GameStage.Current.Online().Backend.UpdateUserTitleDisplayName(
            new UpdateUserTitleDisplayNameRequest { DisplayName = name },
            result =>
            {
                UpdateDisplayNameSuccessAction?.Invoke();
                // The backend's version of the name wins; the requested one is used only when the
                // result carries none. It is stored before the signal, so listeners reading
                // DisplayName get the new name, whereas the success callback above runs before the
                // store.
                DisplayName = result.DisplayName ?? name;
                OnDisplayNameChanged.Invoke();
                GameStage.Current.Log.Message("Set new display name to <b>" + DisplayName + "</b>");
            },
            failure =>
            {
                UpdateDisplayNameErrorAction?.Invoke(failure);
                GameStage.Current.Log.Error("Update Display Name failed!");
            });
    }

    /// <summary>
    /// With the id "AB12" this gives "Player #AB12".
    /// </summary>
    private static string FallbackName() => "Player #" + CurrentPlayfabID;
}
