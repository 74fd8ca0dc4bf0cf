using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>Where and how one graphic draws: its pixel rect, screen rotation and the group alpha above it.</summary>
public sealed class DrawContext
{
    private Matrix3x2 toPixels;
    // Layout units to window pixels (y down), the same for every object of one pass.
    private readonly Matrix3x2 unitsToWindow;

    internal DrawContext(IRenderer renderer, Stage stage)
    {
        Renderer = renderer;
        var s = stage.PixelsPerUnit;
        unitsToWindow = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(stage.WindowWidth / 2f, stage.WindowHeight / 2f);
    }

    public IRenderer Renderer { get; }

    /// <summary>The object's rect in pixels before rotation, centred where the object is.</summary>
    public RectF PixelRect { get; private set; }

    public float Rotation { get; private set; }

    public float Alpha { get; private set; }

    /// <summary>Pixels per layout unit of the object's own space, along its x and y.</summary>
    public Vector2 PixelScale { get; private set; }

    /// <summary>A point of the object's local space (units, y up, origin at its centre) in pixels.</summary>
    public Vector2 ToPixels(Vector2 local) => Vector2.Transform(local, toPixels);

    internal void Set(ScreenObject obj, float alpha)
    {
        toPixels = obj.WorldMatrix * unitsToWindow;
        var center = Vector2.Transform(Vector2.Zero, toPixels);
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, toPixels);
        var yAxis = Vector2.TransformNormal(Vector2.UnitY, toPixels);
        PixelScale = new Vector2(xAxis.Length(), yAxis.Length());
        PixelRect = RectF.FromCenter(center, obj.RectSize * PixelScale);
        // Most objects stand upright: no arctangent for them.
        Rotation = xAxis.Y == 0 && xAxis.X > 0 ? 0 : MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        Alpha = alpha;
    }
}
