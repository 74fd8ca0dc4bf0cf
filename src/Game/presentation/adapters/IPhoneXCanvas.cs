using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>On a tall screen the screen's scaler takes <see cref="matchWidthOrHeight"/> as its width-or-height match.</summary>
internal class IPhoneXCanvas : ScreenAdapter
{
    public float matchWidthOrHeight { get; set; }

    private float built;

    protected override bool ScreenTestHolds() => IPhoneXResize.IsLargeScreen();

    protected override void Capture() => built = Scaler?.MatchWidthOrHeight ?? 1f;

    protected override void Apply(bool adapted)
    {
        if (Scaler is { } scaler)
        {
            scaler.MatchWidthOrHeight = adapted ? matchWidthOrHeight : built;
        }
    }

    private ScreenScaler? Scaler => ScreenObject.GetComponent<ScreenScaler>() ?? Stage.ScreenRoot?.GetComponent<ScreenScaler>();
}
