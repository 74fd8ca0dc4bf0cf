namespace Velmora;

/// <summary>Questions to the backend that need no game data: its clock and the player's friends.</summary>
internal static class PlayFabInfoQuery
{
    /// <summary>The backend's now, in UTC.</summary>
    public static void GetServerTime(Action<DateTime> onResult, Action<PlayFabError> onError) =>
        GameStage.Current.Online().Backend.GetTime(new GetTimeRequest(), result => onResult(result.Time), onError);

    /// <summary>
    /// The friends with their display names and avatars, each given the Facebook information of the same friend in a
    /// second list asked without profile options.
    /// </summary>
    public static void GetPlayfabFriends(Action<List<FriendInfo>> onResult, Action<PlayFabError> onError)
    {
        var backend = GameStage.Current.Online().Backend;
        backend.GetFriendsList(
            new GetFriendsListRequest { ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowAvatarUrl = true } },
            withProfiles => backend.GetFriendsList(new GetFriendsListRequest(), plain =>
            {
                var facebook = plain.Friends.Where(f => f.FriendPlayFabId != null).GroupBy(f => f.FriendPlayFabId!).ToDictionary(g => g.Key, g => g.First().FacebookInfo);
                onResult([.. withProfiles.Friends.Select(f =>
                    f.FriendPlayFabId != null && facebook.TryGetValue(f.FriendPlayFabId, out var info) ? f with { FacebookInfo = info } : f)]);
            }, onError),
            onError);
    }

    public static void GetFriendFacebookFriendDataByPlayfabId(string playfabId, Action<FacebookFriendData> onResult, Action<PlayFabError> onFailure) =>
        GetPlayfabFriends(friends =>
        {
            if (friends.FirstOrDefault(f => f.FriendPlayFabId == playfabId) is { } friend)
            {
                onResult(new FacebookFriendData(friend));
                return;
            }
            var message = "Could not find Friend with playfabId " + playfabId;
            onFailure(new PlayFabError(PlayFabErrorCode.AccountNotFound, message, message));
        }, onFailure);
}
