/*
 * Checks how toggles switch, alone and in a group, and which change events they raise. Make builds
 * each toggle and appends its notifications to a shared list, so the tests can compare both the
 * final state and the exact order of events. State is changed by setting IsOn, by Press, or by a
 * click sent through the headless host to a named object.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host and the event list
    /// start fresh every time.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    private Toggle Make(string name, ToggleGroup? group, bool on = false)
    {
        var obj = new ScreenObject(name) { Size = new(50, 50), LocalPosition = new(0, 0) };
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
        // Added last, so that setting the initial state and joining the group leave nothing in the
        // event list.
        toggle.OnValueChanged.AddListener(v => events.Add($"{name}={v}"));
        return toggle;
    }

    [Fact]
    public void Turning_one_on_turns_the_others_in_its_group_off()
    {
        var group = new ScreenObject("group").AddComponent<ToggleGroup>();
        var red = Make("red", group, on: true);
        var blue = Make("blue", group);

        blue.IsOn = true;

        Assert.False(red.IsOn);
        // The order matters: the toggle being switched off reports before the one being switched
        // on.
        Assert.Equal(new[] { "red=False", "blue=True" }, events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Last_switch_of_a_group_stays_on_unless_switch_off_is_allowed(bool allowSwitchOff, bool stillOn)
    {
        var group = new ScreenObject("group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var only = Make("only", group, on: true);

        // When switching off is not allowed, the press leaves the toggle on and raises no event at
        // all, rather than an off followed by an on.
        only.Press();

        Assert.Equal(stillOn, only.IsOn);
        Assert.Equal(stillOn ? Array.Empty<string>() : new[] { "only=False" }, events);
    }

    [Fact]
    public void Clicking_flips_a_free_toggle_and_shows_its_checkmark_and_without_notify_stays_silent()
    {
        var sound = Make("sound", null);
        var check = new ScreenObject("check", sound.ScreenObject);
        sound.Checkmark = check;
        // Assigning the checkmark to a toggle that is off hides it at once, without waiting for a
        // change.
        Assert.False(check.ActiveSelf);

        host.Click("sound");
        Assert.True(sound.IsOn);
        Assert.True(check.ActiveSelf);

        sound.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { "sound=True" }, events);
        Assert.False(check.ActiveSelf);

        sound.Interactable = false;
        // The toggle is off here, so a click that got through would turn it on; staying off shows
        // that the click was ignored.
        host.Click("sound");
        Assert.False(sound.IsOn);
    }
}
