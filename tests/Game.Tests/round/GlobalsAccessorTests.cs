/*
 * Pins how GlobalsAccessor turns stored preferences into balances, credit values, flags and
 * counters, and back. Each test creates a StoreTestBed first, then acts through the static
 * accessor and checks the raw text or number in bed.Prefs, the log lines and the raised events.
 * Unusable stored values are repaired on read and out-of-range balances are limited on write, with
 * an error logged in both cases.
 */
namespace Velmora.Tests.Round;

public class GlobalsAccessorTests
{
    [Fact]
    public void Every_balance_write_stores_the_text_asks_for_an_upload_and_raises_the_event_once()
    {
        var bed = new StoreTestBed();
        var raised = new List<double>();
        GlobalsAccessor.OnCoinsChanged.AddListener(raised.Add);

        // The same amount is written twice on purpose: an unchanged balance must still raise the
        // event and ask for an upload, so two events and two refused uploads are expected below.
        GlobalsAccessor.Coins = 1234.5;
        GlobalsAccessor.Coins = 1234.5;

        Assert.Equal("1234.5", bed.Prefs.GetString(PlayerPrefKeys.COINS));
        Assert.Equal(1234.5, GlobalsAccessor.Coins);
        Assert.Equal([1234.5, 1234.5], raised);
        // Both are refused for want of a login; a refusal sends nothing, so it starts no throttle for the second.
        Assert.Equal(2, bed.LogCount(PlayFabDataSync.NotLoggedInMessage));
        Assert.Equal(2, bed.LogCount("Upload failed"));
        Assert.True(PlayFabDataSync.HasUnsentChanges(bed.Prefs));
    }

    [Fact]
    public void Install_sets_the_balance_other_incomes_add_and_every_typed_change_is_reported_first()
    {
        var bed = new StoreTestBed().WithAnalytics();
        GlobalsAccessor.Coins = 300;

        // The balance runs 300, 10000 (Install replaces it instead of adding), 10050, 10025,
        // 10030, 10029 and finally 0, because an Install of 0 also replaces the balance.
        GlobalsAccessor.AddCoinsWithEvent(10000, ChipsEarnedType.Install);
        GlobalsAccessor.AddCoinsWithEvent(50, ChipsEarnedType.Gameplay);
        GlobalsAccessor.RemoveCoinsWithEvent(25, ChipsSpentType.Gameplay);
        GlobalsAccessor.AddCoinsWithEvent(5, ChipsEarnedType.None);
        GlobalsAccessor.RemoveCoinsWithEvent(1, ChipsSpentType.None);
        GlobalsAccessor.AddCoinsWithEvent(0, ChipsEarnedType.Install);

        Assert.Equal(0, GlobalsAccessor.Coins);
        // Parameter 0 holds the balance before the change and parameter 1 the amount, named after
        // the type. The two None changes send no event, yet they move the balance from 10025 to
        // 10029, which shows as the starting balance of the last entry.
        Assert.Equal(
            [
                ("coins_earned_install", 300.0, 10000.0),
                ("coins_earned_gameplay", 10000.0, 50.0),
                ("coins_spent_gameplay", 10050.0, 25.0),
                ("coins_earned_install", 10029.0, 0.0),
            ],
            bed.Events.Select(e => (e.Parameters[1].Name, (double)e.Parameters[0].Value, (double)e.Parameters[1].Value)));
        Assert.All(bed.Events, e => Assert.Equal("coin_economy", e.Name));
    }

