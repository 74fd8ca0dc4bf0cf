using Velmora.Tests.Round;

namespace Velmora.Tests.Save;

public class ConflictRuleTests
{
    /// <summary>
    /// Equals the bed clock's starting time, since five seconds later an upload is stamped
    /// 12:00:05. The cloud times in the rows are offsets from this value.
    /// </summary>
    private const string LocalTime = "01/15/2026 12:00:00";

    private readonly StoreTestBed bed = new();

    /// <summary>
    /// A null argument leaves its key out of the record instead of storing an empty value, which is
    /// how the rows express a missing save time or save. The default text holds 9000 coins against
    /// the 500 the tests store locally, so the coin count tells which side won.
    /// </summary>
    private static CloudSaveRecord Cloud(int version, string? lastSaved, string? saveText = "{\"COINS\":\"9000\"}")
    {
        var data = new Dictionary<string, string>();
        if (lastSaved != null)
        {
            data["LastSaved"] = lastSaved;
        }

        if (saveText != null)
        {
            data["SaveData"] = saveText;
        }

        return new CloudSaveRecord(data, version);
    }

    /// <summary>
    /// Puts the store in the state left by an earlier upload. Version 0 is written as a real value
    /// and stands for a device that has not uploaded. A null time writes nothing, so it does not
    /// clear a time stored earlier.
    /// </summary>
    private void UploadedBefore(int version, string? lastSaved = LocalTime)
    {
        bed.Prefs.SetInt(StoreKeys.LastUploadedDataVersionSaveKey, version);
        if (lastSaved != null)
        {
            bed.Prefs.SetString(StoreKeys.LastSaved, lastSaved);
        }
    }

    [Theory]
    // Fresh install on a new account, and a reinstall on an existing one.
    [InlineData(0, 0, "01/15/2026 12:00:00", ConflictResult.LocalAndNoCloud)]
    [InlineData(0, 4, "01/15/2026 11:00:00", ConflictResult.UseCloud)]
    // Nobody uploaded since this device did.
    [InlineData(7, 7, "01/15/2026 13:00:00", ConflictResult.Ignore)]
    [InlineData(7, 6, "01/15/2026 13:00:00", ConflictResult.Ignore)]
    // Another device uploaded: the time difference decides.
    [InlineData(7, 9, "01/15/2026 11:59:50", ConflictResult.Ignore)]
    [InlineData(7, 9, "01/15/2026 11:59:30", ConflictResult.Ignore)]
    [InlineData(7, 9, "01/15/2026 11:59:29", ConflictResult.Conflict)]
    [InlineData(7, 9, "01/15/2026 12:00:00", ConflictResult.Ignore)]
    [InlineData(7, 9, "01/15/2026 12:00:01", ConflictResult.UseCloud)]
    [InlineData(7, 9, "01/14/2026 09:00:00", ConflictResult.Conflict)]
    // Times that cannot be compared are ignored.
    [InlineData(7, 9, null, ConflictResult.Ignore)]
    [InlineData(7, 9, "yesterday", ConflictResult.Ignore)]
    public void The_rule_compares_versions_then_save_times(int local, int cloud, string? cloudLastSaved, Enum expected)
    {
        UploadedBefore(local);

        Assert.Equal((ConflictResult)expected, PlayFabConflictDetection.CheckForConflict(Cloud(cloud, cloudLastSaved)));
    }

    [Theory]
    // A gift's delete or an operator's entry raised the version: the save is still the one this device sent.
    [InlineData(7, 8, LocalTime, "", false, ConflictResult.Ignore)]
    [InlineData(7, 8, LocalTime, "", true, ConflictResult.Ignore)]
    // Killed before the answer: the cloud holds the upload this device sent last.
    [InlineData(7, 9, "01/15/2026 12:05:00", "01/15/2026 12:05:00", true, ConflictResult.Ignore)]
    // Another device's save while changes made here never went up (a purchase before the login, an offline win).
    [InlineData(7, 9, "01/15/2026 12:00:01", "", true, ConflictResult.Conflict)]
    [InlineData(7, 9, "01/15/2026 11:59:50", "", true, ConflictResult.Conflict)]
    [InlineData(0, 4, "01/15/2026 11:00:00", "", true, ConflictResult.Conflict)]
    [InlineData(0, 0, null, "", true, ConflictResult.LocalAndNoCloud)]
    // Nothing changed here: the newer cloud save is taken without asking.
    [InlineData(7, 9, "01/15/2026 12:00:01", "01/15/2026 11:00:00", false, ConflictResult.UseCloud)]
    public void Only_another_devices_save_competes_and_it_never_silently_replaces_unsent_changes(
        int local, int cloud, string? cloudLastSaved, string sent, bool unsent, Enum expected)
    {
        UploadedBefore(local);
        bed.Prefs.SetString(StoreKeys.UploadSentSavedAt, sent);
        bed.Prefs.SetString(StoreKeys.UnsentChangesSince, unsent ? "01/15/2026 12:01:00" : "");

        Assert.Equal((ConflictResult)expected, PlayFabConflictDetection.CheckForConflict(Cloud(cloud, cloudLastSaved)));
    }

