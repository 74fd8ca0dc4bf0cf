using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>Clips the object's descendants, in drawing and in hit tests, to the object's rect.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask object's own graphic is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    protected override void CopyTo(Component target) => ((Mask)target).ShowMaskGraphic = ShowMaskGraphic;
}
