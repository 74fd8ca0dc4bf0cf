/*
 * Checks how the player picks the coin value of a bet, in the five-slot window and in the
 * eight-button chooser, and when a choice starts to price deals. Window builds the five-slot
 * component by hand and runs one frame, in which it reads the stored bet index and credit id, so a
 * test sets those preferences first. Choices go back to the store as a credit value, and the
 * running machine takes the value over when the bet overlay closes.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Round;

public class CreditValueTests
{
    private static CreditButtonNew Window(HeadlessHost host)
    {
        var root = new ScreenObject("CreditWindow");
        var window = root.AddComponent<CreditButtonNew>();
        window.betObjectsContainer = BetObjectsContainer.CreateDefault();
        for (var i = 0; i < CreditButtonNew.SlotCount; i++)
        {
            var slot = new ScreenObject("Slot" + i, root).AddComponent<BetAmountModule>();
            slot.image = slot.ScreenObject.AddComponent<Image>();
            window.betAmountModules[i] = slot;
            window.highrollerBorders[i] = new ScreenObject("Border" + i, root);
        }
        // Slots, images and borders must all be assigned before this frame, because the window
        // fills them in it.
        host.AdvanceFrame();
        return window;
    }

    [Fact]
    public void The_credit_values_start_at_five_coins_rise_and_turn_high_roller_at_id_six()
    {
        var bets = BetObjectsContainer.CreateDefault().Bets;

        Assert.True(bets.Count >= 14);
        Assert.Equal(5, bets[0].betAmount);
        Assert.All(bets.Zip(bets.Skip(1)), pair => Assert.True(pair.Second.betAmount > pair.First.betAmount));
        // Ids equal list positions, which is what lets the other tests use a stored index and an
        // id alike.
        Assert.Equal(Enumerable.Range(0, bets.Count), bets.Select(b => b.id));
        Assert.Equal(Enumerable.Range(6, bets.Count - 6), bets.Where(b => b.highRoller).Select(b => b.id));
    }

    /// <summary>
    /// The first value shown is the index minus 2, held between 0 and 9: 2 gives 0, 7 gives 5, 13
    /// gives 9. The last number is the one slot whose border is active, or -1 for none: the index
    /// minus 4, at most 4, so 7 gives slot 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(2, 0, -1)]
    [InlineData(3, 1, -1)]
    [InlineData(4, 2, 0)]
    [InlineData(7, 5, 3)]
    [InlineData(10, 8, 4)]
    [InlineData(11, 9, 4)]
    [InlineData(13, 9, 4)]
    public void The_window_shows_five_values_around_the_stored_index_and_borders_the_high_rollers(int betIndex, int firstShown, int border)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetInt(PlayerPrefKeys.BET_INDEX, betIndex);
        // Picks the second slot, so that the stored choice lies inside the window and is not
        // replaced.
        bed.Prefs.SetInt(PlayerPrefKeys.CREDIT_ID, firstShown + 1);

        var window = Window(bed.Host);

        Assert.Equal(Enumerable.Range(firstShown, 5), window.betAmountModules.Select(m => m.bet.id));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == border), window.highrollerBorders.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void A_stored_choice_outside_the_window_chooses_the_first_slot_silently()
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetInt(PlayerPrefKeys.BET_INDEX, 7);
        bed.Prefs.SetInt(PlayerPrefKeys.CREDIT_ID, 1);

        Window(bed.Host);

        // Index 7 shows ids 5 to 9, so id 1 is not among them and the first slot, id 5 worth 250,
        // takes its place. The bet index stays, and no sound is played.
        Assert.Equal(5, bed.Prefs.GetInt(PlayerPrefKeys.CREDIT_ID));
        Assert.Equal("250", bed.Prefs.GetString(PlayerPrefKeys.CREDIT_VALUE));
        Assert.Equal(7, bed.Prefs.GetInt(PlayerPrefKeys.BET_INDEX));
        Assert.Empty(bed.Sounds.Played);
    }

    [Fact]
    public void A_value_chosen_in_the_overlay_prices_the_next_deal_when_the_overlay_closes()
    {
        var bed = new MachineTestBed(prefs: p =>
        {
            p.SetInt(PlayerPrefKeys.SELECTED_LINES, 9);
            p.SetInt(PlayerPrefKeys.SELECTED_BET, 1);
        });
        var overlay = new ScreenObject("SetBetOverlay").AddComponent<SetBetOverlay>();
        overlay.betObjectsContainer = BetObjectsContainer.CreateDefault();
        var window = Window(bed.Host);
        overlay.creditButtonNew = window;

        window.betAmountModules[2].ChooseBet(false);
        Assert.Equal("25", bed.Prefs.GetString(PlayerPrefKeys.CREDIT_VALUE));
        // The store already holds 25, but the machine keeps its old price of 5 until the overlay
        // closes.
        Assert.Equal(5, bed.Core.coinsPerBet);

        overlay.OnBetButtonPressed(3);
        Assert.Equal(50, bed.Core.coinsPerBet);
        Assert.Equal(3, bed.Prefs.GetInt(PlayerPrefKeys.BET_INDEX));
        var before = bed.Coins;
        bed.Core.Deal(false);
        // Nine lines at bet 1 and 50 coins each cost 450.
        Assert.Equal(before - 50 * 9, bed.Coins);
    }

    [Theory]
    [InlineData("25", 1)]
    [InlineData("50000", 7)]
    [InlineData("10", -1)]
    public void The_eight_value_chooser_selects_the_stored_value(string stored, int selected)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, stored);
        var root = new ScreenObject("CreditButtons");
        var chooser = root.AddComponent<CreditButtons>();
        for (var i = 0; i < 8; i++)
        {
            var o = new ScreenObject("Credit" + i, root);
            o.AddComponent<Button>();
            var button = o.AddComponent<CreditButton>();
            (button.id, button.handler) = (i, chooser);
            chooser.creditButtons[i] = button;
        }

        bed.Host.AdvanceFrame();

        // The button of the stored value is the one that cannot be pressed. For "10", which none
        // of the eight stands for, all of them stay pressable.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i != selected),
            chooser.creditButtons.Select(b => b.ScreenObject.GetComponent<Button>()!.Interactable));
        // Ids run from 0 to 7, so 8 is ignored and the stored value stays.
        chooser.CreditButtonPressed(8);
        Assert.Equal(stored, bed.Prefs.GetString(PlayerPrefKeys.CREDIT_VALUE));
        chooser.creditButtons[4].ButtonPressed();
        Assert.Equal("500", bed.Prefs.GetString(PlayerPrefKeys.CREDIT_VALUE));
    }
}
