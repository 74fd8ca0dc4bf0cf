/*
 * Pins down which keys belong to a save, how they are collected from the preferences, and how the
 * save becomes text and is read back. The text looks like JSON but is cut at its separators
 * without any escaping, which is why entries that would form a separator are dropped on writing
 * and why damaged text gives null instead of part of a save. The serializers are static and work
 * on the preferences of the bed created last, so a test that creates a second bed moves them to
 * that one.
 */
using Velmora.Tests.Round;
using Velmora.Toolkit.Logging;

namespace Velmora.Tests.Save;

public class SaveFormatTests
{
    private readonly StoreTestBed bed = new();

    /// <summary>
    /// Keeps the entries in the order given, which the ordered comparisons below rely on, and
    /// throws on a repeated key.
    /// </summary>
    private static OrderedDictionary<string, string> Save(params (string Key, string Value)[] entries)
    {
        var save = new OrderedDictionary<string, string>();
        foreach (var (key, value) in entries)
        {
            save.Add(key, value);
        }

        return save;
    }

    private string[] Errors() => bed.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>
    /// The integer keys are checked as all declared constants minus the text keys, in declaration
    /// order. A new key without a type tag therefore fails here, and a new text key has to be added
    /// to the list at its place.
    /// </summary>
    [Fact]
    public void The_synced_set_is_its_text_keys_then_every_other_key_as_an_integer()
    {
        Assert.Equal(typeof(PlayerPrefKeys), LocalSaveSerializer.GetSyncPrefsType());
        Assert.Equal(
            ["USER_COUNTRY", "COINS", "CREDIT_VALUE", "REGISTERED_NOTIFICATIONS", "LAST_TIME_SPECIAL_DEAL", "LAST_ACTIVE_DEAL", "USER_EMAIL",
             "AD_REWARD", "NEXT_LIMITED_AD_TIMER", "GIFT_COUNTDOWN_START_TIME", "LIVE_OPS_PACK_START_DATE", "CURRENT_LIVE_OPS_PACK", "GDPR"],
            LocalSaveSerializer.GetMembers<StringPlayerPrefAttribute>());
        Assert.Empty(LocalSaveSerializer.GetMembers<FloatPlayerPrefAttribute>());
        Assert.Empty(LocalSaveSerializer.GetMembers<ConflictResolutionUseLocalAttribute>());
        var declared = typeof(PlayerPrefKeys).GetFields().Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(declared.Except(LocalSaveSerializer.GetMembers<StringPlayerPrefAttribute>()), LocalSaveSerializer.GetMembers<IntPlayerPrefAttribute>());
    }

    [Fact]
    public void Every_synced_key_goes_up_in_the_save_text_and_comes_back_into_a_fresh_store()
    {
        var texts = LocalSaveSerializer.GetMembers<StringPlayerPrefAttribute>();
        var ints = LocalSaveSerializer.GetMembers<IntPlayerPrefAttribute>();
        // A value of its own for each key, so that two keys swapped or one dropped shows.
        for (var i = 0; i < texts.Count; i++) bed.Prefs.SetString(texts[i], $"text {i}, \"quoted\"");
        for (var i = 0; i < ints.Count; i++) bed.Prefs.SetInt(ints[i], 1000 + i);
        var text = PlayfabDictionarySerializer.SerializeJson(LocalSaveSerializer.SerializeLocalSave());

        // Stands for another device. From here on the static calls use this bed's preferences, so
        // the save text must already have been collected from the first one.
        var device = new StoreTestBed();
        var cloud = new CloudSaveRecord(new Dictionary<string, string> { [PlayFabDataSync.uploadDictEntryName] = text }, 1);
        Assert.True(PlayFabDataSync.WriteDownloadedData(cloud, isResolvingConflict: false));

        Assert.All(texts.Select((key, i) => (key, i)), k => Assert.Equal($"text {k.i}, \"quoted\"", device.Prefs.GetString(k.key)));
        Assert.All(ints.Select((key, i) => (key, i)), k => Assert.Equal(1000 + k.i, device.Prefs.GetInt(k.key)));
    }

