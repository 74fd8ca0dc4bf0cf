namespace Velmora.Tests.Round;

public class GlobalsAccessorTests
{
    [Fact]
    public void Every_balance_write_stores_the_text_asks_for_an_upload_and_raises_the_event_once()
    {
        var bed = new StoreTestBed();
        var raised = new List<double>();
        GlobalsAccessor.OnCoinsChanged.AddListener(raised.Add);

        GlobalsAccessor.Coins = 1234.5;
        GlobalsAccessor.Coins = 1234.5;

        Assert.Equal("1234.5", bed.Prefs.GetString(PlayerPrefKeys.COINS));
        Assert.Equal(1234.5, GlobalsAccessor.Coins);
        Assert.Equal([1234.5, 1234.5], raised);
        // The second write falls inside the upload throttle; the first fails for want of a login.
        Assert.Equal(1, bed.LogCount(PlayFabDataSync.NotLoggedInMessage));
        Assert.Equal(1, bed.LogCount("Upload failed"));
    }

    [Fact]
    public void Install_sets_the_balance_other_incomes_add_and_every_typed_change_is_reported_first()
    {
        var bed = new StoreTestBed().WithAnalytics();
        GlobalsAccessor.Coins = 300;

        GlobalsAccessor.AddCoinsWithEvent(10000, ChipsEarnedType.Install);
        GlobalsAccessor.AddCoinsWithEvent(50, ChipsEarnedType.Gameplay);
        GlobalsAccessor.RemoveCoinsWithEvent(25, ChipsSpentType.Gameplay);
        GlobalsAccessor.AddCoinsWithEvent(5, ChipsEarnedType.None);
        GlobalsAccessor.RemoveCoinsWithEvent(1, ChipsSpentType.None);
        GlobalsAccessor.AddCoinsWithEvent(0, ChipsEarnedType.Install);

        Assert.Equal(0, GlobalsAccessor.Coins);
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

    [Fact]
    public void A_balance_that_is_no_number_reads_as_zero_with_an_error()
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "12,5x");

        Assert.Equal(0, GlobalsAccessor.Coins);
        Assert.Contains(bed.Host.LogTexts, t => t.Contains("COINS holds no number", StringComparison.Ordinal));
    }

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

        GlobalsAccessor.UserWithinEU = true;
        GlobalsAccessor.HandsPlayed = 7;
        Assert.Equal(1, bed.Prefs.GetInt(PlayerPrefKeys.USER_EU));
        Assert.Equal(7, bed.Prefs.GetInt(PlayerPrefKeys.HANDS_PLAYED));
    }
}
