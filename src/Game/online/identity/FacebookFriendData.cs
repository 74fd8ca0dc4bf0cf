namespace Velmora;

/// <summary>A friend's Facebook name and id, from a backend friend record or an app request's user.</summary>
internal sealed class FacebookFriendData
{
    public FacebookFriendData(string id, string userName)
    {
        Id = id;
        UserName = userName;
    }

    public FacebookFriendData(FriendInfo friend)
        : this(friend.FacebookInfo?.FacebookId ?? "", friend.FacebookInfo?.FullName ?? "")
    {
    }

    public FacebookFriendData(FBUser user)
        : this(user.Id ?? "", user.Name ?? "")
    {
    }

    public string UserName { get; }

    public string Id { get; }

    /// <summary>The large picture; a failure comes as a backend-style error of the Facebook API.</summary>
    public void GetProfilePicture(Action<FacebookPicture> onReceived, Action<PlayFabError> onError) =>
        PlayFabFacebook.GetProfilePicture(onReceived,
            error => onError(new PlayFabError(PlayFabErrorCode.FacebookAPIError, error, error)),
            Id, FacebookProfileImageSize.Large_200px);
}
