using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>Relays the frame loop to code that has no screen object: <see cref="OnUpdate"/> is raised once per frame.</summary>
internal class ScriptUpdater : Component
{
    public static Signal OnUpdate { get => FrameworkState.Current.onUpdate; set => FrameworkState.Current.onUpdate = value; }

    protected override void Awake() => ScreenObject.MarkPersistent();

    protected override void Update() => OnUpdate.Invoke();
}
