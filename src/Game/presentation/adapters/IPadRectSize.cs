using System.Numerics;

namespace Velmora;

/// <summary>On a tablet-shaped screen the object grows by (<see cref="sizeX"/>, <see cref="sizeY"/>), or takes that size when not <see cref="translate"/>.</summary>
internal class IPadRectSize : ScreenAdapter
{
    public float sizeX { get; set; }
    public float sizeY { get; set; }
    public bool translate { get; set; } = true;

    private Vector2 built;

    protected override bool ScreenTestHolds() => IPadPosition.IsIPad();

    protected override void Capture() => built = ScreenObject.Size;

    protected override void Apply(bool adapted) =>
        ScreenObject.Size = !adapted ? built : translate ? built + new Vector2(sizeX, sizeY) : new Vector2(sizeX, sizeY);
}
