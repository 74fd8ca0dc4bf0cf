/*
 * Drives whole rounds through clicks and keys and checks state, buttons, plates and holds after
 * each step. A round goes BeforeDeal, DuringDeal, AfterDeal, DuringDraw and back to BeforeDeal;
 * the spinning states end by themselves, so tests advance the host's time between presses.
 * AssertButtons holds the rules for which buttons show and respond in a state, and Hold lets one
 * test run by key and by pointer. Expected amounts follow from MachineScreen's defaults: 9 lines,
 * bet 1, speed 1 and credit value 5.
 */
using Velmora.Assets.Cards;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.UI;
using UIState = Velmora.GameUIHandler.UIState;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>A person at the machine: deal, hold columns 1 and 3, draw, and what the screen shows on the way.</summary>
public class MachinePlayTests
{
    /// <summary>
    /// These buttons are expected to switch together: usable before a deal, locked from the deal
    /// until the draw has ended.
    /// </summary>
    private static readonly string[] SettingsButtons =
        ["ButtonSeePays", "ButtonMoreGames", "ButtonSpeed", "ButtonLines", "ButtonBetPerLine", "ButtonBetMax"];

    // Q spades, Q hearts, 2 clubs, 7 diamonds, 9 clubs: holding columns 1 and 3 keeps the pair's first queen only.
    private static readonly int[] Dealt = [10, 23, 39, 31, 46];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_round_moves_through_the_states_with_the_right_buttons(bool holdByKey)
    {
        var machine = new MachineScreen();
        AssertButtons(machine, UIState.BeforeDeal, visible: "ButtonDeal", settingsInteractable: true);

        machine.Click("ButtonDeal");
        AssertButtons(machine, UIState.DuringDeal, visible: "ButtonStop", settingsInteractable: false);
        // Cards become holdable only when the deal has ended, so none may be during the spin.
        Assert.All(Enumerable.Range(1, 5), c => Assert.False(machine.MainHand.cards[c - 1].isHoldable));

        // At speed 1 the spin is over after 2.0 s; a shorter wait would still find DuringDeal.
        machine.Wait(2.0);
        AssertButtons(machine, UIState.AfterDeal, visible: "ButtonDraw", settingsInteractable: false);

        Hold(machine, holdByKey, 1);
        Hold(machine, holdByKey, 3);
        Assert.Equal([true, false, true, false, false], machine.MainHand.cards.Select(c => c.isHolded));

        // Space acts as the button now showing, here ButtonDraw, and the draw starts without
        // further waiting.
        machine.Press(Key.Space);
        AssertButtons(machine, UIState.DuringDraw, visible: "ButtonStop", settingsInteractable: false);

        machine.Wait(2.0);
        AssertButtons(machine, UIState.BeforeDeal, visible: "ButtonDeal", settingsInteractable: true);
    }

    [Fact]
    public void Holding_opens_the_column_and_shows_the_held_card_in_the_covered_rows()
    {
        var machine = new MachineScreen();
        machine.DealCards(Dealt);
        // One column is held by pointer and the other by key, so both ways must lead to the same
        // picture.
        machine.ClickCard(1);
        machine.Press(Key.Digit3);
        // Gives the plates time to slide to their end positions before these are measured.
        machine.Wait(0.2);

        for (var column = 1; column <= 5; column++)
        {
            var held = column is 1 or 3;
            // Closed plates rest at 253 above and below the centre, open ones at 550. Columns 2, 4
            // and 5 prove that a hold moves only its own column's plates.
            Assert.Equal(held ? 550f : 253f, machine.Object("PlateTop" + column).LocalPosition.Y, 3);
            Assert.Equal(held ? -550f : -253f, machine.Object("PlateBottom" + column).LocalPosition.Y, 3);
            Assert.Equal(held, machine.Object("CardMain" + column).FindChild("Held")!.ActiveSelf);
            // The covered rows must carry the hold too, not only the player's row.
            foreach (var row in machine.Core.uiHands)
            {
                Assert.Equal(held, row.cards[column - 1].isHolded);
            }
        }

        foreach (var column in new[] { 1, 3 })
        {
            var playerFace = Face(machine, "CardMain" + column);
            // Sprites are indexed by card id: column 1 must show sprite 10 and column 3 sprite 39.
            // The two covered rows must then show the very same sprite object.
            Assert.Same(CardFaces.sprites[Dealt[column - 1]], playerFace);
            Assert.Same(playerFace, Face(machine, "CardTop" + column));
            Assert.Same(playerFace, Face(machine, "CardBottom" + column));
        }

        // Releasing by pointer closes the plates again and clears the covered cards' holds.
        machine.ClickCard(3);
        machine.Wait(0.2);
        Assert.Equal(253f, machine.Object("PlateTop3").LocalPosition.Y, 3);
        Assert.Equal(-253f, machine.Object("PlateBottom3").LocalPosition.Y, 3);
        Assert.All(machine.Core.uiHands, row => Assert.False(row.cards[2].isHolded));
    }

