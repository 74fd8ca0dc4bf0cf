using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Input;

/// <summary>
/// Put on the object a popup, sheet, overlay or dialogue shows: while the object is shown the layer is on top of the
/// key stack, so it alone hears the keys and the back key, and focus moves only among its controls.
/// </summary>
public sealed class KeyLayer : Component
{
    /// <summary>Whether this layer is the one that hears the keys in this frame.</summary>
    public bool Hears => Stage.Input.TopLayer == this;

    /// <summary>The key went down in this frame and this layer is on top.</summary>
    public bool WasPressed(Key key) => Stage.Input.WasPressedBy(this, key);

    /// <summary>The back key, for this layer.</summary>
    public bool BackPressed => WasPressed(Key.Escape);

    public bool AnythingPressed => Stage.Input.AnythingPressedBy(this);

    /// <summary>The layer on a popup's face, added the first time it is asked for.</summary>
    public static KeyLayer On(ScreenObject face) => face.GetComponent<KeyLayer>() ?? face.AddComponent<KeyLayer>();

    /// <summary>Shows a popup's face as a layer: the layer is in place before the face is, so it covers from the start.</summary>
    public static void Show(ScreenObject? face)
    {
        if (face != null)
        {
            On(face);
            face.SetActive(true);
        }
    }

    protected override void OnEnable() => Stage.Input.HoldKeys(this);

    protected override void OnDisable() => Stage.Input.ReleaseKeys(this);

    protected override void OnDestroy() => Stage.Input.ReleaseKeys(this);
}
