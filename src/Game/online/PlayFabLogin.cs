namespace Velmora;

/// <summary>The backend login. Until a login flow succeeds the client holds no login.</summary>
public static class PlayFabLogin
{
    private static bool clientLoggedIn;

    public static bool IsClientLoggedIn() => clientLoggedIn;

    internal static void Reset() => clientLoggedIn = false;
}
