using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The machine is laid out for 4:3 and wider. A narrower window keeps the 4:3 width instead of the height,
/// so nothing at the sides is cut off; the extra height becomes margin.
/// </summary>
internal sealed class MachineWidthFit : Component
{
    private const float NarrowestAspect = 4f / 3f;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var scaler = ScreenObject.GetComponent<ScreenScaler>();
        if (scaler == null || Stage.WindowHeight <= 0)
        {
            return;
        }

        scaler.ReferenceWidth = Stage.ReferenceHeight * NarrowestAspect;
        scaler.MatchWidthOrHeight = Stage.WindowWidth / (float)Stage.WindowHeight < NarrowestAspect ? 0f : 1f;
    }
}
