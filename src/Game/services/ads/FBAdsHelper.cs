using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>The Facebook ad network's helper object, kept across screens; it has no behaviour of its own.</summary>
internal sealed class FBAdsHelper : Component
{
    protected override void Awake() => ScreenObject.MarkPersistent();

    /// <summary>The template the framework makes its one instance from; inactive, so that it stays a template.</summary>
    public static ScreenObject Template(ScreenObject parent)
    {
        var template = new ScreenObject(nameof(FBAdsHelper), parent);
        template.AddComponent<FBAdsHelper>();
        template.SetActive(false);
        return template;
    }
}
