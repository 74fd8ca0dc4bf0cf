namespace Velmora;

/// <summary>The backend login. Until a login flow succeeds the client holds no login.</summary>
public static class PlayFabLogin
{
    public static bool IsClientLoggedIn() => GameContext.Current.clientLoggedIn;
}
