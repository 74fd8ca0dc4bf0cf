/*
 * Checks the number counters and the haptics controller on a headless stage, without loading the
 * game screen. xUnit builds the class anew for each test, so the constructor gives every case its
 * own host, memory preferences, sound log and pulse log. Counter tests build their counter through
 * the Counter helper, call Init, and read the label. Timed behaviour moves only when a test
 * advances the host, after which the label or the logs show what happened.
 */
using Velmora.Testing;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The counters' forms and count-up, and the haptics front, on a bare stage.</summary>
public class CountersAndHapticsTests
{
    private sealed class PulseLog : IHapticOutput
    {
        public List<HapticFeedbackController.FeedbackType> Pulses { get; } = [];

        public void Play(HapticFeedbackController.FeedbackType type) => Pulses.Add(type);
    }

    private readonly HeadlessHost host;
    private readonly SoundLog sounds = new();
    private readonly PulseLog pulses = new();

    public CountersAndHapticsTests()
    {
        // The host comes first because ScreenObject is given no stage here, and setting the
        // controller's output is what makes IsSupported return true in these tests.
        host = GameTestHost.Headless(prefs: new MemoryPreferenceStore());
        host.Stage.Audio = sounds;
        new ScreenObject("Haptics").AddComponent<HapticFeedbackController>().output = pulses;
    }

    private IPreferenceStore Prefs => host.Stage.Prefs!;

    /// <summary>
    /// Currency form reads the value as hundredths, so 12345 becomes $123.45, while the plain form
    /// keeps a fraction as it is. The two zero rows differ only in zeroEmpty, which decides between
    /// an empty label and "0".
    /// </summary>
    [Theory]
    [InlineData(0, true, false, true, "")]
    [InlineData(1234, true, false, true, "1,234")]
    [InlineData(12345, false, true, false, "$123.45")]
    [InlineData(1234.5, false, false, false, "1234.5")]
    [InlineData(0, false, false, false, "0")]
    public void The_win_counter_shows_its_form(double value, bool separators, bool currency, bool zeroEmpty, string shown)
    {
        var counter = Counter<UICoinCounter>();
        counter.Init(value, separators, currency, zeroEmpty);
        Assert.Equal(shown, counter.label!.Content);
    }

