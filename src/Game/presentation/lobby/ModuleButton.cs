using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>One machine of the lobby: the variant it opens and with how many hands.</summary>
internal sealed class ModuleButton : Component
{
    public Paytables.PaytableType paytable { get; set; }
    public int hands { get; set; } = 3;

    /// <summary>The frame drawn around the button while it has the keyboard focus.</summary>
    public ScreenObject? focusFrame { get; set; }

    public void SetFocused(bool focused)
    {
        focusFrame?.SetActive(focused);
        ScreenObject.Scale = focused ? new System.Numerics.Vector2(1.04f, 1.04f) : System.Numerics.Vector2.One;
    }
}
