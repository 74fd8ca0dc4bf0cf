using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The look of a machine button when enabled or disabled.</summary>
public class UIMachineButton : Component
{
    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }
}
