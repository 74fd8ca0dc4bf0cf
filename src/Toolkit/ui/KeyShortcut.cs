using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>
/// A letter that presses a button, as a click would: heard from the layer the button sits in (the screen when it
/// sits in none), so a shortcut under a popup does nothing while the popup is up.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key Key { get; set; }

    protected override void Update()
    {
        if (ScreenObject.GetComponent<Button>() is not { } button)
        {
            return;
        }
        var pressed = OwnLayer() is { } layer ? layer.WasPressed(Key) : Stage.Input.WasPressed(Key);
        if (pressed)
        {
            button.PressByKey();
        }
    }

    private KeyLayer? OwnLayer()
    {
        for (var o = ScreenObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<KeyLayer>() is { } layer)
            {
                return layer;
            }
        }
        return null;
    }
}
