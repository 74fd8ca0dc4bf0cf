/*
 * Takes one player through the operator's calls and checks that OperatorClient turns the JSON
 * answers into typed records. The steps build on each other: the login and the save come first,
 * then a gift, then the lists that must show both, so the expected versions and values depend on
 * the order. Identities, purchases and receipts follow, and a refusal comes last.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Admin;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

/// <summary>The operator's client reads the server's answers into the same records the server writes them from.</summary>
public sealed class OperatorClientTests
{
    [Fact]
    public async Task Every_answer_reads_back_into_its_record_and_a_refusal_into_none()
    {
        await using var server = await RunningServer.StartAsync();
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);
        var phone = await server.LoginDeviceAsync("phone");
        await server.UpdateAsync(phone, new JsonObject { ["SaveData"] = "{\"COINS\":\"4200\"}", ["LastSaved"] = "01/15/2026 12:00:00" });

        var gift = await admin.SetEntryAsync(phone.PlayFabId, "GrabEvent_FreeCoins", "62500", isPublic: false);
        // One player was changed, and its data is at version 2: the save above made version 1, the
        // gift version 2.
        Assert.Equal((1, 2L), (gift.Value!.Updated, gift.Value.DataVersions[phone.PlayFabId]));

        var listed = Assert.Single((await admin.ListPlayersAsync(null, 10)).Value!.Players);
        Assert.Equal((phone.PlayFabId, null, 2L), (listed.PlayFabId, listed.DisplayName, listed.DataVersion));

        // The account and data inside keep the client calls' own names, and read back as the client's records.
        var shown = (await admin.ShowPlayerAsync(phone.PlayFabId)).Value!;
        Assert.Equal((phone.PlayFabId, "phone"), (shown.Account.PlayFabId, shown.Account.AndroidDeviceInfo!.AndroidDeviceId));
        Assert.Equal("62500", shown.Data["GrabEvent_FreeCoins"].Value);
        Assert.Equal(("android", "phone"), (shown.Links[0].Kind, shown.Links[0].Identity));

        var saves = (await admin.ListSavesAsync(phone.PlayFabId)).Value!.Saves;
        // The coins are read out of the SaveData text, which is itself JSON inside a JSON string.
        Assert.Equal(("4200", "01/15/2026 12:00:00"), (Assert.Single(saves).Coins, saves[0].LastSaved));

        var ada = (await admin.AddIdentityAsync("Ada", "Lovelace", "ada@example.com", "secret-ada")).Value!;
        var bob = (await admin.AddIdentityAsync("Bob", "", "bob@example.com", "secret-bob")).Value!;
        // The answer lists both ends of the friendship, not just the one added.
        Assert.Equal([ada.Id, bob.Id], (await admin.AddFriendsAsync(ada.Id, bob.Id)).Value!.Friends);
        Assert.Equal(["Ada", "Bob"], (await admin.ListIdentitiesAsync()).Value!.Identities.Select(i => i.FirstName));

        Assert.Empty((await admin.ListPurchasesAsync()).Value!.Purchases);
        Assert.Empty((await admin.ListReceiptsAsync(phone.PlayFabId)).Value!.Receipts);

        var refused = await admin.ShowPlayerAsync("0000000000000000");
        // A refusal gives no record, but the status and the raw body stay readable for the
        // message.
        Assert.Equal((404, null), (refused.Status, refused.Value));
        Assert.Contains("No such player", refused.Body, StringComparison.Ordinal);
    }
}
