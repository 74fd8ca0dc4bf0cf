/*
 * Holds the toggles that joined through Toggle.Group and answers their questions about each other.
 * A toggle that turns on calls TurnOthersOff, and one that is asked to turn off consults
 * AllowSwitchOff and AnyOnExcept first.
 */
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the last one cannot be turned off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    internal bool AnyOnExcept(Toggle toggle) => toggles.Any(t => t != toggle && t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        // Loops over a snapshot, since a handler run by ForceOff may move toggles in or out of the
        // group, and changing the list during its own enumeration throws.
        foreach (var other in toggles.ToArray())
        {
            if (other != keep && other.IsOn)
            {
                other.ForceOff(notify);
            }
        }
    }

    /// <summary>
    /// Membership is not copied; the copy's list fills as toggles register.
    /// </summary>
    protected override void CopyTo(Component target) => ((ToggleGroup)target).AllowSwitchOff = AllowSwitchOff;
}
