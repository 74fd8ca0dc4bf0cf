/*
 * Plays the machine screen through clicks, keys and waits, then reads the outcome from the UI
 * handler, the game core, the preference store or named screen objects. Each test builds its own
 * MachineScreen, which fills the store before loading the screen, so settings passed to its
 * constructor are in force from the first frame. Tests about leaving register a counting callback
 * as the lobby screen, which shows how often the machine was left.
 */
using Velmora.Assets;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The machine's settings, displays and the back key, as the player meets them.</summary>
public class MachineControlsTests
{
    [Theory]
    [InlineData(1, 2, "SPEED", "Speed2")]
    [InlineData(2, 3, "TURBO", "Speed3")]
    [InlineData(3, 1, "SPEED", "Speed1")]
    public void Speed_cycles_one_two_three_and_lights_its_indicator(int from, int to, string caption, string lit)
    {
        // Speed 3 wraps to 1, and only speed 3 has the TURBO caption. The caption's shadow is a
        // separate text that must change with it, and the loop demands that the other two
        // indicators are dark.
        var machine = new MachineScreen(speed: from);
        machine.Click("ButtonSpeed");
        Assert.Equal(to, machine.Store.GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED));
        Assert.Equal(caption, machine.Ui.speedButtonText!.Content);
        Assert.Equal(caption, machine.Ui.buttonSpeed!.textShadow!.Content);
        foreach (var name in new[] { "Speed1", "Speed2", "Speed3" })
        {
            Assert.Equal(name == lit, machine.Object(name).ActiveSelf);
        }
    }

    [Fact]
    public void The_balance_shows_dollars_or_credits_and_two_clicks_restore_it()
    {
        // MachineScreen stores a credit value of 5, so 10000 hundredths show as $100.00 or as
        // 10000 / 5 = 2,000 credits.
        var machine = new MachineScreen(coins: 10000);
        var label = machine.Ui.creditCoinCounter!.label!;
        Assert.Equal("$100.00", label.Content);
        machine.Click("BalancePanel");
        Assert.Equal("2,000", label.Content);
        machine.Click("BalancePanel");
        Assert.Equal("$100.00", label.Content);
    }

    [Fact]
    public void The_attract_line_rotates_name_maximum_bet_and_greeting()
    {
        var machine = new MachineScreen();
        var text = machine.Ui.uiMessage!.messageText!;
        // The waits add up to 2.0, 4.1, 6.15 and 8.2 s, with the texts changing about every two
        // seconds. The fourth reading shows that the rotation starts over after three texts.
        machine.Wait(2.0);
        Assert.Equal("JACKS OR BETTER", text.Content);
        machine.Wait(2.1);
        Assert.Equal("PLAY 15 CREDITS", text.Content);
        machine.Wait(2.05);
        Assert.Equal("GOOD LUCK", text.Content);
        machine.Wait(2.05);
        Assert.Equal("JACKS OR BETTER", text.Content);
    }

    [Fact]
    public void The_back_key_closes_the_paytable_first_and_leaves_the_machine_once()
    {
        var machine = new MachineScreen();
        var lobbyOpened = 0;
        machine.Stage.RegisterScreen(GameScreens.Lobby, _ => lobbyOpened++);

        machine.Press(Key.P);
        machine.Press(Key.Escape);
        Assert.False(machine.Ui.paytableOverlay!.IsShown);
        Assert.Equal(0, lobbyOpened);

        // Held over several frames, one press leaves once.
        machine.Host.AdvanceFrame();
        // KeyDown without KeyUp keeps the key held for all five frames, unlike Press above.
        // Leaving on every frame in which the key is down would count up to five.
        machine.Stage.Input.KeyDown(Key.Escape);
        machine.Host.AdvanceFrames(5);
        Assert.Equal(1, lobbyOpened);
        Assert.Equal(1, machine.Store.GetInt(PlayerPrefKeys.FROM_GAME_SCREEN));
    }

    [Fact]
    public void A_back_key_tap_within_one_frame_leaves_too()
    {
        var machine = new MachineScreen();
        var lobbyOpened = 0;
        machine.Stage.RegisterScreen(GameScreens.Lobby, _ => lobbyOpened++);
        // Both events arrive before the frame runs, so the key is already up by then. Code that
        // only asked whether the key is held would miss the tap.
        machine.Stage.Input.KeyDown(Key.Escape);
        machine.Stage.Input.KeyUp(Key.Escape);
        machine.Host.AdvanceFrame();
        Assert.Equal(1, lobbyOpened);
    }

    [Fact]
    public void The_back_key_does_not_leave_a_round_in_play()
    {
        var machine = new MachineScreen();
        var lobbyOpened = 0;
        machine.Stage.RegisterScreen(GameScreens.Lobby, _ => lobbyOpened++);
        // Space starts the deal, the first Escape comes while it runs, and the 2.1 s wait lets it
        // finish before the second. AfterDeal at the end shows that the hand still waits for its
        // draw.
        machine.Press(Key.Space);
        machine.Press(Key.Escape);
        machine.Wait(2.1);
        machine.Press(Key.Escape);
        Assert.Equal(0, lobbyOpened);
        Assert.Equal(GameUIHandler.UIState.AfterDeal, machine.State);
    }

    /// <summary>
    /// A stored theme of 9 lies outside the palette and falls back to theme 0; 2 is used as stored.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 0)]
    public void The_colour_theme_recolours_background_plates_and_holders(int stored, int applied)
    {
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.OPTIONS_COLOR_THEME, stored));
        var ui = machine.Ui;
        Assert.Equal(ui.backgroundColors[applied], ui.backgroundImage!.Color);
        Assert.Same(ui.platesTopImages[applied], machine.Object("PlateTop1").GetComponent<Image>()!.Sprite);
        Assert.Same(ui.platesTopImages[applied], machine.Object("PlateCenter5").GetComponent<Image>()!.Sprite);
        Assert.Same(ui.platesBottomImages[applied], machine.Object("PlateBottom3").GetComponent<Image>()!.Sprite);
        Assert.Same(ui.textHolderImages[applied], ui.textHolder2Background!.GetComponent<Image>()!.Sprite);
        Assert.Equal(ui.backgroundColors[applied], ui.paytableOverlay!.background!.Color);
        // Distinct colours give the comparisons above their force, since a wrong index could
        // otherwise pass unnoticed.
        Assert.Equal(6, ui.backgroundColors.Distinct().Count());
    }

    [Fact]
    public void The_credit_indicator_opens_the_chooser_and_a_new_value_shows_and_prices_the_next_deal()
    {
        var machine = new MachineScreen();
        machine.Click("CreditIndicator");
        Assert.True(machine.Object("SetBetOverlay").ActiveSelf);
        // The index 2 ties the clicked entry to the chip shown in Bets[2], and coinsPerBet moves
        // from the stored 5 to 25. Choosing a value also closes the chooser.
        machine.Click("CreditValue2");
        Assert.False(machine.Object("SetBetOverlay").ActiveSelf);
        Assert.Equal(25, machine.Core.coinsPerBet);
        Assert.Same(machine.Ui.betObjectsContainer!.Bets[2].activeIcon, machine.Ui.creditIndicator!.Sprite);
        Assert.False(machine.Ui.bubblePopup!.ActiveSelf);
    }

    [Fact]
    public void The_developer_picker_deals_the_five_chosen_cards()
    {
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED, 1));
        // With the developer deal enabled, Space opens the picker in place of dealing, hence the
        // state is still BeforeDeal.
        machine.Press(Key.Space);
        Assert.True(machine.Object("DebugDrawOverlay").ActiveSelf);
        Assert.Equal(GameUIHandler.UIState.BeforeDeal, machine.State);

        // Slot 3 takes the ace of hearts; the slot shows it and the card can no longer be picked.
        machine.Click("Slot2");
        machine.Click("PickCard25");
        Assert.Same(Velmora.Assets.Cards.CardFaces.sprites[25], machine.Object("Slot2").FindChild("Face")!.GetComponent<Image>()!.Sprite);
        Assert.False(machine.Object("PickCard25").GetComponent<Button>()!.Interactable);

        machine.Click("ButtonDebugDeal");
        Assert.False(machine.Object("DebugDrawOverlay").ActiveSelf);
        // Slots count from 0, so Slot2 is the third card and receives 25. The test touches no
        // other slot, so 8, 9, 11 and 12 are what the picker already held.
        Assert.Equal([8, 9, 25, 11, 12], machine.Core.hands[0]);
    }

    [Fact]
    public void A_long_machine_name_shrinks_to_fit_the_top_bar()
    {
        var machine = new MachineScreen(Paytables.PaytableType.DoubleDoubleAcesAndFaces);
        machine.Host.AdvanceFrame();
        var name = machine.Ui.gameModeNameText!;
        Assert.Equal("Double Double Aces and Faces", name.Content);
        // Fitting the width alone would also pass in a bar with room to spare; a font size under
        // 56 shows that the text really shrank.
        Assert.True(name.PreferredWidth <= name.ScreenObject.RectSize.X);
        Assert.True(name.FontSize < 56);
    }
}
