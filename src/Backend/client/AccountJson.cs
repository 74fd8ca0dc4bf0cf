using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>Builds the UserAccountInfo and UserDataRecord shapes from what the stores keep.</summary>
internal static class AccountJson
{
    /// <summary>The whole record for the player themself; another player sees only the id, dates and display name.</summary>
    public static async Task<UserAccountInfo> BuildAsync(Account account, bool own, SocialStore social, CancellationToken cancellationToken)
    {
        var created = Dates.At(account.Created);
        if (!own) return new UserAccountInfo(account.PlayerId, created, new UserTitleInfo(created, false, account.DisplayName));

        FacebookInfo? facebook = null;
        if (Newest(account, LinkKind.Facebook) is { } facebookId)
            facebook = new FacebookInfo(facebookId, (await social.GetAsync(facebookId, cancellationToken))?.FullName);
        return new UserAccountInfo(account.PlayerId, created,
            new UserTitleInfo(created, false, account.DisplayName, created, Dates.At(account.LastLogin)),
            Newest(account, LinkKind.Android) is { } android ? new AndroidDeviceInfo(android) : null,
            Newest(account, LinkKind.Ios) is { } ios ? new IosDeviceInfo(ios) : null,
            Newest(account, LinkKind.Apple) is { } apple ? new AppleAccountInfo(apple) : null,
            facebook);
    }

    public static Dictionary<string, UserDataRecord> Records(PlayerData data)
    {
        var records = new Dictionary<string, UserDataRecord>(data.Records.Count, StringComparer.Ordinal);
        foreach (var record in data.Records) records[record.Key] = new UserDataRecord(record.Value, Dates.At(record.LastUpdated), record.Permission);
        return records;
    }

    /// <summary>
    /// Doesn't compare dates: it returns the first link of the kind, so the result follows the
    /// order of account.Links. No such link gives null.
    /// </summary>
    private static string? Newest(Account account, LinkKind kind) =>
        account.Links.FirstOrDefault(l => l.Kind == kind.Name)?.Identity;
}
