using System.Numerics;

namespace Velmora;

/// <summary>On a tablet-shaped screen the object's scale becomes (<see cref="scaleX"/>, <see cref="scaleY"/>).</summary>
internal class IPadScale : ScreenAdapter
{
    public float scaleX { get; set; } = 1f;
    public float scaleY { get; set; } = 1f;

    private Vector2 built;

    protected override bool ScreenTestHolds() => IPadPosition.IsIPad();

    protected override void Capture() => built = ScreenObject.Scale;

    protected override void Apply(bool adapted) => ScreenObject.Scale = adapted ? new Vector2(scaleX, scaleY) : built;
}
