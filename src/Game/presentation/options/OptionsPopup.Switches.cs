using Velmora.Toolkit.UI;

namespace Velmora;

// The switch rows, one for each entry of OptionSwitches that the layout built.
public sealed partial class OptionsPopup
{
    private readonly List<(OptionSwitch Switch, Toggle Toggle)> switchRows = [];

    internal Toggle? soundToggle => ToggleOf(OptionSwitches.Sound);
    internal Toggle? ambientToggle => ToggleOf(OptionSwitches.Music);
    internal Toggle? notificationToggle => ToggleOf(OptionSwitches.Notifications);
    internal Toggle? hapticsToggle => ToggleOf(OptionSwitches.Haptics);
    internal Toggle? debugToggle => ToggleOf(OptionSwitches.Debug);

    /// <summary>The row's switch, or null when this popup was built without it.</summary>
    internal Toggle? ToggleOf(OptionSwitch option) => switchRows.Find(row => ReferenceEquals(row.Switch, option)).Toggle;

    internal void AddSwitch(OptionSwitch option, Toggle toggle)
    {
        switchRows.Add((option, toggle));
        toggle.OnValueChanged.AddListener(on => SwitchChanged(option, on));
    }

    private void SwitchChanged(OptionSwitch option, bool on)
    {
        if (option.Handler is { } handler)
        {
            handler(this, on);
            return;
        }

        ToggleClick();
        option.Store(Prefs, on);
        option.Applied?.Invoke(Stage, on);
    }

    /// <summary>Sets every row from its switch without a click or a write, and shows the rows this run has.</summary>
    private void ShowSwitches()
    {
        foreach (var (option, toggle) in switchRows)
        {
            toggle.SetIsOnWithoutNotify(option.Current?.Invoke(Stage) ?? option.IsOn(Prefs));
            toggle.ScreenObject.SetActive(option.Available?.Invoke(Stage) ?? true);
        }
    }
}