    [Fact]
    public void Cards_cannot_be_held_before_the_deal_ends_or_after_the_draw_starts()
    {
        var machine = new MachineScreen();
        machine.Click("ButtonDeal");
        // No time has passed since the click, so the deal is still spinning and both a key and a
        // pointer hold must be ignored.
        machine.Press(Key.Digit2);
        machine.ClickCard(4);
        Assert.All(machine.MainHand.cards, c => Assert.False(c.isHolded));

        machine.Wait(2.0);
        // Draws with nothing held, so a hold appearing after it could only come from the late
        // Digit2.
        machine.Press(Key.Space);
        machine.Press(Key.Digit2);
        Assert.All(machine.MainHand.cards, c => Assert.False(c.isHolded));
    }

    [Fact]
    public void After_the_draw_all_three_rows_are_uncovered()
    {
        var machine = new MachineScreen();
        machine.DealCards(Dealt);
        // Holding just column 1 means the other four columns must be opened by the draw itself.
        machine.Press(Key.Digit1);
        machine.Press(Key.Space);
        machine.Wait(2.5);
        for (var column = 1; column <= 5; column++)
        {
            Assert.Equal(550f, machine.Object("PlateTop" + column).LocalPosition.Y, 3);
            Assert.Equal(-550f, machine.Object("PlateBottom" + column).LocalPosition.Y, 3);
        }

        Assert.All(Enumerable.Range(1, 5), c => Assert.False(machine.Object("PlateCenter" + c).ActiveSelf));
    }

    [Fact]
    public void Keys_do_nothing_while_their_button_cannot_be_pressed()
    {
        var machine = new MachineScreen();
        machine.DealCards(Dealt);
        var bet = machine.Core.currentBet;
        var lines = machine.Core.lineQuantity;
        var speed = machine.Store.GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED);

        // After the deal the settings buttons are locked, so their keys must change neither bet,
        // lines, speed nor state, and P must not open the paytable.
        foreach (var key in new[] { Key.B, Key.L, Key.M, Key.S, Key.P })
        {
            machine.Press(key);
        }

        Assert.Equal(UIState.AfterDeal, machine.State);
        Assert.Equal(bet, machine.Core.currentBet);
        Assert.Equal(lines, machine.Core.lineQuantity);
        Assert.Equal(speed, machine.Store.GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED));
        Assert.False(machine.Ui.paytableOverlay!.IsShown);
    }

    [Fact]
    public void Keys_press_the_same_buttons_a_click_would()
    {
        var machine = new MachineScreen();
        machine.Press(Key.B);
        Assert.Equal(2, machine.Core.currentBet);
        Assert.Equal("2", machine.Ui.betPerHandText!.Content);
        // The total is bet times lines: 2 x 9 = 18. L then wraps nine lines to one, so the same
        // bet totals 2.
        Assert.Equal("18", machine.Ui.betText!.Content);

        machine.Press(Key.L);
        Assert.Equal(1, machine.Core.lineQuantity);
        Assert.Equal("2", machine.Ui.betText.Content);

        machine.Press(Key.S);
        Assert.Equal(2, machine.Store.GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED));

        machine.Press(Key.P);
        Assert.True(machine.Ui.paytableOverlay!.IsShown);
        // While the overlay is open B must not reach the machine behind it, so the bet stays at 2.
        machine.Press(Key.B);
        Assert.Equal(2, machine.Core.currentBet);
    }

    [Fact]
    public void Not_enough_credits_opens_its_popup_and_takes_nothing()
    {
        // A round costs 9 lines x bet 1 x credit value 5 = 45, so 44.99 falls short by 0.01.
        var machine = new MachineScreen(coins: 44.99);
        machine.Press(Key.Space);
        Assert.Equal(UIState.BeforeDeal, machine.State);
        Assert.True(machine.Ui.notEnoughCreditsPopup!.ActiveSelf);
        Assert.Equal(44.99, GlobalsAccessor.Coins);
        Assert.Contains(AudioNames.SND_NO_COINS, machine.Sounds.Played);
    }

    private static void Hold(MachineScreen machine, bool byKey, int column)
    {
        if (byKey)
        {
            // Counts on the digit keys being consecutive in Key: column 3 is Digit1 + 2, which is
            // Digit3.
            machine.Press(Key.Digit1 + (column - 1));
        }
        else
        {
            machine.ClickCard(column);
        }
    }

    private static Sprite? Face(MachineScreen machine, string card) =>
        machine.Object(card).FindChild("Face")!.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Of deal, draw and stop exactly one may be active, and it must respond. The credit indicator
    /// locks along with the settings, while adding coins and options stay usable in each state
    /// checked.
    /// </summary>
    private static void AssertButtons(MachineScreen machine, UIState state, string visible, bool settingsInteractable)
    {
        Assert.Equal(state, machine.State);
        foreach (var name in new[] { "ButtonDeal", "ButtonDraw", "ButtonStop" })
        {
            Assert.Equal(name == visible, machine.Object(name).ActiveSelf);
        }

        foreach (var name in SettingsButtons)
        {
            Assert.Equal(settingsInteractable, machine.Object(name).GetComponent<Button>()!.Interactable);
        }

        Assert.True(machine.Object(visible).GetComponent<Button>()!.Interactable);
        Assert.Equal(settingsInteractable, machine.Object("CreditIndicator").GetComponent<Button>()!.Interactable);
        Assert.True(machine.Object("ButtonAddCoins").GetComponent<Button>()!.Interactable);
        Assert.True(machine.Object("ButtonOptions").GetComponent<Button>()!.Interactable);
    }
}
