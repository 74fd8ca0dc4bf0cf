/*
 * Switches a button between pressable and not, setting the alpha of its listed parts to match:
 * full when active, inactiveAlpha when not.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A button that dims its parts while it cannot be pressed.</summary>
internal sealed class StandardButton : Component
{
    public float inactiveAlpha { get; set; } = 0.4f;
    public List<ScreenObject> fadeElements { get; } = [];

    public void Activate() => Set(true, 1f);

    public void Deactivate() => Set(false, inactiveAlpha);

    private void Set(bool interactable, float alpha)
    {
        // Without a Button on the same object, the parts still change their alpha.
        if (ScreenObject.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }

        foreach (var element in fadeElements)
        {
            ColorTool.SetAlpha(element, alpha);
        }
    }
}
