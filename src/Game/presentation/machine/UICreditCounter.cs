using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The balance counter.</summary>
public class UICreditCounter : Component
{
    /// <summary>Re-shows the balance after the display option or the credit value changed.</summary>
    public virtual void UpdateDisplay()
    {
    }
}
