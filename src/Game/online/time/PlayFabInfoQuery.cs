namespace Velmora;

/// <summary>Questions to the backend that need no game data.</summary>
public static class PlayFabInfoQuery
{
    /// <summary>The backend's now, in UTC.</summary>
    public static void GetServerTime(Action<DateTime> onResult, Action<PlayFabError> onError) =>
        GameStage.Current.Online().Backend.GetTime(new GetTimeRequest(), result => onResult(result.Time), onError);
}