    /// <summary>
    /// Text that is no number, NaN, both infinities and negative amounts become 0. Only a finite
    /// amount that is too large becomes MaxCoins, so "Infinity" gives 0 while "1e308" gives the
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData("12,5x", 0)]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("-Infinity", 0)]
    [InlineData("-1e308", 0)]
    [InlineData("-5", 0)]
    [InlineData("1e308", StoredAmount.MaxCoins)]
    [InlineData("9007199254740993000", StoredAmount.MaxCoins)]
    public void A_stored_balance_no_play_could_make_is_repaired_once_with_an_error_naming_the_key(string stored, double repaired)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetString(PlayerPrefKeys.COINS, stored);

        // The first read writes the repaired text back, so the second finds a sound value and logs
        // nothing; Assert.Single below depends on that.
        Assert.Equal(repaired, GlobalsAccessor.Coins);
        Assert.Equal(repaired, GlobalsAccessor.Coins);

        Assert.Equal(repaired, StoredNumber.Parse(bed.Prefs.GetString(PlayerPrefKeys.COINS)));
        var error = Assert.Single(bed.Host.LogLines, l => l.Level == Velmora.Toolkit.Logging.LogLevel.Error);
        Assert.Contains("COINS", error.Text);
        Assert.Contains(stored, error.Text);
    }

    /// <summary>
    /// An empty text counts as a balance of 0 and stays empty in the store. The range includes its
    /// upper end: 9007199254740992 reads as MaxCoins without an error.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("2.5", 2.5)]
    [InlineData("9007199254740992", StoredAmount.MaxCoins)]
    [InlineData("1234.5", 1234.5)]
    public void A_sound_balance_reads_as_stored_without_a_word(string stored, double expected)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetString(PlayerPrefKeys.COINS, stored);

        Assert.Equal(expected, GlobalsAccessor.Coins);
        Assert.Equal(stored, bed.Prefs.GetString(PlayerPrefKeys.COINS));
        Assert.DoesNotContain(bed.Host.LogLines, l => l.Level == Velmora.Toolkit.Logging.LogLevel.Error);
    }

    /// <summary>
    /// The float cases use 12345 and 1234.5 because a float holds both exactly; a value such as 0.1
    /// would change in the cast and fail the exact comparison.
    /// </summary>
    [Theory]
    [InlineData("int", 12345)]
    [InlineData("float", 12345)]
    [InlineData("float", 1234.5)]
    public void A_balance_stored_as_a_number_reads_as_that_number_and_is_kept_as_its_text(string kind, double stored)
    {
        var bed = new StoreTestBed();
        if (kind == "int") bed.Prefs.SetInt(PlayerPrefKeys.COINS, (int)stored);
        else bed.Prefs.SetFloat(PlayerPrefKeys.COINS, (float)stored);

        Assert.Equal(stored, GlobalsAccessor.Coins);
        // The save must carry the balance as text even though the store was given an int or a
        // float. The addition afterwards shows that arithmetic also starts from the converted
        // number.
        Assert.Equal(StoredNumber.ToText(stored), LocalSaveSerializer.SerializeLocalSave()[PlayerPrefKeys.COINS]);
        GlobalsAccessor.AddCoinsWithEvent(5, ChipsEarnedType.Gameplay);
        Assert.Equal(stored + 5, GlobalsAccessor.Coins);
    }

    [Fact]
    public void A_write_beyond_the_balance_range_stores_the_nearest_sound_balance_with_an_error()
    {
        var bed = new StoreTestBed();
        var raised = new List<double>();
        GlobalsAccessor.OnCoinsChanged.AddListener(raised.Add);

        // Three of these writes leave the range and log one error each: MaxCoins - 1 + 1000 stops
        // at MaxCoins, 10 - 25 = -15 becomes 0, and NaN becomes 0. Listeners receive the limited
        // amount, not the requested one.
        GlobalsAccessor.Coins = StoredAmount.MaxCoins - 1;
        GlobalsAccessor.AddCoinsWithEvent(1000, ChipsEarnedType.Gameplay);
        GlobalsAccessor.Coins = 10;
        GlobalsAccessor.RemoveCoinsWithEvent(25, ChipsSpentType.Gameplay);
        GlobalsAccessor.Coins = double.NaN;

        Assert.Equal([StoredAmount.MaxCoins - 1, StoredAmount.MaxCoins, 10, 0, 0], raised);
        Assert.Equal(3, bed.Host.LogLines.Count(l => l.Level == Velmora.Toolkit.Logging.LogLevel.Error && l.Text.StartsWith("COINS", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Empty text and "0" both read as 0 without repair, but a positive value can still be too
    /// small: 0.001 is replaced by 5 while 0.3 is kept. Unlike a balance, a value that is too large
    /// also goes to the default rather than to a maximum.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("25", 25, false)]
    [InlineData("2.5", 2.5, false)]
    [InlineData("1e-300", 5, true)]
    [InlineData("0.3", 0.3, false)]
    [InlineData("0", 0, false)]
    [InlineData("0.001", 5, true)]
    [InlineData("-5", 5, true)]
    [InlineData("NaN", 5, true)]
    [InlineData("Infinity", 5, true)]
    [InlineData("1e20", 5, true)]
    [InlineData("five", 5, true)]
    public void The_credit_value_reads_as_stored_or_is_repaired_to_the_default(string stored, double expected, bool repaired)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, stored);

        Assert.Equal(expected, GlobalsAccessor.CreditValue);

        // A repair is written back as "5" and logged once under its key, while an accepted text
        // must stay exactly as it was stored.
        Assert.Equal(repaired ? "5" : stored, bed.Prefs.GetString(PlayerPrefKeys.CREDIT_VALUE));
        Assert.Equal(repaired ? 1 : 0, bed.Host.LogLines.Count(l => l.Level == Velmora.Toolkit.Logging.LogLevel.Error && l.Text.Contains("CREDIT_VALUE", StringComparison.Ordinal)));
    }

    [Fact]
    public void Counters_stop_at_their_maximum()
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetInt(PlayerPrefKeys.HANDS_PLAYED, int.MaxValue - 1);

        // The first call reaches int.MaxValue and the second must leave it there, since a plain
        // increment would wrap to a negative count. SESSION_COUNT was not set, so it counts up
        // from 0 to 1.
        StoredCounter.Raise(bed.Prefs, PlayerPrefKeys.HANDS_PLAYED);
        StoredCounter.Raise(bed.Prefs, PlayerPrefKeys.HANDS_PLAYED);
        StoredCounter.Raise(bed.Prefs, PlayerPrefKeys.SESSION_COUNT);

        Assert.Equal(int.MaxValue, bed.Prefs.GetInt(PlayerPrefKeys.HANDS_PLAYED));
        Assert.Equal(1, bed.Prefs.GetInt(PlayerPrefKeys.SESSION_COUNT));
    }

    /// <summary>
    /// The case with 2 separates "equal to one" from "not zero"; the rule is checked for a key in
    /// PlayerPrefKeys and for one in PlayerPrefKeysNotSync.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_flag_is_yes_only_when_stored_as_one(int stored, bool expected)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetInt(PlayerPrefKeys.HAS_MADE_PURCHASE, stored);
        bed.Prefs.SetInt(PlayerPrefKeysNotSync.FIRST_INTERSTITIAL, stored);

        Assert.Equal(expected, GlobalsAccessor.HasMadePurchase);
        Assert.Equal(expected, GlobalsAccessor.FirstInterstitial);
    }

    [Fact]
    public void Unset_values_read_their_defaults_and_setters_write_at_once()
    {
        var bed = new StoreTestBed();

        Assert.Equal(0, GlobalsAccessor.Coins);
        Assert.Equal("none", GlobalsAccessor.GiftCountdownStartTime);
        Assert.Equal(0, GlobalsAccessor.PlayedSessions);

        // The results are read from bed.Prefs with no frame or save in between, so a setter that
        // delayed its write would fail here. The flag is stored as the int 1.
        GlobalsAccessor.UserWithinEU = true;
        GlobalsAccessor.HandsPlayed = 7;
        Assert.Equal(1, bed.Prefs.GetInt(PlayerPrefKeys.USER_EU));
        Assert.Equal(7, bed.Prefs.GetInt(PlayerPrefKeys.HANDS_PLAYED));
    }
}
