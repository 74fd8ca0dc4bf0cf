namespace Velmora;

/// <summary>The other keys of the preference store, each kept by one subsystem; neither synced nor device-only keys.</summary>
internal static class StoreKeys
{
    public const string HasMadePurchase = "hasMadePurchase";
    public const string LastSaved = "LastSaved";
    public const string LastUploadedDataVersionSaveKey = "LastUploadedDataVersionSaveKey";
    /// <summary>Time text of the first change of the synced keys that no upload has carried yet; empty when none.</summary>
    public const string UnsentChangesSince = "UnsentChangesSince";
    /// <summary>"LastSaved" text of an upload sent and not yet answered, so that its save reads as this device's own.</summary>
    public const string UploadSentSavedAt = "UploadSentSavedAt";
    /// <summary>The gift entry whose coins are in the balance but whose entry may still be in the backend; empty when none.</summary>
    public const string ClaimedGift = "ClaimedGift";
    /// <summary>Where a damaged store was kept, while the next online start is to take the cloud save in its place.</summary>
    public const string RecoverFromCloud = "RECOVER_FROM_CLOUD";
    public const string PlayFabId = "PlayFabIdPlayerPrefKey";
    public const string PlayFabEntityId = "PlayFabEntityIdPlayerPrefKey";
    public const string PlayFabDisplayName = "PlayFabDisplayNamePlayerPrefKey";
    public const string PlayFabAvatarId = "PlayFabAvatarIdPlayerPrefKey";
    public const string PlayFabFrameId = "PlayFabFrameIdPlayerPrefKey";
    public const string UtcOffset = "utcOffsetKey";
    public const string NextGiftAmountCoins = "nextGiftAmountCoins";
    public const string TimeLastRewardAd = "timeLastRewardAd";
    public const string ReceivedGiftsCount = "receivedGiftsCount";
    public const string SecondsToWait = "secondsToWait";
    public const string HasToTrackNotificationEvent = "hasToTrackNotificationEvent";
}
