using System.Numerics;

namespace Velmora.Toolkit.Scene;

// Layout units: y up, origin at the parent's centre; roots sit in the screen rect centred on the origin.
public sealed partial class ScreenObject
{
    public Vector2 LocalPosition { get; set; }

    /// <summary>The size on fixed axes; on stretched axes, what is added to the stretched span.</summary>
    public Vector2 Size { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Group alpha: multiplies into the whole subtree when drawn.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Fills the parent on both axes, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        LocalPosition = Vector2.Zero;
    }

    /// <summary>Width and height after anchoring, before scale.</summary>
    public Vector2 RectSize
    {
        get
        {
            var pass = Stage.LayoutPass;
            if (pass != 0 && rectSizePass == pass) return rectSize;
            var parentSize = ParentRectSize;
            var span = AnchorMax - AnchorMin;
            var size = new Vector2(
                span.X == 0 ? Size.X : parentSize.X * span.X + Size.X,
                span.Y == 0 ? Size.Y : parentSize.Y * span.Y + Size.Y);
            (rectSize, rectSizePass) = (size, pass);
            return size;
        }
    }

    // While the stage draws, layout cannot change, so each object's size and matrix are worked out once per
    // pass instead of once per descendant asking for them.
    private Vector2 rectSize;
    private int rectSizePass;
    private Matrix3x2 worldMatrix;
    private int worldMatrixPass;

    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>The bounds of the object's rect in screen layout units (exact when nothing is rotated).</summary>
    public RectF WorldRect
    {
        get
        {
            var half = RectSize / 2;
            var m = WorldMatrix;
            ReadOnlySpan<Vector2> corners =
            [
                Vector2.Transform(new Vector2(-half.X, -half.Y), m),
                Vector2.Transform(new Vector2(half.X, -half.Y), m),
                Vector2.Transform(new Vector2(half.X, half.Y), m),
                Vector2.Transform(new Vector2(-half.X, half.Y), m),
            ];
            return RectF.Bounds(corners);
        }
    }

    /// <summary>Maps this object's local space (origin at its centre) to screen layout units.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var pass = Stage.LayoutPass;
            if (pass != 0 && worldMatrixPass == pass) return worldMatrix;
            var local = Matrix3x2.CreateScale(Scale)
                * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(AnchorOffset + LocalPosition);
            var world = Parent is null ? local : local * Parent.WorldMatrix;
            (worldMatrix, worldMatrixPass) = (world, pass);
            return world;
        }
    }

    public void SetWorldPosition(Vector2 world)
    {
        var parentMatrix = Parent?.WorldMatrix ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentMatrix, out var inverse))
        {
            return;
        }
        LocalPosition = Vector2.Transform(world, inverse) - AnchorOffset;
    }

    /// <summary>Whether a point in screen layout units falls inside the object's (possibly rotated) rect.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            return false;
        }
        var local = Vector2.Transform(world, inverse);
        var half = RectSize / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    private Vector2 ParentRectSize => Parent?.RectSize ?? new Vector2(Stage.ScreenWidth, Stage.ScreenHeight);

    // The centre of the anchor rect, from the parent's centre.
    private Vector2 AnchorOffset => ((AnchorMin + AnchorMax) / 2 - new Vector2(0.5f)) * ParentRectSize;
}
