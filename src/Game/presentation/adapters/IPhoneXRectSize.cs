using System.Numerics;

namespace Velmora;

/// <summary>On a tall screen the object grows by (<see cref="sizeX"/>, <see cref="sizeY"/>), or takes that size when not <see cref="translate"/>; a <see cref="stretched"/> object is left alone.</summary>
internal class IPhoneXRectSize : ScreenAdapter
{
    public float sizeX { get; set; }
    public float sizeY { get; set; }
    public bool translate { get; set; } = true;
    public bool stretched { get; set; }

    private Vector2 built;

    protected override bool ScreenTestHolds() => !stretched && IPhoneXResize.IsLargeScreen();

    protected override void Capture() => built = ScreenObject.Size;

    protected override void Apply(bool adapted) =>
        ScreenObject.Size = !adapted ? built : translate ? built + new Vector2(sizeX, sizeY) : new Vector2(sizeX, sizeY);
}
