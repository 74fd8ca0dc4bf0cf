/*
 * Builds the account JSON that GetAccountInfo and the operator's player view share. BuildAsync
 * starts with what anyone may see and returns there for a foreign account; for the owner it goes
 * on to add login times and linked identities. Optional parts are left out when their value is
 * missing, not written as null.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>The UserAccountInfo shape.</summary>
internal static class AccountJson
{
    /// <summary>The whole record for the player themself; another player sees only the id, dates and display name.</summary>
    public static async Task<JsonObject> BuildAsync(Account account, bool own, SocialStore social, CancellationToken cancellationToken)
    {
        var titleInfo = new JsonObject { ["Created"] = Dates.Format(account.Created), ["isBanned"] = false };
        if (account.DisplayName is not null) titleInfo["DisplayName"] = account.DisplayName;
        var info = new JsonObject { ["PlayFabId"] = account.PlayerId, ["Created"] = Dates.Format(account.Created), ["TitleInfo"] = titleInfo };
        // Anything added below this line is visible to the owner and the operator alone.
        if (!own) return info;

        // titleInfo already hangs inside info, so additions to it still reach the result. The
        // first login is taken to be the creation time.
        titleInfo["FirstLogin"] = Dates.Format(account.Created);
        if (account.LastLogin is { } last) titleInfo["LastLogin"] = Dates.Format(last);
        if (Newest(account, LinkKind.Android) is { } android) info["AndroidDeviceInfo"] = new JsonObject { ["AndroidDeviceId"] = android };
        if (Newest(account, LinkKind.Ios) is { } ios) info["IosDeviceInfo"] = new JsonObject { ["IosDeviceId"] = ios };
        if (Newest(account, LinkKind.Apple) is { } apple) info["AppleAccountInfo"] = new JsonObject { ["AppleSubjectId"] = apple };
        if (Newest(account, LinkKind.Facebook) is { } facebookId)
        {
            var facebook = new JsonObject { ["FacebookId"] = facebookId };
            // The link may name an identity the social store doesn't return; FacebookId is then
            // sent without FullName.
            if (await social.GetAsync(facebookId, cancellationToken) is { } identity) facebook["FullName"] = identity.FullName;
            info["FacebookInfo"] = facebook;
        }
        return info;
    }

    /// <summary>
    /// Doesn't compare dates: it returns the first link of the kind, so the result follows the
    /// order of account.Links. No such link gives null.
    /// </summary>
    private static string? Newest(Account account, LinkKind kind) =>
        account.Links.FirstOrDefault(l => l.Kind == kind.Name)?.Identity;
}
