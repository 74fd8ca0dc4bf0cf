/*
 * Drives two screens from the player's side: the chooser for the game mode, and the developer's
 * card picker that can stand between the deal button and the deal. The first needs only a
 * StoreTestBed, the second the whole machine of MachineTestBed with the developer option switched
 * on in its preferences before the screen opens. Both check what the player sees and the state
 * left behind.
 */
using Velmora.Toolkit.Scene;
using static Velmora.GameUIHandler;

namespace Velmora.Tests.Round;

public class GameModeAndPickerTests
{
    [Fact]
    public void Choosing_a_mode_sets_it_for_the_run_raises_the_event_and_closes_the_chooser()
    {
        var bed = new StoreTestBed();
        var chooser = new ScreenObject("GameModeSelection").AddComponent<GameModeSelection>();
        var raised = 0;
        GameModeSelection.OnGameModeSelected.AddListener(() => raised++);

        chooser.Show();
        Assert.False(GameModeSelection.IsClosed);
        chooser.TwentyLinesButtonPressed();

        Assert.Equal(GameMode.TwentyLines, GameModeSelection.currGameMode);
        Assert.True(GameModeSelection.IsClosed);
        Assert.False(chooser.ScreenObject.ActiveSelf);
        Assert.Equal(1, raised);
        Assert.Equal([AudioNames.SND_BUTTON1], bed.Sounds.Played);
    }

    [Fact]
    public void With_the_developer_deal_on_the_deal_opens_the_picker_and_deals_the_chosen_cards()
    {
        var bed = new MachineTestBed(prefs: p =>
        {
            p.SetInt(PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED, 1);
            p.SetInt(PlayerPrefKeys.SELECTED_LINES, 1);
            p.SetInt(PlayerPrefKeys.SELECTED_BET, 1);
        });
        var picker = bed.Core.debugDrawOverlay;
        var start = bed.Coins;

        bed.Core.Deal(false);

        // The picker only holds the deal back: no coins are taken and the UI state stays at
        // BeforeDeal until its own Deal is called.
        Assert.True(picker.ScreenObject.ActiveSelf);
        Assert.Equal(start, bed.Coins);
        Assert.Equal(UIState.BeforeDeal, bed.State);
        Assert.Equal([8, 9, 10, 11, 12], picker.hand);
        // Jacks or Better, the bed's default variant, has no jokers, so card 51 is the last one on
        // offer.
        Assert.True(picker.cards[51].ScreenObject.ActiveSelf);
        Assert.False(picker.cards[52].ScreenObject.ActiveSelf);

        // Slots count from 0 while the stored keys count from 1, so slot 4 is saved under
        // DEBUG_DEAL_CARD_5.
        picker.CardSlotSelected(4);
        picker.CardSelected(20);
        Assert.False(picker.cards[20].Interactable);
        Assert.False(picker.slotCards[4].Interactable);
        Assert.Equal(20, bed.Prefs.GetInt(PlayerPrefKeys.DEBUG_DEAL_CARD_5));
        picker.Deal();

        Assert.False(picker.ScreenObject.ActiveSelf);
        Assert.Equal([8, 9, 10, 11, 20], bed.Core.hands[0]);
        // One line at bet 1 costs 5 coins.
        Assert.Equal(start - 5, bed.Coins);
        Assert.Equal(UIState.DuringDeal, bed.State);
    }
}
