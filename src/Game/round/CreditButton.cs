/*
 * Passes a press with its own id to the shared handler, which must be assigned before the first
 * press.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>One button of the eight-value chooser.</summary>
internal class CreditButton : Component
{
    public int id { get; set; }
    public CreditButtons handler { get; set; } = null!;

    public void Activate() => SetSelected(true);

    public void Deactivate() => SetSelected(false);

    public void ButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        handler.CreditButtonPressed(id);
    }

    private void SetSelected(bool selected)
    {
        var button = ScreenObject.GetComponent<Button>();
        if (button is not null)
        {
            // The selected button cannot be pressed, so the value already chosen is not chosen
            // again by a click.
            button.Interactable = !selected;
        }
    }
}
