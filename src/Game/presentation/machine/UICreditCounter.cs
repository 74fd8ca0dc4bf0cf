namespace Velmora;

/// <summary>The coin balance, shown in game dollars or, when the player chose so, in credits.</summary>
internal class UICreditCounter : CountUpCounter
{
    public double updateStep { get; set; } = 1;

    protected override double Step => updateStep;

    public void Init(double value) => SetCoins(value);

    /// <summary>Re-shows the balance after the display option or the credit value changed.</summary>
    public virtual void UpdateDisplay() => ShowValue();

    protected override void ShowValue()
    {
        if (label == null)
        {
            return;
        }

        var prefs = Stage.Store();
        if (prefs.GetInt(PlayerPrefKeys.CREDIT_COUNTER_DISPLAYS_CREDITS, 0) != 0)
        {
            // A damaged credit value cannot divide the balance; the money form is shown instead.
            var creditValue = GlobalsAccessor.CreditValue;
            label.Content = creditValue > 0 ? NumberFormats.Grouped(currentValue / creditValue) : NumberFormats.Money(currentValue);
        }
        else
        {
            label.Content = NumberFormats.Money(currentValue);
        }
    }
}
