using System.Numerics;

namespace Velmora;

/// <summary>On a tall screen the object moves by (<see cref="posX"/>, <see cref="posY"/>), or to it when not <see cref="translate"/>.</summary>
internal class IPhoneXPosition : ScreenAdapter
{
    public float posX { get; set; }
    public float posY { get; set; }
    public bool translate { get; set; } = true;

    private Vector2 built;

    protected override bool ScreenTestHolds() => IPhoneXResize.IsLargeScreen();

    protected override void Capture() => built = ScreenObject.LocalPosition;

    protected override void Apply(bool adapted) =>
        ScreenObject.LocalPosition = !adapted ? built : translate ? built + new Vector2(posX, posY) : new Vector2(posX, posY);
}
