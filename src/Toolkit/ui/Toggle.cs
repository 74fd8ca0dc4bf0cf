/*
 * Keeps an on/off state that a click flips while the toggle is interactable and active. IsOn and
 * SetIsOnWithoutNotify both go through Set, which applies the group's rule, updates the checkmark,
 * has the group turn the others off and then raises the signal. The group answers through
 * ForceOff, which does not call back into it.
 */
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Component, IPointerPressHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private ScreenObject? checkmark;

    public Signal<bool> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while on, hidden while off.</summary>
    public ScreenObject? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            checkmark?.SetActive(isOn);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        // Leaves the old group before joining the new one. A toggle that arrives switched on wins
        // over the one already on there.
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.TurnOthersOff(this, notify: true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the switch as a press does.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !IsOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        // A group that may not be all off keeps its last switch on.
        if (!value && group is { AllowSwitchOff: false } && !group.AnyOnExcept(this))
        {
            // For a toggle that is on, this makes the request equal the current state, so the next
            // test returns with no signal.
            value = true;
        }
        if (value == isOn)
        {
            return;
        }
        // The state is stored before the others are turned off, so their handlers already see this
        // toggle on. Their signals come before its own.
        isOn = value;
        checkmark?.SetActive(value);
        if (value)
        {
            group?.TurnOthersOff(this, notify);
        }
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    internal void ForceOff(bool notify)
    {
        isOn = false;
        checkmark?.SetActive(false);
        if (notify)
        {
            OnValueChanged.Invoke(false);
        }
    }

    /// <summary>
    /// A destroyed toggle must leave the list, or the group would go on counting it as on.
    /// </summary>
    protected override void OnDestroy() => group?.Unregister(this);

    void IPointerPressHandler.OnPointerDown(PointerEvent e)
    {
    }

    void IPointerPressHandler.OnPointerUp(PointerEvent e)
    {
    }

    void IPointerPressHandler.OnPointerClick(PointerEvent e) => Press();

    /// <summary>
    /// Writes the field directly, so copying raises no signal. Group, checkmark and listeners are
    /// not carried over.
    /// </summary>
    protected override void CopyTo(Component target)
    {
        var toggle = (Toggle)target;
        toggle.isOn = isOn;
        toggle.Interactable = Interactable;
    }
}
