/*
 * Gives CountUpCounter its step and writes the current value into the label in the form chosen
 * through Init.
 */
namespace Velmora;

/// <summary>The win of the round: grouped, plain or money form, optionally empty at zero.</summary>
internal sealed class UICoinCounter : CountUpCounter
{
    private bool formatTextWithSeparators;
    private bool formatTextAsCurrency;
    private bool zeroIsEmptyLabel;
    public int updateStep { get; set; } = 1;

    protected override double Step => updateStep;

    public void Init(double value, bool formatTextWithSeparators, bool formatTextAsCurrency, bool zeroIsEmptyLabel)
    {
        this.formatTextWithSeparators = formatTextWithSeparators;
        this.formatTextAsCurrency = formatTextAsCurrency;
        this.zeroIsEmptyLabel = zeroIsEmptyLabel;
        // The format flags are stored first, so a value shown from here on already uses the new
        // form.
        SetCoins(value);
    }

    protected override void ShowValue()
    {
        if (label == null)
        {
            return;
        }

        // The money form wins when both flags are set; the plain form is used when neither is.
        var text = formatTextAsCurrency ? NumberFormats.Money(currentValue)
            : formatTextWithSeparators ? NumberFormats.Grouped(currentValue)
            : NumberFormats.Plain(currentValue);
        label.Content = currentValue == 0 && zeroIsEmptyLabel ? "" : text;
    }
}
