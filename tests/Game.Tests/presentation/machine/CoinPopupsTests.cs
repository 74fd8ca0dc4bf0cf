/*
 * Checks the popups about coins on the machine screen: not enough credits, coins received, and the
 * reminder of the free bonus. While one of the first two is open, the deal key must not start a
 * round. The reminder depends on three things: the bonus countdown has run out, the server time is
 * known, and the explanation of the first visit is closed. The tests set these up through
 * preferences, a static flag and the device clock, then advance frames so that the machine
 * notices.
 */
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Input;

namespace Velmora.Tests.Presentation.Machine;

public sealed class CoinPopupsTests
{
    [Fact]
    public void Not_enough_credits_closes_on_the_back_key_without_leaving_and_leads_to_the_shop()
    {
        // With 10 coins the bet cannot be paid, so Space opens the popup instead of dealing.
        var machine = new MachineScreen(coins: 10);
        var popup = machine.Ui.notEnoughCreditsPopup!;
        machine.Press(Key.Space);
        Assert.True(popup.ActiveSelf);

        // The machine's keys stand still under it.
        machine.Press(Key.Space);
        Assert.Equal(GameUIHandler.UIState.BeforeDeal, machine.State);
        // The popup uses up the back key: it closes, and the machine stays the current screen.
        machine.Press(Key.Escape);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(GameScreenLayout.ScreenName, machine.Stage.CurrentScreenName);

        machine.Press(Key.Space);
        machine.Host.Click("NotEnoughCreditsPopupGetMoreCoinsButton");
        Assert.False(popup.ActiveSelf);
        Assert.True(machine.Stage.FindFirst<ShopPopupNew>()!.IsShown);
    }

    [Fact]
    public void The_machine_keys_stand_still_under_a_got_coins_popup_and_deal_once_it_is_gone()
    {
        var machine = new MachineScreen(coins: 10000);
        var gotCoins = machine.Stage.FindAll<GotCoinsPopup>();
        Assert.NotEmpty(gotCoins);
        gotCoins[0].Show(250);

        machine.Press(Key.Space);
        Assert.Equal(GameUIHandler.UIState.BeforeDeal, machine.State);

        gotCoins[0].Hide();
        machine.Press(Key.Space);
        Assert.Equal(GameUIHandler.UIState.DuringDeal, machine.State);
    }

    [Fact]
    public void On_a_first_visit_the_free_coin_reminder_waits_for_the_explanation_to_close()
    {
        var machine = new MachineScreen(prefs: store =>
        {
            // The countdown starts far enough back for the bonus to be due already, and with the
            // seen mark deleted the explanation opens too.
            store.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, "01/15/2026 10:00:00");
            store.DeleteKey(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN);
        });
        OroTime.HasReceivedServerTime = true;
        var reminder = machine.Ui.collectFreeCoinsPopup!;
        // The bonus is ready and the server time known, so the open explanation is what holds the
        // reminder back during these frames.
        machine.Host.AdvanceFrames(3);
        Assert.True(machine.Stage.FindFirst<HowToPlay>()!.IsOpen);
        Assert.False(reminder.ActiveSelf);

        machine.Press(Key.Space);
        machine.Host.AdvanceFrame();

        Assert.True(reminder.ActiveSelf);
    }

    [Fact]
    public void The_free_coin_reminder_opens_once_with_the_bonus_ready_and_again_each_time_it_becomes_ready()
    {
        var machine = new MachineScreen(prefs: store => store.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, "01/15/2026 10:00:00"));
        var reminder = machine.Ui.collectFreeCoinsPopup!;
        machine.Host.AdvanceFrame();
        Assert.False(reminder.ActiveSelf);

        // It waits for the server clock.
        OroTime.HasReceivedServerTime = true;
        machine.Host.AdvanceFrame();
        Assert.True(reminder.ActiveSelf);
        machine.Press(Key.Escape);
        Assert.False(reminder.ActiveSelf);
        // The bonus is still uncollected and ready, but a reminder that has been closed does not
        // come back for the same one.
        machine.Host.AdvanceFrames(3);
        Assert.False(reminder.ActiveSelf);

        // Taking the gift restarts the countdown of 7200 seconds. After 7199 the reminder stays
        // shut, and one second more makes the bonus ready and opens it again.
        CoinGift.getInstance().receiveGift();
        machine.Host.AdvanceFrame();
        machine.Host.DeviceClock.Advance(TimeSpan.FromSeconds(7199));
        machine.Host.AdvanceFrame();
        Assert.False(reminder.ActiveSelf);
        machine.Host.DeviceClock.Advance(TimeSpan.FromSeconds(1));
        machine.Host.AdvanceFrame();
        Assert.True(reminder.ActiveSelf);

        machine.Host.Click("CollectFreeCoinsPopupGetMoreCoinsButton");
        Assert.False(reminder.ActiveSelf);
        Assert.True(machine.Stage.FindFirst<ShopPopupNew>()!.IsShown);
    }
}
