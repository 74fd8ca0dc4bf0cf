using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The app-wide presenter of completed purchases; it lives across screens.</summary>
public class GlobalShopHandler : Component
{
    public virtual void Init()
    {
    }
}
