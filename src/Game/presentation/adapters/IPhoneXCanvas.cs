namespace Velmora;

/// <summary>As <see cref="IPadCanvasScaler"/>, on a tall screen.</summary>
internal sealed class IPhoneXCanvas : IPadCanvasScaler
{
    protected override bool ScreenTestHolds() => IPhoneXResize.IsLargeScreen();
}