    [Fact]
    public void A_local_save_time_that_is_missing_or_unreadable_ignores_a_newer_cloud_version()
    {
        // Versions 7 and 9 carry the rule on to the times, where a cloud save three hours older
        // would be a conflict if the local time could be read.
        UploadedBefore(7, lastSaved: null);
        Assert.Equal(ConflictResult.Ignore, PlayFabConflictDetection.CheckForConflict(Cloud(9, "01/15/2026 09:00:00")));

        bed.Prefs.SetString(StoreKeys.LastSaved, "not a time");
        Assert.Equal(ConflictResult.Ignore, PlayFabConflictDetection.CheckForConflict(Cloud(9, "01/15/2026 09:00:00")));
    }

    public static TheoryData<int, int, string?, string?, bool, string, string> Downloads => new()
    {
        // local version, cloud version, cloud LastSaved, cloud save text, forced merge => outcome, coins after
        { 7, 9, "01/15/2026 11:00:00", "{\"COINS\":\"9000\"}", false, "conflict", "500" },
        { 7, 9, "01/15/2026 11:00:00", "{\"COINS\":\"500\"}", false, "success", "500" },
        { 7, 7, "01/15/2026 11:00:00", "{\"COINS\":\"9000\"}", true, "conflict", "500" },
        { 7, 7, "01/15/2026 11:00:00", "{\"COINS\":\"500\"}", true, "success", "500" },
        // Identical saves without a cloud save time still ask.
        { 7, 7, null, "{\"COINS\":\"500\"}", true, "conflict", "500" },
        { 7, 7, "01/15/2026 11:00:00", "{\"COINS\":\"9000\"}", false, "success", "500" },
        { 0, 4, "01/15/2026 11:00:00", "{\"COINS\":\"9000\"}", false, "success", "9000" },
        { 7, 9, "01/15/2026 12:00:05", "{\"COINS\":\"9000\"}", false, "success", "9000" },
        { 0, 4, "01/15/2026 11:00:00", null, false, "no data", "500" },
        { 0, 0, null, null, false, "no data", "500" },
        // A cloud save that cannot be read is neither restored nor replaced: the local game plays on.
        { 0, 4, "01/15/2026 11:00:00", "{\"COINS\":\"9000\",\"COINS\":\"1\"}", false, "success", "500" },
        { 7, 9, "01/15/2026 11:00:00", "{\"COINS\":\"9000\",\"COINS\":\"1\"}", true, "success", "500" },
        { 0, 4, "01/15/2026 11:00:00", "not a save", false, "success", "500" },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_downloaded_record_is_restored_ignored_or_handed_over_as_the_rule_says(
        int local, int cloud, string? cloudLastSaved, string? saveText, bool forceMerge, string outcome, string coins)
    {
        UploadedBefore(local);
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "500");
        var outcomes = new List<string>();
        var record = Cloud(cloud, cloudLastSaved, saveText);

        // The three callbacks write to one list, so the test sees which one ran and also how
        // often.
        PlayFabDataSync.ApplyDownloadedRecord(record, forceMerge, () => outcomes.Add("success"), () => outcomes.Add("no data"),
            handed =>
            {
                // The conflict handler must get the very record that was passed in, not a rebuilt
                // one.
                Assert.Same(record, handed);
                outcomes.Add("conflict");
            });

        // Comparing with a one-element list fails if no callback runs or if two do. The coins
        // checked next stay at 500 in the conflict rows, because handing a record over must not
        // write it.
        Assert.Equal([outcome], outcomes);
        Assert.Equal(coins, bed.Prefs.GetString(PlayerPrefKeys.COINS));
    }

    [Theory]
    [InlineData("{\"COINS\":\"9000\",\"COINS\":\"1\"}", true)]
    [InlineData("not a save", true)]
    [InlineData("{\"COINS\":\"9000\"}", false)]
    [InlineData("", false)]
    public void A_cloud_save_text_that_holds_no_entries_is_kept_and_the_player_told(string saveText, bool kept)
    {
        UploadedBefore(0);

        PlayFabDataSync.ApplyDownloadedRecord(Cloud(4, "01/15/2026 11:00:00", saveText), false, null, null, null);

        Assert.Equal(kept, bed.Host.LogTexts.Contains(PlayFabDataSync.UnreadableCloudSaveMessage));
    }

    [Fact]
    public void Taking_the_cloud_copy_restores_it_and_uploads_at_once_even_inside_the_throttle()
    {
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "500");
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, false);
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(5));

        PlayFabDataSync.SolveConflictWithCloudSave(Cloud(9, "01/15/2026 11:00:00"));

        Assert.Equal("9000", bed.Prefs.GetString(PlayerPrefKeys.COINS));
        // Both attempts were made; neither was sent (no login), so neither moved the save time.
        Assert.Equal(2, bed.LogCount(PlayFabDataSync.NotLoggedInMessage));
        Assert.False(bed.Prefs.HasKey(StoreKeys.LastSaved));
    }
}