    /// <summary>
    /// The two type tags exclude each other on one key, and the error names the class and the key
    /// so that the offending constant can be found.
    /// </summary>
    [Fact]
    public void A_build_without_exactly_one_synced_class_or_with_an_untagged_key_is_refused()
    {
        // The test assembly marks no class as synced.
        var none = Assert.Throws<InvalidOperationException>(() => SyncedKeySet.Find(typeof(SaveFormatTests).Assembly));
        Assert.Equal("Could not find any class with the SyncPlayerPrefsAttribute Attribute.", none.Message);
        var twoTags = Assert.Throws<InvalidOperationException>(() => SyncedKeySet.FromType(typeof(TwoTagKeys)));
        Assert.Contains("TwoTagKeys.BOTH", twoTags.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Collection_takes_stored_synced_keys_only_text_keys_first_and_writes_the_save_text()
    {
        // The keys are stored in a different order from the expected one: BET_INDEX is set first
        // yet comes out last, so the order follows the key set and not the writes. GDPR is stored
        // empty and still collected, while synced keys that were never stored are left out.
        bed.Prefs.SetInt(PlayerPrefKeys.BET_INDEX, -3);
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "1000000");
        bed.Prefs.SetInt(PlayerPrefKeys.CREDIT_ID, 2);
        bed.Prefs.SetString(PlayerPrefKeys.GDPR, "");
        bed.Prefs.SetInt(PlayerPrefKeysNotSync.FACEBOOK_LOGGED, 1);
        bed.Prefs.SetString(StoreKeys.LastSaved, "01/15/2026 12:00:00");
        bed.Prefs.SetString(StoreKeys.PlayFabId, "ABC");

        var save = LocalSaveSerializer.SerializeLocalSave();

        Assert.Equal([("COINS", "1000000"), ("GDPR", ""), ("CREDIT_ID", "2"), ("BET_INDEX", "-3")],
            save.Select(e => (e.Key, e.Value)));
        Assert.Equal("{\"COINS\":\"1000000\",\"GDPR\":\"\",\"CREDIT_ID\":\"2\",\"BET_INDEX\":\"-3\"}",
            PlayfabDictionarySerializer.SerializeJson(save));
        Assert.Equal("{\"COINS\":\"1000000\",\"CREDIT_ID\":\"2\"}",
            PlayfabDictionarySerializer.SerializeJson(Save(("COINS", "1000000"), ("CREDIT_ID", "2"))));
    }

    [Fact]
    public void The_collection_over_frames_takes_a_frame_per_stored_key_and_gives_the_same_save()
    {
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "250");
        bed.Prefs.SetString(PlayerPrefKeys.USER_COUNTRY, "AT");
        bed.Prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, 4);
        OrderedDictionary<string, string>? collected = null;

