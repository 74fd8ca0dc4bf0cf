using Velmora.Strategy;
using Velmora.Toolkit.Input;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The trainer at the machine: marks of the best hold, auto-hold, the notice of a worse hold, the return.</summary>
public class MachineHintsTests
{
    // Four to a royal in hearts (10, J, Q, K) with a pair of kings: the best hold is the four hearts, columns 1 to 4.
    private static readonly int[] FourToARoyal = [21, 22, 23, 24, 50];

    private static MachineScreen Dealt(int[] cards, bool hints = true, bool autoHold = false)
    {
        var machine = new MachineScreen(prefs: p =>
        {
            p.SetInt(PlayerPrefKeysNotSync.HINT_MODE, hints ? 1 : 0);
            p.SetInt(PlayerPrefKeysNotSync.AUTO_HOLD, autoHold ? 1 : 0);
        });
        machine.DealCards(cards);
        return machine;
    }

    /// <summary>
    /// Reads the dealt hand and bet from the running game. In the mask, bit 0 is column 1 and bit 4
    /// is column 5.
    /// </summary>
    private static int BestMask(MachineScreen machine) =>
        GameStrategies.For(GameCore.currPaytableType).BestHold(machine.Core.hands[0], machine.Core.currentBet).HoldMask;

    [Fact]
    public void A_held_card_with_the_best_mark_shows_its_whole_held_pill_over_the_mark()
    {
        var machine = Dealt(FourToARoyal);
        machine.Press(Key.Digit1);
        var card = machine.Object("CardMain1");
        var held = card.FindChild("Held")!;
        Assert.True(held.ActiveSelf && machine.Object("HintMark1").ActiveSelf);

        // Later siblings are drawn on top; the pill stays inside its card, clear of the bottom row's card below.
        var order = card.Children.Select(c => c.Name).ToList();
        Assert.True(order.IndexOf("Held") > order.IndexOf("HintMark1"), string.Join(", ", order));
        var pill = held.FindChild("HeldBadge")!.WorldRect;
        var face = card.WorldRect;
        Assert.True(pill.Y >= face.Y && pill.Y + pill.Height <= face.Y + face.Height, $"pill {pill} in card {face}");
    }

    [Fact]
    public void A_deal_in_hint_mode_marks_the_columns_of_the_best_hold()
    {
        var machine = Dealt(FourToARoyal);
        var best = BestMask(machine);
        Assert.Equal(0b01111, best);
        for (var column = 0; column < 5; column++)
        {
            Assert.Equal((best & (1 << column)) != 0, machine.Object("HintMark" + (column + 1)).ActiveSelf);
        }

        // Hint mode only marks: no card is held until the player acts, and starting the draw hides
        // the marks.
        Assert.All(machine.MainHand.cards, c => Assert.False(c.isHolded));
        machine.Press(Key.Space);
        Assert.All(Enumerable.Range(1, 5), c => Assert.False(machine.Object("HintMark" + c).ActiveSelf));
    }

    [Fact]
    public void When_the_best_play_draws_five_new_cards_the_hint_says_so_over_the_hand()
    {
        // Two of spades, four of hearts, seven of diamonds, nine of clubs, three of diamonds: nothing is worth keeping.
        var machine = Dealt([0, 15, 31, 46, 27]);
        Assert.Equal(0, BestMask(machine));

        var notice = machine.Object("HintDrawFive");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("BEST: DRAW FIVE NEW CARDS", notice.FindChild("Text")!.GetComponent<Toolkit.UI.Text>()!.Content);
        Assert.All(Enumerable.Range(1, 5), c => Assert.False(machine.Object("HintMark" + c).ActiveSelf));
        machine.Press(Key.Space);
        Assert.False(notice.ActiveSelf);

        // A hand worth keeping marks its cards and says nothing of drawing five.
        Assert.False(Dealt(FourToARoyal).Object("HintDrawFive").ActiveSelf);
        Assert.False(Dealt([0, 15, 31, 46, 27], hints: false).Object("HintDrawFive").ActiveSelf);
    }

    [Fact]
    public void Without_hint_mode_nothing_is_marked_and_the_h_key_turns_it_on()
    {
        var machine = Dealt(FourToARoyal, hints: false);
        Assert.All(Enumerable.Range(1, 5), c => Assert.False(machine.Object("HintMark" + c).ActiveSelf));
        machine.Press(Key.H);
        Assert.True(machine.Object("HintMark1").ActiveSelf);
        Assert.Equal(1, machine.Store.GetInt(PlayerPrefKeysNotSync.HINT_MODE));
    }

    [Fact]
    public void Auto_hold_holds_the_best_columns()
    {
        var machine = Dealt(FourToARoyal, hints: false, autoHold: true);
        Assert.Equal([true, true, true, true, false], machine.MainHand.cards.Select(c => c.isHolded));
    }

    [Theory]
    [InlineData(new[] { 4 }, true)]
    [InlineData(new[] { 1, 2, 3, 4 }, false)]
    public void A_draw_held_otherwise_tells_the_expected_credits_it_gave_up(int[] holdColumns, bool notice)
    {
        var machine = Dealt(FourToARoyal);
        var core = machine.Core;
        // Columns count from 1 and bits from 0: column 4 alone gives 8, columns 1 to 4 give 1 + 2
        // + 4 + 8 = 15, which is the best hold.
        var mask = holdColumns.Sum(c => 1 << (c - 1));
        // Worked out before the draw key, while hands[0] is the dealt hand. The loss is per line,
        // hence the multiplication by the line count.
        var lost = GameStrategies.For(GameCore.currPaytableType).CreditsGivenUp(core.hands[0], mask, core.currentBet) * core.lineQuantity;
        foreach (var column in holdColumns)
        {
            machine.Press(Key.Digit1 + (column - 1));
        }

        machine.Press(Key.Space);
        machine.Wait(2.1);
        var text = machine.Ui.uiMessage!.messageText!.Content;
        // The screen shows the notice in capitals, so the expected text is raised the same way.
        Assert.Equal(notice, text == StrategyTexts.GaveUpNotice(lost).ToUpperInvariant());
        Assert.Equal(notice, machine.Ui.uiMessage.ScreenObject.ActiveSelf);
    }

    [Fact]
    public void The_paytable_overlay_shows_the_return_at_the_current_bet()
    {
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_BET, 5));
        // Counted here first, so the overlay's count is already known and its text follows within frames, not wall time.
        var expected = StrategyTexts.ReturnLabel(GameStrategies.For(GameCore.currPaytableType).Return(5));

        machine.Press(Key.P);
        machine.Wait(0.1);

        Assert.Equal(expected, machine.Object("ReturnText").GetComponent<Velmora.Toolkit.UI.Text>()!.Content);
    }
}
