namespace Velmora.Backend.Client;

/// <summary>A player's account as the cloud backend shows it (UserAccountInfo); another player sees only the id, dates and name.</summary>
public sealed record UserAccountInfo(string PlayFabId, DateTimeOffset Created, UserTitleInfo TitleInfo,
    AndroidDeviceInfo? AndroidDeviceInfo = null, IosDeviceInfo? IosDeviceInfo = null, AppleAccountInfo? AppleAccountInfo = null,
    FacebookInfo? FacebookInfo = null);

public sealed record UserTitleInfo(DateTimeOffset Created,
    [property: System.Text.Json.Serialization.JsonPropertyName("isBanned")] bool IsBanned,
    string? DisplayName, DateTimeOffset? FirstLogin = null, DateTimeOffset? LastLogin = null);

public sealed record AndroidDeviceInfo(string AndroidDeviceId);

public sealed record IosDeviceInfo(string IosDeviceId);

public sealed record AppleAccountInfo(string AppleSubjectId);

public sealed record FacebookInfo(string FacebookId, string? FullName);

/// <summary>One entry of a player's data (UserDataRecord).</summary>
public sealed record UserDataRecord(string Value, DateTimeOffset LastUpdated, string Permission);
