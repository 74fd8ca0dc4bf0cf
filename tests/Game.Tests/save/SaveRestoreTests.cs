/*
 * Checks how a downloaded cloud record is written over the local preferences: which keys change,
 * which keep their values, and when nothing is written. Most tests fill the store with Local, hand
 * WriteDownloadedData a record built by Cloud, and compare the result through Stored. The return
 * value says whether a save was restored, and a listener on OnLoadedDataFromCloud shows whether
 * the rest of the game was told. The last test goes the whole way round, from one device's store
 * through the save text into another's.
 */
using Velmora.Tests.Round;
using Velmora.Toolkit.Logging;

namespace Velmora.Tests.Save;

public class SaveRestoreTests
{
    private readonly StoreTestBed bed = new();

    /// <summary>
    /// A null text leaves the SaveData entry out of the record, which is how a record without a
    /// save looks.
    /// </summary>
    private static CloudSaveRecord Cloud(string? saveText, int version = 3)
    {
        var data = new Dictionary<string, string> { ["LastSaved"] = "01/15/2026 11:00:00" };
        if (saveText != null)
        {
            data["SaveData"] = saveText;
        }

        return new CloudSaveRecord(data, version);
    }

    /// <summary>
    /// These are the values that the expected results fall back to: coins 500, country AT, two
    /// sessions and credit 1.
    /// </summary>
    private void Local()
    {
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "500");
        bed.Prefs.SetString(PlayerPrefKeys.USER_COUNTRY, "AT");
        bed.Prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, 2);
        bed.Prefs.SetInt(PlayerPrefKeys.CREDIT_ID, 1);
    }

    private (string Coins, string Country, int Sessions, int CreditId) Stored() =>
        (bed.Prefs.GetString(PlayerPrefKeys.COINS), bed.Prefs.GetString(PlayerPrefKeys.USER_COUNTRY),
         bed.Prefs.GetInt(PlayerPrefKeys.SESSION_COUNT), bed.Prefs.GetInt(PlayerPrefKeys.CREDIT_ID));

    /// <summary>
    /// Each row gives the save text, then the coins, sessions and credit expected afterwards, and
    /// whether the restore succeeds. In the damaged row the coins stay at 500, so the text must be
    /// read completely before the first key is written.
    /// </summary>
    public static TheoryData<string, string, int, int, bool> Restores => new()
    {
        // The cloud save overwrites every synced key it holds.
        { "{\"COINS\":\"9000\",\"USER_COUNTRY\":\"DE\",\"SESSION_COUNT\":\"7\",\"CREDIT_ID\":\"3\"}", "9000", 7, 3, true },
        // Keys it lacks keep their local values.
        { "{\"COINS\":\"9000\"}", "9000", 2, 1, true },
        // An integer key holding letters keeps its local value; the others are still written.
        { "{\"COINS\":\"9000\",\"SESSION_COUNT\":\"seven\",\"CREDIT_ID\":\"3\"}", "9000", 2, 3, true },
        // Entries that are no synced key are ignored, device-only keys included.
        { "{\"COINS\":\"9000\",\"NOT_A_KEY\":\"1\",\"FACEBOOK_LOGGED\":\"1\"}", "9000", 2, 1, true },
        // A damaged text writes nothing at all.
        { "{\"COINS\":\"9000\",\"COINS\":\"1\"}", "500", 2, 1, false },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_downloaded_save_overwrites_only_what_it_holds_and_can_read(string saveText, string coins, int sessions, int creditId, bool restored)
    {
        Local();
        // Counts the event, which must fire once for a restore and not at all for a refused one,
        // even though single keys may have been skipped.
        int loaded = 0;
        PlayFabDataSync.OnLoadedDataFromCloud.AddListener(() => loaded++);

        Assert.Equal(restored, PlayFabDataSync.WriteDownloadedData(Cloud(saveText), isResolvingConflict: false));

        Assert.Equal(coins, Stored().Coins);
        Assert.Equal(sessions, Stored().Sessions);
        Assert.Equal(creditId, Stored().CreditId);
        Assert.Equal(restored ? 1 : 0, loaded);
        // A number that does not read is skipped without a word.
        Assert.DoesNotContain(bed.Host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.False(bed.Prefs.HasKey("NOT_A_KEY"));
        Assert.False(bed.Prefs.HasKey(PlayerPrefKeysNotSync.FACEBOOK_LOGGED));
        // The restore leaves the upload bookkeeping to the upload that follows it.
        Assert.False(bed.Prefs.HasKey(StoreKeys.LastSaved));
        Assert.False(bed.Prefs.HasKey(StoreKeys.LastUploadedDataVersionSaveKey));
    }

    // A build whose balance and country are tagged to stay on the device when a conflict is settled for the cloud.
    private static class KeepLocalKeys
    {
        /// <summary>
        /// The constants reuse the real key names, so this set acts on the same stored entries that
        /// Local fills.
        /// </summary>
        [StringPlayerPref][ConflictResolutionUseLocal] public const string COINS = PlayerPrefKeys.COINS;
        [StringPlayerPref] public const string USER_COUNTRY = PlayerPrefKeys.USER_COUNTRY;
        [IntPlayerPref][ConflictResolutionUseLocal] public const string SESSION_COUNT = PlayerPrefKeys.SESSION_COUNT;
    }

    /// <summary>
    /// When a conflict is being settled, coins and sessions keep 500 and 2 while the untagged
    /// country still becomes DE. Otherwise the tag has no effect and all three come from the cloud.
    /// </summary>
    [Theory]
    [InlineData(true, "500", "DE", 2)]
    [InlineData(false, "9000", "DE", 7)]
    public void Keys_tagged_to_stay_local_keep_the_device_value_only_when_a_conflict_is_settled_for_the_cloud(
        bool isResolvingConflict, string coins, string country, int sessions)
    {
        Local();

        // The key set is passed in because the real synced class tags no key to stay local.
        Assert.True(PlayFabDataSync.WriteDownloadedData(Cloud("{\"COINS\":\"9000\",\"USER_COUNTRY\":\"DE\",\"SESSION_COUNT\":\"7\"}"),
            isResolvingConflict, SyncedKeySet.FromType(typeof(KeepLocalKeys))));

        Assert.Equal((coins, country, sessions), (Stored().Coins, Stored().Country, Stored().Sessions));
    }

    [Fact]
    public void A_record_without_a_save_is_refused_and_touches_nothing()
    {
        Local();

        Assert.False(PlayFabDataSync.WriteDownloadedData(Cloud(null), isResolvingConflict: true));

        Assert.Equal(("500", "AT", 2, 1), Stored());
        Assert.Contains(bed.Host.LogLines, l => l.Level == LogLevel.Error && l.Text == "Tried to override local save with empty data. Aborting.");
    }

    [Fact]
    public void A_collected_save_restored_elsewhere_gives_the_same_store()
    {
        Local();
        bed.Prefs.SetString(PlayerPrefKeys.GDPR, "");
        string text = PlayfabDictionarySerializer.SerializeJson(LocalSaveSerializer.SerializeLocalSave());

        // The text has to be collected before this bed exists, since the static calls work on the
        // newest bed's preferences.
        var other = new StoreTestBed();
        Assert.True(PlayFabDataSync.WriteDownloadedData(Cloud(text), isResolvingConflict: false));

        Assert.Equal(("500", "AT", 2, 1), (other.Prefs.GetString(PlayerPrefKeys.COINS), other.Prefs.GetString(PlayerPrefKeys.USER_COUNTRY),
            other.Prefs.GetInt(PlayerPrefKeys.SESSION_COUNT), other.Prefs.GetInt(PlayerPrefKeys.CREDIT_ID)));
        // Checks for the key itself, because an empty text must arrive as a stored value and not
        // be dropped on the way.
        Assert.True(other.Prefs.HasKey(PlayerPrefKeys.GDPR));
        Assert.True(PlayFabDataSync.AreSavesIdentical(PlayfabDictionarySerializer.DeserializeJson(text)!, LocalSaveSerializer.SerializeLocalSave()));
    }
}
