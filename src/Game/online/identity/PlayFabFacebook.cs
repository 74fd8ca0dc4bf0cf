using Velmora.Toolkit.Scene;

namespace Velmora;

public enum FacebookLoginResult
{
    Success,
    Failiure,
}

/// <summary>
/// What the backend login needs of the Facebook side: the logged-in flag, an authentication whose outcome
/// is raised once, the access token it yields, the player's names, and logging out. Until a Facebook login
/// is connected (<see cref="authenticator"/>), every authentication fails and no name is known.
/// </summary>
public static class PlayFabFacebook
{
    /// <summary>Raised once per authentication with its outcome.</summary>
    public static Signal<FacebookLoginResult> OnAuthentificationCompleted { get => OnlineContext.Current.onAuthentificationCompleted; set => OnlineContext.Current.onAuthentificationCompleted = value; }

    /// <summary>Runs one Facebook authentication and reports its outcome and token through <see cref="CompleteAuthentication"/>.</summary>
    public static Action? authenticator { get => OnlineContext.Current.facebookAuthenticator; set => OnlineContext.Current.facebookAuthenticator = value; }

    /// <summary>Answers the first and last name of a Facebook id ("me" for the player), or fails.</summary>
    public static Action<string, Action<string, string>, Action<string>>? nameLookup { get => OnlineContext.Current.facebookNameLookup; set => OnlineContext.Current.facebookNameLookup = value; }

    /// <summary>The access token of the last successful authentication.</summary>
    public static string? AccessToken { get => OnlineContext.Current.facebookAccessToken; private set => OnlineContext.Current.facebookAccessToken = value; }

    /// <summary>The game's Facebook logged-in flag.</summary>
    public static bool IsLoggedIn => GlobalsAccessor.FacebookLogged;

    public static void AuthentificateWithFacebook()
    {
        if (authenticator == null)
        {
            CompleteAuthentication(FacebookLoginResult.Failiure, null);
            return;
        }
        authenticator();
    }

    public static void CompleteAuthentication(FacebookLoginResult result, string? accessToken)
    {
        if (result == FacebookLoginResult.Success)
        {
            AccessToken = accessToken;
            GlobalsAccessor.FacebookLogged = true;
        }
        OnAuthentificationCompleted.Invoke(result);
    }

    public static void GetFirstAndLastName(Action<string, string> onFirstAndLastnameReceived, Action<string> onFailure, string id = "me")
    {
        if (nameLookup == null)
        {
            onFailure("No Facebook login on this device");
            return;
        }
        nameLookup(id, onFirstAndLastnameReceived, onFailure);
    }

    public static void Logout()
    {
        AccessToken = null;
        GlobalsAccessor.FacebookLogged = false;
    }
}
