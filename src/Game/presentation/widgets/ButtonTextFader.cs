using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A button whose caption fades between two colours as it becomes pressable or not.</summary>
internal sealed class ButtonTextFader : Component
{
    public Text? buttonText { get; set; }
    public Rgba activeColor { get; set; } = Rgba.White;
    public Rgba inactiveColor { get; set; } = Rgba.White.WithAlpha(0.4f);
    public float fadeDuration { get; set; } = 0.1f;
    public Button? button { get; set; }

    private TaskHandle? fade;

    public void SetInteractible(bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }

        if (buttonText == null)
        {
            return;
        }

        // A newer change takes over from a fade still running, from the colour it had reached.
        StopTask(fade);
        var text = buttonText;
        var from = text.Color;
        var to = interactable ? activeColor : inactiveColor;
        // Hidden, it cannot run a fade: the colour is set at once, as it will be seen when shown.
        if (!IsActiveAndEnabled)
        {
            text.Color = to;
            return;
        }
        fade = StartTask(LerpHelper.Interpolate(fadeDuration, t => text.Color = Mix(from, to, t)));
    }

    private static Rgba Mix(Rgba from, Rgba to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
