using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>One template of a multi-pool and its relative weight (0 = never chosen).</summary>
internal sealed class SceneObjectPoolPropability
{
    public SceneObjectPoolPropability(ScreenObject sceneObject, int propabilityRatio)
    {
        this.sceneObject = sceneObject;
        this.propabilityRatio = propabilityRatio;
    }

    public ScreenObject sceneObject { get; }
    public int propabilityRatio { get; }
}
