/*
 * Checks that writes of a save are kept as numbered versions and that an operator can bring one
 * back as the newest. A player writes through UpdateAsync, which returns the version; the operator
 * client lists the kept versions and restores one by that number; GetDataAsync then shows what the
 * player's device would get. The tests start servers of their own, except the one on save times,
 * which calls the store's function directly.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Admin;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

/// <summary>The player's last saves, kept by every write of the save and brought back by the operator.</summary>
public sealed class SaveVersionTests
{
    /// <summary>
    /// SaveData is JSON held as text inside the outer object, with the balance itself a string, so
    /// the listing has to read into that text to show Coins. The coin amounts differ between saves
    /// so that a test can tell them apart.
    /// </summary>
    private static JsonObject Save(int coins, string lastSaved) => new()
    {
        ["SaveData"] = $"{{\"COINS\":\"{coins}\",\"SESSION_COUNT\":\"3\"}}",
        ["LastSaved"] = lastSaved,
        ["backend_version"] = "1",
    };

    /// <summary>
    /// Passes the reply's body as the assertion message, so a refused call shows the server's
    /// answer instead of failing on the missing Value.
    /// </summary>
    private static async Task<List<SaveListing>> SavesAsync(OperatorClient admin, string player)
    {
        var reply = await admin.ListSavesAsync(player);
        Assert.True(reply.Ok, reply.Body);
        return reply.Value!.Saves;
    }

    /// <summary>
    /// Cuts the text between the COINS marker and the next quote, so 216730 comes out of a save
    /// made with 216730. It needs the marker to be there: without it Split gives one piece and the
    /// index 1 throws.
    /// </summary>
    private static string CloudCoins(JsonObject data) =>
        data["Data"]!["SaveData"]!["Value"]!.GetValue<string>().Split("\"COINS\":\"")[1].Split('"')[0];

    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task Every_save_written_is_kept_with_its_version_and_an_old_one_comes_back_as_the_newest(Engine engine)
    {
        await using var server = await RunningServer.StartAsync(engine);
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);
        var phone = await server.LoginDeviceAsync("phone");
        var rich = await server.UpdateAsync(phone, Save(216730, "01/15/2026 12:00:00"));
        // Entries that are no save (a gift and its delete) keep nothing.
        await server.UpdateAsync(phone, new JsonObject { ["GrabEvent_FreeCoins"] = "62500" });
        await server.UpdateAsync(phone, new JsonObject { ["GrabEvent_FreeCoins"] = null });
        var poor = await server.UpdateAsync(phone, Save(9995, "01/15/2026 12:05:00"));

        var saves = await SavesAsync(admin, phone.PlayFabId);
        // The list runs newest first and has two entries, although four writes were made: the gift
        // and its delete left none.
        Assert.Equal([(poor, "9995", "01/15/2026 12:05:00"), (rich, "216730", "01/15/2026 12:00:00")],
            saves.Select(s => (s.Version, s.Coins, s.LastSaved)));

        // The version that UpdateAsync returned for the rich save is the only handle needed to
        // restore it.
        var restored = await admin.RestoreSaveAsync(phone.PlayFabId, rich);
        Assert.True(restored.Ok, restored.Body);
        var data = await server.GetDataAsync(phone);
        Assert.Equal("216730", CloudCoins(data));
        // Just past the save it replaced, so that a device whose own save went up takes it unasked.
        Assert.Equal("01/15/2026 12:05:01", data["Data"]!["LastSaved"]!["Value"]!.GetValue<string>());
        // A new write, so every device sees a save newer than its own; the save it replaced is still kept.
        Assert.True(data["DataVersion"]!.GetValue<long>() > poor);
        // A restore adds an entry on top and moves nothing: the restored copy, the poor save it
        // replaced, then the first rich save, still in its old place.
        Assert.Equal(["216730", "9995", "216730"], (await SavesAsync(admin, phone.PlayFabId)).Select(s => s.Coins));
    }

    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task Only_the_last_twenty_are_kept(Engine engine)
    {
        await using var server = await RunningServer.StartAsync(engine);
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);
        var phone = await server.LoginDeviceAsync("phone");
        // All 25 saves carry the same save time, so the order checked below can't come from
        // LastSaved.
        for (int i = 1; i <= 25; i++) await server.UpdateAsync(phone, Save(i * 100, "01/15/2026 12:00:00"));

        var coins = (await SavesAsync(admin, phone.PlayFabId)).Select(s => s.Coins).ToList();

        // Saves 1 to 5 have dropped out. Range(6, 20) gives 6 to 25, so the list must read 2500
        // down to 600.
        Assert.Equal(Enumerable.Range(6, 20).Reverse().Select(i => (i * 100).ToString(System.Globalization.CultureInfo.InvariantCulture)), coins);
    }

    [Fact]
    public async Task A_save_written_before_versions_were_kept_is_kept_when_it_is_first_replaced()
    {
        await using var storage = await TestStorage.CreateAsync();
        var folder = storage.Folder;
        // Stopped, not disposed: the data folder stays for the next server.
        var older = await RunningServer.StartAsync(folder: folder);
        var phone = await older.LoginDeviceAsync("phone");
        await older.UpdateAsync(phone, Save(216730, "01/15/2026 12:00:00"));
        // The server has to be down before its database file is edited by hand and opened by the
        // next one.
        await older.Server.StopAsync();
        older.Http.Dispose();
        // What a database of a server that kept no versions holds: the save, and no copy of it.
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "backend.db")};Pooling=false"))
        {
            // With Pooling=false the dispose at the end of this block really closes the file,
            // instead of leaving a pooled connection open while the next server starts.
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "DELETE FROM save_versions";
            await command.ExecuteNonQueryAsync();
        }

        var server = await RunningServer.StartAsync(folder: folder);
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);
        // The login from the stopped server is used again here. This write finds a current save
        // with no kept copy, so the old save has to be kept before the new one takes its place.
        var poor = await server.UpdateAsync(phone, Save(9995, "01/15/2026 12:05:00"));

        var saves = await SavesAsync(admin, phone.PlayFabId);
        // The rescued save is listed under the version it was written with, one below the new
        // write, and can be restored by that number.
        Assert.Equal([(poor, "9995"), (poor - 1, "216730")], saves.Select(v => (v.Version, v.Coins)));
        Assert.True((await admin.RestoreSaveAsync(phone.PlayFabId, poor - 1)).Ok);
        Assert.Equal("216730", CloudCoins(await server.GetDataAsync(phone)));
        await server.Server.StopAsync();
        server.Http.Dispose();
    }

    [Fact]
    public async Task A_save_without_a_save_time_or_a_readable_balance_is_listed_and_restored_all_the_same()
    {
        await using var server = await RunningServer.StartAsync();
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);
        var phone = await server.LoginDeviceAsync("phone");
        // The text breaks off inside the COINS value and there is no LastSaved, so neither can be
        // read for the listing.
        var bare = await server.UpdateAsync(phone, new JsonObject { ["SaveData"] = "{\"COINS\":\"12" });
        await server.UpdateAsync(phone, Save(500, "01/15/2026 12:00:00"));

        var saves = await SavesAsync(admin, phone.PlayFabId);
        // Index 1 is the older, bare save, because the list runs newest first.
        Assert.Null(saves[1].LastSaved);
        Assert.Null(saves[1].Coins);
        Assert.True((await admin.RestoreSaveAsync(phone.PlayFabId, bare)).Ok);
        var data = await server.GetDataAsync(phone);
        // The broken text must come back exactly as it was written, not repaired or dropped.
        Assert.Equal("{\"COINS\":\"12", data["Data"]!["SaveData"]!["Value"]!.GetValue<string>());
        // The bare save brings no time of its own, so it gets the replaced save's 12:00:00 plus
        // one second.
        Assert.Equal("01/15/2026 12:00:01", data["Data"]!["LastSaved"]!["Value"]!.GetValue<string>());
    }

    /// <summary>
    /// Arguments are the restored save's time, the replaced save's time and the result. The
    /// restored time stands if it is already later (12:10:00 against 12:05:00); if it is earlier,
    /// equal or missing, the result is the replaced time plus one second. A replaced time that is
    /// missing or unreadable leaves the restored time as it was, which may be null.
    /// </summary>
    [Theory]
    [InlineData("01/15/2026 12:00:00", "01/15/2026 12:05:00", "01/15/2026 12:05:01")]
    [InlineData("01/15/2026 12:05:00", "01/15/2026 12:05:00", "01/15/2026 12:05:01")]
    [InlineData("01/15/2026 12:10:00", "01/15/2026 12:05:00", "01/15/2026 12:10:00")]
    [InlineData(null, "01/15/2026 12:05:00", "01/15/2026 12:05:01")]
    [InlineData("01/15/2026 12:00:00", null, "01/15/2026 12:00:00")]
    [InlineData("01/15/2026 12:00:00", "not a time", "01/15/2026 12:00:00")]
    [InlineData(null, null, null)]
    public void A_restored_save_goes_up_later_than_the_save_it_replaces(string? restored, string? replaced, string? expected) =>
        Assert.Equal(expected, Storage.SaveVersionStore.RestoredSaveTime(restored, replaced));

    /// <summary>
    /// Each row holds the operator call, the case, the status and a part of the message. The last
    /// row leaves out the number, since that version is only known once the other player has
    /// written.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "saves", "no-such-player", 404, "No such player" },
        { "restore", "no-such-version", 404, "No kept save 999" },
        { "restore", "other-players-version", 404, "No kept save" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_restore_of_a_version_not_kept_for_that_player_changes_nothing(string call, string what, int status, string message)
    {
        await using var server = await RunningServer.StartAsync();
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);
        var phone = await server.LoginDeviceAsync("phone");
        var other = await server.LoginDeviceAsync("other");
        await server.UpdateAsync(phone, Save(500, "01/15/2026 12:00:00"));
        // Versions count per player: the other player's fourth save has a number the phone never wrote.
        long othersVersion = 0;
        for (int i = 0; i < 4; i++) othersVersion = await server.UpdateAsync(other, Save(777, "01/15/2026 12:00:00"));
        var before = await server.GetDataAsync(phone);

        // For "saves" the case text is not looked at: the unknown player is the case. The restores
        // name the phone's own id, so only the version is wrong.
        OperatorReply reply = call == "saves" ? await admin.ListSavesAsync("NOPLAYER")
            : await admin.RestoreSaveAsync(phone.PlayFabId, what == "no-such-version" ? 999 : othersVersion);

        Assert.Equal(status, reply.Status);
        Assert.Contains(message, reply.Body);
        // Comparing the whole reply as text catches a change in the data version or in an entry,
        // not just in the coins.
        Assert.Equal(before.ToJsonString(), (await server.GetDataAsync(phone)).ToJsonString());
    }
}
