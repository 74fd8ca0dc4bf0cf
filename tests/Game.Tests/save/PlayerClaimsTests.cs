/*
 * Checks what a merge takes over from the save it drops, how a purchase is recognised in a save,
 * and that keeping the local game over a record without a save leaves it as it was. The bed's
 * preferences play the kept save and a dictionary of strings plays the other, and PlayerClaims
 * merges the second into the first in place. xUnit builds the class anew for each case, so no case
 * sees the preferences of another.
 */
using Velmora.Tests.Round;

namespace Velmora.Tests.Save;

/// <summary>What follows the player whichever save a merge keeps.</summary>
public class PlayerClaimsTests
{
    private readonly StoreTestBed bed = new();

    /// <summary>
    /// A claimed flag on either side wins, and a text that reads as a time beats one that does not:
    /// firstTimer gives way to 11:00:00, but nonsense does not replace none.
    /// </summary>
    [Theory]
    // kept save's reward flag and last bonus, the other save's => after the merge
    [InlineData(0, "firstTimer", "1", "01/15/2026 11:00:00", 1, "01/15/2026 11:00:00")]
    [InlineData(1, "01/15/2026 11:00:00", "0", "firstTimer", 1, "01/15/2026 11:00:00")]
    // The later collection of the two sets the cooldown, whichever save holds it.
    [InlineData(0, "01/15/2026 11:00:00", "0", "01/15/2026 11:30:00", 0, "01/15/2026 11:30:00")]
    [InlineData(0, "01/15/2026 11:30:00", "0", "01/15/2026 11:00:00", 0, "01/15/2026 11:30:00")]
    [InlineData(0, "none", "0", "nonsense", 0, "none")]
    public void The_reward_and_the_bonus_cooldown_keep_the_more_claimed_of_the_two_saves(
        int keptFlag, string keptBonus, string otherFlag, string otherBonus, int flag, string bonus)
    {
        bed.Prefs.SetInt(PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED, keptFlag);
        bed.Prefs.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, keptBonus);

        PlayerClaims.KeepFrom(new Dictionary<string, string>
        {
            [PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED] = otherFlag,
            [PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME] = otherBonus,
        });

        Assert.Equal((flag, bonus), (bed.Prefs.GetInt(PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED),
            bed.Prefs.GetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME)));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public void Only_a_purchase_flag_of_1_is_a_purchase(string? flag, bool purchase)
    {
        var save = new Dictionary<string, string> { [PlayerPrefKeys.COINS] = "500" };
        // A null flag leaves the key out altogether, so a missing entry has to count as no
        // purchase just as 0 does.
        if (flag != null) save[PlayerPrefKeys.HAS_MADE_PURCHASE] = flag;

        Assert.Equal(purchase, PlayerClaims.HasPurchase(save));
    }

    [Fact]
    public void Keeping_the_local_game_over_a_record_without_a_save_changes_nothing()
    {
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "500");

        PlayFabDataSync.KeepLocalSave(new CloudSaveRecord(new Dictionary<string, string> { ["LastSaved"] = "01/15/2026 11:00:00" }, 9));

        Assert.Equal("500", bed.Prefs.GetString(PlayerPrefKeys.COINS));
        Assert.False(PlayFabDataSync.HasUnsentChanges(bed.Prefs));
    }
}
