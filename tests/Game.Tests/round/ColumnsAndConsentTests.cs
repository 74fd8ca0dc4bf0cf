/*
 * Covers two side effects of a round: hiding the cards of a column while it spins, and asking for
 * privacy consent after enough hands. The first test calls the column methods of Core directly and
 * reads alphas; the second plays a whole round with a recording PrivacyHandler in the static
 * instance, which must be set before the round.
 */
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Round;

public class ColumnsAndConsentTests
{
    [Fact]
    public void A_spinning_column_is_transparent_in_all_three_rows_until_it_stops()
    {
        var bed = new MachineTestBed();
        // Indexes count from 0 but HideCardColumn counts from 1, so Column(2) is the column hidden
        // by the call with 3.
        ScreenObject[] Column(int c) =>
            [bed.Core.uiMainHand.cards[c].ScreenObject, bed.Core.uiHands[0].cards[c].ScreenObject, bed.Core.uiHands[1].cards[c].ScreenObject];

        bed.Core.HideCardColumn(3);
        bed.Core.HideCardColumn(6);

        Assert.All(Column(2), o => Assert.Equal(0, o.Alpha));
        Assert.All(Column(1), o => Assert.Equal(1, o.Alpha));

        bed.Core.ShowCardColumn(3);

        Assert.All(Column(2), o => Assert.Equal(1, o.Alpha));
        // Showing a column must not bring up the tap areas of the main hand, which stay at alpha
        // 0.
        Assert.All(bed.Core.uiMainHand.cards, c => Assert.Equal(0, c.tapArea!.Alpha));
    }

    private sealed class RecordingPrivacy : PrivacyHandler
    {
        public int Shown { get; private set; }

        protected override void ShowPopup(bool fromOptions, bool withDelay) => Shown++;
    }

    [Theory]
    [InlineData(249, true, "", 0)]
    [InlineData(250, true, "", 1)]
    [InlineData(250, false, "", 0)]
    [InlineData(250, true, "ConsentGivenNo", 0)]
    public void After_250_hands_an_eu_player_never_asked_is_asked_for_consent(int handsBefore, bool inEu, string consent, int asked)
    {
        var bed = new MachineTestBed(prefs: p =>
        {
            // Stored one lower because the round played below adds a hand: 250 is stored as 249
            // and reaches 250. A refusal such as "ConsentGivenNo" counts as an answer, so that
            // player is not asked again.
            p.SetInt(PlayerPrefKeys.HANDS_PLAYED, handsBefore - 1);
            p.SetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, 10);
            p.SetInt(PlayerPrefKeys.USER_EU, inEu ? 1 : 0);
            p.SetString(PlayerPrefKeys.GDPR, consent);
        });
        var privacy = new ScreenObject("Privacy").AddComponent<RecordingPrivacy>();
        PrivacyHandler.instance = privacy;

        bed.PlayRound();
        bed.Host.AdvanceSeconds(1.1);

        Assert.Equal(asked, privacy.Shown);
    }
}