    /// <summary>
    /// The balance is stored in hundredths of a dollar: 10000 is $100.00, or 10000 / 5 = 2,000
    /// credits. A credit value of 0 cannot divide the balance, so that row expects dollars even
    /// though credits are switched on.
    /// </summary>
    [Theory]
    [InlineData(0, "5", "$100.00")]
    [InlineData(1, "5", "2,000")]
    [InlineData(1, "0", "$100.00")]
    public void The_balance_shows_dollars_or_credits(int credits, string creditValue, string shown)
    {
        Prefs.SetInt(PlayerPrefKeys.CREDIT_COUNTER_DISPLAYS_CREDITS, credits);
        Prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, creditValue);
        var counter = Counter<UICreditCounter>();
        counter.Init(10000);
        Assert.Equal(shown, counter.label!.Content);
    }

    [Fact]
    public void A_count_up_moves_one_step_per_tick_and_ends_on_the_exact_sum()
    {
        var counter = Counter<UICoinCounter>();
        counter.Init(0, true, false, true);
        counter.updateStep = 3;
        counter.AddCoins(7, playSound: false, winIsHigherBet: false);
        var shown = new List<string>();
        for (var frame = 0; frame < 20; frame++)
        {
            // The list takes the first frame's text unconditionally and later only changes. "3" as
            // first entry therefore means the first step has landed within one frame, and the last
            // step is cut from 3 to 1 so that 6 ends on 7 and not 9.
            host.AdvanceFrame(0.025);
            if (shown.Count == 0 || shown[^1] != counter.label!.Content)
            {
                shown.Add(counter.label!.Content);
            }
        }

        Assert.Equal(["3", "6", "7"], shown);
    }

    [Fact]
    public void A_big_win_alternates_its_loop_sounds_and_pulses_at_most_seven_times()
    {
        var counter = Counter<UICoinCounter>();
        counter.Init(0, true, false, true);
        counter.updateStep = 1;
        counter.AddCoins(400, playSound: true, winIsHigherBet: true);
        // 400 coins at one per tick make the count long enough for the loop sounds to alternate
        // several times and for the medium pulses to reach their limit of seven.
        host.AdvanceSeconds(9.2, 0.05f);

        var loop = sounds.Played.Where(id => id.StartsWith("win_hand3", StringComparison.Ordinal)).ToList();
        Assert.Equal(["win_hand3", "win_hand3_1", "win_hand3", "win_hand3_1"], loop.Take(4));
        Assert.Equal(HapticFeedbackController.FeedbackType.Success, pulses.Pulses[0]);
        Assert.Equal(7, pulses.Pulses.Count(p => p == HapticFeedbackController.FeedbackType.ImpactMedium));

        counter.StopTicker();
        // Taken after StopTicker, so a sound made by the stop itself belongs to the baseline and
        // only a loop that kept running would raise the count. Stopping must also leave the full
        // 400 as the value.
        var played = sounds.Played.Count;
        host.AdvanceSeconds(2);
        Assert.Equal(400, counter.currentValue);
        Assert.Equal(played, sounds.Played.Count);
    }

    [Fact]
    public void Haptics_off_silences_every_trigger_also_delayed_and_repeated_ones()
    {
        var haptics = HapticFeedbackController.instance!;
        Assert.True(haptics.IsSupported());
        Prefs.SetInt(PlayerPrefKeys.HAPTIC_DEACTIVE, 1);
        haptics.Trigger(HapticFeedbackController.FeedbackType.Success);
        haptics.TriggerFeedbackWithDelay(HapticFeedbackController.FeedbackType.ImpactLight, 0.2f);
        haptics.TriggerFeedbackMultipleTimes(HapticFeedbackController.FeedbackType.ImpactMedium, 3, 0.1f);
        // One second outlasts both the 0.2 s delay and the three repeats, so nothing is still
        // pending when the preference is switched back.
        host.AdvanceSeconds(1);
        Assert.Empty(pulses.Pulses);

        Prefs.SetInt(PlayerPrefKeys.HAPTIC_DEACTIVE, 0);
        haptics.TriggerFeedbackMultipleTimes(HapticFeedbackController.FeedbackType.ImpactMedium, 3, 0.1f);
        // The repeats fall at 0, 0.1 and 0.2 s: two have played by 0.15 s and the third by 0.25 s.
        host.AdvanceSeconds(0.15);
        Assert.Equal(2, pulses.Pulses.Count);
        host.AdvanceSeconds(0.1);
        Assert.Equal(3, pulses.Pulses.Count);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays()
    {
        var first = HapticFeedbackController.instance!;
        // AddComponent still returns the rejected component, which lets the test see that its
        // object was destroyed. The first controller is the one from the constructor.
        var second = new ScreenObject("LaterHaptics").AddComponent<HapticFeedbackController>();
        Assert.True(second.ScreenObject.IsDestroyed);
        Assert.Same(first, HapticFeedbackController.instance);
        Assert.True(first.ScreenObject.IsPersistent);
    }

    [Fact]
    public void The_desktop_controller_has_no_output_and_triggers_harmlessly()
    {
        var bare = GameTestHost.Headless(prefs: new MemoryPreferenceStore());
        var haptics = new ScreenObject("Haptics").AddComponent<HapticFeedbackController>();
        Assert.False(haptics.IsSupported());
        haptics.TriggerFeedbackMultipleTimes(HapticFeedbackController.FeedbackType.Success, 2, 0.1f);
        // Half a second covers both repeats, so a failure in the delayed one would also show up in
        // the log.
        bare.AdvanceSeconds(0.5);
        Assert.DoesNotContain(bare.LogLines, l => l.Level != Velmora.Toolkit.Logging.LogLevel.Message);
    }

    private T Counter<T>() where T : CountUpCounter, new()
    {
        var node = new ScreenObject(typeof(T).Name);
        var counter = node.AddComponent<T>();
        // The label has to be set before Init, since the tests read the formatted text from it.
        counter.label = new ScreenObject("Label", node).AddComponent<Text>();
        return counter;
    }
}