        // Three keys are stored, so the callback is due on the third frame: one frame leaves it
        // uncalled and two more finish it. SESSION_COUNT is an integer key and comes after both
        // texts, so its change to 5 is made before its turn.
        LocalSaveSerializer.SerializeLocalSaveAsync(save => collected = save);
        bed.Host.AdvanceFrame();
        Assert.Null(collected);
        // A key changed before the collection reaches it goes up with its new value.
        bed.Prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, 5);
        bed.Host.AdvanceFrames(2);

        Assert.NotNull(collected);
        Assert.Equal(LocalSaveSerializer.SerializeLocalSave(), collected);
        Assert.Equal("5", collected[PlayerPrefKeys.SESSION_COUNT]);
    }

    /// <summary>
    /// Each array is flat, key then value, and is paired up by the test, so its length must be
    /// even.
    /// </summary>
    public static TheoryData<string[]> RoundTrips => new()
    {
        new string[0],
        new[] { "K", "" },
        new[] { "COINS", "1000000", "CREDIT_ID", "2", "GDPR", "" },
        // Quotation marks, braces, commas and colons are fine so long as they form no separator.
        new[] { "A", "say \"hi\"", "B", "{x}", "C", "a,b", "D", "12/24/2026 19:30:00", "E", "\"", "F", "\"\"", "G", "x{ y", "H", "\"quoted\"" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Save_texts_read_back_as_the_dictionary_they_were_written_from(string[] flat)
    {
        var save = Save(flat.Chunk(2).Select(p => (p[0], p[1])).ToArray());

        string text = PlayfabDictionarySerializer.SerializeJson(save);
        var back = PlayfabDictionarySerializer.DeserializeJson(text);

        Assert.Equal(save.Select(e => (e.Key, e.Value)), back!.Select(e => (e.Key, e.Value)));
        Assert.Empty(Errors());
        // An empty save is written as an empty text, not as a pair of braces. Reading that back
        // gives an empty dictionary and a log entry below error level.
        if (flat.Length == 0)
        {
            Assert.Equal("", text);
            Assert.Contains("is empty", bed.Host.LogTexts);
        }
    }

    /// <summary>
    /// The separators are {" and "} around the save, "," between entries and ":" inside one. Half a
    /// separator is enough to do harm, because the quotation marks put around the value complete
    /// it: a value ending in { is followed by its closing mark and reads as {", and one starting
    /// with } reads as "}.
    /// </summary>
    [Theory]
    [InlineData("a\",\"b")]
    [InlineData("x\":\"y")]
    [InlineData("{\"")]
    [InlineData("tail\"}")]
    [InlineData("ends in {")]
    [InlineData("} starts")]
    [InlineData(",\" starts")]
    [InlineData("ends \",")]
    [InlineData(":\" starts")]
    [InlineData("ends \":")]
    public void An_entry_that_would_form_a_separator_is_left_out_with_its_key_named_and_the_rest_survive(string bad)
    {
        var save = Save(("COINS", "900"), ("USER_EMAIL", bad), ("CREDIT_ID", "2"));

        var back = PlayfabDictionarySerializer.DeserializeJson(PlayfabDictionarySerializer.SerializeJson(save));

        Assert.Equal([("COINS", "900"), ("CREDIT_ID", "2")], back!.Select(e => (e.Key, e.Value)));
        Assert.Contains(Errors(), e => e.Contains("USER_EMAIL", StringComparison.Ordinal));
        Assert.Equal("", PlayfabDictionarySerializer.SerializeJson(Save(("USER_EMAIL", bad))));
    }

    /// <summary>
    /// Here -1 stands for a null result. Text without {" at its start holds no entries and is no
    /// error, so {} counts as empty too. A piece without a key-value separator, such as B, or a
    /// repeated key spoils the whole text, with a single error logged.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("hello", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"A\":\"1\",\"B\"}", -1)]
    [InlineData("{\"A\":\"1\",\"A\":\"2\"}", -1)]
    [InlineData("{\"A\":\"1\":\"2\"}", 1)]
    [InlineData("{\"A\":\"1\"}", 1)]
    public void Texts_without_the_start_read_as_empty_and_damaged_ones_as_none(string? text, int entries)
    {
        var result = PlayfabDictionarySerializer.DeserializeJson(text);

        if (entries < 0)
        {
            Assert.Null(result);
            Assert.Single(Errors());
        }
        else
        {
            Assert.Equal(entries, result!.Count);
            Assert.Empty(Errors());
        }
    }

    [Fact]
    public void A_piece_with_a_second_key_value_separator_takes_its_first_part_as_key_and_its_second_as_value()
    {
        // The first piece splits into USER_EMAIL, a and b. The b is dropped, and the coins after
        // it are still read.
        var result = PlayfabDictionarySerializer.DeserializeJson("{\"USER_EMAIL\":\"a\":\"b\",\"COINS\":\"25000000\"}");

        Assert.Equal([("USER_EMAIL", "a"), ("COINS", "25000000")], result!.Select(e => (e.Key, e.Value)));
    }

    public static TheoryData<string, string, bool> Comparisons => new()
    {
        { "", "", true },
        { "A=1,B=2", "B=2,A=1", true },
        { "A=1,B=2", "A=1,B=3", false },
        { "A=1", "A=1,B=2", false },
        { "A=x", "A=X", false },
        { "A=1,B=2", "A=1,C=2", false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Saves_are_identical_when_they_hold_the_same_entries_in_any_order(string one, string two, bool identical)
    {
        // Turns A=1,B=2 into a save; dropping empty pieces lets an empty text stand for an empty
        // save.
        static OrderedDictionary<string, string> Parse(string text) => Save(text.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('=')).Select(p => (p[0], p[1])).ToArray());

        Assert.Equal(identical, PlayFabDataSync.AreSavesIdentical(Parse(one), Parse(two)));
        // Compared both ways round, because a check that only walks the first save would miss an
        // extra entry in the second.
        Assert.Equal(identical, PlayFabDataSync.AreSavesIdentical(Parse(two), Parse(one)));
    }

    /// <summary>
    /// FINE is tagged correctly, so the error has to single out BOTH. Marking this class as synced
    /// would break the search above, which expects to find none in this assembly.
    /// </summary>
    private static class TwoTagKeys
    {
        [StringPlayerPref] public const string FINE = "FINE";
        [StringPlayerPref][IntPlayerPref] public const string BOTH = "BOTH";
    }
}
